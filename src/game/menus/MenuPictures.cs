using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Menus;

/// <summary>The pictures the menus and shops show, by name; the front end draws each name.</summary>
public static class MenuPictures
{
    /// <summary>The audio toggle's two states.</summary>
    public const string On = MainMenu.AudioOnPicture, Off = MainMenu.AudioOffPicture;

    /// <summary>The lock over a map that is not open yet.</summary>
    public const string Lock = "lock";

    /// <summary>A coin, beside balances and prices.</summary>
    public const string Coin = "coin";

    /// <summary>The two maps' preview cards.</summary>
    public const string CityMap = "map_city", OffroadMap = "map_offroad";

    public static readonly string[] All = [On, Off, Lock, Coin, CityMap, OffroadMap];

    public static void Register(Scene scene) => scene.Engine.Ui.Pictures.Register(All);
}
