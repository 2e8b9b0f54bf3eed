using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>Where a ray met a solid collider: the collider's object, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(GameObject Object, Vector3 Point, Vector3 Normal, float Distance)
{
    public Collider? Collider { get; init; }
}
