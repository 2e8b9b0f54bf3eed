using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// A collision volume. It belongs to the body on its object or on the nearest ancestor; with no
/// body it is static. A trigger reports overlaps and has no collision response. Disabling a
/// collider stops it touching at once.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>The body the collider belongs to, if any.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponentInParent<Rigidbody>();
}

/// <summary>A box of <see cref="Size"/> (edge lengths, local units, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing on y.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

/// <summary>Static ground from a height field: the same layout as the terrain shape it usually sits beside.</summary>
public sealed class TerrainCollider : Collider
{
    public int SamplesX { get; set; }

    public int SamplesZ { get; set; }

    public float CellSize { get; set; } = 4f;

    public float[] Heights { get; set; } = [];
}

/// <summary>Static triangles in local space (ramps, odd ground), three vertices a triangle.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; } = [];
}
