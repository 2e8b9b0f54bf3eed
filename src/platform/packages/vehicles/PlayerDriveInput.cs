using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Feeds the car controller on its object from the driving actions (by default WASD or the arrows,
/// Space for the handbrake; the pad's left stick, right and left triggers and A), the pointer steering modes of <see cref="SteeringFlags"/> and the driving canvas.
/// The keys and the gamepad always work; the pointer steers only in the tilt and steering-wheel modes.
/// With the run's autoplay on, the computer drives instead, hunting the nearest enemy.
/// </summary>
public sealed class PlayerDriveInput : Component
{
    private const float TiltDeadZone = 0.08f;

    /// <summary>How far ahead, seconds, autoplay judges which enemy will be nearest.</summary>
    private const float QuarryLookAhead = 1.5f;

    private readonly AiBrain _autopilot = new();
    private readonly List<GameObject> _quarry = [];
    private CarController? _car;
    private DrivingCanvas? _canvas;
    private bool _wasAutoplay;

    /// <summary>The on-screen controls read; the scene's first one when not set.</summary>
    public DrivingCanvas? Canvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    /// <summary>What autoplay hunts: the nearest object in play bearing this tag.</summary>
    public string AutoplayTargetTag { get; set; } = "Enemy";

    /// <summary>Routes for autoplay, when the level has a planner.</summary>
    public IRouteProvider? Routes { get; set; }

    /// <summary>The steering of the last frame, -1..1, for the interface.</summary>
    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    protected override void Start()
    {
        _car = GameObject.GetComponent<CarController>();
        _canvas ??= Engine.FindObjectOfType<DrivingCanvas>(includeHidden: true);
        _autopilot.Begin(GameObject);
    }

    protected override void Update()
    {
        if (_car is null || !_car.Enabled)
        {
            return;
        }

        if (Engine.App.Autoplay)
        {
            _wasAutoplay = true;
            _autopilot.Drive(Nearest(), Routes, Engine.Time.DeltaTime);
            Steer = _car.Steer;
            Throttle = _car.Throttle;
            return;
        }

        if (_wasAutoplay)
        {
            _wasAutoplay = false;
            _autopilot.Release();
        }

        // The player's controls switched off leave the car coasting.
        if (!PlayerController.Answers(GameObject))
        {
            Steer = Throttle = 0f;
            _car.Steer = 0f;
            _car.Throttle = 0f;
            _car.Brake = 0f;
            _car.Handbrake = false;
            return;
        }

        var input = Engine.Input;
        var steer = input.Value(InputAction.SteerRight) - input.Value(InputAction.SteerLeft);
        var throttle = input.Value(InputAction.Accelerate) - input.Value(InputAction.BrakeReverse);
        var brake = 0f;

        if (Engine.Steering.Tilt)
        {
            // The pointer's place across the screen stands in for tilting the device.
            var across = (input.PointerPosition.X / MathF.Max(1f, Engine.Ui.CanvasSize.X) * 2f) - 1f;
            steer += MathF.Abs(across) > TiltDeadZone ? across : 0f;
        }

        if (_canvas is { IsShown: true } canvas)
        {
            steer += canvas.Steer;
            throttle += canvas.Throttle;
            brake += canvas.Brake;
        }

        Steer = Sensitive(Math.Clamp(steer, -1f, 1f), Engine.Settings.Fraction(Setting.SteeringSensitivity));
        Throttle = Math.Clamp(throttle - brake, -1f, 1f);
        _car.Steer = Steer;
        _car.Throttle = Throttle;
        _car.Brake = MathF.Abs(Throttle) < 0.05f ? _car.Settings.IdleBrake : 0f;
        _car.Handbrake = input.IsHeld(InputAction.Handbrake);
    }

    /// <summary>
    /// The player's steering sensitivity as a curve over part-way steering (a stick, the wheel,
    /// tilt): above 1 a small push turns more, below 1 less; full lock and a key's full turn stay
    /// full, so no setting takes away the tightest turn.
    /// </summary>
    internal static float Sensitive(float steer, float sensitivity)
    {
        if (sensitivity is > 0.999f and < 1.001f || steer == 0f)
        {
            return steer;
        }

        return MathF.CopySign(MathF.Pow(MathF.Abs(steer), 1f / sensitivity), steer);
    }

    /// <summary>
    /// The enemy to go for, as a player would pick it: the one that will be nearest in a couple of
    /// seconds, so that one closing in fast is faced before one that stands nearer.
    /// </summary>
    private GameObject? Nearest()
    {
        _quarry.Clear();
        Engine.FindAllWithTag(AutoplayTargetTag, _quarry);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        var here = Transform.Position;
        foreach (var candidate in _quarry)
        {
            var at = candidate.Transform.Position;
            if (candidate.GetComponent<Physics.Rigidbody>() is { } body)
            {
                at += body.Velocity * QuarryLookAhead;
            }

            var distance = Vector3.DistanceSquared(at, here);
            if (candidate != GameObject && distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        _quarry.Clear();
        return best;
    }
}
