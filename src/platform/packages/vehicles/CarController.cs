using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Drives a car body on four ray-cast wheels. Whoever drives it (the player's input, the AI
/// driver) sets <see cref="Steer"/>, <see cref="Throttle"/>, <see cref="Brake"/> and
/// <see cref="Handbrake"/> every frame. Disabled, it stops driving: the car coasts and brakes.
/// The object's origin is on the ground under the middle of the car, its forward is -Z. A car
/// without a body or a solid collider gets them from <see cref="Settings"/> when it wakes.
/// Each physics step: the springs (<see cref="CarSuspension"/>), the drive and grip
/// (<see cref="CarDrive"/>), the spin (<see cref="CarYawControl"/>), then self-righting
/// (<see cref="CarSelfRighting"/>).
/// </summary>
public sealed class CarController : Component, IFixedStepper
{
    private readonly CarSuspension _suspension = new();
    private readonly CarSelfRighting _selfRighting = new();
    private CarSettings _settings = new();
    private Rigidbody? _body;
    private BoxCollider? _ownCollider;
    private float _steerAngle;
    private float _stillFor;
    private float _spinBefore;
    private float _steerBefore;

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

    /// <summary>
    /// The wheels' turn and steering to draw at <paramref name="fraction"/> of a step past the last
    /// one (see <see cref="DrawnPoses"/>): between their values before and after that step.
    /// </summary>
    public (float Spin, float Steer) DrawnWheels(float fraction)
    {
        // The turn wraps at 360 degrees: go the short way round.
        var turned = MathUtil.Wrap360(WheelSpin - _spinBefore + 180f) - 180f;
        return (MathUtil.Wrap360(_spinBefore + (turned * fraction)), MathUtil.Lerp(_steerBefore, WheelSteerAngle, fraction));
    }

    /// <summary>Wheels touching the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Whether the car stands on its wheels rather than its side or roof.</summary>
    public bool IsUpright => Transform.Up.Y > 0.5f;

    /// <summary>The body the controller drives.</summary>
    public Rigidbody? Body => _body;

    /// <summary>Where wheel <paramref name="index"/> (front left, front right, rear left, rear right) hangs, in local units.</summary>
    public Vector3 WheelMount(int index) => _suspension.Mount(index);

    /// <summary>How far wheel <paramref name="index"/> hangs below its mount now, for drawing.</summary>
    public float WheelDrop(int index) => _suspension.Drop(index);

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

        // Low in the body, so the car is hard to roll.
        _body.CentreOfMass = new Vector3(0, s.GroundClearance + (size.Y * 0.1f), 0);
        _suspension.Configure(s);
    }

    void IFixedStepper.FixedStep(float dt)
    {
        _spinBefore = WheelSpin;
        _steerBefore = WheelSteerAngle;
        var body = _body;
        if (body is null || !body.IsSimulated || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var inputs = Enabled
            ? new CarInputs(MathUtil.ClampInput(Throttle, -1f, 1f), MathUtil.ClampInput(Brake, 0f, 1f), MathUtil.ClampInput(Steer, -1f, 1f), Handbrake)
            : new CarInputs(0f, _settings.CoastingBrake, 0f, false);
        if (body.IsSleeping)
        {
            // Asleep on its wheels it stays asleep; asleep on its roof it wakes in time to right itself.
            if (!_selfRighting.LongOnItsSide(_settings, body.WorldRotation, dt) && inputs.Idle)
            {
                ForwardSpeed = 0;
                return;
            }

            body.WakeUp();
        }

        var pose = new CarPose(body);
        if (SleepWhenSettled(body, inputs, pose, dt))
        {
            return;
        }

        var grounded = _suspension.Step(_settings, body, Engine.Physics, pose, dt);
        GroundedWheels = grounded;
        var forwardSpeed = Vector3.Dot(pose.Velocity, pose.Forward);
        ForwardSpeed = forwardSpeed;
        _steerAngle = CarYawControl.SteerAngle(_settings, _steerAngle, inputs.Steer, forwardSpeed, dt);
        WheelSteerAngle = _steerAngle;
        WheelSpin = MathUtil.Wrap360(WheelSpin + MathUtil.ToDegrees(forwardSpeed / _settings.WheelRadius * dt));

        if (grounded > 0)
        {
            var share = grounded / (float)CarSuspension.WheelCount;
            body.ApplyImpulse(CarDrive.Impulse(_settings, pose, inputs, forwardSpeed, share, dt), wake: false);
            SetSpin(body, CarYawControl.OnWheels(_settings, pose, forwardSpeed, _suspension.Wheelbase, _steerAngle, inputs.Handbrake, share, dt));
        }
        else
        {
            SetSpin(body, CarYawControl.InTheAir(_settings, pose));
        }

        _selfRighting.Step(_settings, body, pose, grounded, dt);
    }

    /// <summary>
    /// The springs push every step, which the solver counts as activity, so a car that has come to
    /// rest on its wheels with nobody driving is put to sleep here.
    /// </summary>
    private bool SleepWhenSettled(Rigidbody body, CarInputs inputs, in CarPose pose, float dt)
    {
        var still = _settings.SettleSpeed * _settings.SettleSpeed;
        var settled = GroundedWheels == CarSuspension.WheelCount && inputs.Idle
            && pose.Velocity.LengthSquared() < still && pose.Spin.LengthSquared() < still;
        _stillFor = settled ? _stillFor + dt : 0f;
        if (_stillFor <= _settings.SettleTime)
        {
            return false;
        }

        _stillFor = 0;
        body.Sleep();
        ForwardSpeed = 0;
        return true;
    }

    /// <summary>Setting a spin would keep the body from sleeping, so a spin that does not change is left alone.</summary>
    private static void SetSpin(Rigidbody body, Vector3 spin)
    {
        if (Vector3.DistanceSquared(body.AngularVelocity, spin) > 1e-8f)
        {
            body.SetAngularVelocityQuietly(spin);
        }
    }
}
