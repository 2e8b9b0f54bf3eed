using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// A driver's route to its target: planned again every <see cref="ReplanInterval"/>, followed
/// point by point, and read one point ahead so the car is slow enough by the next bend.
/// </summary>
internal sealed class RouteFollower
{
    /// <summary>Closer than this to a route point, metres, the car counts it as reached.</summary>
    private const float WaypointReach = 5f;

    // Room for a long route up front: a route is planned again every second.
    private readonly List<Vector3> _points = new(32);
    private int _waypoint;
    private float _untilReplan;

    /// <summary>Seconds between route plans.</summary>
    public float ReplanInterval { get; set; } = 1f;

    /// <summary>The route being followed (empty when driving straight at the target).</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether the car is on the last stretch of its route, or has none: it drives for the target itself.</summary>
    public bool OnLastStretch => _waypoint >= _points.Count - 1;

    /// <summary>The route point the car is driving for; only off the last stretch.</summary>
    public Vector3 Waypoint => _points[_waypoint];

    /// <summary>Where the route ends, if there is one.</summary>
    public Vector3? End => _points.Count > 0 ? _points[^1] : null;

    /// <param name="firstPlan">Fraction of the interval to wait before the first plan: drivers spawned together plan in different frames.</param>
    public void Begin(float firstPlan) => _untilReplan = firstPlan * ReplanInterval;

    /// <summary>Plans again on the next drive, as after the car has been put somewhere else.</summary>
    public void ReplanNow() => _untilReplan = 0;

    /// <summary>Plans a fresh route to the target once the interval is up; without a route provider, or when no route is found, it has none.</summary>
    public void Plan(GameObject target, IRouteProvider? routes, Vector3 position, float dt)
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

        _points.Clear();
        _waypoint = 0;
        if (routes is not null && !routes.TryPlan(position, target.Transform.Position, _points))
        {
            _points.Clear();
        }

        _waypoint = FirstAhead(position);
    }

    /// <summary>Moves on past the route points the car has reached.</summary>
    public void Pass(Vector3 position)
    {
        while (_waypoint < _points.Count && MathUtil.Flat(_points[_waypoint] - position).Length() < WaypointReach)
        {
            _waypoint++;
        }
    }

    /// <summary>
    /// The speed to be down to by now for the bend at the next route point: the sharper the bend,
    /// the slower, and the nearer the point, the sooner.
    /// </summary>
    public float CornerSpeed(Vector3 position, Vector3 aim, float top, float caution, float brakeDeceleration)
    {
        if (OnLastStretch)
        {
            return top;
        }

        var inward = MathUtil.Flat(aim - position);
        var outward = MathUtil.Flat(_points[_waypoint + 1] - aim);
        if (inward.LengthSquared() < 1e-4f || outward.LengthSquared() < 1e-4f)
        {
            return top;
        }

        var bend = MathUtil.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward)), -1f, 1f)));
        var through = top * MathUtil.Lerp(1f, 0.3f, MathUtil.Clamp01(bend / 90f) * caution);
        var slowing = 0.6f * brakeDeceleration;
        var room = MathF.Max(0, inward.Length() - WaypointReach);
        return MathF.Sqrt((through * through) + (2 * slowing * room));
    }

    /// <summary>A fresh plan may start behind the car: carry on from the route point after the nearest stretch.</summary>
    private int FirstAhead(Vector3 position)
    {
        if (_points.Count < 2)
        {
            return 0;
        }

        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _points.Count - 1; i++)
        {
            var a = MathUtil.Flat(_points[i]);
            var b = MathUtil.Flat(_points[i + 1]);
            var p = MathUtil.Flat(position);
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
}
