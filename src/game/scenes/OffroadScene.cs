using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>The offroad map's gameplay scene, "scene2": the hills, their ten levels and the driving screen.</summary>
public static class OffroadScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        var splash = GameplayKit.WaterSplash();
        OffroadMap.Build(scene, splash);
        OffroadNavigation.Attach(scene);
        GameplayKit.Build(scene, settings, OffroadMap.Levels(), ConfigureEnemyDriver);
        MapSpawners.Offroad(scene);
    }

    /// <summary>Every enemy car's AI driver passes through here as it is made: it gets a route planner round the rocks, pines and lake, and learns where the water is.</summary>
    private static void ConfigureEnemyDriver(AiDriver driver)
    {
        driver.Routes = OffroadNavigation.RoutesFor(driver);
        driver.Hazards = LakeWater.Instance;
    }
}
