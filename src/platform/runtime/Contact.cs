using System.Numerics;

namespace Wreckyard.Platform.Runtime;

/// <summary>A solid contact that began in a physics step, seen from one of the two objects.</summary>
public readonly struct Contact(GameObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The object of the other collider: its tag is what game rules test.</summary>
    public GameObject Other { get; } = other;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
