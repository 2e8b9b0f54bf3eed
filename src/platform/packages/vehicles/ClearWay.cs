using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Keeps a driver's way clear: apart from the other cars of its pack, so they come from several
/// sides instead of queueing, and clear of the map's water.
/// </summary>
internal sealed class ClearWay
{
    /// <summary>Closer than this to the water (or another hazard), metres, the car turns away and slows.</summary>
    private const float HazardMargin = 9f;

    /// <summary>Closer than this to another car of its pack, metres, the car steers apart from it.</summary>
    private const float PackSpacing = 9f;

    private readonly List<GameObject> _pack = new(8);
    private GameObject _car = null!;
    private CarController _controller = null!;
    private float _untilPackLook;

    public IHazardMap? Hazards { get; set; }

    /// <summary>The tag of the cars this one keeps its distance from (its own pack), or null.</summary>
    public string? PackTag { get; set; }

    /// <param name="car">The car it drives.</param>
    /// <param name="controller">The car's controller.</param>
    /// <param name="firstLook">Seconds to the first look round for the pack: drivers spawned together look in different frames.</param>
    public void Begin(GameObject car, CarController controller, float firstLook)
    {
        _car = car;
        _controller = controller;
        _untilPackLook = firstLook;
    }

    /// <summary>Whether the ground <paramref name="metres"/> behind the car is close to the water.</summary>
    public bool WaterBehind(Vector3 position, float metres) =>
        Hazards is not null && Hazards.Clearance(position - (MathUtil.Flat(_car.Transform.Forward) * metres), out _) < 3f;

    /// <summary>Steers apart from the other cars of the pack close by, so they come from different sides instead of queueing.</summary>
    public Vector3 KeepApart(Vector3 aim, Vector3 position, float dt)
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

            var apart = MathUtil.Flat(position - other.Transform.Position);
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
    public float KeepClear(ref Vector3 aim, Vector3 position)
    {
        if (Hazards is null)
        {
            return float.MaxValue;
        }

        var speed = float.MaxValue;
        var ahead = position + (MathUtil.Flat(_controller.Body?.Velocity ?? Vector3.Zero) * 1.2f) + (MathUtil.Flat(_car.Transform.Forward) * 3f);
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
}
