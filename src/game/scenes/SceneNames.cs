namespace Wreckyard.Game.Scenes;

/// <summary>The screens' names, in scene-list order.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string InAppPurchase = "InAppPurchase";
    public const string WeaponPurchase = "WeaponPurchase";
    public const string LevelSelection = "LevelSelection";
    public const string SceneSelection = "SceneSelection";
    public const string Loading = "Loading";
    public const string GamePlay = "GamePlay";
    public const string Scene2 = "scene2";
    public const string Garage = "Garage";

    /// <summary>The weapons overlay's game-over mode on its own, for tests and scripts; no screen loads it.</summary>
    public const string GameOver = "GameOver";
    public const string Settings = "Settings";
}
