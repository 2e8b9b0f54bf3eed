using System.Numerics;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still world sorted for drawing, before upload: what stands up (buildings, walls, rocks,
/// trees) in patches of ground, each with bounds, and what lies flat on the ground (the ground
/// slab, pavements, paving, lawns, painted lines) in layers ordered from the highest down.
/// The flat layers are drawn after everything else that is solid, top first, so each pixel of
/// ground is shaded once: a layer hidden under a higher one, or under a building or a car, fails
/// the depth test before its shading. What a higher layer hides of a lower one is not drawn at
/// all (<see cref="CoveredGround"/>).
/// </summary>
internal sealed class StillGeometry
{
    /// <summary>
    /// Metres a side of a patch. A patch costs a draw; a smaller one leaves out more of what is
    /// out of view, and its round solids take the level of detail of a nearer side. At 32 m a
    /// city frame sends an eighth fewer triangles than at 64 m for about 17 more draws; at 16 m
    /// one per cent more for twice as many more.
    /// </summary>
    public const float PatchSize = 32f;

    /// <summary>
    /// The longest edge of a face in the merged meshes: the fog is worked out at the corners (see
    /// <see cref="Shaders"/>), so a long face is cut into pieces over which the distance to the
    /// camera changes little.
    /// </summary>
    public const float LongestEdge = 40f;

    /// <summary>How many times wider and longer than tall a level box is to count as a layer of ground.</summary>
    public const float FlatRatio = 8f;

    /// <summary>
    /// Where the bands of distance begin (metres from the camera to a patch's nearest side): in each
    /// band a patch's round solids (rocks, trunks, lamps, hills) are made of as few sides as still
    /// look round from the band's near edge (<see cref="RoundDetail"/>).
    /// </summary>
    public static readonly float[] DetailFrom = [0f, 15f, 30f, 50f, 80f, 120f, 170f, 240f, 330f];

    /// <summary>What stands up, patch by patch; see <see cref="StillPatch"/>.</summary>
    public List<StillPatch> Patches { get; } = [];

    /// <summary>The flat layers' meshes, highest layer first within and across them.</summary>
    public List<MeshData> Ground { get; } = [];

    /// <summary>
    /// Sorts and merges <paramref name="members"/>; faces wholly under the drawn surface of one of
    /// <paramref name="terrains"/> are left out (<see cref="BuriedFaces"/>).
    /// </summary>
    public static StillGeometry Build(IReadOnlyList<ShapeItem> members, Func<ShapeKind, MeshData> unitMeshes, IReadOnlyList<(TerrainShape Terrain, Matrix4x4 World)>? terrains = null)
    {
        var built = new StillGeometry();
        var buried = new BuriedFaces(terrains ?? []);
        var cut = new Dictionary<(ShapeKind, int, int, int), MeshData>();
        // The few coarser round solids, made before the patches, which are made side by side and only read them.
        var coarse = new Dictionary<(ShapeKind, int), MeshData>();
        foreach (var kind in (ReadOnlySpan<ShapeKind>)[ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Cone])
        {
            for (var level = 1; level < RoundDetail.Levels; level++)
            {
                coarse[(kind, level)] = RoundDetail.Mesh(kind, level);
            }
        }

        MeshData unitData(in ShapeItem item) => Cut(item, unitMeshes, cut);
        MeshData levels(ShapeKind kind, int level) => coarse[(kind, level)];

        var alone = new List<ShapeItem>();
        var flat = new List<(ShapeItem Item, float Top)>();
        var patches = new Dictionary<(int, int), List<ShapeItem>>();
        foreach (var item in members)
        {
            if (LiesFlat(item.Shape.Kind, item.Shape.Size, item.World, out var top))
            {
                flat.Add((item, top));
                continue;
            }

            // A long wall or a tall block gets bounds of its own: in a patch it would stretch the patch's to its size.
            if (Bounds.Radius(item.Shape.Size, item.World) > PatchSize)
            {
                alone.Add(item);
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

        // Each patch is made on its own (its faces placed, its buried ones left out, its bands merged),
        // side by side over the cores: a level's first frame waits for all of them. The unit solids
        // come first, from one thread, and the patches are kept in the order they would be made one by one.
        var groups = new List<(ShapeItem Item, MeshData Unit)[]>(patches.Count + alone.Count);
        foreach (var list in patches.Values)
        {
            groups.Add([.. list.Select(item => (item, unitData(item)))]);
        }

        foreach (var item in alone)
        {
            groups.Add([(item, unitData(item))]);
        }

        var made = new List<StillPatch>[groups.Count];
        Parallel.For(0, groups.Count, g =>
        {
            var into = new List<StillPatch>();
            var patch = new Patch(into, levels, buried);
            foreach (var (item, unit) in groups[g])
            {
                patch.Add(item, unit);
            }

            patch.Flush();
            made[g] = into;
        });

        foreach (var patch in made)
        {
            built.Patches.AddRange(patch);
        }

        // Highest first; layers at one height keep the scene's order (the sort is stable).
        var ordered = flat.OrderByDescending(f => f.Top).ToList();
        var (holed, walls) = CoveredGround.Cut(ordered);
        var ground = new MeshData { HasColours = true };
        ground.Append(walls);
        for (var i = 0; i < ordered.Count; i++)
        {
            var item = ordered[i].Item;
            var unit = holed[i] is null ? unitData(item) : null;
            if (ground.VertexCount + (holed[i] ?? unit)!.VertexCount > ushort.MaxValue)
            {
                built.Ground.Add(ground);
                ground = new MeshData { HasColours = true };
            }

            if (holed[i] is { } layer)
            {
                ground.Append(layer);
            }
            else
            {
                Append(ground, item, unit!);
            }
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

    private static int Pieces(float length) => Math.Clamp((int)MathF.Ceiling(length / LongestEdge), 1, 64);

    private static void Append(MeshData data, in ShapeItem item, MeshData unit, BuriedFaces? buried = null)
    {
        var transform = Matrix4x4.CreateScale(item.Shape.Size) * item.World;
        var colour = WorldRenderer.ToColor(item.Shape.Colour);
        var glow = item.Shape.Surface == SurfaceKind.Glow ? 1 : 0;
        if (buried is { Any: true })
        {
            data.Append(unit, transform, colour, glow, buried.Hides);
        }
        else
        {
            data.Append(unit, transform, colour, glow);
        }
    }

    /// <summary>One patch's solids as they come, cut in two where they would pass the index limit, then its meshes band by band.</summary>
    private sealed class Patch(List<StillPatch> into, Func<ShapeKind, int, MeshData> levels, BuriedFaces buried)
    {
        private readonly List<(ShapeItem Item, MeshData Unit, float Round)> _items = [];
        private int _vertices;

        public void Add(in ShapeItem item, MeshData unit)
        {
            if (_vertices + unit.VertexCount > ushort.MaxValue)
            {
                Flush();
            }

            var round = RoundDetail.IsRound(item.Shape.Kind) ? RoundDetail.Radius(item.Shape.Kind, item.Shape.Size, item.World) : -1;
            _items.Add((item, unit, round));
            _vertices += unit.VertexCount;
        }

        public void Flush()
        {
            if (_items.Count == 0)
            {
                return;
            }

            var bands = new MeshData[DetailFrom.Length];
            var placed = new Dictionary<(int, int), MeshData>();
            var chosen = new int[_items.Count];
            var last = new int[_items.Count];
            for (var band = 0; band < bands.Length; band++)
            {
                for (var i = 0; i < _items.Count; i++)
                {
                    var (item, _, round) = _items[i];
                    chosen[i] = round < 0 ? 0 : RoundDetail.LevelAt(item.Shape.Kind, round, DetailFrom[band]);
                }

                // A band that draws every solid as the nearer one does shares its mesh.
                if (band > 0 && chosen.AsSpan().SequenceEqual(last))
                {
                    bands[band] = bands[band - 1];
                    continue;
                }

                var data = new MeshData { HasColours = true };
                for (var i = 0; i < _items.Count; i++)
                {
                    // A solid at one level is placed (and its buried faces left out) once, whatever the bands that draw it so.
                    if (!placed.TryGetValue((i, chosen[i]), out var solid))
                    {
                        var (item, unit, _) = _items[i];
                        solid = new MeshData { HasColours = true };
                        Append(solid, item, chosen[i] == 0 ? unit : levels(item.Shape.Kind, chosen[i]), buried);
                        placed[(i, chosen[i])] = solid;
                    }

                    data.Append(solid);
                }

                bands[band] = data;
                (chosen, last) = (last, chosen);
            }

            _items.Clear();
            _vertices = 0;

            // A band with every face under the ground draws its neighbour's few instead of an empty
            // mesh; a patch with nothing left in any band is dropped.
            var drawn = Array.FindIndex(bands, b => b.VertexCount > 0);
            if (drawn < 0)
            {
                return;
            }

            for (var band = 0; band < bands.Length; band++)
            {
                if (bands[band].VertexCount == 0)
                {
                    bands[band] = band < drawn ? bands[drawn] : bands[band - 1];
                }
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in bands.Distinct().SelectMany(b => b.Positions))
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            into.Add(new StillPatch(bands, (min + max) / 2, Vector3.Distance(min, max) / 2, (max - min) / 2));
        }
    }
}

/// <summary>
/// A patch of the still world that stands up: its mesh for each band of distance from
/// <see cref="StillGeometry.DetailFrom"/> (neighbouring bands that draw alike share one), and its bounds:
/// the box from <see cref="Centre"/> out <see cref="Half"/> each way, and the sphere round it.
/// </summary>
internal sealed record StillPatch(MeshData[] Bands, Vector3 Centre, float Radius, Vector3 Half);
