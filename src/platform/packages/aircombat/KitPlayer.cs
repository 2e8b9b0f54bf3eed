using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// What marks the player's object for the kit: the game's player manager derives from it. The
/// death handling asks whether a killer carries one, to tell the player's kills from others.
/// </summary>
public abstract class KitPlayer : Behaviour
{
    /// <summary>Whether <paramref name="item"/>, or the vehicle it belongs to, carries the player's marker.</summary>
    public static bool Marks(GameObject? item) => item?.GetComponentInParent<KitPlayer>() is not null;
}
