using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still part of the world (buildings, roads, rocks, lamps) merged into a few meshes, one per
/// patch of ground and a few for the flat layers of ground, so a city costs a handful of draws
/// instead of hundreds. Which shapes are still the scene walk decides (<see cref="StillWorld"/>);
/// the merge is rebuilt only when they change (a scene loads, a level's objects have stood a moment).
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly Func<ShapeKind, MeshData> _unitMeshes;
    private readonly Dictionary<ShapeKind, MeshData> _unitData = [];
    private long _built = -1;
    private int _builtGround;

    public StaticBatch(Func<ShapeKind, MeshData> unitMeshes) => _unitMeshes = unitMeshes;

    /// <summary>What stands up, a patch of ground at a time: its mesh for each band of distance (see <see cref="StillPatch"/>) and its bounds.</summary>
    public List<(Mesh[] Bands, Vector3 Centre, float Radius, Vector3 Half)> Patches { get; } = [];

    /// <summary>The flat layers of ground, highest first: drawn after every other solid.</summary>
    public List<Mesh> Ground { get; } = [];

    /// <summary>
    /// Rebuilds the merged meshes if the still shapes, or the terrains they stand on (which hide
    /// what lies under them), are not those of the last build.
    /// </summary>
    public void Take(StillWorld still, IReadOnlyList<(TerrainShape Terrain, Matrix4x4 World)> terrains)
    {
        var ground = 17;
        for (var i = 0; i < terrains.Count; i++)
        {
            ground = HashCode.Combine(ground, terrains[i].Terrain, terrains[i].World);
        }

        if (still.Version == _built && ground == _builtGround)
        {
            return;
        }

        _built = still.Version;
        _builtGround = ground;
        Clear();
        var built = StillGeometry.Build(still.Shapes, UnitData, terrains);
        foreach (var patch in built.Patches)
        {
            var bands = new Mesh[patch.Bands.Length];
            for (var b = 0; b < bands.Length; b++)
            {
                bands[b] = b > 0 && ReferenceEquals(patch.Bands[b], patch.Bands[b - 1]) ? bands[b - 1] : patch.Bands[b].Upload();
            }

            Patches.Add((bands, patch.Centre, patch.Radius, patch.Half));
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
        foreach (var (bands, _, _, _) in Patches)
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
}
