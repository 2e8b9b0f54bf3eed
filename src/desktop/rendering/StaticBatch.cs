using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still part of the world (buildings, roads, rocks) merged into a few meshes, one per patch
/// of ground, so a city costs a handful of draws instead of hundreds. A shape counts as still
/// while it has no body or car above it and neither it nor anything above it has moved; a shape
/// seen moving once is drawn on its own from then on. The merge is rebuilt only when the set of
/// still shapes changes (a scene loads, a level's objects are shown).
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private const float PatchSize = 64f;
    private readonly ConditionalWeakTable<Shape, Seen> _seen = [];
    private readonly List<ShapeItem> _members = [];
    private readonly Func<ShapeKind, MeshData> _unitMeshes;
    private readonly Dictionary<ShapeKind, MeshData> _unitData = [];
    private long _signature;
    private long _builtSignature = -1;
    private long _frame;

    public StaticBatch(Func<ShapeKind, MeshData> unitMeshes) => _unitMeshes = unitMeshes;

    public List<(Mesh Mesh, Vector3 Centre, float Radius)> Patches { get; } = [];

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
        if (item.Car >= 0 || item.Moves || shape.Surface != SurfaceKind.Solid || shape.Colour.A < 255)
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
        var patches = new Dictionary<(int, int), List<ShapeItem>>();
        foreach (var item in _members)
        {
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
            var data = new MeshData { HasColours = true };
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var item in list)
            {
                var unit = UnitData(item.Shape.Kind);
                if (data.VertexCount + unit.VertexCount > ushort.MaxValue)
                {
                    Flush(data, min, max);
                    data = new MeshData { HasColours = true };
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                }

                var model = Matrix4x4.CreateScale(item.Shape.Size) * item.World;
                var first = data.VertexCount;
                data.Append(unit, model, WorldRenderer.ToColor(item.Shape.Colour));
                for (var v = first; v < data.VertexCount; v++)
                {
                    min = Vector3.Min(min, data.Positions[v]);
                    max = Vector3.Max(max, data.Positions[v]);
                }
            }

            Flush(data, min, max);
        }
    }

    public void Dispose() => Clear();

    private void Flush(MeshData data, Vector3 min, Vector3 max)
    {
        if (data.VertexCount > 0)
        {
            Patches.Add((data.Upload(), (min + max) / 2, Vector3.Distance(min, max) / 2));
        }
    }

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
        foreach (var (mesh, _, _) in Patches)
        {
            Raylib.UnloadMesh(mesh);
        }

        Patches.Clear();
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
