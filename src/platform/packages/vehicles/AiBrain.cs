using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The driving decisions shared by the AI driver and the player's autoplay: aim at the target (or
/// the next point of a route), ease off for sharp turns, back out when no progress is made, and
/// put the car back where it last drove well when that does not help or it falls off the world.
/// </summary>
internal sealed class AiBrain
{
    private const float WaypointReach = 5f;
    private const float StuckWindow = 2f;
    private const float StuckDistance = 1.5f;
    private const float ReverseTime = 1.6f;
    private const float GiveUpAfter = 9f;
    private const int HistorySize = 12;

    /// <summary>Closer than this to its target, metres, a flanking driver leaves its route and goes round for its strike.</summary>
    private const float StrikeRange = 30f;

    // Room for a long route up front: a route is planned again every second.
    private readonly List<Vector3> _route = new(32);
    private readonly Vector3[] _history = new Vector3[HistorySize];
    private readonly StrikeRun _strikes = new();
    private readonly FlankAttack _flank = new();
    private readonly ClearWay _way = new();
    private GameObject _car = null!;
    private CarController? _controller;
    private int _historyCount;
    private int _historyNext;
    private int _waypoint;
    private float _untilReplan;
    private float _untilSample;
    private float _sinceProgress;
    private float _stuckFor;
    private float _reverseLeft;
    private float _reverseSteer;
    private Vector3 _progressMark;

    public float SpeedFactor { get; set; } = 0.85f;

    public float Aggression { get; set; } = 0.5f;

    public float FallHeight { get; set; } = -25f;

    public float ReplanInterval { get; set; } = 1f;

    public AiApproach Approach { get; set; } = AiApproach.Direct;

    public float FlankOffset
    {
        get => _flank.FlankOffset;
        set => _flank.FlankOffset = value;
    }

    public float AttackAngle
    {
        get => _flank.AttackAngle;
        set => _flank.AttackAngle = value;
    }

    public float PreferredSide
    {
        get => _flank.PreferredSide;
        set => _flank.PreferredSide = value;
    }

    public float Evasion
    {
        get => _flank.Evasion;
        set => _flank.Evasion = value;
    }

    public float StrikeSpeed
    {
        get => _strikes.StrikeSpeed;
        set => _strikes.StrikeSpeed = value;
    }

    public float WithdrawTime
    {
        get => _strikes.WithdrawTime;
        set => _strikes.WithdrawTime = value;
    }

    public IHazardMap? Hazards
    {
        get => _way.Hazards;
        set => _way.Hazards = value;
    }

    public string? PackTag
    {
        get => _way.PackTag;
        set => _way.PackTag = value;
    }

    public int Strikes => _strikes.Strikes;

    public AiState State { get; private set; }

    public int Respawns { get; private set; }

    public IReadOnlyList<Vector3> Route => _route;

    public void Begin(GameObject car)
    {
        _car = car;
        _controller = car.GetComponent<CarController>();
        _progressMark = car.Transform.Position;

        // Drivers spawned together plan in different frames; the spread follows the name so runs repeat.
        var spread = 2166136261u;
        foreach (var c in car.Name)
        {
            spread = (spread ^ c) * 16777619u;
        }

        _untilReplan = (spread % 256) / 255f * ReplanInterval;
        if (_controller is not null)
        {
            _flank.Begin(car.Transform, _controller);
            _way.Begin(car, _controller, (spread % 16) / 64f);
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
        if (position.Y < FallHeight)
        {
            PutBack(target);
            return;
        }

        if (target is null || target.IsRemoved || !target.ActiveInHierarchy)
        {
            _strikes.Reset();
            State = AiState.Idle;
            _controller.Throttle = 0;
            _controller.Steer = 0;
            _controller.Brake = 1;
            return;
        }

        Remember(position, dt);
        Plan(target, routes, position, dt);
        if (State == AiState.Reversing)
        {
            Reverse(dt);
            return;
        }

        if (_flank.BackingOut(dt))
        {
            State = AiState.Withdrawing;
            return;
        }

        if (_strikes.Withdrawing)
        {
            Withdraw(target, position, dt);
            _flank.ComeAgain();
            return;
        }

        State = AiState.Chasing;
        var aim = Aim(target, position);
        var final = _waypoint >= _route.Count - 1
            || (Approach == AiApproach.Flank && Flat(target.Transform.Position - position).Length() < StrikeRange);
        aim = _way.KeepApart(aim, position, dt);
        var hazardSpeed = _way.KeepClear(ref aim, position);
        var local = _car.Transform.InverseTransformDirection(aim - position);
        var angle = MathUtil.ToDegrees(MathF.Atan2(local.X, -local.Z));
        var distance = Vector3.Distance(aim, position);
        _controller.Steer = Math.Clamp(angle / 30f, -1f, 1f);

        var top = _controller.Settings.TopSpeed * MathUtil.Clamp01(SpeedFactor);
        var caution = 1f - (0.6f * MathUtil.Clamp01(Aggression));
        var turn = MathUtil.Clamp01((MathF.Abs(angle) - 10f) / 80f);
        var wanted = top * MathUtil.Lerp(1f, 0.3f, turn * caution);
        wanted = MathF.Min(wanted, CornerSpeed(position, aim, top, caution));
        wanted = MathF.Min(wanted, hazardSpeed);
        if (final)
        {
            // The strike speed is the speed it closes at: a target driving away adds its own.
            var towards = Flat(target.Transform.Position - position);
            var gap = towards.Length() - (_controller.Settings.Size.Z * 0.5f) - (_flank.TargetSize(target).Z * 0.3f);
            var fleeing = towards.LengthSquared() > 1e-4f && target.GetComponent<Physics.Rigidbody>() is { } fleeingBody
                ? MathF.Max(0f, Vector3.Dot(Flat(fleeingBody.Velocity), Vector3.Normalize(towards)))
                : 0f;
            wanted = MathF.Min(wanted, _strikes.ChargeSpeed(gap, _controller.Settings.BrakeDeceleration) + fleeing);
        }

        var speed = _controller.ForwardSpeed;
        _controller.Throttle = speed < wanted ? 1f : 0.2f;
        _controller.Brake = speed > wanted + 3f ? MathUtil.Clamp01((speed - wanted) / 8f) : 0f;
        _controller.Handbrake = MathF.Abs(angle) > 70f && speed > 8f && distance < 25f;
        if (Approach == AiApproach.Flank)
        {
            _flank.KeepOffTheNose(target, position);
        }

        WatchProgress(position, dt);
        _strikes.Watch(_car.Transform, _controller.Settings.Size, target.Transform, _flank.TargetSize(target), dt);
    }

    private void Withdraw(GameObject target, Vector3 position, float dt)
    {
        State = AiState.Withdrawing;
        _strikes.Withdraw(_controller!, _car.Transform, target.Transform, dt);

        // Never back into the water.
        if (_way.WaterBehind(position, 5f))
        {
            _strikes.Reset();
            _controller!.Throttle = 0f;
            _controller.Brake = 1f;
        }
    }

    private void Plan(GameObject target, IRouteProvider? routes, Vector3 position, float dt)
    {
        _untilReplan -= dt;
        if (_untilReplan > 0)
        {
            return;
        }

        _untilReplan += ReplanInterval;
        if (_untilReplan <= 0)
        {
            _untilReplan = ReplanInterval;
        }

        _route.Clear();
        _waypoint = 0;
        if (routes is not null && !routes.TryPlan(position, target.Transform.Position, _route))
        {
            _route.Clear();
        }

        _waypoint = FirstAhead(position);
    }

    /// <summary>A fresh plan may start behind the car: carry on from the route point after the nearest stretch.</summary>
    private int FirstAhead(Vector3 position)
    {
        if (_route.Count < 2)
        {
            return 0;
        }

        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _route.Count - 1; i++)
        {
            var a = Flat(_route[i]);
            var b = Flat(_route[i + 1]);
            var p = Flat(position);
            var along = b - a;
            var t = along.LengthSquared() > 1e-6f ? MathUtil.Clamp01(Vector3.Dot(p - a, along) / along.LengthSquared()) : 0f;
            var distance = Vector3.DistanceSquared(p, a + (along * t));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = t > 0 ? i + 1 : i;
            }
        }

        return best;
    }

    /// <summary>The next route point not yet reached, or the target itself, led by its motion.</summary>
    private Vector3 Aim(GameObject target, Vector3 position)
    {
        while (_waypoint < _route.Count && Flat(_route[_waypoint] - position).Length() < WaypointReach)
        {
            _waypoint++;
        }

        // The last point of a route is the target's place when it was planned: aim at the target instead.
        var nearTarget = Approach == AiApproach.Flank && Flat(target.Transform.Position - position).Length() < StrikeRange;
        if (_waypoint < _route.Count - 1 && !nearTarget)
        {
            return _route[_waypoint];
        }

        var at = target.Transform.Position;
        if (target.GetComponent<Physics.Rigidbody>() is { } body)
        {
            var lead = MathF.Min(1.2f, Vector3.Distance(at, position) / MathF.Max(8f, _controller!.ForwardSpeed));
            at += Flat(body.Velocity) * lead;
        }

        if (Approach != AiApproach.Flank)
        {
            return at;
        }

        return _flank.Aim(target, at, position);
    }

    /// <summary>
    /// The speed to be down to by now for the bend at the next route point: the sharper the bend,
    /// the slower, and the nearer the point, the sooner.
    /// </summary>
    private float CornerSpeed(Vector3 position, Vector3 aim, float top, float caution)
    {
        if (_waypoint >= _route.Count - 1)
        {
            return top;
        }

        var inward = Flat(aim - position);
        var outward = Flat(_route[_waypoint + 1] - aim);
        if (inward.LengthSquared() < 1e-4f || outward.LengthSquared() < 1e-4f)
        {
            return top;
        }

        var bend = MathUtil.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward)), -1f, 1f)));
        var through = top * MathUtil.Lerp(1f, 0.3f, MathUtil.Clamp01(bend / 90f) * caution);
        var slowing = 0.6f * _controller!.Settings.BrakeDeceleration;
        var room = MathF.Max(0, inward.Length() - WaypointReach);
        return MathF.Sqrt((through * through) + (2 * slowing * room));
    }

    private void WatchProgress(Vector3 position, float dt)
    {
        var trying = _controller!.Throttle > 0.5f;
        if (Flat(position - _progressMark).Length() > StuckDistance || !trying)
        {
            _progressMark = position;
            _sinceProgress = 0;
            if (trying)
            {
                _stuckFor = 0;
            }

            return;
        }

        _sinceProgress += dt;
        _stuckFor += dt;
        if (_stuckFor > GiveUpAfter)
        {
            PutBack(null);
            return;
        }

        if (_sinceProgress > StuckWindow)
        {
            // Back out turning the other way from where it wanted to go, then try again.
            State = AiState.Reversing;
            _reverseLeft = ReverseTime;
            _reverseSteer = -MathF.Sign(_controller.Steer == 0 ? 1f : _controller.Steer);
            _sinceProgress = 0;
        }
    }

    private void Reverse(float dt)
    {
        _reverseLeft -= dt;
        _stuckFor += dt;
        _controller!.Throttle = -1f;
        _controller.Brake = 0;
        _controller.Handbrake = false;
        _controller.Steer = _reverseSteer;
        if (_reverseLeft <= 0)
        {
            State = AiState.Chasing;
            _progressMark = _car.Transform.Position;
        }
    }

    private void Remember(Vector3 position, float dt)
    {
        _untilSample -= dt;
        if (_untilSample > 0)
        {
            return;
        }

        _untilSample = 1f;
        if (_controller!.GroundedWheels >= 3 && _controller.IsUpright && State == AiState.Chasing && _stuckFor < 0.5f)
        {
            _history[_historyNext] = position;
            _historyNext = (_historyNext + 1) % HistorySize;
            _historyCount = Math.Min(HistorySize, _historyCount + 1);
        }
    }

    /// <summary>Back on the road where the car last drove freely, a few seconds back, facing its target.</summary>
    private void PutBack(GameObject? target)
    {
        var here = _car.Transform.Position;
        var place = here;
        var found = false;
        for (var i = 1; i <= _historyCount; i++)
        {
            var candidate = _history[(_historyNext - i + HistorySize) % HistorySize];
            if (Flat(candidate - here).Length() > 6f || here.Y < FallHeight)
            {
                place = candidate;
                found = true;
                if (i >= 3)
                {
                    break;
                }
            }
        }

        if (!found && here.Y < FallHeight)
        {
            place = _historyCount > 0 ? _history[(_historyNext - 1 + HistorySize) % HistorySize] : new Vector3(here.X, 0, here.Z);
        }

        var physics = _car.Engine.Physics;
        var body = _controller!.Body;
        if (physics.Raycast(place + (Vector3.UnitY * 20f), -Vector3.UnitY, 60f, out var ground, body))
        {
            place = ground.Point;
        }

        var facing = _car.Transform.Rotation;
        var goal = target?.Transform.Position ?? (_route.Count > 0 ? _route[^1] : here);
        var towards = Flat(goal - place);
        if (towards.LengthSquared() > 1f)
        {
            facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-towards.X, -towards.Z));
        }

        var lifted = place + (Vector3.UnitY * 0.3f);
        if (body is not null)
        {
            body.Teleport(lifted, facing);
        }
        else
        {
            _car.Transform.Position = lifted;
            _car.Transform.Rotation = facing;
        }

        Respawns++;
        State = AiState.Chasing;
        _stuckFor = 0;
        _sinceProgress = 0;
        _progressMark = lifted;
        _untilReplan = 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
