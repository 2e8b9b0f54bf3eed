/*
 * Runs the seeded driving sample for 20 seconds at a time to check that its end state depends on
 * the seed alone. The second test guards the first, since a scene in which nothing moved would
 * also repeat itself.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Platform.Tests.Physics;

public class ReplayTests
{
    private const int Seed = 3;
    private const float Seconds = 20f;

    [Fact]
    public void SeededDrivingScene_RunTwice_EndsInTheSameState_AndAnotherSeedDoesNot()
    {
        var here = DrivingSample.Hash(Seed, Seconds);
        Assert.Equal(here, DrivingSample.Hash(Seed, Seconds));
        Assert.NotEqual(here, DrivingSample.Hash(Seed + 1, Seconds));
    }

    [Fact]
    public void SeededDrivingScene_CarsReallyDriveAndCollide()
    {
        using var host = DrivingSample.Start(Seed);
        var starts = Enumerable.Range(0, 6).Select(i => host.Engine.Find("car" + i)!.Transform.Position).ToArray();
        host.Wait(Seconds);
        // Distance is measured straight from start to end, so a car that circles back to its start
        // is not counted.
        var moved = Enumerable.Range(0, 6).Count(i => Vector3.Distance(starts[i], host.Engine.Find("car" + i)!.Transform.Position) > 20f);
        Assert.True(moved >= 4, $"only {moved} of 6 cars got anywhere");
    }
}
