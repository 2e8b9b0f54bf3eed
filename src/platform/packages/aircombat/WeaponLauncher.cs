using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Weapons;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// A missile launcher carried by a vehicle. While the player holds the fire control and the
/// launcher may fire (see <see cref="Launcher"/>), it fires copies of <see cref="Missile"/> from
/// its fire point, pointing along its owner's forward, one every <see cref="FireDelay"/> seconds.
/// Each shot takes one of the ammunition; an empty launcher reloads to the full count after
/// <see cref="ReloadTime"/>. With infinite ammunition it never runs out. A launcher with no
/// ammunition and a full count of 0 (and no infinite ammunition) has nothing to reload and never fires.
/// </summary>
public sealed class WeaponLauncher : Launcher
{
    private double _nextShotAt;
    private double _reloadedAt = double.NaN;

    /// <summary>The projectile template this launcher fires.</summary>
    public Template? Missile { get; set; }

    /// <summary>Seconds between two shots while the control is held.</summary>
    public float FireDelay { get; set; } = 0.6f;

    /// <summary>Seconds an empty launcher takes to reload.</summary>
    public float ReloadTime { get; set; } = 3f;

    /// <summary>Where missiles leave the launcher; the launcher's own place when none is set.</summary>
    public Transform? FirePoint { get; set; }

    /// <summary>Played from the launcher's sound source at every shot.</summary>
    public AudioClip? FireSound { get; set; }

    /// <summary>
    /// A rule the game adds to the start-up: run once, after the launcher has found its owner and
    /// sound source, so that the game can set the ammunition from what the player carries.
    /// </summary>
    public Action<WeaponLauncher>? StartRule { get; set; }

    /// <summary>The launcher's sound source, found or added at start.</summary>
    public AudioSource? Sound { get; private set; }

    /// <summary>The last missile fired, while it lasts.</summary>
    public GameObject? LastFired { get; private set; }

    /// <summary>Whether an empty launcher is waiting for its reload.</summary>
    public bool IsReloading => !double.IsNaN(_reloadedAt);

    public override float ReloadProgress => IsReloading && ReloadTime > 0
        ? Math.Clamp((float)((_reloadedAt - Engine.Time.Now) / ReloadTime), 0f, 1f)
        : 0f;

    /// <summary>Fires one missile now if the launcher is ready: loaded, not waiting between shots, with a missile to fire.</summary>
    public bool Fire()
    {
        var now = Engine.Time.Now;
        if (Missile is null || now < _nextShotAt || (!InfinityAmmo && Ammo <= 0))
        {
            return false;
        }

        var from = FirePoint ?? Transform;
        var owner = Owner ?? GameObject;
        var missile = Engine.Spawn(Missile, from.Position, owner.Transform.Rotation);
        foreach (var component in missile.Components)
        {
            if (component is WeaponBehaviour weapon)
            {
                weapon.Shooter = owner;
            }
        }

        LastFired = missile;
        _nextShotAt = now + FireDelay;
        if (!InfinityAmmo)
        {
            Ammo--;
        }

        if (FireSound is not null && Sound is not null)
        {
            Sound.Clip = FireSound;
            Sound.Play();
        }

        return true;
    }

    protected override void Started()
    {
        Sound = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent(new AudioSource { Clip = FireSound });
        StartRule?.Invoke(this);
    }

    protected override void Update()
    {
        var now = Engine.Time.Now;
        if (IsReloading)
        {
            if (now < _reloadedAt)
            {
                return;
            }

            _reloadedAt = double.NaN;
            Ammo = AmmoMax;
        }

        if (!InfinityAmmo && Ammo <= 0)
        {
            if (AmmoMax > 0)
            {
                _reloadedAt = now + ReloadTime;
            }

            return;
        }

        if (TriggerHeld())
        {
            Fire();
        }
    }
}
