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
        return new SceneList()
            .Add(SceneNames.MainMenu, scene => MainMenuScene.Build(scene, settings))
            .Add(SceneNames.InAppPurchase, scene => VehicleShopScene.Build(scene, settings))
            .Add(SceneNames.WeaponPurchase, scene => MissileShopScene.Build(scene, settings))
            .Add(SceneNames.LevelSelection, scene => LevelSelectionScene.Build(scene, settings))
            .Add(SceneNames.SceneSelection, scene => MapSelectionScene.Build(scene, settings))
            .Add(SceneNames.Loading, scene => LoadingScene.Build(scene, settings))
            .Add(SceneNames.GamePlay, scene => CityScene.Build(scene, settings))
            .Add(SceneNames.Scene2, scene => OffroadScene.Build(scene, settings))
            .Add(SceneNames.Garage, scene => GarageScene.Build(scene, settings))
            .Add(SceneNames.Settings, scene => SettingsScene.Build(scene, settings));
    }
}
