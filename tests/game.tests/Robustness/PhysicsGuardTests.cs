using System.Numerics;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests.Robustness;

[Collection(StaticState.Name)]
public class PhysicsGuardTests
{
    [Fact]
    public void CarsFlungToTheEdgeOfTheFloats_AreTakenOutOfPlay_OnceLogged_AndTheGameGoesOn()
    {
        using var level = LevelHost.Start(autoplay: true, scene: "GamePlay", level: 5);
        var enemy = level.Enemy(0);
        level.Car.GetComponent<Rigidbody>()!.Teleport(new Vector3(2e38f, 0, 2e38f));
        enemy.GetComponent<Rigidbody>()!.Teleport(new Vector3(-2e38f, 0, -2e38f));

        level.Wait(2f);

        Assert.Equal(1, level.Engine.Log.Lines.Count(l => l.Text.Contains("non-finite", StringComparison.Ordinal) && l.Text.Contains(level.Car.Name, StringComparison.Ordinal)));
        foreach (var body in new[] { level.Car, enemy })
        {
            var position = body.Transform.Position;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"{body.Name} at {position}");
        }
    }
}
