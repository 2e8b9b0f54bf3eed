using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class WorldDrawingTests
{
    [Theory]
    [InlineData(33, 33, 16)]
    [InlineData(50, 20, 21)]
    [InlineData(9, 9, 1)]
    [InlineData(2, 2, 1)]
    public void Terrain_IsCutIntoChunksThatTogetherCoverTheField(int samplesX, int samplesZ, int chunks)
    {
        var terrain = new TerrainShape { SamplesX = samplesX, SamplesZ = samplesZ, CellSize = 2, Heights = new float[samplesX * samplesZ] };

        var built = TerrainMesh.BuildChunks(terrain);

        Assert.Equal(chunks, built.Count);
        Assert.Equal((samplesX - 1) * (samplesZ - 1) * 2, built.Sum(c => c.Data.TriangleCount));
        Assert.All(built, c => Assert.True(c.Data.VertexCount <= (TerrainMesh.ChunkCells + 1) * (TerrainMesh.ChunkCells + 1)));
        var half = terrain.Extent / 2;
        Assert.All(built.SelectMany(c => c.Data.Positions), p => Assert.True(MathF.Abs(p.X) <= half.X + 1e-3f && MathF.Abs(p.Z) <= half.Y + 1e-3f));
    }

    [Theory]
    [InlineData(1, 5, 5)]
    [InlineData(4, 4, 3)]
    public void Terrain_WithTooFewHeights_DrawsNothing(int samplesX, int samplesZ, int heights)
    {
        var terrain = new TerrainShape { SamplesX = samplesX, SamplesZ = samplesZ, Heights = new float[heights] };

        Assert.Empty(TerrainMesh.BuildChunks(terrain));
    }

    // The harbour is a long, narrow basin: cut square, it sent the rasteriser over twice the triangles its waves need.
    [Theory]
    [InlineData(330, 70, 32, 12)]
    [InlineData(70, 330, 12, 32)]
    [InlineData(12, 12, 2, 2)]
    [InlineData(0.5f, 3, 1, 1)]
    [InlineData(5000, 0, 32, 1)]
    public void WaterSurface_HasACellAboutEverySixMetresAlongEachSide(float x, float z, int cellsX, int cellsZ) =>
        Assert.Equal((cellsX, cellsZ), WorldRenderer.WaterCells(new Vector2(x, z)));

    // Without the entry the world's clear falls back to Raylib's, which leaves the stencil and
    // makes the rasteriser clear the depth pixel by pixel: no visible fault, only a slower frame.
    [Fact]
    public void TheFullClear_FindsRaylibsEntryPoint() => Assert.True(RaylibGl.Found);

    [Fact]
    public void Frustum_SeesWhatIsInFront_AndSkipsWhatIsBehindOrAside()
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9, 0.3f, 500);
        var frustum = Frustum.From(view * projection);

        Assert.True(frustum.Sees(new Vector3(0, 0, -50), 1));
        Assert.False(frustum.Sees(new Vector3(0, 0, 50), 1));
        Assert.False(frustum.Sees(new Vector3(-200, 0, -50), 1));
        Assert.True(frustum.Sees(new Vector3(-200, 0, -50), 150));
        Assert.False(frustum.Sees(new Vector3(0, 0, -800), 1));
    }

    // The still world and the terrain are drawn nearest first by this distance: by the sphere round
    // it, a ridge along the map's edge would come before the hills heaped against it and be shaded
    // where they hide it; a chunk the camera stands over comes first.
    [Fact]
    public void BoxDistance_PutsALongRidgeBehindTheHillInFrontOfIt()
    {
        var camera = new Vector3(0, 5, 0);
        var ridge = (Centre: new Vector3(0, 8, -190), Half: new Vector3(194, 12, 1.5f));
        var hill = (Centre: new Vector3(20, 6, -180), Half: new Vector3(15, 10, 15));

        Assert.True(Bounds.BoxDistance(camera, hill.Centre, hill.Half) < Bounds.BoxDistance(camera, ridge.Centre, ridge.Half));
        Assert.Equal(188.5f, Bounds.BoxDistance(camera, ridge.Centre, ridge.Half), 3);
        Assert.Equal(0f, Bounds.BoxDistance(camera, new Vector3(30, 0, 30), new Vector3(32, 6, 32)));
        Assert.Equal(5f, Bounds.BoxDistance(Vector3.Zero, new Vector3(4, 0, 5), new Vector3(1, 1, 1)), 4);
    }

    [Fact]
    public void Bounds_OfAWheelOnItsSide_ReachTheGround()
    {
        var world = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.4f, 0);

        Assert.Equal(0f, Bounds.LowestPoint(ShapeKind.Cylinder, new Vector3(0.8f, 0.3f, 0.8f), world), 4);
        Assert.Equal(MathF.Sqrt(3) / 2, Bounds.Radius(Vector3.One, Matrix4x4.Identity), 4);
    }

    private static ShapeItem Still(ShapeKind kind, Vector3 size, Matrix4x4 world, Colour? colour = null) =>
        new() { Shape = new Shape { Kind = kind, Size = size, Colour = colour ?? Colour.White }, World = world, Car = -1 };

    // The flat layers leave the patches and come highest first, so the ground under a pavement,
    // drawn after it, fails the depth test instead of being shaded and painted over.
    [Fact]
    public void StillWorld_PutsTheFlatLayersApart_HighestFirst()
    {
        var slab = Still(ShapeKind.Box, new Vector3(330, 10, 330), Matrix4x4.CreateTranslation(0, -5, 0), new Colour(58, 60, 64));
        var pavement = Still(ShapeKind.Plane, new Vector3(39, 1, 39), Matrix4x4.CreateTranslation(52, 0.03f, 52), new Colour(150, 148, 140));
        var lawn = Still(ShapeKind.Plane, new Vector3(22, 1, 22), Matrix4x4.CreateTranslation(56, 0.04f, 56), new Colour(84, 140, 70));
        var building = Still(ShapeKind.Box, new Vector3(10, 20, 10), Matrix4x4.CreateTranslation(52, 10, 52));
        var ramp = Still(ShapeKind.Box, new Vector3(8, 0.6f, 9), Matrix4x4.CreateRotationX(0.17f) * Matrix4x4.CreateTranslation(-50, 0.5f, 14));

        var built = StillGeometry.Build([slab, pavement, building, lawn, ramp], kind => kind == ShapeKind.Box ? UnitMeshes.Box() : UnitMeshes.Plane());

        // Each layer's faces come together, the lawn's first, the slab's last (the low walls round the holes cut in them come before all).
        var ground = Assert.Single(built.Ground);
        var layers = Enumerable.Range(0, ground.TriangleCount)
            .Where(t => Vector3.Cross(ground.Positions[ground.Indices[(3 * t) + 1]] - ground.Positions[ground.Indices[3 * t]], ground.Positions[ground.Indices[(3 * t) + 2]] - ground.Positions[ground.Indices[3 * t]]).Y > 0)
            .Select(t => ground.Colours[ground.Indices[3 * t]].G)
            .ToList();
        Assert.Equal(140, layers[0]);
        Assert.True(layers.FindLastIndex(g => g == 140) < layers.FindIndex(g => g == 148));
        Assert.True(layers.FindLastIndex(g => g == 148) < layers.FindIndex(g => g == 60));
        Assert.Equal(60, layers[^1]);
        Assert.Equal(48, built.Patches.Sum(p => p.Bands[0].VertexCount));
        Assert.Contains(built.Patches, p => Vector3.Distance(p.Centre, new Vector3(52, 10, 52)) < 1);
    }

    // The fog is worked out at the corners of faces, so no face of the merged still world may be long.
    [Fact]
    public void StillWorld_CutsLongFacesIntoShortPieces()
    {
        var wall = Still(ShapeKind.Box, new Vector3(100, 3, 2), Matrix4x4.CreateTranslation(0, 1.5f, 0));
        var field = Still(ShapeKind.Plane, new Vector3(50, 1, 330), Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(0, 0.02f, 0));

        var built = StillGeometry.Build([wall, field], kind => kind == ShapeKind.Box ? UnitMeshes.Box() : UnitMeshes.Plane());

        var meshes = built.Patches.Select(p => p.Bands[0]).Concat(built.Ground).ToList();
        Assert.Equal(2, meshes.Count);
        foreach (var mesh in meshes)
        {
            for (var i = 0; i < mesh.Indices.Count; i += 3)
            {
                var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
                var longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                Assert.InRange(longest, 0.5f, StillGeometry.LongestEdge * MathF.Sqrt(2) + 1e-3f);
            }
        }

        // Cut or not, the faces cover what they covered.
        var top = built.Ground[0];
        Assert.Equal(100f * 330f, Area(top), 1);
        Assert.Equal((2 * ((100 * 3) + (100 * 2) + (3 * 2))), Area(built.Patches[0].Bands[0]), 1);
    }

    private static float Area(MeshData mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() / 2;
        }

        return area;
    }

    [Theory]
    [InlineData(ShapeKind.Plane, 20, 1, 20, 0f, true, 2f)]
    [InlineData(ShapeKind.Plane, 20, 1, 20, 0.3f, false, 0f)]
    [InlineData(ShapeKind.Box, 40, 2, 40, 0f, true, 3f)]
    [InlineData(ShapeKind.Box, 40, 2, 40, 3.1416f, false, 0f)]
    [InlineData(ShapeKind.Box, 10, 2, 40, 0f, false, 0f)]
    [InlineData(ShapeKind.Cylinder, 40, 0.5f, 40, 0f, false, 0f)]
    public void StillWorld_LiesFlat_ForLevelPlanesAndWideThinBoxesOnly(ShapeKind kind, float x, float y, float z, float tilt, bool flat, float top)
    {
        var world = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(5, 2, 5);

        Assert.Equal(flat, StillGeometry.LiesFlat(kind, new Vector3(x, y, z), world, out var found));
        Assert.Equal(top, found, 4);
    }

    [Fact]
    public void FillBar_EasesDown_ThenItsTrailFollowsAfterAPause()
    {
        var easing = new FillEasing();
        var bar = new Image { FillDirection = FillDirection.Horizontal, Fill = 1f };
        easing.Shown(bar, 0f);

        bar.Fill = 0.5f;
        var (fill, trail) = easing.Shown(bar, 0.05f);
        Assert.InRange(fill, 0.5f, 0.99f);
        Assert.Equal(1f, trail);

        for (var t = 0.1f; t <= 0.3f; t += 0.05f)
        {
            (fill, trail) = easing.Shown(bar, t);
        }

        Assert.Equal(0.5f, fill, 2);
        Assert.Equal(1f, trail, 2);
        for (var t = 0.35f; t <= 2f; t += 0.05f)
        {
            (_, trail) = easing.Shown(bar, t);
        }

        Assert.Equal(0.5f, trail, 2);

        // A refill is not trailed.
        bar.Fill = 0.9f;
        (fill, trail) = easing.Shown(bar, 2.05f);
        Assert.Equal(fill, trail);
    }

    [Fact]
    public void FillBars_ComingAndGoing_AllocateNothing()
    {
        var easing = new FillEasing();
        var bars = Enumerable.Range(0, FillEasing.Room).Select(_ => new Image { FillDirection = FillDirection.Horizontal, Fill = 1f }).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();

        // Bars appear a few at a time, all are shown, then most go (cars wrecked, a scene ended) and come back.
        for (var frame = 0; frame < 3 * bars.Length; frame++)
        {
            var shown = frame < bars.Length ? frame + 1 : frame < 2 * bars.Length ? bars.Length : frame % 3;
            for (var i = 0; i < shown; i++)
            {
                bars[i].Fill = 1f - (frame % 10 * 0.05f);
                easing.Shown(bars[i], frame / 60f);
            }

            easing.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
