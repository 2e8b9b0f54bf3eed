using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The driving decisions shared by the AI driver and the player's autoplay: aim at the target (or
/// the next point of its <see cref="Course"/>), steer for it and ease off for sharp turns and for
/// the strike, and hand the car to its <see cref="Recovery"/> when no progress is made or it
/// falls off the world. The flank attack, the ramming rhythm and the clear way are its parts,
/// set up through their own properties.
/// </summary>
internal sealed class AiBrain
{
    /// <summary>Closer than this to its target, metres, a flanking driver leaves its route and goes round for its strike.</summary>
    private const float StrikeRange = 30f;

    private GameObject _car = null!;
    private CarController? _controller;

    public float SpeedFactor { get; set; } = 0.85f;

    public float Aggression { get; set; } = 0.5f;

    public AiApproach Approach { get; set; } = AiApproach.Direct;

    public RouteFollower Course { get; } = new();

    public StuckRecovery Recovery { get; } = new();

    public FlankAttack Flank { get; } = new();

    public StrikeRun Ramming { get; } = new();

    public ClearWay Way { get; } = new();

    public AiState State { get; private set; }

    public void Begin(GameObject car)
    {
        _car = car;
        _controller = car.GetComponent<CarController>();

        // Drivers spawned together plan in different frames; the spread follows the name so runs repeat.
        var spread = 2166136261u;
        foreach (var c in car.Name)
        {
            spread = (spread ^ c) * 16777619u;
        }

        Course.Begin((spread % 256) / 255f);
        if (_controller is not null)
        {
            Recovery.Begin(car, _controller);
            Flank.Begin(car.Transform, _controller);
            Way.Begin(car, _controller, (spread % 16) / 64f);
        }
    }

    public void Release()
    {
        if (_controller is null)
        {
            return;
        }

        _controller.Throttle = 0;
        _controller.Steer = 0;
        _controller.Brake = 0;
        _controller.Handbrake = false;
    }

    public void Drive(GameObject? target, IRouteProvider? routes, float dt)
    {
        if (_controller is null || dt <= 0)
        {
            return;
        }

        var position = _car.Transform.Position;
        if (Recovery.Fallen(position))
        {
            PutBack(target);
            return;
        }

        if (target is null || target.IsRemoved || !target.ActiveInHierarchy)
        {
            Ramming.Reset();
            State = AiState.Idle;
            _controller.Throttle = 0;
            _controller.Steer = 0;
            _controller.Brake = 1;
            return;
        }

        Recovery.Remember(position, dt, State == AiState.Chasing);
        Course.Plan(target, routes, position, dt);
        if (State == AiState.Reversing)
        {
            if (Recovery.Reverse(dt))
            {
                State = AiState.Chasing;
            }

            return;
        }

        if (Flank.BackingOut(dt))
        {
            State = AiState.Withdrawing;
            return;
        }

        if (Ramming.Withdrawing)
        {
            Withdraw(target, position, dt);
            Flank.ComeAgain();
            return;
        }

        State = AiState.Chasing;
        Chase(_controller, target, position, dt);
    }

    /// <summary>Steers for the aim and picks the speed: slower for sharp turns, bends ahead, hazards and the strike.</summary>
    private void Chase(CarController controller, GameObject target, Vector3 position, float dt)
    {
        var aim = Aim(target, position);
        var final = Course.OnLastStretch || InStrikeRange(target, position);
        aim = Way.KeepApart(aim, position, dt);
        var hazardSpeed = Way.KeepClear(ref aim, position);
        var local = _car.Transform.InverseTransformDirection(aim - position);
        var angle = MathUtil.ToDegrees(MathF.Atan2(local.X, -local.Z));
        var distance = Vector3.Distance(aim, position);
        controller.Steer = Math.Clamp(angle / 30f, -1f, 1f);

        var top = controller.Settings.TopSpeed * MathUtil.Clamp01(SpeedFactor);
        var caution = 1f - (0.6f * MathUtil.Clamp01(Aggression));
        var turn = MathUtil.Clamp01((MathF.Abs(angle) - 10f) / 80f);
        var wanted = top * MathUtil.Lerp(1f, 0.3f, turn * caution);
        wanted = MathF.Min(wanted, Course.CornerSpeed(position, aim, top, caution, controller.Settings.BrakeDeceleration));
        wanted = MathF.Min(wanted, hazardSpeed);
        if (final)
        {
            wanted = MathF.Min(wanted, StrikeSpeed(controller, target, position));
        }

        var speed = controller.ForwardSpeed;
        controller.Throttle = speed < wanted ? 1f : 0.2f;
        controller.Brake = speed > wanted + 3f ? MathUtil.Clamp01((speed - wanted) / 8f) : 0f;
        controller.Handbrake = MathF.Abs(angle) > 70f && speed > 8f && distance < 25f;
        if (Approach == AiApproach.Flank)
        {
            Flank.KeepOffTheNose(target, position);
        }

        switch (Recovery.Watch(position, dt))
        {
            case ProgressCheck.GiveUp:
                PutBack(null);
                break;
            case ProgressCheck.BackOut:
                State = AiState.Reversing;
                break;
        }

        Ramming.Watch(_car.Transform, controller.Settings.Size, target.Transform, Flank.TargetSize(target), dt);
    }

    /// <summary>The speed it may close on the target at, to meet it at the strike speed: a target driving away adds its own.</summary>
    private float StrikeSpeed(CarController controller, GameObject target, Vector3 position)
    {
        var towards = MathUtil.Flat(target.Transform.Position - position);
        var gap = towards.Length() - (controller.Settings.Size.Z * 0.5f) - (Flank.TargetSize(target).Z * 0.3f);
        var fleeing = towards.LengthSquared() > 1e-4f && target.GetComponent<Physics.Rigidbody>() is { } fleeingBody
            ? MathF.Max(0f, Vector3.Dot(MathUtil.Flat(fleeingBody.Velocity), Vector3.Normalize(towards)))
            : 0f;
        return Ramming.ChargeSpeed(gap, controller.Settings.BrakeDeceleration) + fleeing;
    }

    private bool InStrikeRange(GameObject target, Vector3 position) =>
        Approach == AiApproach.Flank && MathUtil.Flat(target.Transform.Position - position).Length() < StrikeRange;

    private void Withdraw(GameObject target, Vector3 position, float dt)
    {
        State = AiState.Withdrawing;
        Ramming.Withdraw(_controller!, _car.Transform, target.Transform, dt);

        // Never back into the water.
        if (Way.WaterBehind(position, 5f))
        {
            Ramming.Reset();
            _controller!.Throttle = 0f;
            _controller.Brake = 1f;
        }
    }

    /// <summary>The next route point not yet reached, or the target itself, led by its motion.</summary>
    private Vector3 Aim(GameObject target, Vector3 position)
    {
        Course.Pass(position);

        // The last point of a route is the target's place when it was planned: aim at the target instead.
        if (!Course.OnLastStretch && !InStrikeRange(target, position))
        {
            return Course.Waypoint;
        }

        var at = target.Transform.Position;
        if (target.GetComponent<Physics.Rigidbody>() is { } body)
        {
            var lead = MathF.Min(1.2f, Vector3.Distance(at, position) / MathF.Max(8f, _controller!.ForwardSpeed));
            at += MathUtil.Flat(body.Velocity) * lead;
        }

        if (Approach != AiApproach.Flank)
        {
            return at;
        }

        return Flank.Aim(target, at, position);
    }

    /// <summary>Puts the car back on the road facing the target (or where its route led) and plans afresh from there.</summary>
    private void PutBack(GameObject? target)
    {
        Recovery.PutBack(target?.Transform.Position ?? Course.End);
        State = AiState.Chasing;
        Course.ReplanNow();
    }
}
