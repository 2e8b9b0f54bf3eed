using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Weapons;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// A gun of the weapons kit, set up by its <see cref="Gun"/> record: while the player holds the
/// fire control and the gun is in hand, it fires a copy of <see cref="Bullet"/> from each of its
/// fire points in turn, one every <c>MaxFireDelayTime</c> seconds, along its vehicle's forward,
/// or, when an object bearing the gun's first target tag stands within <see cref="AimCone"/> of
/// that forward and <see cref="AimRange"/>, straight at it: steering a car is coarse aiming.
/// Its ammunition never runs out, so the overlay shows its icon only.
/// </summary>
public sealed class MachineGun : Launcher
{
    private readonly List<GameObject> _candidates = [];
    private int _nextPoint;

    /// <summary>Degrees off the vehicle's forward within which the gun turns its rounds onto a target.</summary>
    public float AimCone { get; set; } = 6f;

    /// <summary>How far the gun looks for a target to aim at, metres.</summary>
    public float AimRange { get; set; } = 70f;

    /// <summary>Height above a target's origin that the rounds are aimed at, metres.</summary>
    public float AimHeight { get; set; } = 0.7f;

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
        var bullet = Engine.Spawn(Bullet, from.Position, Aim(from.Position, owner.Transform));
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

    /// <summary>The rotation of a round leaving <paramref name="muzzle"/>: at the target nearest the vehicle's forward, if one lies in the cone.</summary>
    private Quaternion Aim(Vector3 muzzle, Transform vehicle)
    {
        if (Gun.TargetTag.Count == 0 || AimCone <= 0)
        {
            return vehicle.Rotation;
        }

        _candidates.Clear();
        Engine.FindAllWithTag(Gun.TargetTag[0], _candidates);
        var forward = vehicle.Forward;
        var cosCone = MathF.Cos(MathUtil.ToRadians(AimCone));
        var best = Vector3.Zero;
        var bestCos = cosCone;
        foreach (var candidate in _candidates)
        {
            var to = candidate.Transform.Position + (Vector3.UnitY * AimHeight) - muzzle;
            var distance = to.Length();
            if (distance < 1e-3f || distance > AimRange)
            {
                continue;
            }

            var cos = Vector3.Dot(to / distance, forward);
            if (cos > bestCos)
            {
                bestCos = cos;
                best = to / distance;
            }
        }

        _candidates.Clear();
        return best == Vector3.Zero ? vehicle.Rotation : MathUtil.LookRotation(best, Vector3.UnitY);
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
