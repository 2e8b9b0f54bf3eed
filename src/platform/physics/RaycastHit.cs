using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>Where a ray met a solid collider.</summary>
public readonly record struct RaycastHit(GameObject Object, Vector3 Point, Vector3 Normal, float Distance);
