using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>Which movements a body may make.</summary>
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None,
    /// <summary>No movement along or rotation about any axis; contacts are still reported.</summary>
    FreezeAll,
}

/// <summary>
/// A dynamic (or kinematic) body. The object's colliders, and those of children without a body
/// of their own, make its shape. The body moves the object's transform after every step, and
/// picks up moves that game code makes to the transform before the next one.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centreOfMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private (float Speed, float Spin, float Seconds)? _rest;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-3f);
            if (Host is not null)
            {
                Engine.Physics.MassChanged(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Host is { } host)
            {
                host.Native.AffectedByGravity = value;
                host.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Moved only by its transform, never by forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Host is { } host)
            {
                host.Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                host.Native.SetActivationState(true);
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Host is { } host)
            {
                ApplyConstraints(host.Native);
            }
        }
    }

    /// <summary>Where the body balances, in the object's local axes (unscaled). A low point makes a car hard to roll.</summary>
    public Vector3 CentreOfMass
    {
        get => _centreOfMass;
        set
        {
            _centreOfMass = value;
            if (Host is not null)
            {
                Engine.Physics.BodyChanged(this);
            }
        }
    }

    /// <summary>How fast the body loses speed on its own, per second (0: never).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0, value);
            if (Host is { } host)
            {
                ApplyDrag(host.Native);
            }
        }
    }

    /// <summary>How fast the body loses spin on its own, per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            if (Host is { } host)
            {
                ApplyDrag(host.Native);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Host is { } host ? host.Native.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Host is { } host && CanMove(host))
            {
                host.Native.Velocity = value.ToJ();
                host.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Host is { } host ? host.Native.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Host is { } host && CanMove(host))
            {
                host.Native.AngularVelocity = value.ToJ();
                host.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the body sleeps (sleeping bodies cost nothing until something touches them).</summary>
    public bool IsSleeping => Host is { } host && !host.Native.IsActive;

    /// <summary>In the world, moved by forces and free to move: what a driver or a push can act on.</summary>
    public bool IsSimulated => Host is { } host && CanMove(host);

    /// <summary>The body's rotation as the physics has it now (the transform catches up after each step).</summary>
    public Quaternion WorldRotation => Host is { } host ? host.Native.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Wakes the body: it moves again from the next step.</summary>
    public void WakeUp()
    {
        if (Host is { } host)
        {
            host.Native.SetActivationState(true);
        }
    }

    /// <summary>Stops the body dead and puts it to sleep, for a body its owner knows to be at rest.</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        if (Host is { } host && CanMove(host))
        {
            host.Native.Velocity = JVector.Zero;
            host.Native.AngularVelocity = JVector.Zero;
            host.Native.SetActivationState(false);
        }
    }

    /// <summary>
    /// Sets the velocity without waking the body or restarting its count towards sleep, for a
    /// driver that corrects the motion every step and must not keep a resting body awake.
    /// </summary>
    public void SetVelocityQuietly(Vector3 velocity)
    {
        _velocity = velocity;
        if (Host is { } host && CanMove(host))
        {
            host.Native.Velocity = velocity.ToJ();
        }
    }

    /// <summary>The spin counterpart of <see cref="SetVelocityQuietly"/>: radians per second about the world axes.</summary>
    public void SetAngularVelocityQuietly(Vector3 angularVelocity)
    {
        _angularVelocity = angularVelocity;
        if (Host is { } host && CanMove(host))
        {
            host.Native.AngularVelocity = angularVelocity.ToJ();
        }
    }

    /// <summary>The body's balance point in world space.</summary>
    public Vector3 WorldCentreOfMass => Host is { } host ? host.Native.Position.ToNumerics() : Transform.TransformPoint(_centreOfMass);

    /// <summary>Adds a force for the current physics step, at the centre of mass or at a world point.</summary>
    public void AddForce(Vector3 force, Vector3? atPoint = null) => ApplyImpulse(force * GameTime.FixedStep, atPoint);

    /// <summary>
    /// Changes velocity at once, pushing at the centre of mass or at a world point (which also
    /// turns the body). <paramref name="wake"/> false leaves a sleeping body asleep and does not
    /// restart an awake one's count towards sleep.
    /// </summary>
    public void ApplyImpulse(Vector3 impulse, Vector3? atPoint = null, bool wake = true)
    {
        var host = Engine.Physics.HostOf(this);
        if (host is null || !CanMove(host) || !float.IsFinite(impulse.LengthSquared()))
        {
            return;
        }

        var j = impulse.ToJ();
        if (atPoint is { } point)
        {
            var p = point.ToJ();
            host.Native.ApplyImpulse(j, p, wake);
        }
        else
        {
            host.Native.ApplyImpulse(j, wake);
        }
    }

    /// <summary>
    /// Pushes away from <paramref name="centre"/>: full <paramref name="force"/> at the centre falling to 0
    /// at <paramref name="radius"/>, the push coming from a point <paramref name="upwardsModifier"/> below
    /// the centre so bodies are thrown up, for the current physics step.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 3f)
    {
        if (Explosion.Push(this, force, centre, radius, upwardsModifier) is var (push, at))
        {
            AddForce(push, at);
        }
    }

    /// <summary>The one-shot form of <see cref="AddExplosionForce"/>: <paramref name="impulse"/> changes velocity at once.</summary>
    public void ApplyExplosionImpulse(float impulse, Vector3 centre, float radius, float upwardsModifier = 3f)
    {
        if (Explosion.Push(this, impulse, centre, radius, upwardsModifier) is var (push, at))
        {
            ApplyImpulse(push, at);
        }
    }

    /// <summary>Moves the body and its object to a world position (and rotation), stopping it.</summary>
    public void Teleport(Vector3 position, Quaternion? rotation = null)
    {
        Transform.Position = position;
        if (rotation is { } r)
        {
            Transform.Rotation = r;
        }

        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Engine.Physics.Teleported(this);
    }

    /// <summary>
    /// How still the body must be, and for how long, before it may fall asleep with whatever it
    /// touches: below <paramref name="speed"/> metres and <paramref name="spin"/> radians per second
    /// for <paramref name="seconds"/>. Without a call, the physics library's own measures hold.
    /// </summary>
    public void SetRest(float speed, float spin, float seconds)
    {
        _rest = (MathF.Max(0f, speed), MathF.Max(0f, spin), MathF.Max(0f, seconds));
        if (Host is { } host)
        {
            ApplyRest(host.Native);
        }
    }

    internal BodyHost? Host { get; set; }

    internal bool QueuedForSync { get; set; }

    internal bool MassQueued { get; set; }

    /// <summary>Applies what was set before the native body existed.</summary>
    internal void Configure(RigidBody native)
    {
        native.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        ApplyConstraints(native);
        ApplyDrag(native);
        ApplyRest(native);
        if (!_isKinematic && _constraints == RigidbodyConstraints.None)
        {
            native.Velocity = _velocity.ToJ();
            native.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    internal void Remember(RigidBody native)
    {
        _velocity = native.Velocity.ToNumerics();
        _angularVelocity = native.AngularVelocity.ToNumerics();
    }

    protected override void OnEnable() => Engine.Physics.BodyChanged(this);

    protected override void OnDisable() => Engine.Physics.BodyChanged(this);

    private bool CanMove(BodyHost host) => !_isKinematic && _constraints == RigidbodyConstraints.None && host.Native.MotionType == MotionType.Dynamic;

    private void ApplyDrag(RigidBody native) =>
        native.Damping = (1f - MathF.Exp(-_drag * GameTime.FixedStep), 1f - MathF.Exp(-_angularDrag * GameTime.FixedStep));

    private void ApplyRest(RigidBody native)
    {
        if (_rest is { } rest)
        {
            native.DeactivationThreshold = (rest.Spin, rest.Speed);
            native.DeactivationTime = TimeSpan.FromSeconds(rest.Seconds);
        }
    }

    private void ApplyConstraints(RigidBody native)
    {
        var frozen = _constraints == RigidbodyConstraints.FreezeAll;
        native.AllowedMotion = frozen ? MotionAxes.None : MotionAxes.All;
        if (frozen)
        {
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
        }

        native.SetActivationState(true);
    }
}
