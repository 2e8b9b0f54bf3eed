/*
 * Checks that a car with an impossible velocity is brought back into the level. The test starts a
 * level, gives the player's car and one enemy extreme velocities, lets two seconds pass, then
 * examines the log and both positions.
 */
using System.Numerics;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Tests.Robustness;

[Collection(StaticState.Name)]
public class PhysicsGuardTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void CarsFlungToTheEdgeOfTheFloats_ArePutBack_OnceLogged_AndTheGameGoesOn()
    {
        using var level = LevelHost.Start(autoplay: true, scene: "GamePlay", level: 5);
        level.Wait(1f);
        var enemy = level.Enemy(0);
        var before = level.Car.Transform.Position;

        // Flung inside the physics step itself: no behaviour sees the far place before the guard does.
        level.Car.GetComponent<Rigidbody>()!.Velocity = new Vector3(3e38f, 0, 3e38f);
        // 3e38 is still finite, just under the float limit of about 3.4e38, so arithmetic on it
        // overflows; NaN is non-finite from the start.
        enemy.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3e38f, float.NaN, 0);
        level.Wait(2f);

        foreach (var car in new[] { level.Car, enemy })
        {
            // Exactly one error for each car: logging on every frame would fail here.
            Assert.Equal(1, level.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith($"'{car.Name}' had a non-finite", StringComparison.Ordinal)));
            Assert.True(Finite(car.Transform.Position) && Vector3.Distance(car.Transform.Position, before) < 200, $"{car.Name} at {car.Transform.Position}");
        }
    }
}
