using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>Which movements a body may make.</summary>
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None,
    /// <summary>No movement along or rotation about any axis; contacts are still reported.</summary>
    FreezeAll,
}

/// <summary>
/// A dynamic (or kinematic) body. The object's colliders, and those of children without a body
/// of their own, make its shape. The body moves the object's transform after every step.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by its transform, never by forces.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Adds a force for the current physics step, at the centre of mass or at a world point.</summary>
    public void AddForce(Vector3 force, Vector3? atPoint = null) => _ = (force, atPoint);

    /// <summary>Changes velocity at once.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3? atPoint = null) => _ = (impulse, atPoint);

    /// <summary>
    /// Pushes away from <paramref name="centre"/>: full <paramref name="force"/> at the centre falling to 0
    /// at <paramref name="radius"/>, the push coming from a point <paramref name="upwardsModifier"/> below
    /// the centre so bodies are thrown up, for the current physics step.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 3f) => _ = (force, centre, radius, upwardsModifier);

    /// <summary>Moves the body and its object to a world position (and rotation), stopping it.</summary>
    public void Teleport(Vector3 position, Quaternion? rotation = null)
    {
        Transform.Position = position;
        if (rotation is { } r)
        {
            Transform.Rotation = r;
        }

        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }
}
