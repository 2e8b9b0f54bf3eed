using System.Numerics;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class RampTests
{
    // Under a ramp's upper part the space is filled: low rays from behind the lip and from beside the
    // slab meet a solid at its outline, where they used to run on in under the slab, the space a
    // car drove into and wedged itself in for the rest of the level.
    [Theory]
    [InlineData("RampEast")]
    [InlineData("RampWest")]
    [InlineData("RampNorth")]
    public void TheSpaceUnderARampsUpperPart_IsSolidFromBehindAndFromTheSide(string name)
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        var ramp = level.Engine.Find(name)!.Transform;
        var climb = Vector3.Transform(-Vector3.UnitZ, ramp.Rotation);
        var flat = Vector3.Normalize(new Vector3(climb.X, 0, climb.Z));
        var side = Vector3.Cross(flat, Vector3.UnitY);
        var halfRun = 4.5f * new Vector2(climb.X, climb.Z).Length();
        var ground = ramp.Position.Y - (4.5f * climb.Y) - 0.3f;

        foreach (var height in new[] { 0.3f, 0.6f })
        {
            var lift = new Vector3(0, ground + height, 0);
            var behind = new Vector3(ramp.Position.X, 0, ramp.Position.Z) + (flat * (halfRun + 2f)) + lift;
            Assert.True(level.Engine.Physics.Raycast(behind, -flat, 8f, out var back, staticOnly: true), $"{height} m up from behind: nothing");
            Assert.True(back.Distance < 2.3f, $"{height} m up from behind: in {back.Distance:F2} m under {name}");

            var beside = new Vector3(ramp.Position.X, 0, ramp.Position.Z) + (flat * (halfRun * 0.7f)) + (side * 5f) + lift;
            Assert.True(level.Engine.Physics.Raycast(beside, -side, 10f, out var across, staticOnly: true), $"{height} m up from the side: nothing");
            Assert.True(across.Distance < 1.3f, $"{height} m up from the side: in {across.Distance:F2} m under {name}");
        }
    }
}
