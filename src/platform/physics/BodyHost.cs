using System.Numerics;
using Jitter2.Dynamics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// A native body and what it carries: either the body of a <see cref="Rigidbody"/> with the
/// colliders of its object and children, or the static body of one collider with no body above it.
/// </summary>
internal sealed class BodyHost(RigidBody native, Rigidbody? owner, Transform transform)
{
    public RigidBody Native { get; } = native;

    /// <summary>Null for a static collider's own body.</summary>
    public Rigidbody? Owner { get; } = owner;

    public Transform Transform { get; } = transform;

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version this body last matched; a different one means game code moved the object.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    public bool IsStatic => Owner is null;

    /// <summary>The native body's reference point and rotation before the last step, where drawing starts from.</summary>
    public Vector3 StepStartCentre { get; set; }

    public Quaternion StepStartRotation { get; set; } = Quaternion.Identity;

    /// <summary>Whether the body has been stepped since it came into play.</summary>
    public bool HasStepStart { get; set; }

    /// <summary>Where the body last was with a sound (finite, in-world) state; see <see cref="BodyStateGuard"/>.</summary>
    public Vector3 LastSoundPosition { get; set; }

    public Quaternion LastSoundOrientation { get; set; } = Quaternion.Identity;

    public bool HasSoundState { get; set; }

    /// <summary>Whether the guard has already reported this body.</summary>
    public bool GuardReported { get; set; }

    /// <summary>The native body's reference point in world space for the transform's pose.</summary>
    public Vector3 ReferencePoint(Vector3 position, Quaternion rotation) =>
        Owner is null ? position : position + Vector3.Transform(Owner.CentreOfMass, rotation);
}
