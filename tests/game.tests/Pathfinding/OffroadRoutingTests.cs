/*
 * Checks the offroad level's navigation grid and the route planner that reads it, in the "scene2"
 * level started through LevelHost. The first test probes single positions: the lake, one object
 * for each blocking name, and points round the dirt track. The second plans routes and walks each
 * leg of the lake route in small steps, asking the same Blocked probe at every sample.
 */
using System.Numerics;
using Wreckyard.Game.Pathfinding;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Game.Tests.Pathfinding;

/// <summary>The offroad map's navigation grid: what it blocks, and routes that go round it and nowhere else.</summary>
[Collection(StaticState.Name)]
public sealed class OffroadRoutingTests
{
    // Either side of the lake, on the same line through its middle.
    private static readonly Vector3 NorthOfLake = new(100, 0, 25);
    private static readonly Vector3 SouthOfLake = new(100, 0, 172);

    [Fact]
    public void Grid_BlocksTheLakeTheRocksAndThePines_NotTheTrack()
    {
        using var level = LevelHost.Start("scene2", 1).Calm();
        var grid = GridManager.InstanceFor(level.Engine)!;
        Assert.True(Blocked(grid, new Vector3(OffroadMap.Lake.X, 0, OffroadMap.Lake.Y)));
        foreach (var name in OffroadNavigation.Blocking)
        {
            // Only the first object of each name is probed. First throws when the scene holds
            // none, so a renamed object fails the test instead of going unchecked.
            var item = level.Engine.AllObjects().First(o => o.Name == name);
            Assert.True(Blocked(grid, item.Transform.Position), $"the {name} at {item.Transform.Position} blocks no cell");
        }

        // Round the dirt track, every eighth of the loop.
        for (var a = 0f; a < MathF.Tau; a += MathF.Tau / 8f)
        {
            // The map's Y is the world's Z, so the circle lies flat on the ground.
            var on = new Vector3(OffroadMap.TrackCentre.X + (MathF.Cos(a) * OffroadMap.TrackRadius), 0, OffroadMap.TrackCentre.Y + (MathF.Sin(a) * OffroadMap.TrackRadius));
            Assert.False(Blocked(grid, on), $"the track at {on} is blocked");
        }
    }

    [Fact]
    public void Routes_AcrossTheLake_GoRoundIt_AndOverOpenGroundGoStraight()
    {
        using var level = LevelHost.Start("scene2", 1).Calm();
        var grid = GridManager.InstanceFor(level.Engine)!;
        var routes = OffroadNavigation.RoutesFor(level.Enemy(0).GetComponent<AiDriver>()!);
        var route = new List<Vector3>();

        Assert.True(routes.TryPlan(NorthOfLake, SouthOfLake, route));
        // A straight route is the destination alone, so two points mean at least one turn on the
        // way.
        Assert.True(route.Count >= 2, "a route across the lake went straight");
        Assert.Equal(SouthOfLake, route[^1]);
        var previous = NorthOfLake;
        foreach (var point in route)
        {
            // Steps of 0.02 give about fifty samples a leg: a leg of 100 units is probed every 2
            // units.
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                Assert.False(Blocked(grid, Vector3.Lerp(previous, point, t)), $"{previous} to {point} crosses a blocked cell");
            }

            previous = point;
        }

        // Along the open track, nothing in between: the destination alone.
        var start = level.Engine.FindPath("Level1/Player")!.Transform.Position;
        var ahead = level.Engine.FindPath("Level1/enemy0")!.Transform.Position;
        // The list still holds the lake route, so the equality below also requires TryPlan to
        // replace the old points.
        Assert.True(routes.TryPlan(start, ahead, route));
        Assert.Equal([ahead], route);
    }

    /// <summary>
    /// A position off the grid counts as not blocked, because TryGetCell fails first.
    /// </summary>
    private static bool Blocked(GridManager grid, Vector3 at) =>
        grid.TryGetCell(at, out var row, out var column) && grid.nodes![row, column].bObstacle;
}
