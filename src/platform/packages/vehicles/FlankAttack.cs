using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// How a flanking driver goes for a target whose nose is its weapon: where to aim so that it
/// strikes the tail or a rear quarter and never crosses the nose, when to get out of the way of
/// a nose coming at it, and the last-moment stop short of the bumper.
/// </summary>
internal sealed class FlankAttack
{
    /// <summary>How long a flanker stopped in front of the target's nose backs out, seconds.</summary>
    private const float BackOutTime = 0.8f;

    /// <summary>The size assumed for a target that is no car.</summary>
    private static readonly Vector3 DefaultTargetSize = new(2f, 1.2f, 4.4f);

    private Transform _car = null!;
    private CarController _controller = null!;
    private float _side = 1f;
    private bool _runUp;
    private float _backOutLeft;
    private float _preferredSide;
    private GameObject? _sized;
    private Vector3 _targetSize = DefaultTargetSize;

    public float FlankOffset { get; set; } = 10f;

    /// <summary>Degrees from the target's tail round to its side at which it comes in: 0 dead astern, 90 square to the flank.</summary>
    public float AttackAngle { get; set; } = 63f;

    /// <summary>The flank it goes for first: 1 the target's right, -1 its left, 0 whichever it is nearer.</summary>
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

    /// <summary>0..1: how soon it gets out of the way of a target whose nose is coming at it; 0 never.</summary>
    public float Evasion { get; set; }

    public void Begin(Transform car, CarController controller)
    {
        _car = car;
        _controller = controller;
    }

    /// <summary>After a strike it comes again from a run-up, not from where it backed off to.</summary>
    public void ComeAgain() => _runUp = true;

    /// <summary>Where to drive for the target led to <paramref name="at"/>: out of the way of its nose, or round for a strike.</summary>
    public Vector3 Aim(GameObject target, Vector3 at, Vector3 position) =>
        Dodge(target, position, out var away) ? away : FlankAim(target, at, position);

    /// <summary>While it backs out from in front of the target's nose, the controls for that; false when it is not backing out.</summary>
    public bool BackingOut(float dt)
    {
        if (_backOutLeft <= 0f)
        {
            return false;
        }

        _backOutLeft -= dt;
        _controller.Throttle = -1f;
        _controller.Brake = 0f;
        _controller.Steer = 0f;
        _controller.Handbrake = false;
        return true;
    }

    /// <summary>
    /// The last word for a flanking driver: where its front will be in a moment, if that is in
    /// front of the target's bumper, it stands on the brakes and turns away from the target's line,
    /// or, already stopped there, backs out.
    /// </summary>
    public void KeepOffTheNose(GameObject target, Vector3 position)
    {
        var size = TargetSize(target);
        var own = _controller.Settings.Size;
        var velocity = MathUtil.Flat(_controller.Body?.Velocity ?? Vector3.Zero);
        var nose = position + (MathUtil.Flat(_car.Forward) * (own.Z * 0.5f)) + (velocity * 0.4f);
        var across = MathUtil.Flat(_car.Right) * (own.X * 0.5f);
        if (!InFrontOf(target, size, nose - across) && !InFrontOf(target, size, nose + across))
        {
            return;
        }

        var mine = target.Transform.InverseTransformDirection(position - target.Transform.Position);
        var outward = _car.InverseTransformDirection(target.Transform.Right * MathF.Sign(mine.X == 0 ? _side : mine.X));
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

    /// <summary>The target's body size, found once a target.</summary>
    public Vector3 TargetSize(GameObject target)
    {
        if (target != _sized)
        {
            _sized = target;
            _targetSize = target.GetComponent<CarController>() is { } car ? car.Settings.Size : DefaultTargetSize;
        }

        return _targetSize;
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

        var forward = MathUtil.Flat(target.Transform.Forward);
        if (forward.LengthSquared() < 1e-4f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        var from = MathUtil.Flat(position - target.Transform.Position);
        var distance = from.Length();
        var closing = Vector3.Dot(MathUtil.Flat(body.Velocity), forward);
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
    /// From behind, it closes on a strike point at the tail or a rear quarter (its
    /// <see cref="AttackAngle"/>), along a line that bends in as it nears.
    /// </summary>
    private Vector3 FlankAim(GameObject target, Vector3 at, Vector3 position)
    {
        var forward = MathUtil.Flat(target.Transform.Forward);
        if (forward.LengthSquared() < 1e-4f)
        {
            return at;
        }

        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0, forward.X);
        var from = MathUtil.Flat(position - at);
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
        var running = Vector3.Dot(MathUtil.Flat(_car.Forward), forward) > 0.6f;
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
            if (MathUtil.Flat(start - position).Length() > 5f && !far)
            {
                return start;
            }

            _runUp = false;
        }

        return strike + (quarter * MathF.Min(FlankOffset, from.Length() * 0.5f));
    }
}
