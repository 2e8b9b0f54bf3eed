using System.Numerics;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Finds the faces of the still world that lie wholly under a terrain's drawn surface: the lower
/// half of a hill, the foot of a boulder or a trunk. The terrain is opaque and drawn every frame
/// the face could be seen (a camera sees below the surface only through it), so such a face only
/// costs vertices and, drawn before the terrain, pixels painted over.
/// </summary>
internal sealed class BuriedFaces
{
    /// <summary>How far under the surface every point of a face must lie.</summary>
    private const float Depth = 0.05f;

    private readonly List<(TerrainShape Terrain, Matrix4x4 ToLocal, Vector2 Origin)> _terrains = [];

    public BuriedFaces(IReadOnlyList<(TerrainShape Terrain, Matrix4x4 World)> terrains)
    {
        foreach (var (terrain, world) in terrains)
        {
            if (terrain.SamplesX >= 2 && terrain.SamplesZ >= 2 && terrain.Heights.Length >= terrain.SamplesX * terrain.SamplesZ && Matrix4x4.Invert(world, out var toLocal))
            {
                _terrains.Add((terrain, toLocal, -terrain.Extent / 2));
            }
        }
    }

    public bool Any => _terrains.Count > 0;

    /// <summary>Whether the triangle a-b-c (in the world) lies wholly under one terrain's surface.</summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c)
    {
        foreach (var (terrain, toLocal, origin) in _terrains)
        {
            // In grid units: sample (i, j) at (i, height, j).
            var scale = new Vector3(1 / terrain.CellSize, 1, 1 / terrain.CellSize);
            var offset = new Vector3(origin.X, 0, origin.Y);
            var p = (Vector3.Transform(a, toLocal) - offset) * scale;
            var q = (Vector3.Transform(b, toLocal) - offset) * scale;
            var r = (Vector3.Transform(c, toLocal) - offset) * scale;
            if (Under(terrain, p, q, r))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the triangle, in grid units, lies under the surface. The surface is flat over each of
    /// its own triangles, so the face's height above it is greatest at a corner of the face, where an
    /// edge of the face crosses a line of the grid (across, along or the cells' diagonals), or at a
    /// sample inside the face: those are all the points to look at.
    /// </summary>
    private static bool Under(TerrainShape terrain, Vector3 p, Vector3 q, Vector3 r)
    {
        if (!Below(terrain, p) || !Below(terrain, q) || !Below(terrain, r))
        {
            return false;
        }

        foreach (var (from, to) in (ReadOnlySpan<(Vector3, Vector3)>)[(p, q), (q, r), (r, p)])
        {
            if (!EdgeBelow(terrain, from, to))
            {
                return false;
            }
        }

        // Samples inside the face seen from above.
        var area = Cross2(q - p, r - p);
        if (MathF.Abs(area) < 1e-6f)
        {
            return true;
        }

        var minX = (int)MathF.Ceiling(MathF.Min(p.X, MathF.Min(q.X, r.X)));
        var maxX = (int)MathF.Floor(MathF.Max(p.X, MathF.Max(q.X, r.X)));
        var minZ = (int)MathF.Ceiling(MathF.Min(p.Z, MathF.Min(q.Z, r.Z)));
        var maxZ = (int)MathF.Floor(MathF.Max(p.Z, MathF.Max(q.Z, r.Z)));
        for (var j = minZ; j <= maxZ; j++)
        {
            for (var i = minX; i <= maxX; i++)
            {
                var at = new Vector3(i, 0, j);
                var u = Cross2(q - at, r - at) / area;
                var v = Cross2(r - at, p - at) / area;
                var w = 1 - u - v;
                if (u >= 0 && v >= 0 && w >= 0 && !Below(terrain, at with { Y = (u * p.Y) + (v * q.Y) + (w * r.Y) }))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether the edge stays under the surface where it crosses the grid's lines.</summary>
    private static bool EdgeBelow(TerrainShape terrain, Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Lines x = i, z = j and x + z = k, each crossed where the edge's coordinate passes a whole number.
        foreach (var (start, step) in (ReadOnlySpan<(float, float)>)[(from.X, d.X), (from.Z, d.Z), (from.X + from.Z, d.X + d.Z)])
        {
            if (MathF.Abs(step) < 1e-6f)
            {
                continue;
            }

            var low = MathF.Min(start, start + step);
            var high = MathF.Max(start, start + step);
            for (var line = MathF.Ceiling(low); line <= high; line++)
            {
                if (!Below(terrain, from + (d * ((line - start) / step))))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether the point, in grid units, lies at least <see cref="Depth"/> under the drawn surface; false off the terrain.</summary>
    private static bool Below(TerrainShape terrain, Vector3 point)
    {
        var surface = TerrainMesh.SurfaceAt(terrain, point.X, point.Z);
        return !float.IsNaN(surface) && point.Y <= surface - Depth;
    }

    private static float Cross2(Vector3 a, Vector3 b) => (a.X * b.Z) - (a.Z * b.X);
}
