using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still part of the world (buildings, roads, rocks, lamps) merged into a few meshes, one per
/// patch of ground and a few for the flat layers of ground, so a city costs a handful of draws
/// instead of hundreds. A shape counts as still
/// while it has no body or car above it and neither it nor anything above it has moved; a shape
/// seen moving once is drawn on its own from then on. The merge is rebuilt only when the set of
/// still shapes changes (a scene loads, a level's objects are shown).
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly ConditionalWeakTable<Shape, Seen> _seen = [];
    private readonly List<ShapeItem> _members = [];
    private readonly Func<ShapeKind, MeshData> _unitMeshes;
    private readonly Dictionary<ShapeKind, MeshData> _unitData = [];
    private long _signature;
    private long _builtSignature = -1;
    private long _frame;

    public StaticBatch(Func<ShapeKind, MeshData> unitMeshes) => _unitMeshes = unitMeshes;

    /// <summary>What stands up, a patch of ground at a time: its mesh for each band of distance (see <see cref="StillPatch"/>) and its bounds.</summary>
    public List<(Mesh[] Bands, Vector3 Centre, float Radius)> Patches { get; } = [];

    /// <summary>The flat layers of ground, highest first: drawn after every other solid.</summary>
    public List<Mesh> Ground { get; } = [];

    /// <summary>Starts a frame's sorting of shapes.</summary>
    public void Begin()
    {
        _members.Clear();
        _signature = 17;
        _frame++;
    }

    /// <summary>Whether the shape was taken into the merge this frame.</summary>
    public bool Holds(in ShapeItem item) => _seen.TryGetValue(item.Shape, out var seen) && seen.MemberFrame == _frame;

    /// <summary>Takes the shape into the merge if it is still; false means the caller draws it itself.</summary>
    public bool Offer(in ShapeItem item)
    {
        var shape = item.Shape;
        if (item.Car >= 0 || item.Moves || shape.Surface == SurfaceKind.Water || shape.Colour.A < 255)
        {
            return false;
        }

        var seen = _seen.GetOrCreateValue(shape);
        if (seen.Moving)
        {
            return false;
        }

        if (seen.Known && (seen.Chain != item.ChainVersion || seen.World != item.World))
        {
            seen.Moving = true;
            return false;
        }

        seen.Known = true;
        seen.Chain = item.ChainVersion;
        seen.World = item.World;
        seen.MemberFrame = _frame;
        _members.Add(item);
        _signature = unchecked((_signature * 31) + RuntimeHelpers.GetHashCode(shape) + (shape.Colour.GetHashCode() * 7) + shape.Size.GetHashCode() + (int)shape.Kind);
        return true;
    }

    /// <summary>Rebuilds the merged meshes if the still shapes are not those of the last build.</summary>
    public void End()
    {
        if (_signature == _builtSignature)
        {
            return;
        }

        _builtSignature = _signature;
        Clear();
        var built = StillGeometry.Build(_members, UnitData);
        foreach (var patch in built.Patches)
        {
            var bands = new Mesh[patch.Bands.Length];
            for (var b = 0; b < bands.Length; b++)
            {
                bands[b] = b > 0 && ReferenceEquals(patch.Bands[b], patch.Bands[b - 1]) ? bands[b - 1] : patch.Bands[b].Upload();
            }

            Patches.Add((bands, patch.Centre, patch.Radius));
        }

        foreach (var data in built.Ground)
        {
            Ground.Add(data.Upload());
        }
    }

    public void Dispose() => Clear();

    private MeshData UnitData(ShapeKind kind)
    {
        if (!_unitData.TryGetValue(kind, out var data))
        {
            _unitData[kind] = data = _unitMeshes(kind);
        }

        return data;
    }

    private void Clear()
    {
        foreach (var (bands, _, _) in Patches)
        {
            for (var b = 0; b < bands.Length; b++)
            {
                // Neighbouring bands that draw alike share a mesh: it goes once.
                if (b == 0 || bands[b].VaoId != bands[b - 1].VaoId)
                {
                    Raylib.UnloadMesh(bands[b]);
                }
            }
        }

        foreach (var mesh in Ground)
        {
            Raylib.UnloadMesh(mesh);
        }

        Patches.Clear();
        Ground.Clear();
    }

    private sealed class Seen
    {
        public bool Known { get; set; }

        public bool Moving { get; set; }

        public long Chain { get; set; }

        public Matrix4x4 World { get; set; }

        public long MemberFrame { get; set; }
    }
}
