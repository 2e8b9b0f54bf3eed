using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>The city map's gameplay scene, "GamePlay": the city, its ten levels and the driving screen.</summary>
public static class CityScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        var splash = GameplayKit.WaterSplash();
        CityMap.Build(scene, splash);
        CityNavigation.Attach(scene);
        GameplayKit.Build(scene, settings, CityMap.Levels(), ConfigureEnemyDriver);
        MapSpawners.City(scene);
    }

    /// <summary>Every enemy car's AI driver passes through here as it is made: the place to hand it a route planner.</summary>
    private static void ConfigureEnemyDriver(AiDriver driver)
    {
        driver.Routes = CityNavigation.RoutesFor(driver);
        driver.Hazards = HarbourWater.Instance;
    }
}
