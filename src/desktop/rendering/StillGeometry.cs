using System.Numerics;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still world sorted for drawing, before upload: what stands up (buildings, walls, rocks,
/// trees) in patches of ground, each with bounds, and what lies flat on the ground (the ground
/// slab, pavements, paving, lawns, painted lines) in layers ordered from the highest down.
/// The flat layers are drawn after everything else that is solid, top first, so each pixel of
/// ground is shaded once: a layer hidden under a higher one, or under a building or a car, fails
/// the depth test before its shading.
/// </summary>
internal sealed class StillGeometry
{
    public const float PatchSize = 64f;

    /// <summary>
    /// The longest edge of a face in the merged meshes: the fog is worked out at the corners (see
    /// <see cref="Shaders"/>), so a long face is cut into pieces over which the distance to the
    /// camera changes little.
    /// </summary>
    public const float LongestEdge = 40f;

    /// <summary>How many times wider and longer than tall a level box is to count as a layer of ground.</summary>
    public const float FlatRatio = 8f;

    /// <summary>
    /// A patch's mesh, and the same patch with its round solids (rocks, trunks, lamps, pines) made
    /// of fewer sides for when it lies far off (the same mesh when it has none); bounds of both.
    /// </summary>
    public List<(MeshData Data, MeshData Far, Vector3 Centre, float Radius)> Patches { get; } = [];

    /// <summary>The flat layers' meshes, highest layer first within and across them.</summary>
    public List<MeshData> Ground { get; } = [];

    public static StillGeometry Build(IReadOnlyList<ShapeItem> members, Func<ShapeKind, MeshData> unitMeshes)
    {
        var built = new StillGeometry();
        var cut = new Dictionary<(ShapeKind, int, int, int), MeshData>();
        var coarse = new Dictionary<ShapeKind, MeshData>();
        MeshData unitData(in ShapeItem item) => Cut(item, unitMeshes, cut);
        var flat = new List<(ShapeItem Item, float Top)>();
        var patches = new Dictionary<(int, int), List<ShapeItem>>();
        foreach (var item in members)
        {
            if (LiesFlat(item.Shape.Kind, item.Shape.Size, item.World, out var top))
            {
                flat.Add((item, top));
                continue;
            }

            var at = item.World.Translation;
            var key = ((int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            if (!patches.TryGetValue(key, out var list))
            {
                patches[key] = list = [];
            }

            list.Add(item);
        }

        foreach (var list in patches.Values)
        {
            var patch = new Patch(built.Patches);
            foreach (var item in list)
            {
                patch.Add(item, unitData(item), Coarse(item.Shape.Kind, coarse));
            }

            patch.Flush();
        }

        // Highest first; layers at one height keep the scene's order (the sort is stable).
        var ordered = flat.OrderByDescending(f => f.Top).ToList();
        var ground = new MeshData { HasColours = true };
        foreach (var (item, _) in ordered)
        {
            var unit = unitData(item);
            if (ground.VertexCount + unit.VertexCount > ushort.MaxValue)
            {
                built.Ground.Add(ground);
                ground = new MeshData { HasColours = true };
            }

            Append(ground, item, unit);
        }

        if (ground.VertexCount > 0)
        {
            built.Ground.Add(ground);
        }

        return built;
    }

    /// <summary>
    /// Whether the solid lies flat and level on the ground: a plane facing up, or a box facing up
    /// that is far wider and longer than tall; <paramref name="top"/> is the height of its upper face.
    /// </summary>
    public static bool LiesFlat(ShapeKind kind, Vector3 size, in Matrix4x4 world, out float top)
    {
        top = 0;
        var up = new Vector3(world.M21, world.M22, world.M23);
        var upLength = up.Length();
        if (kind is not (ShapeKind.Plane or ShapeKind.Box) || upLength <= 0 || up.Y / upLength < 0.999f)
        {
            return false;
        }

        var thickness = kind == ShapeKind.Plane ? 0 : upLength * size.Y;
        var across = new Vector3(world.M11, world.M12, world.M13).Length() * size.X;
        var along = new Vector3(world.M31, world.M32, world.M33).Length() * size.Z;
        if (thickness * FlatRatio > Math.Min(across, along))
        {
            return false;
        }

        top = world.M42 + (thickness / 2);
        return true;
    }

    /// <summary>The unit solid for a shape, its long faces cut into pieces of at most <see cref="LongestEdge"/> in the world.</summary>
    private static MeshData Cut(in ShapeItem item, Func<ShapeKind, MeshData> unitMeshes, Dictionary<(ShapeKind, int, int, int), MeshData> cut)
    {
        var kind = item.Shape.Kind;
        if (kind is not (ShapeKind.Box or ShapeKind.Plane))
        {
            return unitMeshes(kind);
        }

        var world = item.World;
        var size = item.Shape.Size;
        var x = Pieces(new Vector3(world.M11, world.M12, world.M13).Length() * size.X);
        var y = kind == ShapeKind.Box ? Pieces(new Vector3(world.M21, world.M22, world.M23).Length() * size.Y) : 1;
        var z = Pieces(new Vector3(world.M31, world.M32, world.M33).Length() * size.Z);
        if (!cut.TryGetValue((kind, x, y, z), out var data))
        {
            cut[(kind, x, y, z)] = data = kind == ShapeKind.Box ? UnitMeshes.Box(x, y, z) : UnitMeshes.Plane(x, z);
        }

        return data;
    }

    /// <summary>The round solids with fewer sides, for far patches: at that distance the difference is under a pixel or two, the vertices a third.</summary>
    private static MeshData? Coarse(ShapeKind kind, Dictionary<ShapeKind, MeshData> coarse)
    {
        if (kind is not (ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Cone))
        {
            return null;
        }

        if (!coarse.TryGetValue(kind, out var data))
        {
            coarse[kind] = data = kind switch
            {
                ShapeKind.Sphere => UnitMeshes.Sphere(6, 10),
                ShapeKind.Cylinder => UnitMeshes.Cylinder(10),
                _ => UnitMeshes.Cone(10),
            };
        }

        return data;
    }

    private static int Pieces(float length) => Math.Clamp((int)MathF.Ceiling(length / LongestEdge), 1, 64);

    private static void Append(MeshData data, in ShapeItem item, MeshData unit) =>
        data.Append(unit, Matrix4x4.CreateScale(item.Shape.Size) * item.World, WorldRenderer.ToColor(item.Shape.Colour), item.Shape.Surface == SurfaceKind.Glow ? 1 : 0);

    /// <summary>One patch's meshes as they fill, cut in two where they would pass the index limit.</summary>
    private sealed class Patch(List<(MeshData Data, MeshData Far, Vector3 Centre, float Radius)> into)
    {
        private MeshData _data = new() { HasColours = true };
        private MeshData _far = new() { HasColours = true };
        private bool _coarser;
        private Vector3 _min = new(float.MaxValue);
        private Vector3 _max = new(float.MinValue);

        public void Add(in ShapeItem item, MeshData unit, MeshData? coarse)
        {
            if (_data.VertexCount + unit.VertexCount > ushort.MaxValue)
            {
                Flush();
            }

            Append(_far, item, coarse ?? unit);
            _coarser |= coarse is not null;
            var first = _data.VertexCount;
            Append(_data, item, unit);
            for (var v = first; v < _data.VertexCount; v++)
            {
                _min = Vector3.Min(_min, _data.Positions[v]);
                _max = Vector3.Max(_max, _data.Positions[v]);
            }
        }

        public void Flush()
        {
            if (_data.VertexCount > 0)
            {
                into.Add((_data, _coarser ? _far : _data, (_min + _max) / 2, Vector3.Distance(_min, _max) / 2));
            }

            _data = new MeshData { HasColours = true };
            _far = new MeshData { HasColours = true };
            _coarser = false;
            _min = new Vector3(float.MaxValue);
            _max = new Vector3(float.MinValue);
        }
    }
}
