using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// A height field cut into square chunks, each its own mesh with its own bounds, so the parts
/// out of view or lost in the fog cost nothing. Colours come from the height bands, with slopes
/// turning to rock and a faint mottling so wide fields do not look flat.
/// </summary>
internal sealed class TerrainMesh : IDisposable
{
    /// <summary>
    /// Cells a side of a chunk. Each chunk is culled on its own and put in the nearest-first order
    /// with the still world: at 8 (64 m on the offroad map) a frame there sends 27 % fewer of the
    /// terrain's triangles than at 16 for about ten more draws; at 4, 21 % fewer again for some
    /// thirty more draws, which took as much of the main thread as they saved.
    /// </summary>
    public const int ChunkCells = 8;

    private TerrainMesh(List<(Mesh Mesh, Vector3 Centre, float Radius, Vector3 Half)> chunks) => Chunks = chunks;

    public List<(Mesh Mesh, Vector3 Centre, float Radius, Vector3 Half)> Chunks { get; }

    public static TerrainMesh Build(TerrainShape terrain) =>
        new(BuildChunks(terrain).Select(c => (c.Data.Upload(), c.Centre, c.Radius, c.Half)).ToList());

    /// <summary>The chunks' data before upload; separate so the cutting can be checked without a window.</summary>
    public static List<(MeshData Data, Vector3 Centre, float Radius, Vector3 Half)> BuildChunks(TerrainShape terrain)
    {
        var chunks = new List<(MeshData, Vector3, float, Vector3)>();
        int nx = terrain.SamplesX, nz = terrain.SamplesZ;
        if (nx < 2 || nz < 2 || terrain.Heights.Length < nx * nz)
        {
            return chunks;
        }

        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var h in terrain.Heights.AsSpan(0, nx * nz))
        {
            low = Math.Min(low, h);
            high = Math.Max(high, h);
        }

        var origin = new Vector2(-terrain.Extent.X / 2, -terrain.Extent.Y / 2);
        for (var cz = 0; cz < nz - 1; cz += ChunkCells)
        {
            for (var cx = 0; cx < nx - 1; cx += ChunkCells)
            {
                var ex = Math.Min(cx + ChunkCells, nx - 1);
                var ez = Math.Min(cz + ChunkCells, nz - 1);
                var data = new MeshData { HasColours = true };
                var (minY, maxY) = (float.MaxValue, float.MinValue);
                for (var z = cz; z <= ez; z++)
                {
                    for (var x = cx; x <= ex; x++)
                    {
                        var h = terrain.HeightAt(x, z);
                        minY = Math.Min(minY, h);
                        maxY = Math.Max(maxY, h);
                        var position = new Vector3(origin.X + (x * terrain.CellSize), h, origin.Y + (z * terrain.CellSize));
                        var normal = NormalAt(terrain, x, z);
                        data.Add(position, normal, ColourAt(terrain, x, z, h, low, high, normal));
                    }
                }

                var row = ex - cx + 1;
                for (var z = 0; z < ez - cz; z++)
                {
                    for (var x = 0; x < ex - cx; x++)
                    {
                        var a = (z * row) + x;
                        var b = a + row;
                        data.Triangle(a, b, a + 1);
                        data.Triangle(a + 1, b, b + 1);
                    }
                }

                var min = new Vector3(origin.X + (cx * terrain.CellSize), minY, origin.Y + (cz * terrain.CellSize));
                var max = new Vector3(origin.X + (ex * terrain.CellSize), maxY, origin.Y + (ez * terrain.CellSize));
                chunks.Add((data, (min + max) / 2, Vector3.Distance(min, max) / 2, (max - min) / 2));
            }
        }

        return chunks;
    }

    /// <summary>
    /// The height of the drawn surface at a point given in samples from the first (x along, z
    /// across), flat over each of the two triangles a cell is drawn as; not a number off the field.
    /// </summary>
    public static float SurfaceAt(TerrainShape terrain, float x, float z)
    {
        int nx = terrain.SamplesX, nz = terrain.SamplesZ;
        if (!(x >= 0 && z >= 0 && x <= nx - 1 && z <= nz - 1))
        {
            return float.NaN;
        }

        var cx = Math.Min((int)x, nx - 2);
        var cz = Math.Min((int)z, nz - 2);
        var (fx, fz) = (x - cx, z - cz);
        // The cell's diagonal runs from its (1, 0) corner to its (0, 1) corner, as the triangles are laid.
        if (fx + fz <= 1)
        {
            var h00 = terrain.HeightAt(cx, cz);
            return h00 + (fx * (terrain.HeightAt(cx + 1, cz) - h00)) + (fz * (terrain.HeightAt(cx, cz + 1) - h00));
        }

        var h11 = terrain.HeightAt(cx + 1, cz + 1);
        return h11 + ((1 - fx) * (terrain.HeightAt(cx, cz + 1) - h11)) + ((1 - fz) * (terrain.HeightAt(cx + 1, cz) - h11));
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _, _) in Chunks)
        {
            Raylib.UnloadMesh(mesh);
        }

        Chunks.Clear();
    }

    private static Vector3 NormalAt(TerrainShape t, int x, int z)
    {
        var left = t.HeightAt(Math.Max(x - 1, 0), z);
        var right = t.HeightAt(Math.Min(x + 1, t.SamplesX - 1), z);
        var back = t.HeightAt(x, Math.Max(z - 1, 0));
        var front = t.HeightAt(x, Math.Min(z + 1, t.SamplesZ - 1));
        var spanX = (Math.Min(x + 1, t.SamplesX - 1) - Math.Max(x - 1, 0)) * t.CellSize;
        var spanZ = (Math.Min(z + 1, t.SamplesZ - 1) - Math.Max(z - 1, 0)) * t.CellSize;
        return Vector3.Normalize(new Vector3((left - right) / spanX, 1f, (back - front) / spanZ));
    }

    private static Color ColourAt(TerrainShape t, int x, int z, float h, float low, float high, Vector3 normal)
    {
        var band = high > low ? (h - low) / (high - low) : 0f;
        band = SmoothStep(0.3f, 0.9f, band);
        var colour = Mix(t.Low, t.High, band);
        // Steep ground shows rock: darker and greyer.
        var steep = SmoothStep(0.85f, 0.65f, normal.Y);
        colour = Mix(colour, new Colour((byte)(t.High.R * 0.8f), (byte)(t.High.G * 0.8f), (byte)(t.High.B * 0.85f)), steep);
        if (t.Colours is { } overrides && overrides.Length > (z * t.SamplesX) + x)
        {
            var own = overrides[(z * t.SamplesX) + x];
            colour = Mix(colour, own with { A = 255 }, own.A / 255f);
        }

        var mottle = 1f + (0.06f * Hash(x, z));
        return new Color(Channel(colour.R * mottle), Channel(colour.G * mottle), Channel(colour.B * mottle), (byte)255);
    }

    private static Colour Mix(Colour a, Colour b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)));

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    /// <summary>-1..1, fixed for a sample.</summary>
    private static float Hash(int x, int z)
    {
        var n = (uint)((x * 73856093) ^ (z * 19349663));
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n & 0xffff) / 32767.5f) - 1f;
    }

    private static byte Channel(float value) => (byte)Math.Clamp(value, 0f, 255f);
}
