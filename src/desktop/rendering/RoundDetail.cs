using System.Numerics;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The round solids (spheres, cylinders, cones) at a few levels of detail, finest first, and how
/// far off each level is fine enough for a solid of a given size. A round made of flat sides
/// strays from the true round by its sagitta, at most radius × (1 − cos(half a side's angle));
/// a level is fine enough where that gap looks no wider than about a pixel and a half.
/// </summary>
internal static class RoundDetail
{
    public const int Levels = 5;

    /// <summary>The level the far set begins with; see <see cref="LevelAt"/>.</summary>
    public const int FarLevel = 2;

    /// <summary>Metres beyond which no round solid is drawn finer than <see cref="FarLevel"/>.</summary>
    public const float FarFrom = 80f;

    /// <summary>The angle a pixel and a half spans in a 720-line view 60° high, the game's usual camera.</summary>
    public const float LargestGap = 1.5f * (MathF.PI / 3f) / 720f;

    /// <summary>Sides round a cylinder or a cone, level by level; the first is the solid's usual mesh.</summary>
    private static readonly int[] Sides = [18, 12, 10, 8, 6];

    /// <summary>A sphere's rings from pole to pole and segments round, level by level; the first is its usual mesh.</summary>
    private static readonly (int Rings, int Segments)[] Bands = [(9, 16), (7, 12), (6, 10), (5, 8), (4, 6)];

    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Cone;

    public static MeshData Mesh(ShapeKind kind, int level) => kind switch
    {
        ShapeKind.Sphere => UnitMeshes.Sphere(Bands[level].Rings, Bands[level].Segments),
        ShapeKind.Cylinder => UnitMeshes.Cylinder(Sides[level]),
        ShapeKind.Cone => UnitMeshes.Cone(Sides[level]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "only round solids have levels of detail"),
    };

    /// <summary>Each level's gap (see <see cref="Gap"/>), worked out once: wheels and cars choose a level every frame.</summary>
    private static readonly float[] SphereGaps = [.. Bands.Select(b => 1f - MathF.Cos(MathF.PI / Math.Min(2 * b.Rings, b.Segments)))];

    private static readonly float[] SideGaps = [.. Sides.Select(n => 1f - MathF.Cos(MathF.PI / n))];

    /// <summary>The largest gap between the level's sides and the true round, for a radius of 1.</summary>
    public static float Gap(ShapeKind kind, int level) => kind == ShapeKind.Sphere ? SphereGaps[level] : SideGaps[level];

    /// <summary>
    /// The coarsest level whose gap at <paramref name="distance"/> stays under <see cref="LargestGap"/>
    /// for a round of <paramref name="radius"/>. Beyond <see cref="FarFrom"/> a solid is never finer
    /// than <see cref="FarLevel"/>, as far ones have always been drawn: a hill's outline there lies
    /// against other hills and the haze.
    /// </summary>
    public static int LevelAt(ShapeKind kind, float radius, float distance)
    {
        var level = 0;
        while (level + 1 < Levels && Gap(kind, level + 1) * radius <= LargestGap * distance)
        {
            level++;
        }

        return distance >= FarFrom ? Math.Max(level, FarLevel) : level;
    }

    /// <summary>
    /// The radius of the round a shape's solid makes in the world: a sphere's largest half-size, a
    /// cylinder's or a cone's largest across its axis (its length makes its sides no less round).
    /// </summary>
    public static float Radius(ShapeKind kind, Vector3 size, in Matrix4x4 world)
    {
        var across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length() * size.X, new Vector3(world.M31, world.M32, world.M33).Length() * size.Z);
        return 0.5f * (kind == ShapeKind.Sphere ? MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).Length() * size.Y) : across);
    }
}
