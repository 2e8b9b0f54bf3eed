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
/// slip into a wall it passes. Whenever it comes close to the car, it rises over the car's roof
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

    private readonly CameraShake _shake = new();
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
        var position = _placed ? Vector3.Lerp(_followed, wanted, Ease(Smoothing, dt)) : wanted;

        // Smoothing must not drag the camera through the wall it is avoiding.
        position = InFrontOfWalls(focus, position);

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
