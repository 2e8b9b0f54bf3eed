namespace Wreckyard.Game.Scenes;

/// <summary>The names of the game's own sound clips, in one place: the front end makes a sound for each by these names.</summary>
public static class ClipNames
{
    /// <summary>A button pressed in the menus and shops.</summary>
    public const string Click = "click";

    /// <summary>The garage's music, looped.</summary>
    public const string GarageMusic = "garage_music";

    /// <summary>The machine gun firing.</summary>
    public const string GunFire = "gun_fire";

    /// <summary>A rocket leaving its launcher.</summary>
    public const string RocketLaunch = "rocket_launch";

    /// <summary>A car going up in flames, a rocket's blast.</summary>
    public const string Blast = "explosion";

    /// <summary>Something landing in the water.</summary>
    public const string Splash = "splash";

    public static readonly string[] All = [Click, GarageMusic, GunFire, RocketLaunch, Blast, Splash];
}
