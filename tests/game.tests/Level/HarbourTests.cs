/*
 * Drives the player's car over the harbour kerb under simulated physics and checks that it ends up
 * past the quay with the loss recorded as Sunk.
 */
using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class HarbourTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-140f)]
    public void ACarDrivenAtTheQuayKerb_GoesOverItIntoTheWater(float x)
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();

        // Well away from the slipways, facing south, straight at the kerb.
        var south = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Z grows towards the water, so the car starts 14 units short of the quay and the half
        // turn points it there.
        level.Car.GetComponent<Rigidbody>()!.Teleport(new Vector3(x, 0.6f, CityMap.Quay - 14f), south);
        level.Host.Keys().Hold(Key.W);
        level.Wait(5f);

        Assert.True(level.Car.Transform.Position.Z > CityMap.Quay, $"the car stopped at the kerb, at {level.Car.Transform.Position}");
        Assert.Equal(LevelLoss.Sunk, GamePlay.lossCause);
    }
}
