using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Scenes;

/// <summary>The game's scene list. Positions matter: the next-level button loads position 3.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens at.</summary>
    public const string First = SceneNames.MainMenu;

    public static SceneList Create(GameSettings? settings = null)
    {
        settings ??= new GameSettings();
        var started = false;

        // The game starts with the first scene it builds, whichever that is: the stored control
        // scheme steers from then on.
        Action<Scene> Starting(Action<Scene> build) => scene =>
        {
            if (!started)
            {
                started = true;
                StoredKeys.ApplyLimits(scene.Engine.Keys);
                SteeringScheme.ApplyStored(scene.Engine);
            }

            build(scene);
        };

        return new SceneList()
            .Add(SceneNames.MainMenu, Starting(scene => MainMenuScene.Build(scene, settings)))
            .Add(SceneNames.InAppPurchase, Starting(scene => VehicleShopScene.Build(scene, settings)))
            .Add(SceneNames.WeaponPurchase, Starting(scene => MissileShopScene.Build(scene, settings)))
            .Add(SceneNames.LevelSelection, Starting(scene => LevelSelectionScene.Build(scene, settings)))
            .Add(SceneNames.SceneSelection, Starting(scene => MapSelectionScene.Build(scene, settings)))
            .Add(SceneNames.Loading, Starting(scene => LoadingScene.Build(scene, settings)))
            .Add(SceneNames.GamePlay, Starting(scene => CityScene.Build(scene, settings)))
            .Add(SceneNames.Scene2, Starting(scene => OffroadScene.Build(scene, settings)))
            .Add(SceneNames.Garage, Starting(scene => GarageScene.Build(scene, settings)))
            .Add(SceneNames.Settings, Starting(scene => SettingsScene.Build(scene, settings)))
            .Add(SceneNames.GameOver, Starting(scene => GameOverScene.Build(scene, settings)));
    }
}
