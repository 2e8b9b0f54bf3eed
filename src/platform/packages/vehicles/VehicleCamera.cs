using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Follows a vehicle from behind at a distance and height, smoothly, and avoids walls it can:
/// when a wall stands between the car and the place the camera wants, the camera comes in front
/// of the wall. It moves its own object, which carries the rendering camera (one is added when
/// the object has none).
/// </summary>
public sealed class VehicleCamera : Component
{
    private const float WallGap = 0.4f;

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

    protected override void Awake()
    {
        if (GameObject.GetComponent<Camera>() is null)
        {
            GameObject.AddComponent<Camera>();
        }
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
        var position = _placed ? Vector3.Lerp(Transform.Position, wanted, Ease(Smoothing, dt)) : wanted;

        // Smoothing must not drag the camera through the wall it is avoiding.
        position = InFrontOfWalls(focus, position);
        Transform.Position = position;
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

        var body = Target!.GetComponentInParent<Rigidbody>();
        if (Engine.Physics.Raycast(focus, toward, length, out var hit, body, staticOnly: true))
        {
            return focus + (toward / length * MathF.Max(0.5f, hit.Distance - WallGap));
        }

        return wanted;
    }

    private static float Ease(float rate, float dt) => dt <= 0 ? 0f : 1f - MathF.Exp(-rate * dt);
}
