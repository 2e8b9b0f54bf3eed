using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>The loading screen "Loading": a loading message and a tip while the chosen map is built.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        _ = settings;
        scene.CreateObject("Loader").AddComponent<Loading>();
        var canvas = UiKit.Screen(scene, "Canvas");
        UiKit.FullPanel(canvas, "Backdrop", new Colour(12, 14, 22));
        UiKit.Label(canvas, "LoadingText", "LOADING...", Anchor.Centre, new Vector2(0, -30), new Vector2(800, 90), 64).Colour = UiKit.AccentColour;
        UiKit.Label(canvas, "Tip", "Tip: shove an enemy into the water for 250 coins.", Anchor.Centre, new Vector2(0, 50), new Vector2(900, 40), 26);
    }
}
