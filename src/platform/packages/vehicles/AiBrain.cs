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

    /// <summary>How long a flanker stopped in front of the target's nose backs out, seconds.</summary>
    private const float BackOutTime = 0.8f;

    /// <summary>Closer than this to the water (or another hazard), metres, the car turns away and slows.</summary>
    private const float HazardMargin = 9f;

    /// <summary>Closer than this to another car of its pack, metres, the car steers apart from it.</summary>
    private const float PackSpacing = 9f;

    /// <summary>The size assumed for a target that is no car.</summary>
    private static readonly Vector3 DefaultTargetSize = new(2f, 1.2f, 4.4f);

    // Room for a long route up front: a route is planned again every second.
    private readonly List<Vector3> _route = new(32);
    private readonly Vector3[] _history = new Vector3[HistorySize];
    private readonly StrikeRun _strikes = new();
    private readonly List<GameObject> _pack = new(8);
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
    private float _side = 1f;
    private float _untilPackLook;
    private bool _runUp;
    private float _backOutLeft;
    private float _preferredSide;
    private GameObject? _sized;
    private Vector3 _targetSize = DefaultTargetSize;

    public float SpeedFactor { get; set; } = 0.85f;

    public float Aggression { get; set; } = 0.5f;

    public float FallHeight { get; set; } = -25f;

    public float ReplanInterval { get; set; } = 1f;

    public AiApproach Approach { get; set; } = AiApproach.Direct;

    public float FlankOffset { get; set; } = 10f;

    /// <summary>Degrees from the target's tail round to its side at which a flanking driver comes in: 0 dead astern, 90 square to the flank.</summary>
    public float AttackAngle { get; set; } = 63f;

    /// <summary>The flank a flanking driver goes for first: 1 the target's right, -1 its left, 0 whichever it is nearer.</summary>
    public float PreferredSide
    {
        get => _preferredSide;
        set
        {
            if (value != _preferredSide && value != 0)
            {
                _side = MathF.Sign(value);
            }

            _preferredSide = value;
        }
    }

    /// <summary>0..1: how soon a flanking driver gets out of the way of a target whose nose is coming at it; 0 never.</summary>
    public float Evasion { get; set; }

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

    public IHazardMap? Hazards { get; set; }

    /// <summary>The tag of the cars this one keeps its distance from (its own pack), or null.</summary>
    public string? PackTag { get; set; }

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
        _untilPackLook = (spread % 16) / 64f;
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

        if (_backOutLeft > 0f)
        {
            _backOutLeft -= dt;
            State = AiState.Withdrawing;
            _controller.Throttle = -1f;
            _controller.Brake = 0f;
            _controller.Steer = 0f;
            _controller.Handbrake = false;
            return;
        }

        if (_strikes.Withdrawing)
        {
            Withdraw(target, position, dt);
            _runUp = true;
            return;
        }

        State = AiState.Chasing;
        var aim = Aim(target, position);
        var final = _waypoint >= _route.Count - 1
            || (Approach == AiApproach.Flank && Flat(target.Transform.Position - position).Length() < StrikeRange);
        aim = KeepApart(aim, position, dt);
        var hazardSpeed = KeepClear(ref aim, position);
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
            var gap = towards.Length() - (_controller.Settings.Size.Z * 0.5f) - (TargetSize(target).Z * 0.3f);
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
            KeepOffTheNose(target, position);
        }

        WatchProgress(position, dt);
        _strikes.Watch(_car.Transform, _controller.Settings.Size, target.Transform, TargetSize(target), dt);
    }

    /// <summary>
    /// The last word for a flanking driver: where its front will be in a moment, if that is in
    /// front of the target's bumper, it stands on the brakes and turns away from the target's line,
    /// or, already stopped there, backs out.
    /// </summary>
    private void KeepOffTheNose(GameObject target, Vector3 position)
    {
        var size = TargetSize(target);
        var own = _controller!.Settings.Size;
        var velocity = Flat(_controller.Body?.Velocity ?? Vector3.Zero);
        var nose = position + (Flat(_car.Transform.Forward) * (own.Z * 0.5f)) + (velocity * 0.4f);
        var across = Flat(_car.Transform.Right) * (own.X * 0.5f);
        if (!InFrontOf(target, size, nose - across) && !InFrontOf(target, size, nose + across))
        {
            return;
        }

        var mine = target.Transform.InverseTransformDirection(position - target.Transform.Position);
        var outward = _car.Transform.InverseTransformDirection(target.Transform.Right * MathF.Sign(mine.X == 0 ? _side : mine.X));
        if (_controller.ForwardSpeed > 1.5f)
        {
            _controller.Throttle = 0f;
            _controller.Brake = 1f;
            _controller.Steer = outward.X >= 0 ? 1f : -1f;
            return;
        }

        // Stopped there, it backs straight out for a moment rather than wait in front of the nose.
        _backOutLeft = BackOutTime;
    }

    /// <summary>Whether a point is just in front of the target's bumper, where its nose would meet it.</summary>
    private static bool InFrontOf(GameObject target, Vector3 size, Vector3 point)
    {
        var local = target.Transform.InverseTransformDirection(point - target.Transform.Position);
        var ahead = -local.Z - (size.Z * 0.5f);
        return ahead > -0.8f && ahead < 3.5f && MathF.Abs(local.X) < (size.X * 0.5f) + 1.2f;
    }

    private void Withdraw(GameObject target, Vector3 position, float dt)
    {
        State = AiState.Withdrawing;
        _strikes.Withdraw(_controller!, _car.Transform, target.Transform, dt);

        // Never back into the water.
        var behind = position - (Flat(_car.Transform.Forward) * 5f);
        if (Hazards is not null && Hazards.Clearance(behind, out _) < 3f)
        {
            _strikes.Reset();
            _controller!.Throttle = 0f;
            _controller.Brake = 1f;
        }
    }

    private Vector3 TargetSize(GameObject target)
    {
        if (target != _sized)
        {
            _sized = target;
            _targetSize = target.GetComponent<CarController>() is { } car ? car.Settings.Size : DefaultTargetSize;
        }

        return _targetSize;
    }

    /// <summary>Steers apart from the other cars of the pack close by, so they come from different sides instead of queueing.</summary>
    private Vector3 KeepApart(Vector3 aim, Vector3 position, float dt)
    {
        if (PackTag is null)
        {
            return aim;
        }

        _untilPackLook -= dt;
        if (_untilPackLook <= 0f)
        {
            _untilPackLook = 0.25f;
            _pack.Clear();
            _car.Engine.FindAllWithTag(PackTag, _pack);
        }

        var push = Vector3.Zero;
        foreach (var other in _pack)
        {
            if (other == _car || other.IsRemoved)
            {
                continue;
            }

            var apart = Flat(position - other.Transform.Position);
            var distance = apart.Length();
            if (distance > 1e-3f && distance < PackSpacing)
            {
                push += apart / distance * (PackSpacing - distance);
            }
        }

        return aim + (push * 1.5f);
    }

    /// <summary>
    /// Bends the aim away from a hazard that the car is heading into or that the aim lies by, and
    /// gives the speed it may drive at there: the closer the hazard, the slower.
    /// </summary>
    private float KeepClear(ref Vector3 aim, Vector3 position)
    {
        if (Hazards is null)
        {
            return float.MaxValue;
        }

        var speed = float.MaxValue;
        var ahead = position + (Flat(_controller!.Body?.Velocity ?? Vector3.Zero) * 1.2f) + (Flat(_car.Transform.Forward) * 3f);
        var clearance = Hazards.Clearance(ahead, out var away);
        if (clearance < HazardMargin)
        {
            aim += away * ((HazardMargin - clearance) * 3f);
            speed = MathF.Max(4f, clearance * 1.5f);
        }

        var aimClearance = Hazards.Clearance(aim, out var aimAway);
        if (aimClearance < HazardMargin * 0.5f)
        {
            aim += aimAway * ((HazardMargin * 0.5f) - aimClearance);
        }

        return speed;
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

        return Dodge(target, position, out var away) ? away : FlankAim(target, at, position);
    }

    /// <summary>
    /// Out of the way when the target's nose is coming at the car: a point beside the target, on
    /// the side of its line the car is already on. The more <see cref="Evasion"/>, the farther off it
    /// reacts and the wider the cone of the nose it keeps out of.
    /// </summary>
    private bool Dodge(GameObject target, Vector3 position, out Vector3 away)
    {
        away = default;
        if (Evasion <= 0f || target.GetComponent<Physics.Rigidbody>() is not { } body)
        {
            return false;
        }

        var forward = Flat(target.Transform.Forward);
        if (forward.LengthSquared() < 1e-4f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        var from = Flat(position - target.Transform.Position);
        var distance = from.Length();
        var closing = Vector3.Dot(Flat(body.Velocity), forward);
        var along = Vector3.Dot(from, forward);
        if (closing < 3f || along <= 0f || distance > 30f * Evasion)
        {
            return false;
        }

        var right = new Vector3(-forward.Z, 0, forward.X);
        var across = Vector3.Dot(from, right);
        var cone = (TargetSize(target).X * 0.5f) + 1.5f + (along * 0.35f * Evasion);
        if (MathF.Abs(across) > cone)
        {
            return false;
        }

        // Broadside to a charging nose is the worst place to be: it steers past the target's side
        // instead, the way it is already off the line, where a car coming on fast cannot turn after it.
        var side = MathF.Abs(across) > 0.3f ? MathF.Sign(across) : _side;
        _side = side;
        away = target.Transform.Position + (right * (side * ((TargetSize(target).X * 0.5f) + 5f)));
        return true;
    }

    /// <summary>
    /// Where to drive to strike the target's side or back rather than its nose. Level with the
    /// target or ahead of it, the car first goes back down the side it is on, out wide, to a point
    /// behind the target: it never turns in across the nose or slides along the flank into it.
    /// From behind, it closes on a strike point on the rear quarter (its <see cref="AttackAngle"/>),
    /// along a line that bends in as it nears, so it comes in square to the flank or the tail.
    /// </summary>
    private Vector3 FlankAim(GameObject target, Vector3 at, Vector3 position)
    {
        var forward = Flat(target.Transform.Forward);
        if (forward.LengthSquared() < 1e-4f)
        {
            return at;
        }

        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0, forward.X);
        var from = Flat(position - at);
        var across = Vector3.Dot(from, right);
        var along = Vector3.Dot(from, forward);
        var size = TargetSize(target);
        var halfLength = size.Z * 0.5f;
        var attack = MathUtil.ToRadians(AttackAngle);

        // Square to the flank it strikes the middle, from astern the rear bumper: a blow between
        // the two would swing the target's nose round into the striker.
        var strikeAlong = -MathF.Cos(attack) * halfLength * 0.9f;
        var level = along > strikeAlong + 1f;

        // Beside the target and running along its way, a turn in would carry on up the flank into
        // the nose: the car has to come in across the side, not along it.
        var running = Vector3.Dot(Flat(_car.Transform.Forward), forward) > 0.6f;
        if (running && MathF.Abs(across) > (size.X * 0.5f) + 1f && along > -halfLength)
        {
            level = true;
        }

        // Hold the side it is on once close or level with the target: a car that misses past the
        // tail swings back round behind it, never up the other flank into the nose. Far off, it
        // goes for its pack's side.
        var far = from.Length() > 2.5f * FlankOffset;
        if (MathF.Abs(across) > 1.5f && (level || (far && PreferredSide == 0)))
        {
            _side = MathF.Sign(across);
        }

        if (level)
        {
            // Close beside or ahead of the nose it first gets out to the side, square to the
            // target's line; only out wide does it head back past the target.
            var wide = (size.X * 0.5f) + (FlankOffset * 0.6f);
            if (MathF.Abs(across) < wide - 1f)
            {
                return at + (right * (_side * (wide + 4f))) + (forward * MathF.Max(along, 0f));
            }

            return at + (right * (_side * MathF.Max(MathF.Abs(across), wide))) - (forward * (halfLength + (FlankOffset * 0.6f)));
        }

        var quarter = Vector3.Normalize((right * (_side * MathF.Sin(attack))) - (forward * MathF.Cos(attack)));
        var strike = at + (forward * strikeAlong);

        // Coming again after a strike, it first drives back out onto the quarter for a run at it.
        if (_runUp)
        {
            var start = strike + (quarter * FlankOffset);
            if (Flat(start - position).Length() > 5f && !far)
            {
                return start;
            }

            _runUp = false;
        }

        return strike + (quarter * MathF.Min(FlankOffset, from.Length() * 0.5f));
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
