using System.Numerics;
using Wreckyard.Platform.Packages.Weapons;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// A fired projectile: it flies straight ahead at <see cref="Speed"/> until <see cref="LifeTime"/>
/// is up, or until it touches an object tagged with one of <see cref="TargetTag"/>; either way it
/// ends and leaves <see cref="HitEffect"/> for half a second. An explosive one also pushes every
/// target-tagged body near it away, when it expires and at every contact. It deals no damage of
/// its own: whatever it touches takes damage through its own contact handling.
/// </summary>
public sealed class csGunBullet : WeaponBehaviour
{
    /// <summary>How long a hit effect stays, seconds.</summary>
    public const float EffectLife = 0.5f;

    public float LifeTime;
    private float _Time;
    public float RigidBodyHitForce = 100f;
    public float RigidBodyHitRadious = 100f;
    public Template? HitEffect;
    public List<string> TargetTag = [];
    public float Speed;
    public BulletKind _BulletKind = BulletKind.Normal;

    private bool _ended;

    /// <summary>Age so far, seconds.</summary>
    public float Age => _Time;

    protected override void Update() => Step(Engine.Time.DeltaTime);

    protected override void OnCollisionEnter(in Contact contact) => Contact3D(contact.Other);

    protected override void OnCollisionEnter2D(in Contact contact) => Contact2D(contact.Other);

    internal void Step(float dt)
    {
        _Time += dt;
        if (_Time > LifeTime && !_ended)
        {
            if (_BulletKind == BulletKind.Explosive)
            {
                AreaPush(TargetTag, RigidBodyHitForce, RigidBodyHitRadious, Transform.Position);
            }

            End();
        }

        // Ahead is the object's forward, -Z in its own axes. Once ended it only coasts to its
        // removal at the end of the frame, touching nothing more.
        var offset = Transform.Forward * (Speed * dt);
        if (_ended)
        {
            Transform.Position += offset;
        }
        else
        {
            Fly(offset, dt);
        }
    }

    internal void Contact3D(GameObject other)
    {
        if (_ended)
        {
            return;
        }

        if (_BulletKind == BulletKind.Explosive)
        {
            AreaPush(TargetTag, RigidBodyHitForce, RigidBodyHitRadious, Transform.Position);
        }

        Contact2D(other);
    }

    internal void Contact2D(GameObject other)
    {
        foreach (var tag in TargetTag)
        {
            if (other.CompareTag(tag))
            {
                End();
                return;
            }
        }
    }

    // A projectile ends once: a contact in the frame it expires leaves no second effect.
    private void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Engine.Destroy(GameObject);
        if (HitEffect is not null)
        {
            Engine.Destroy(Engine.Spawn(HitEffect, Transform.Position, Transform.Rotation), EffectLife);
        }
    }
}
