using System.Numerics;
using Jitter2.Dynamics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Drives a car body on four ray-cast wheels. Whoever drives it (the player's input, the AI
/// driver) sets <see cref="Steer"/>, <see cref="Throttle"/>, <see cref="Brake"/> and
/// <see cref="Handbrake"/> every frame. Disabled, it stops driving: the car coasts and brakes.
/// The object's origin is on the ground under the middle of the car, its forward is -Z. A car
/// without a body or a solid collider gets them from <see cref="Settings"/> when it wakes.
/// </summary>
public sealed class CarController : Component, IFixedStepper
{
    private const int WheelCount = 4;
    private const float Gravity = 9.81f;

    private readonly Vector3[] _mounts = new Vector3[WheelCount];
    private readonly float[] _compression = new float[WheelCount];
    private readonly float[] _springForce = new float[WheelCount];
    private readonly Vector3[] _mountWorld = new Vector3[WheelCount];
    private CarSettings _settings = new();
    private Rigidbody? _body;
    private BoxCollider? _ownCollider;
    private float _springLength;
    private float _stiffness;
    private float _damping;
    private float _wheelbase;
    private float _steerAngle;
    private float _upsideDownFor;
    private float _stillFor;
    private bool _righting;

    public CarSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new CarSettings();
            if (_body is not null)
            {
                Configure();
            }
        }
    }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>0..1 forward drive; negative values reverse.</summary>
    public float Throttle { get; set; }

    /// <summary>0..1.</summary>
    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Forward speed in metres per second (negative when reversing).</summary>
    public float ForwardSpeed { get; internal set; }

    /// <summary>The front wheels' current steering angle, degrees, for drawing.</summary>
    public float WheelSteerAngle { get; internal set; }

    /// <summary>How far the wheels have turned, degrees, for drawing.</summary>
    public float WheelSpin { get; internal set; }

    /// <summary>Wheels touching the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Whether the car stands on its wheels rather than its side or roof.</summary>
    public bool IsUpright => Transform.Up.Y > 0.5f;

    /// <summary>The body the controller drives.</summary>
    public Rigidbody? Body => _body;

    /// <summary>Where wheel <paramref name="index"/> (front left, front right, rear left, rear right) hangs, in local units.</summary>
    public Vector3 WheelMount(int index) => _mounts[index];

    /// <summary>How far wheel <paramref name="index"/> hangs below its mount now, for drawing.</summary>
    public float WheelDrop(int index) => _springLength - _compression[index] - _settings.WheelRadius;

    protected override void Awake()
    {
        _body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        var solid = new List<Collider>();
        GameObject.GetComponentsInChildren(solid, includeHidden: true);
        if (!solid.Exists(c => !c.IsTrigger))
        {
            _ownCollider = GameObject.AddComponent(new BoxCollider());
        }

        Configure();
        Engine.Physics.Register(this);
    }

    protected override void OnDestroy() => Engine.Physics.Unregister(this);

    private void Configure()
    {
        var s = _settings;
        var size = s.Size;
        _body!.Mass = s.Mass;
        if (_ownCollider is not null)
        {
            _ownCollider.Size = size;
            _ownCollider.Centre = new Vector3(0, s.GroundClearance + (size.Y / 2), 0);
        }

        _body.CentreOfMass = new Vector3(0, s.GroundClearance + (size.Y * 0.1f), 0);
        var halfWidth = MathF.Max(0.3f, (size.X / 2) - 0.15f);
        var halfLength = MathF.Max(size.Z * 0.25f, (size.Z / 2) - 0.75f);
        var mountHeight = s.GroundClearance + 0.1f;
        _mounts[0] = new Vector3(-halfWidth, mountHeight, -halfLength);
        _mounts[1] = new Vector3(halfWidth, mountHeight, -halfLength);
        _mounts[2] = new Vector3(-halfWidth, mountHeight, halfLength);
        _mounts[3] = new Vector3(halfWidth, mountHeight, halfLength);
        _wheelbase = 2 * halfLength;
        _springLength = s.SuspensionTravel + s.WheelRadius;

        // Standing still, each spring carries a quarter of the car, squeezed to the ride height.
        var restSqueeze = MathF.Max(0.05f, _springLength - mountHeight);
        _stiffness = s.Mass * Gravity / WheelCount / restSqueeze;
        _damping = 2f * 0.6f * MathF.Sqrt(_stiffness * s.Mass / WheelCount);
    }

    void IFixedStepper.FixedStep(float dt)
    {
        if (_body?.Host is not { } host || _body.Constraints == RigidbodyConstraints.FreezeAll || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var native = host.Native;
        if (native.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var driving = Enabled;
        var throttle = driving ? Math.Clamp(Throttle, -1f, 1f) : 0f;
        var brake = driving ? MathUtil.Clamp01(Brake) : 0.35f;
        var steer = driving ? Math.Clamp(Steer, -1f, 1f) : 0f;
        var handbrake = driving && Handbrake;
        if (!native.IsActive)
        {
            // Asleep on its wheels it stays asleep; asleep on its roof it wakes in time to right itself.
            var restingUp = Vector3.Transform(Vector3.UnitY, native.Orientation.ToNumerics());
            _upsideDownFor = restingUp.Y < 0.5f ? _upsideDownFor + dt : 0f;
            if (MathF.Abs(throttle) < 0.01f && MathF.Abs(steer) < 0.01f && _upsideDownFor <= 1.5f)
            {
                ForwardSpeed = 0;
                return;
            }

            native.SetActivationState(true);
        }

        var rotation = native.Orientation.ToNumerics();
        var centre = native.Position.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = native.Velocity.ToNumerics();
        var spin = native.AngularVelocity.ToNumerics();
        var mass = _settings.Mass;
        if (SleepWhenSettled(native, throttle, steer, velocity, spin, dt))
        {
            return;
        }

        var grounded = Suspension(native, rotation, centre, up, dt);
        GroundedWheels = grounded;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        ForwardSpeed = forwardSpeed;
        var speedShare = MathUtil.Clamp01(MathF.Abs(forwardSpeed) / _settings.TopSpeed);
        var targetAngle = steer * _settings.MaxSteerAngle * MathUtil.Lerp(1f, 0.45f, speedShare);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, targetAngle, 220f * dt);
        WheelSteerAngle = _steerAngle;
        WheelSpin = MathUtil.Wrap360(WheelSpin + MathUtil.ToDegrees(forwardSpeed / _settings.WheelRadius * dt));

        if (grounded > 0)
        {
            var share = grounded / (float)WheelCount;
            var push = DriveForce(throttle, brake, handbrake, forwardSpeed, mass, dt) * share;
            var side = Vector3.Dot(velocity, right);
            var grip = _settings.Grip * (handbrake ? 0.25f : 1f);
            var sideChange = -side * MathF.Min(1f, 10f * grip * dt);
            var sideLimit = 1.4f * Gravity * MathF.Max(0.2f, grip) * dt;
            sideChange = Math.Clamp(sideChange, -sideLimit, sideLimit) * share;
            var impulse = (forward * (push * dt)) + (right * (sideChange * mass));
            native.ApplyImpulse(impulse.ToJ(), false);

            // Turning is steered at the yaw rate a car on this wheelbase and steering angle would have.
            var yaw = Vector3.Dot(spin, up);
            var wanted = -(forwardSpeed / _wheelbase) * MathF.Tan(MathUtil.ToRadians(_steerAngle)) * (handbrake ? 1.3f : 1f);
            var newYaw = yaw + ((wanted - yaw) * MathF.Min(1f, 7f * dt) * share);
            spin += up * (newYaw - yaw);

            // Rolling and pitching are damped while on the wheels: the car leans, it does not tip.
            var roll = Vector3.Dot(spin, forward);
            var pitch = Vector3.Dot(spin, right);
            spin -= (forward * (roll * 0.08f * share)) + (right * (pitch * 0.05f * share));
            SetSpin(native, spin);
        }
        else
        {
            SetSpin(native, spin * 0.995f);
        }

        SelfRight(native, up, forward, velocity, grounded, dt);
    }

    /// <summary>
    /// The springs push every step, which the solver counts as activity, so a car that has come to
    /// rest on its wheels with nobody driving is put to sleep here.
    /// </summary>
    private bool SleepWhenSettled(RigidBody native, float throttle, float steer, Vector3 velocity, Vector3 spin, float dt)
    {
        var settled = GroundedWheels == WheelCount && MathF.Abs(throttle) < 0.01f && MathF.Abs(steer) < 0.01f
            && velocity.LengthSquared() < 0.0025f && spin.LengthSquared() < 0.0025f;
        _stillFor = settled ? _stillFor + dt : 0f;
        if (_stillFor <= 1f)
        {
            return false;
        }

        _stillFor = 0;
        native.Velocity = Jitter2.LinearMath.JVector.Zero;
        native.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        native.SetActivationState(false);
        ForwardSpeed = 0;
        return true;
    }

    /// <summary>Casts each wheel's ray and pushes the body up along its own up axis; all forces are found before any is applied.</summary>
    private int Suspension(RigidBody native, Quaternion rotation, Vector3 centre, Vector3 up, float dt)
    {
        var grounded = 0;
        var maxForce = _settings.Mass * Gravity;
        for (var i = 0; i < WheelCount; i++)
        {
            var mount = centre + Vector3.Transform(_mounts[i] - _body!.CentreOfMass, rotation);
            _mountWorld[i] = mount;
            if (Engine.Physics.Raycast(mount, -up, _springLength, out var hit, _body))
            {
                var squeeze = _springLength - hit.Distance;
                var squeezeSpeed = (squeeze - _compression[i]) / dt;
                _compression[i] = squeeze;
                _springForce[i] = Math.Clamp((_stiffness * squeeze) + (_damping * squeezeSpeed), 0f, maxForce);
                grounded++;
            }
            else
            {
                _compression[i] = 0;
                _springForce[i] = 0;
            }
        }

        for (var i = 0; i < WheelCount; i++)
        {
            if (_springForce[i] > 0)
            {
                native.ApplyImpulse((up * (_springForce[i] * dt)).ToJ(), _mountWorld[i].ToJ(), false);
            }
        }

        return grounded;
    }

    private float DriveForce(float throttle, float brake, bool handbrake, float speed, float mass, float dt)
    {
        var s = _settings;
        var force = 0f;
        if (throttle > 0)
        {
            force = speed < -0.5f
                ? s.BrakeDeceleration * mass * throttle
                : s.EnginePower * throttle * MathUtil.Clamp01(1f - ((speed / s.TopSpeed) * MathF.Abs(speed / s.TopSpeed)));
        }
        else if (throttle < 0)
        {
            var reverseTop = s.TopSpeed * s.ReverseFraction;
            force = speed > 0.5f
                ? -s.BrakeDeceleration * mass * -throttle
                : s.EnginePower * 0.7f * throttle * MathUtil.Clamp01(1f - ((speed / reverseTop) * (speed / reverseTop)));
        }

        var braking = (brake * s.BrakeDeceleration * mass) + (handbrake ? 0.6f * s.BrakeDeceleration * mass : 0f);
        if (braking > 0)
        {
            // Brakes stop the car; they never push it back.
            var stopping = MathF.Abs(speed) * mass / dt;
            force -= MathF.Sign(speed) * MathF.Min(braking, stopping);
        }

        force -= speed * mass * 0.04f;
        force -= speed * MathF.Abs(speed) * 0.45f;
        return force;
    }

    /// <summary>Setting a spin wakes the body, so a car at rest is left alone and can sleep.</summary>
    private static void SetSpin(RigidBody native, Vector3 spin)
    {
        var now = native.AngularVelocity.ToNumerics();
        if (Vector3.DistanceSquared(now, spin) > 1e-8f)
        {
            native.AngularVelocity = spin.ToJ();
        }
    }

    /// <summary>On its side or roof and nearly still for a while, the car rolls itself back onto its wheels.</summary>
    private void SelfRight(RigidBody native, Vector3 up, Vector3 forward, Vector3 velocity, int grounded, float dt)
    {
        var stuck = up.Y < 0.5f && grounded < 3 && velocity.Length() < 4f;
        _upsideDownFor = stuck ? _upsideDownFor + dt : 0f;
        if (_upsideDownFor > 1.5f)
        {
            _righting = true;
        }

        if (!_righting)
        {
            return;
        }

        var axis = Vector3.Cross(up, Vector3.UnitY);
        axis = axis.LengthSquared() > 1e-4f ? Vector3.Normalize(axis) : forward;
        var angle = MathF.Acos(Math.Clamp(up.Y, -1f, 1f));
        if (up.Y > 0.97f)
        {
            // Upright again: stop the roll so it does not carry on over the other side.
            var spin = native.AngularVelocity.ToNumerics();
            native.AngularVelocity = (up * Vector3.Dot(spin, up)).ToJ();
            _righting = false;
            _upsideDownFor = 0;
            return;
        }

        native.AngularVelocity = (axis * MathF.Min(3.5f, 0.6f + (2.5f * angle))).ToJ();
        if (angle > 1.2f && velocity.Y < 2f)
        {
            native.Velocity = new Vector3(velocity.X * 0.9f, MathF.Max(velocity.Y, 2.2f), velocity.Z * 0.9f).ToJ();
        }
    }
}
