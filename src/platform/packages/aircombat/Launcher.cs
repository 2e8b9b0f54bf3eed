using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Touch;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// A weapon a vehicle carries, as the overlay and the weapon controller see it: its icon, its
/// ammunition, how far an empty one is from reloaded, and whether it never runs out. It fires
/// while its object is shown, it is its weapon controller's current launcher (or has none), the
/// vehicle's player controls are on, and the player holds the fire control.
/// </summary>
public abstract class Launcher : Behaviour
{
    private TouchControlsPanel? _controls;

    /// <summary>The picture that stands for the weapon in the overlay; none draws nothing.</summary>
    public string? Icon { get; set; }

    /// <summary>Shots left before the launcher must reload.</summary>
    public int Ammo { get; set; }

    /// <summary>Shots after a full reload.</summary>
    public int AmmoMax { get; set; }

    /// <summary>When set, the launcher never runs out.</summary>
    public bool InfinityAmmo { get; set; }

    /// <summary>The vehicle carrying the launcher (the nearest parent with a body, else the root), found at start.</summary>
    public GameObject? Owner { get; private set; }

    /// <summary>The weapon controller of the vehicle, if it has one.</summary>
    public WeaponController? Controller { get; private set; }

    /// <summary>What is left of the reload, from 1 just emptied down to 0; above 0 only while reloading.</summary>
    public abstract float ReloadProgress { get; }

    /// <summary>Whether the player's trigger reaches this launcher now: selected, with the player's controls on.</summary>
    public bool IsSelected => (Controller is null || Controller.Current == this) && (Owner is null || PlayerController.Answers(Owner));

    protected override void Start()
    {
        Owner = FindOwner();
        Controller = GameObject.GetComponentInParent<WeaponController>();
        _controls = Engine.FindObjectOfType<TouchControlsPanel>(includeHidden: true);
        Started();
    }

    /// <summary>The launcher's own start-up, after its owner and controller are known.</summary>
    protected virtual void Started() { }

    /// <summary>
    /// Whether the player holds the fire control: the fire action (also where the touch panel is
    /// not shown, so a level without the roof launcher can still fire its gun), or the touch
    /// panel's "Missile" or "Fire" under the pointer. A press let go again before the frame counts.
    /// </summary>
    protected bool TriggerHeld() =>
        IsSelected && (Engine.Input.IsHeld(InputAction.Fire) || Engine.Input.WasPressed(InputAction.Fire)
            || (_controls is { } controls && (controls.IsHeld(TouchControlsPanel.Missile) || controls.IsHeld(TouchControlsPanel.Fire))));

    private GameObject FindOwner()
    {
        var item = GameObject;
        while (item.Parent is { } parent)
        {
            item = parent;
            if (item.GetComponent<Physics.Rigidbody>() is not null)
            {
                return item;
            }
        }

        return item;
    }
}
