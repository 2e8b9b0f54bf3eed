using Wreckyard.Game.Overlay;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// "GameOver": the weapons overlay in its game-over mode, alone. No level sets that mode (a
/// level's own failure panel ends it), so this scene is where the overlay's "Restart" and
/// "Main menu" are seen and tried.
/// </summary>
public static class GameOverScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        _ = settings;
        scene.Engine.Ui.Pictures.Register(GameUI.DefaultLogo.Picture);
        scene.CreateObject("GameUI").AddComponent(new GameUI { Mode = 1, Logo = GameUI.DefaultLogo, skin = GameUI.SceneSkin() });
    }
}
