using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Follows a vehicle from behind at a distance and height, smoothly, and avoids walls it can:
/// when a wall, a trunk or any other solid thing stands between the car and the place the camera
/// wants, the camera comes in to the near side of it, judged by a ray from the car to the camera
/// and four more to the corners of a small square around it, so that the view's near edge does not
/// slip into a wall it passes. Other cars it looks over instead: when one comes within a few metres
/// of the camera's place (rams the car from behind) or stands in the line to the car, the camera
/// eases up until the car is off its line and a few metres below, so the car that came up behind
/// does not fill the view; and it never stands inside one. Whenever it comes close to the car, it rises over the car's roof
/// instead of passing through the car. It moves its own object, which carries the rendering camera (one is added when
/// the object has none). A hard knock to the car shakes the view a little (<see cref="CameraShake"/>).
/// </summary>
public sealed class VehicleCamera : Component
{
    private const float WallGap = 0.4f;

    /// <summary>Half the side of the square around the camera that must stay clear of walls.</summary>
    private const float ViewRadius = 0.35f;

    /// <summary>Closer to the car's look point than this (across the ground), the camera would be in or against the car: it rises instead.</summary>
    private const float ClearOfCar = 4f;

    /// <summary>How far above the look point the camera stands for each metre it is closer than <see cref="ClearOfCar"/>.</summary>
    private const float RisePerMetre = 1f;

    /// <summary>Closer than this to another car, the car would fill the view: the camera rises to keep this far off.</summary>
    public const float CarClearance = 3.5f;

    /// <summary>The most the camera rises over its height to look over other cars.</summary>
    public const float MostRise = 4f;

    private const float RiseStep = 0.5f;

    /// <summary>Room kept round another car's body where the line of sight must not pass.</summary>
    private const float SightGap = 0.3f;

    /// <summary>How far from the camera's line a car's middle can lie and still come within <see cref="CarClearance"/> of it: half the longest car and more.</summary>
    private const float CarReach = 6f;

    private readonly CameraShake _shake = new();
    // Room for a crowd made up front: the lists never grow in play.
    private readonly List<Rigidbody> _nearBodies = new(32);
    private readonly List<CarBox> _nearCars = new(32);
    private Vector3 _followed;

    private bool _placed;
    private Vector3 _heading = -Vector3.UnitZ;

    public GameObject? Target { get; private set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 4f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>How quickly it swings round behind the car as the car turns, per second.</summary>
    public float TurnSmoothing { get; set; } = 3f;

    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>Starts following <paramref name="target"/> at the given distance and height, jumping straight behind it.</summary>
    public void Follow(GameObject target, float distance, float height)
    {
        Target = target;
        Distance = distance;
        Height = height;
        _placed = false;
        if (GameObject is not null && IsActiveAndEnabled)
        {
            Track(0f);
        }
    }

    /// <summary>Shake left, in metres of camera travel, before the player's setting scales it.</summary>
    public float Shake => _shake.Left;

    protected override void Awake()
    {
        if (GameObject.GetComponent<Camera>() is null)
        {
            GameObject.AddComponent<Camera>();
        }
    }

    protected override void OnEnable() => Engine.Physics.ContactBegan += OnContact;

    protected override void OnDisable() => Engine.Physics.ContactBegan -= OnContact;

    private void OnContact(GameObject a, GameObject b, Vector3 point, Vector3 normal, Vector3 relative)
    {
        if (Target is null || (!IsTarget(a) && !IsTarget(b)))
        {
            return;
        }

        _shake.Knock(normal, relative);
    }

    private bool IsTarget(GameObject item)
    {
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == Target)
            {
                return true;
            }
        }

        return false;
    }

    // After the physics: the camera follows the car where it is drawn, so the car holds still on screen between steps.
    protected override void FollowDrawnPoses() => Track(Engine.Time.DeltaTime);

    private void Track(float dt)
    {
        if (Target is null || Target.IsRemoved)
        {
            return;
        }

        var (carPosition, carRotation) = Engine.Physics.Drawn.Of(Target.Transform);
        var forward = Vector3.Transform(-Vector3.UnitZ, carRotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            flat = Vector3.Normalize(flat);
            _heading = _placed ? Vector3.Normalize(Vector3.Lerp(_heading, flat, Ease(TurnSmoothing, dt))) : flat;
        }

        var focus = carPosition + (Vector3.UnitY * LookHeight);
        var wanted = carPosition - (_heading * Distance) + (Vector3.UnitY * Height);
        wanted = InFrontOfWalls(focus, wanted);

        // Another car that comes up behind, or stands between the car and the camera, is looked over:
        // the camera eases up rather than let it fill the view.
        FindCarsNear(focus, wanted);
        wanted = ClearOfCars(focus, wanted);
        var position = _placed ? Vector3.Lerp(_followed, wanted, Ease(Smoothing, dt)) : wanted;

        // Smoothing must not drag the camera through the wall it is avoiding, nor leave it in a car.
        position = InFrontOfWalls(focus, position);
        position = OutOfCars(focus, position);
        _nearCars.Clear();

        // However it came close to the car (a wall behind it, the smoothing lagging), it passes over the roof.
        position = OverTheRoof(focus, position);
        // The shake is laid over the followed place and never fed back into the smoothing.
        _followed = position;
        Transform.Position = position + _shake.Offset(Engine, dt);
        Transform.LookAt(focus, Vector3.UnitY);
        _placed = true;
    }

    private Vector3 InFrontOfWalls(Vector3 focus, Vector3 wanted)
    {
        var toward = wanted - focus;
        var length = toward.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }

        var along = toward / length;
        var body = Target!.GetComponentInParent<Rigidbody>();
        var clear = ClearLength(focus, wanted, length, body);
        var side = Vector3.Cross(along, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * ViewRadius : Vector3.UnitX * ViewRadius;
        var up = Vector3.Normalize(Vector3.Cross(side, along)) * ViewRadius;
        clear = MathF.Min(clear, ClearLength(focus, wanted + side, length, body));
        clear = MathF.Min(clear, ClearLength(focus, wanted - side, length, body));
        clear = MathF.Min(clear, ClearLength(focus, wanted + up, length, body));
        clear = MathF.Min(clear, ClearLength(focus, wanted - up, length, body));
        if (clear >= length)
        {
            return wanted;
        }

        return focus + (along * MathF.Max(0.5f, clear));
    }

    /// <summary>Another car's body as the camera keeps clear of it: a box about its middle in its own space, cabin included.</summary>
    private readonly record struct CarBox(Vector3 Centre, Quaternion Back, Vector3 Half)
    {
        public Vector3 Local(Vector3 point) => Vector3.Transform(point - Centre, Back);
    }

    /// <summary>The other cars (bodies with a car controller) that may come near the line from the look point to the camera, where they are drawn.</summary>
    private void FindCarsNear(Vector3 focus, Vector3 wanted)
    {
        _nearCars.Clear();
        var reach = new Vector3(CarReach);
        Engine.Physics.BodiesIn(Vector3.Min(focus, wanted) - reach, Vector3.Max(focus, wanted) + reach + (Vector3.UnitY * MostRise), _nearBodies);
        var own = Target!.GetComponentInParent<Rigidbody>();
        foreach (var body in _nearBodies)
        {
            if (body == own || body.GameObject.GetComponent<CarController>() is not { } car)
            {
                continue;
            }

            var (position, rotation) = Engine.Physics.Drawn.Of(body.Transform);
            var size = car.Settings.Size;

            // The body's box and the cabin on it, which stands up to about half the body's height again.
            var half = new Vector3(size.X / 2, size.Y * 0.75f, size.Z / 2);
            var middle = new Vector3(0, car.Settings.GroundClearance + half.Y, 0);
            _nearCars.Add(new CarBox(position + Vector3.Transform(middle, rotation), Quaternion.Conjugate(rotation), half));
        }

        _nearBodies.Clear();
    }

    /// <summary>
    /// The lowest place at or above <paramref name="wanted"/>, up to <see cref="MostRise"/> higher,
    /// from which no other car stands in the line to the look point or within <see cref="CarClearance"/>
    /// of the camera; failing that (a pack all round), the highest.
    /// </summary>
    private Vector3 ClearOfCars(Vector3 focus, Vector3 wanted)
    {
        if (_nearCars.Count == 0)
        {
            return wanted;
        }

        for (var rise = 0f; rise <= MostRise; rise += RiseStep)
        {
            var at = wanted + (Vector3.UnitY * rise);
            if (!CarInTheWay(focus, at))
            {
                return at;
            }
        }

        // Hemmed in (a pack round the car): as high as it goes, where the cars look smallest.
        return wanted + (Vector3.UnitY * MostRise);
    }

    /// <summary>The camera's place, brought in along its line ahead of any other car it would stand in (the view would be the car's inside).</summary>
    private Vector3 OutOfCars(Vector3 focus, Vector3 position)
    {
        foreach (var car in _nearCars)
        {
            if (Inside(car.Local(position), car.Half + new Vector3(SightGap)))
            {
                return AheadOfCars(focus, position);
            }
        }

        return position;
    }

    private bool CarInTheWay(Vector3 focus, Vector3 camera)
    {
        foreach (var car in _nearCars)
        {
            var from = car.Local(focus);
            var to = car.Local(camera);
            var gap = car.Half + new Vector3(SightGap);
            var outside = Vector3.Max(Vector3.Abs(to) - car.Half, Vector3.Zero);
            if (outside.LengthSquared() < CarClearance * CarClearance || (!Inside(from, gap) && EntersBox(from, to, gap, out _)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The camera's place on its line from the look point, brought in to where the line first comes
    /// within <see cref="SightGap"/> of another car; a car that near the look point already (rammed
    /// against the car) cannot be kept off and is let be.
    /// </summary>
    private Vector3 AheadOfCars(Vector3 focus, Vector3 wanted)
    {
        var toward = wanted - focus;
        var length = toward.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }

        var clear = 1f;
        foreach (var car in _nearCars)
        {
            var from = car.Local(focus);
            var half = car.Half + new Vector3(SightGap);
            if (!Inside(from, half) && EntersBox(from, car.Local(wanted), half, out var enter))
            {
                clear = MathF.Min(clear, enter);
            }
        }

        return clear >= 1f ? wanted : focus + (toward * MathF.Max(0.5f / length, clear));
    }

    private static bool Inside(Vector3 point, Vector3 half) =>
        MathF.Abs(point.X) <= half.X && MathF.Abs(point.Y) <= half.Y && MathF.Abs(point.Z) <= half.Z;

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> enters the box of half-size <paramref name="half"/> about the origin, and at what share of its length.</summary>
    private static bool EntersBox(Vector3 from, Vector3 to, Vector3 half, out float enter)
    {
        enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var step = to[axis] - start;
            var h = half[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (MathF.Abs(start) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - start) / step;
            var t2 = (h - start) / step;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 OverTheRoof(Vector3 focus, Vector3 position)
    {
        var across = new Vector2(position.X - focus.X, position.Z - focus.Z).Length();
        if (across >= ClearOfCar)
        {
            return position;
        }

        position.Y = MathF.Max(position.Y, focus.Y + ((ClearOfCar - across) * RisePerMetre));
        return position;
    }

    /// <summary>How far along the line from the look point towards <paramref name="end"/> the camera may go, the wall gap kept; the whole length when nothing solid is in the way.</summary>
    private float ClearLength(Vector3 focus, Vector3 end, float length, Rigidbody? car)
    {
        var toward = end - focus;
        var reach = toward.Length();
        if (reach < 1e-3f || !Engine.Physics.Raycast(focus, toward, reach, out var hit, car, staticOnly: true))
        {
            return length;
        }

        // The corner rays are a little longer than the centre one; their hits count as a share of it.
        return (hit.Distance - WallGap) * (length / reach);
    }

    private static float Ease(float rate, float dt) => dt <= 0 ? 0f : 1f - MathF.Exp(-rate * dt);
}
