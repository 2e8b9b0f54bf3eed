using Wreckyard.Platform.Storage;

namespace Wreckyard.Game.Progress;

/// <summary>The names of every stored key the game reads or writes, in one place. Keys are case-sensitive.</summary>
public static class StoredKeys
{
    /// <summary>Coin balance (whole number).</summary>
    public const string Score = "Score";

    /// <summary>Index of the vehicle the player drives, in the vehicle shop's order.</summary>
    public const string PlayerIndex = "PlayerIndex";

    /// <summary>Missiles loaded at every level start: the size of the last pack bought.</summary>
    public const string Missiles = "Missiles";

    /// <summary>The chosen map as text: "city" or "offroad".</summary>
    public const string Scene = "Scene";

    /// <summary>The city map's level key: the number of the city level last started. Also the level store object's name.</summary>
    public const string City = "City";

    /// <summary>The offroad map's level key.</summary>
    public const string Offroad = "Offroad";

    /// <summary>The last level started whose number was at least "City" at that moment; 10 unlocks the offroad map.</summary>
    public const string Unlock = "Unlock";

    /// <summary>The level last started, on either map: the one recorded after a win.</summary>
    public const string Complete = "Complete";

    /// <summary>The control scheme chosen in the settings: "Touch", "Steer" or "Tilt".</summary>
    public const string OptSteering = "optSteering";

    /// <summary>Set to "false" each time the offroad map is chosen.</summary>
    public const string OffroadLocked = "OffroadLocked";

    /// <summary>Read by the player's ramming trigger to choose its damage; nothing writes it.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>The name of the gameplay camera the player last chose with Change Camera ("ChaseCamera", "SmoothCamera", "HoodCamera", "BumperCamera").</summary>
    public const string FlightCamera = "FlightCamera";

    /// <summary>The garage's own coin balance.</summary>
    public const string PlayerScore = "PlayerScore";

    /// <summary>Garage vehicle ownership keys, "car1" to "car4".</summary>
    public static string GarageCar(int slot) => "car" + slot;

    /// <summary>The highest "Unlock" can be: the last level of the city map.</summary>
    public const int LevelsOnAMap = 10;

    /// <summary>
    /// The ranges the counts must keep, set on the store when the game starts: a value read outside
    /// is clamped with a log line, and a sum past the top saturates.
    /// </summary>
    public static void ApplyLimits(KeyStore keys)
    {
        keys.Limit(Score, 0, int.MaxValue);
        keys.Limit(Missiles, 0, int.MaxValue);
        keys.Limit(Unlock, 0, LevelsOnAMap);
    }

    /// <summary>The map names as "Scene" holds them.</summary>
    public const string CityMap = "city";

    public const string OffroadMap = "offroad";
}
