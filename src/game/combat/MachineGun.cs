using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Weapons;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// A gun of the weapons kit, set up by its <see cref="Gun"/> record: while the player holds the
/// fire control and the gun is in hand, it fires a copy of <see cref="Bullet"/> from each of its
/// fire points in turn, pointing along its vehicle's forward, one every
/// <c>MaxFireDelayTime</c> seconds. Its ammunition never runs out, so the overlay shows its icon only.
/// </summary>
public sealed class MachineGun : Launcher
{
    private int _nextPoint;

    public MachineGun() => InfinityAmmo = true;

    /// <summary>The gun's settings: fire points, what it hits, its delays.</summary>
    public csGunBase Gun { get; init; } = new();

    /// <summary>The projectile template fired.</summary>
    public Template? Bullet { get; set; }

    public AudioClip? FireSound { get; set; }

    /// <summary>The last bullet fired, while it lasts.</summary>
    public GameObject? LastFired { get; private set; }

    private AudioSource? _sound;

    /// <summary>A gun that never runs out never reloads.</summary>
    public override float ReloadProgress => 0f;

    /// <summary>Fires one bullet if the delay since the last is over.</summary>
    public bool Fire()
    {
        if (Bullet is null || Gun.FireDelay > 0)
        {
            return false;
        }

        var owner = Owner ?? GameObject;
        var from = Gun.FirePoint.Count > 0 ? Gun.FirePoint[_nextPoint++ % Gun.FirePoint.Count] : Transform;
        var bullet = Engine.Spawn(Bullet, from.Position, owner.Transform.Rotation);
        var components = bullet.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is WeaponBehaviour weapon)
            {
                weapon.Shooter = owner;
            }
        }

        LastFired = bullet;
        Gun.FireDelay = Gun.MaxFireDelayTime;
        if (FireSound is not null && _sound is not null)
        {
            _sound.Play();
        }

        return true;
    }

    protected override void Started()
    {
        _sound = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent(new AudioSource { Clip = FireSound });
    }

    protected override void Update()
    {
        if (Gun.FireDelay > 0)
        {
            Gun.FireDelay = MathF.Max(0f, Gun.FireDelay - Engine.Time.DeltaTime);
        }

        if (TriggerHeld())
        {
            Fire();
        }
    }
}
