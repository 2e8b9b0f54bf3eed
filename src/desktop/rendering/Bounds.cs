using System.Numerics;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Cheap bounds of a unit solid under a world matrix (rows are the scaled axes, System.Numerics style).</summary>
internal static class Bounds
{
    /// <summary>The lowest world height the solid reaches (its box bound; exact for boxes and wheels on their side).</summary>
    public static float LowestPoint(ShapeKind kind, Vector3 size, in Matrix4x4 world)
    {
        var half = size * 0.5f;
        if (kind == ShapeKind.Plane)
        {
            half.Y = 0;
        }

        return world.M42 - ((MathF.Abs(world.M12) * half.X) + (MathF.Abs(world.M22) * half.Y) + (MathF.Abs(world.M32) * half.Z));
    }

    /// <summary>The radius of a sphere round the solid's centre that holds it.</summary>
    public static float Radius(Vector3 size, in Matrix4x4 world)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).Length() * size.X;
        var sy = new Vector3(world.M21, world.M22, world.M23).Length() * size.Y;
        var sz = new Vector3(world.M31, world.M32, world.M33).Length() * size.Z;
        return 0.5f * MathF.Sqrt((sx * sx) + (sy * sy) + (sz * sz));
    }

    /// <summary>How far <paramref name="point"/> is from the nearest point of the box <paramref name="half"/> out from <paramref name="centre"/> each way (0 inside it).</summary>
    public static float BoxDistance(Vector3 point, Vector3 centre, Vector3 half) =>
        Vector3.Max(Vector3.Abs(point - centre) - half, Vector3.Zero).Length();
}

/// <summary>The six planes of a camera's view, for skipping what it cannot see.</summary>
internal struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a view-projection matrix in System.Numerics' row-vector convention (depth 0..1).</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c3),
            _far = Make(c4 - c3),
        };
    }

    public readonly bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(in Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
