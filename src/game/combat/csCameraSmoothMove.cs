using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Keeps its camera <see cref="Distance"/> behind and <see cref="height"/> above a target, easing
/// the heading and the height towards the target's at fixed rates per second, and always looking
/// at it. It runs after every per-frame hook and the physics, and follows the target where it is
/// drawn (between its last two physics poses), so it sees the target where the frame left it. With
/// no live target it takes the first object in play tagged <see cref="Tag"/>, and takes another
/// the same way when that one is removed. Only heading and height are eased: the camera's place
/// across and along is rebuilt from the target every frame.
/// </summary>
public sealed class csCameraSmoothMove : Behaviour
{
    public GameObject? Target;
    public new string? Tag;
    public float Distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    // After the physics, like the chase camera: it follows the target where the target is drawn, so
    // on a screen faster than the physics the car holds still in the view between steps.
    protected override void FollowDrawnPoses() => Follow(Engine.Time.DeltaTime);

    internal void Follow(float dt)
    {
        if (Target is null || Target.IsRemoved)
        {
            Target = string.IsNullOrEmpty(Tag) ? null : Engine.FindWithTag(Tag);
            if (Target is null)
            {
                return;
            }
        }

        var (targetPosition, targetRotation) = Engine.Physics.Drawn.Of(Target.Transform);
        var wantedYaw = MathUtil.ToEulerDegrees(targetRotation).Y;
        var wantedHeight = targetPosition.Y + height;
        var currentYaw = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;
        currentYaw = AngleLerp(currentYaw, wantedYaw, rotationDamping * dt);
        currentHeight = Lerp(currentHeight, wantedHeight, heightDamping * dt);

        // Behind is against the heading's forward, which for this world's objects is -Z.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentYaw * MathF.PI / 180f);
        var position = targetPosition - (Vector3.Transform(-Vector3.UnitZ, q) * Distance);
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(targetPosition, Vector3.UnitY);
    }

    /// <summary>a + (b − a)·t, t clamped to 0..1.</summary>
    internal static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Eases angle a towards b by the shorter way round (exactly 180° turns the positive way), t clamped to 0..1.</summary>
    internal static float AngleLerp(float a, float b, float t)
    {
        var d = Math.Clamp((b - a) - (MathF.Floor((b - a) / 360f) * 360f), 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        return a + (d * Math.Clamp(t, 0f, 1f));
    }
}
