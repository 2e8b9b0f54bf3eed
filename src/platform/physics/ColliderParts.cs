using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>A convex piece of a collider, placed in its body's frame; it knows the collider it came from.</summary>
internal sealed class ColliderPart(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a static ground mesh or height field.</summary>
internal sealed class GroundTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public Collider Owner { get; } = owner;
}

internal static class Parts
{
    public static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderPart part => part.Owner,
        GroundTriangle triangle => triangle.Owner,
        _ => null,
    };
}
