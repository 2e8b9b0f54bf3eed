using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// Where moving bodies are drawn between physics steps. The physics steps at 1/60 s while a screen
/// may show 144 frames a second; drawn at their step poses, bodies would stand still for two
/// frames in three. Each body is drawn instead between its pose before the last step and after
/// it, at the <see cref="Fraction"/> of a step that the frame has accumulated towards the next.
/// Drawing and the cameras read these poses; gameplay reads the transforms, which hold the
/// physics poses, so drawing never changes an outcome.
/// </summary>
public sealed class DrawnPoses
{
    /// <summary>How far the frame is from the last step towards the next, 0..1.</summary>
    public float Fraction { get; internal set; }

    /// <summary>
    /// The pose to draw <paramref name="body"/>'s object at, in world space. False when it is to be
    /// drawn where its transform is: no body in play yet, not stepped since it came into play, or
    /// moved by game code since the last step (a teleport is drawn at once, never slid towards).
    /// </summary>
    public bool TryGet(Rigidbody body, out Vector3 position, out Quaternion rotation)
    {
        if (body.Host is not { HasStepStart: true } host || host.Transform.Version != host.SyncedVersion || host.Owner is null)
        {
            position = default;
            rotation = default;
            return false;
        }

        var native = host.Native;
        var centre = native.Position.ToNumerics();
        var now = native.Orientation.ToNumerics();
        rotation = Quaternion.Slerp(host.StepStartRotation, now, Fraction);
        position = Vector3.Lerp(host.StepStartCentre, centre, Fraction) - Vector3.Transform(body.CentreOfMass, rotation);
        return true;
    }

    /// <summary>
    /// The drawn world matrix of a body's object, from <paramref name="world"/>, the matrix its
    /// transforms give: the object keeps its scale and is moved from its physics pose to its drawn one.
    /// </summary>
    public Matrix4x4 DrawnWorld(Rigidbody body, in Matrix4x4 world)
    {
        if (!TryGet(body, out var position, out var rotation) || body.Host is not { } host)
        {
            return world;
        }

        var now = host.Native.Orientation.ToNumerics();
        var at = host.Native.Position.ToNumerics() - Vector3.Transform(body.CentreOfMass, now);
        var back = Matrix4x4.CreateTranslation(-at) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(now));
        var drawn = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return world * back * drawn;
    }

    /// <summary>Where <paramref name="transform"/> is drawn: carried with the drawn pose of the body it rides on, if any.</summary>
    public (Vector3 Position, Quaternion Rotation) Of(Transform transform)
    {
        var body = transform.GameObject.GetComponentInParent<Rigidbody>();
        if (body is null || !TryGet(body, out var position, out var rotation))
        {
            return (transform.Position, transform.Rotation);
        }

        if (body.Transform == transform)
        {
            return (position, rotation);
        }

        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(transform.Position - body.Transform.Position, inverse);
        return (position + Vector3.Transform(offset, rotation), rotation * (inverse * transform.Rotation));
    }

    /// <summary>Before a step: each body's pose now is where its drawing starts from until the step after.</summary>
    internal static void StepStarting(List<BodyHost> hosts)
    {
        for (var i = 0; i < hosts.Count; i++)
        {
            var host = hosts[i];
            var native = host.Native;
            host.StepStartCentre = native.Position.ToNumerics();
            host.StepStartRotation = native.Orientation.ToNumerics();
            host.HasStepStart = true;
        }
    }
}
