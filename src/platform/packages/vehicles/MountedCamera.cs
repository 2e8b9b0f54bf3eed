using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Keeps a camera that rides on a vehicle (the bumper and hood views) from reaching through a wall:
/// the bumper view sits a little ahead of the car's solid nose, so with the nose against a building
/// its near plane would lie inside the building and the view would show what stands behind it. While
/// its camera draws, it looks from a point <see cref="Reach"/> back inside the car along the view and,
/// when the still world comes nearer than the camera's place and its near plane, draws the camera back
/// to just short of it; with nothing there the camera keeps the place the car's maker gave it.
/// </summary>
public sealed class MountedCamera : Component
{
    /// <summary>Room kept between the near plane and the wall, for the nose pressed a little into it.</summary>
    private const float Margin = 0.05f;

    private Camera? _lens;
    private Vector3 _home;

    /// <summary>How far back along the view, from the camera's place, the camera may be drawn; the check starts there.</summary>
    public float Reach { get; set; } = 0.6f;

    protected override void Awake()
    {
        _lens = GameObject.GetComponent<Camera>();
        _home = Transform.LocalPosition;
    }

    // After the physics: the camera is drawn with the car's drawn pose, so that is where the wall is judged from.
    protected override void FollowDrawnPoses()
    {
        // Judged from the place the camera was given, not from where the last frame drew it back to.
        if (Transform.LocalPosition != _home)
        {
            Transform.LocalPosition = _home;
        }

        // Not the view in use: no cast while it is not drawn.
        if (_lens is not { Enabled: true })
        {
            return;
        }

        var (at, rotation) = Engine.Physics.Drawn.Of(Transform);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var from = at - (forward * Reach);
        var needed = Reach + _lens.Near + Margin;
        var car = GameObject.GetComponentInParent<Rigidbody>();
        var drawBack = Engine.Physics.Raycast(from, forward, needed, out var hit, car, staticOnly: true)
            ? MathF.Min(Reach, needed - hit.Distance)
            : 0f;
        if (drawBack > 0f)
        {
            Transform.LocalPosition = _home + (Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation) * drawBack);
        }
    }
}
