/*
 * Checks driver routes on the GamePlay level's real street grid, around one block whose position
 * is written out in the constants. Two tests ask a driver's route provider for plans directly: one
 * follows the route leg by leg against the blocked cells, the other compares a reused provider
 * with newly requested ones. The last test lets an enemy drive and watches whether it gets round
 * the block to the player.
 */
using System.Numerics;
using Wreckyard.Game.Pathfinding;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Tests.Pathfinding;

// The city's westmost column of blocks: block (0, 4) stands between the streets z = 78 and
// z = 130, from x = -122 to x = -86, with the streets x = -130 and x = -78 on either side.
[Collection(StaticState.Name)]
public sealed class CityRoutingTests
{
    /// <summary>
    /// Both street points share the block centre's x of -104, which is 26 from either side street,
    /// so the two ways round are equally long.
    /// </summary>
    private static readonly Vector3 SouthOfBlock = new(-104, 0.3f, 78);
    private static readonly Vector3 NorthOfBlock = new(-104, 0.3f, 130);
    private static readonly Vector3 BlockCentre = new(-104, 0f, 104);

    [Fact]
    public void Routes_AroundABlock_FollowTheStreets_TurnByTurn()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        var grid = GridManager.InstanceFor(level.Engine)!;
        var routes = CityNavigation.RoutesFor(level.Enemy(0).GetComponent<AiDriver>()!);
        var route = new List<Vector3>();

        Assert.True(Blocked(grid, BlockCentre));
        Assert.True(routes.TryPlan(SouthOfBlock, NorthOfBlock, route));

        // Along the street to the corner, up the side street, back along the far street, then the car itself.
        Assert.Equal(3, route.Count);
        Assert.Equal(NorthOfBlock, route[^1]);
        // A route leaves out the point it starts from, so the first leg has to be measured from
        // there.
        var previous = SouthOfBlock;
        foreach (var point in route)
        {
            // Exact float equality: turning points must carry the very same street coordinate, not
            // one close to it.
            Assert.True(point.X == previous.X || point.Z == previous.Z, $"{previous} to {point} is not along a street");
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                Assert.False(Blocked(grid, Vector3.Lerp(previous, point, t)), $"{previous} to {point} crosses a block");
            }

            previous = point;
        }

        // The list still holds the three points of the last plan, so this also shows that a failed
        // plan empties it.
        Assert.False(routes.TryPlan(SouthOfBlock, BlockCentre, route));
        Assert.Empty(route);
    }

    [Fact]
    public void Routes_PlannedAgainAndAgainByOneDriver_MatchFreshPlans()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        var driver = level.Enemy(0).GetComponent<AiDriver>()!;
        var routes = CityNavigation.RoutesFor(driver);
        (Vector3 From, Vector3 To)[] plans =
        [
            (SouthOfBlock, NorthOfBlock),
            (NorthOfBlock, SouthOfBlock),
            (SouthOfBlock, BlockCentre),
            (new Vector3(-130, 0.3f, -130), new Vector3(130, 0.3f, 130)),
            (SouthOfBlock, NorthOfBlock),
        ];

        // The driver's provider keeps its search ends and path from one plan to the next.
        var route = new List<Vector3>();
        foreach (var (from, to) in plans)
        {
            // The failed plan and the long one across the city come before the first plan is
            // repeated, so anything they left in the kept provider would show as a difference from
            // this list.
            var fresh = new List<Vector3>();
            var expected = CityNavigation.RoutesFor(driver).TryPlan(from, to, fresh);
            Assert.Equal(expected, routes.TryPlan(from, to, route));
            Assert.Equal(fresh, route);
        }
    }

    [Fact]
    public void Enemy_ReachesThePlayerParkedBehindABlock()
    {
        using var level = LevelHost.Start("GamePlay", 1);
        var player = level.Car;
        var enemy = level.Enemy(0);
        player.GetComponent<Rigidbody>()!.Teleport(NorthOfBlock, Quaternion.Identity);
        // A quarter turn sets the car along its street, which runs in x, instead of facing the
        // block.
        enemy.GetComponent<Rigidbody>()!.Teleport(SouthOfBlock, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var driver = enemy.GetComponent<AiDriver>()!;

        var closest = float.MaxValue;
        var routed = false;
        // Counts half seconds despite its name: at most 40 waits of 0.5, or 20 seconds, ending
        // early once within 6 m. The cars start 52 m apart.
        for (var second = 0; second < 40 && closest > 6f; second++)
        {
            level.Wait(0.5f);
            closest = MathF.Min(closest, Flat(enemy.Transform.Position - player.Transform.Position));
            // Kept once true, because the route may shrink to one point after the last corner.
            // More than one point means there is a turn in it.
            routed |= driver.Route.Count > 1;
        }

        Assert.True(routed, "the enemy never had a route round the block");
        Assert.True(closest <= 6f, $"the enemy came no nearer than {closest:F1} m");
        // Rules out an enemy that got there by being put back on the road.
        Assert.Equal(0, driver.Respawns);
    }

    /// <summary>
    /// A point off the grid counts as not blocked.
    /// </summary>
    private static bool Blocked(GridManager grid, Vector3 at) =>
        grid.TryGetCell(at, out var row, out var column) && grid.nodes![row, column].bObstacle;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
