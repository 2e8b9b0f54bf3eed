using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class LevelOfDetailTests
{
    // A sliver of no area or a face turned inwards costs the rasteriser and shows as a hole.
    [Theory]
    [InlineData(ShapeKind.Sphere, 130, 256)]
    [InlineData(ShapeKind.Cylinder, 72, 68)]
    [InlineData(ShapeKind.Cone, 54, 34)]
    public void RoundSolids_AtEveryLevel_HaveOnlyRealFaces_AllTurnedOutwards_AndClosed(ShapeKind kind, int vertices, int triangles)
    {
        Assert.Equal(vertices, RoundDetail.Mesh(kind, 0).VertexCount);
        Assert.Equal(triangles, RoundDetail.Mesh(kind, 0).TriangleCount);
        for (var level = 0; level < RoundDetail.Levels; level++)
        {
            var solid = RoundDetail.Mesh(kind, level);
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (var i = 0; i < solid.Indices.Count; i += 3)
            {
                var (a, b, c) = (solid.Positions[solid.Indices[i]], solid.Positions[solid.Indices[i + 1]], solid.Positions[solid.Indices[i + 2]]);
                var facing = Vector3.Cross(b - a, c - a);
                Assert.True(facing.Length() > 1e-4f);
                // Counter-clockwise seen from outside, as the renderer culls.
                Assert.True(Vector3.Dot(facing, a + b + c) > 0);
                foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                {
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
            }

            // Closed: every edge is walked once each way.
            Assert.All(edges, e => Assert.Equal(1, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
        }
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 0.3f, 0f, 0)] // a lamp's bulb at the camera
    [InlineData(ShapeKind.Sphere, 0.3f, 40f, RoundDetail.Levels - 1)] // and down the street
    [InlineData(ShapeKind.Sphere, 3.6f, 30f, 0)] // a boulder near by
    [InlineData(ShapeKind.Sphere, 3.6f, 80f, RoundDetail.FarLevel)]
    [InlineData(ShapeKind.Sphere, 3.6f, 330f, RoundDetail.Levels - 1)]
    [InlineData(ShapeKind.Sphere, 18f, 60f, 0)] // a hill
    [InlineData(ShapeKind.Sphere, 18f, 330f, RoundDetail.FarLevel)]
    [InlineData(ShapeKind.Cylinder, 0.1f, 15f, RoundDetail.Levels - 1)] // a lamp post
    [InlineData(ShapeKind.Cylinder, 6f, 50f, 0)] // the fountain
    public void RoundSolids_TakeTheCoarsestLevelThatStillLooksRound(ShapeKind kind, float radius, float distance, int level)
    {
        var chosen = RoundDetail.LevelAt(kind, radius, distance);

        Assert.Equal(level, chosen);
        Assert.True(distance >= RoundDetail.FarFrom || RoundDetail.Gap(kind, chosen) * radius <= RoundDetail.LargestGap * distance || chosen == 0);
        var mesh = RoundDetail.Mesh(kind, chosen);
        Assert.True(chosen == 0 || mesh.VertexCount < RoundDetail.Mesh(kind, 0).VertexCount);
    }

    // A cylinder's sides are as round as its section, however long it is: a lamp post is thin.
    [Theory]
    [InlineData(ShapeKind.Cylinder, 0.2f, 4.4f, 0.2f, 0.1f)]
    [InlineData(ShapeKind.Cone, 2f, 6f, 3f, 1.5f)]
    [InlineData(ShapeKind.Sphere, 6f, 4f, 5f, 3f)]
    [InlineData(ShapeKind.Sphere, 2f, 8f, 2f, 4f)]
    public void RoundSolids_AreAsRoundAsTheirWidestSection(ShapeKind kind, float x, float y, float z, float radius)
    {
        Assert.Equal(radius, RoundDetail.Radius(kind, new Vector3(x, y, z), Matrix4x4.Identity), 4);
        Assert.Equal(radius * 2, RoundDetail.Radius(kind, new Vector3(x, y, z), Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationZ(1)), 4);
    }

    private static ShapeItem Still(ShapeKind kind, Vector3 size, Vector3 at) =>
        new() { Shape = new Shape { Kind = kind, Size = size }, World = Matrix4x4.CreateTranslation(at), Car = -1 };

    private static MeshData Unit(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => UnitMeshes.Box(),
        ShapeKind.Sphere => UnitMeshes.Sphere(),
        _ => UnitMeshes.Plane(),
    };

    [Fact]
    public void StillPatches_DrawRoundSolidsWithFewerSidesBandByBand_AndShareMeshesThatDrawAlike()
    {
        var rock = Still(ShapeKind.Sphere, new Vector3(6, 4, 5), new Vector3(10, 1, 10));
        var shed = Still(ShapeKind.Box, new Vector3(4, 3, 4), new Vector3(-100, 1.5f, 10));

        var built = StillGeometry.Build([rock, shed], Unit);

        var withRock = Assert.Single(built.Patches, p => p.Bands[0].VertexCount == UnitMeshes.Sphere().VertexCount);
        var counts = withRock.Bands.Select(b => b.VertexCount).ToList();
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.True(counts[^1] < counts[0] / 4);
        var shedOnly = Assert.Single(built.Patches, p => p != withRock);
        Assert.All(shedOnly.Bands, b => Assert.Same(shedOnly.Bands[0], b));
    }

    // A long wall in the patch of the rocks beside it would make that patch as wide as the wall:
    // never out of view, and always drawn as if at hand.
    [Fact]
    public void StillPatches_KeepALongWallOutOfTheBoundsOfThePatchBesideIt()
    {
        var wall = Still(ShapeKind.Box, new Vector3(390, 3, 2), new Vector3(0, 1.5f, 195));
        var rock = Still(ShapeKind.Sphere, new Vector3(6, 4, 5), new Vector3(20, 1, 180));

        var built = StillGeometry.Build([wall, rock], Unit);

        Assert.Equal(2, built.Patches.Count);
        var rocks = Assert.Single(built.Patches, p => p.Radius < 10);
        Assert.True(Vector3.Distance(new Vector3(20, 1, 180), rocks.Centre) < 1e-3f);
    }
}
