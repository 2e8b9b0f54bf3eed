using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class WorldDrawingTests
{
    [Theory]
    [InlineData(33, 33, 4)]
    [InlineData(50, 20, 8)]
    [InlineData(17, 17, 1)]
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

    [Fact]
    public void Bounds_OfAWheelOnItsSide_ReachTheGround()
    {
        var world = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.4f, 0);

        Assert.Equal(0f, Bounds.LowestPoint(ShapeKind.Cylinder, new Vector3(0.8f, 0.3f, 0.8f), world), 4);
        Assert.Equal(MathF.Sqrt(3) / 2, Bounds.Radius(Vector3.One, Matrix4x4.Identity), 4);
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
}
