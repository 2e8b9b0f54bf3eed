using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// The vehicle's weapons in order, and the one in hand. The player switches to the next with the
/// switch-gun action (Q, the right mouse button, the pad's left shoulder); only the launchers in play take part (a launcher the vehicle does not show
/// in this level is passed over), and the one in hand is the only one that fires. A launcher in
/// hand that is empty for good (no shots and nothing to reload, as the rocket launcher of a player
/// who bought no missiles) hands over to the next, so the fire control always does something.
/// </summary>
public sealed class WeaponController : Behaviour
{
    public List<Launcher> Launchers { get; } = [];

    /// <summary>The index of the launcher in hand.</summary>
    public int CurrentIndex { get; set; }

    /// <summary>The launcher in hand, or none when the list is empty.</summary>
    public Launcher? Current => CurrentIndex >= 0 && CurrentIndex < Launchers.Count ? Launchers[CurrentIndex] : null;

    /// <summary>
    /// Whether the vehicle has a weapon that can fire: a launcher in play that is not empty for
    /// good. Once the controller has started, that is the one in hand.
    /// </summary>
    public bool CanFire
    {
        get
        {
            foreach (var launcher in Launchers)
            {
                if (launcher.IsActiveAndEnabled && !EmptyForGood(launcher))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether switching has anything to switch to: two or more launchers in play that can fire.</summary>
    public bool CanSwitch
    {
        get
        {
            var armed = 0;
            foreach (var launcher in Launchers)
            {
                if (launcher.IsActiveAndEnabled && !EmptyForGood(launcher) && ++armed == 2)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Takes the next launcher in play in list order, wrapping round; stays put when no other is in play.</summary>
    public void SwitchNext()
    {
        for (var step = 1; step <= Launchers.Count; step++)
        {
            var index = (CurrentIndex + step) % Launchers.Count;
            if (Launchers[index].IsActiveAndEnabled)
            {
                CurrentIndex = index;
                return;
            }
        }
    }

    protected override void Start()
    {
        // A level that does not show the first launcher starts with the first one it shows.
        if (Current is { IsActiveAndEnabled: false })
        {
            SwitchNext();
        }
    }

    protected override void Update()
    {
        if (Engine.Input.WasPressed(InputAction.SwitchGun) && PlayerController.Answers(GameObject))
        {
            SwitchNext();
        }

        if (Current is { } current && EmptyForGood(current))
        {
            SwitchNext();
        }
    }

    private static bool EmptyForGood(Launcher launcher) => launcher is { InfinityAmmo: false, Ammo: <= 0, AmmoMax: <= 0 };
}
