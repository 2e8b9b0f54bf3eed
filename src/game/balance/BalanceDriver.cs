namespace Wreckyard.Game.Balance;

/// <summary>Who drives the player's car in a balance run.</summary>
public enum BalanceDriver
{
    /// <summary>Nobody: the car stands where the level put it.</summary>
    Idle,

    /// <summary>The game's own autoplay, the stand-in for a decent player.</summary>
    Autoplay,

    /// <summary>A newcomer: the accelerator held down, steering at the nearest enemy (<see cref="ScriptedDriver"/>).</summary>
    Scripted,

    /// <summary>
    /// A shooter who never rams: the machine gun in hand, steering at the nearest enemy and firing
    /// while it is ahead, but keeping its distance. Played only in a report with weapons, to show
    /// what the gun does without the ramming.
    /// </summary>
    Gunner,
}

/// <summary>One level played once: which map, level, seed and driver, and whether the player may fire.</summary>
public readonly record struct BalanceJob(string Scene, int Level, int Seed, BalanceDriver Driver, bool Weapons = false)
{
    /// <summary>The map's short name as the report prints it.</summary>
    public string Map => Scene == Scenes.SceneNames.GamePlay ? "city" : "offroad";
}

/// <summary>
/// How one run ended. <paramref name="Seconds"/> is the game time to the outcome (the whole clock
/// for a time-out); <paramref name="PutBacks"/> counts the enemies' returns to the road;
/// <paramref name="SunkAlone"/> the enemies that went into the water with the player's car far off.
/// </summary>
public readonly record struct BalanceResult(BalanceJob Job, bool Won, float Seconds, float Health, int PutBacks, int Sunk, int SunkAlone);
