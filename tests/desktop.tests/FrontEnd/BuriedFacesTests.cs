using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class BuriedFacesTests
{
    /// <summary>A field of 5 by 5 samples 10 m apart, centred on the origin: rolling, with a pit 6 m deep at its middle sample.</summary>
    private static TerrainShape Field()
    {
        var heights = new float[25];
        for (var z = 0; z < 5; z++)
        {
            for (var x = 0; x < 5; x++)
            {
                heights[(z * 5) + x] = 5 + MathF.Sin(x * 1.3f) + MathF.Cos(z * 0.7f);
            }
        }

        heights[12] = -1;
        return new TerrainShape { SamplesX = 5, SamplesZ = 5, CellSize = 10, Heights = heights };
    }

    // The surface the hiding reads must be the one drawn, cut along the same diagonals.
    [Fact]
    public void SurfaceHeight_IsTheDrawnMeshsHeightEverywhere()
    {
        var terrain = Field();
        var chunk = Assert.Single(TerrainMesh.BuildChunks(terrain));
        var mesh = chunk.Data;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            foreach (var (u, v) in new[] { (0.2f, 0.3f), (0.6f, 0.1f), (0.1f, 0.8f), (1f / 3, 1f / 3) })
            {
                var p = a + ((b - a) * u) + ((c - a) * v);
                Assert.Equal(p.Y, TerrainMesh.SurfaceAt(terrain, (p.X + 20) / 10, (p.Z + 20) / 10), 3);
            }
        }

        Assert.True(float.IsNaN(TerrainMesh.SurfaceAt(terrain, -0.1f, 2)));
        Assert.True(float.IsNaN(TerrainMesh.SurfaceAt(terrain, 2, 4.01f)));
    }

    [Theory]
    [InlineData(-15, 0, -15, -5, 0, -15, -15, 0, -5, true)] // deep under a corner of the field
    [InlineData(-15, 4.5f, -12, -12, 8, -15, -14, 4.5f, -14, false)] // under at two corners, above at the third
    [InlineData(-15, 0, -15, 15, 0, -15, 0, 0, 15, false)] // its corners under, the pit's floor above it inside
    [InlineData(-12, 1, 5, 12, 1, -5, 0, -30, 0, false)] // an edge across the pit's slopes, out over the floor
    [InlineData(-25, -9, 0, -15, -9, 0, -15, -9, 5, false)] // off the field: nothing hides it
    public void Faces_AreHidden_OnlyWhereTheSurfaceCoversEveryPointOfThem(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz, bool hidden)
    {
        var buried = new BuriedFaces([(Field(), Matrix4x4.Identity)]);

        Assert.Equal(hidden, buried.Hides(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(cx, cy, cz)));
    }

    [Fact]
    public void Faces_FollowTheTerrainsPlaceInTheWorld()
    {
        var face = (new Vector3(85, 0, 85), new Vector3(95, 0, 85), new Vector3(85, 0, 95));
        var moved = new BuriedFaces([(Field(), Matrix4x4.CreateTranslation(100, 0, 100))]);
        var lowered = new BuriedFaces([(Field(), Matrix4x4.CreateTranslation(100, -20, 100))]);

        Assert.True(moved.Hides(face.Item1, face.Item2, face.Item3));
        Assert.False(lowered.Hides(face.Item1, face.Item2, face.Item3));
    }

    // A hill sunk into the field loses the faces under it and keeps every face that shows.
    [Fact]
    public void StillWorld_LeavesOutTheBuriedPartOfAHill_AndOnlyThat()
    {
        var hill = new ShapeItem { Shape = new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(16, 10, 16) }, World = Matrix4x4.CreateTranslation(-10, 5, -10), Car = -1 };
        var terrains = new List<(TerrainShape, Matrix4x4)> { (Field(), Matrix4x4.Identity) };
        var buried = new BuriedFaces(terrains);

        var whole = StillGeometry.Build([hill], _ => UnitMeshes.Sphere()).Patches.Single().Bands[0];
        var sunk = StillGeometry.Build([hill], _ => UnitMeshes.Sphere(), terrains).Patches.Single().Bands[0];

        Assert.InRange(sunk.TriangleCount, whole.TriangleCount / 4, whole.TriangleCount - 10);
        var deep = hill with { World = Matrix4x4.CreateTranslation(-10, -20, -10) };
        Assert.Empty(StillGeometry.Build([deep], _ => UnitMeshes.Sphere(), terrains).Patches);
        var kept = Triangles(sunk).ToHashSet();
        foreach (var face in Triangles(whole))
        {
            Assert.Equal(!kept.Contains(face), buried.Hides(face.A, face.B, face.C));
        }
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshData mesh)
    {
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            yield return (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
        }
    }
}
