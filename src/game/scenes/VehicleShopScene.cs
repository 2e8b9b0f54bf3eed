using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>Builds the screen. Filled in as its behaviours land.</summary>
public static class VehicleShopScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        var canvas = UiKit.Screen(scene, "Canvas");
        UiKit.Title(canvas, scene.Name);
        _ = settings;
    }
}
