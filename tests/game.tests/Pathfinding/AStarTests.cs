/*
 * Checks AStar.FindPath for the route it returns, the costs it writes on nodes and the lists it
 * leaves behind. Small one-row grids pin down exact results, random maps are compared with the
 * breadth-first Steps, and a longer run is compared node for node with ReferenceSearch. Searches
 * write costs and parents into the grid's own nodes, and the open and closed lists are static, so
 * results must be read before another search runs. AssertWalkable checks the shape of a path, and
 * Steps its length.
 */
using System.Numerics;
using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Pathfinding;

/// <summary>
/// The closed and open lists are static, and xUnit does not run tests of one collection side by
/// side, so no other test in it can overwrite them between a search and its asserts.
/// </summary>
[Collection(StaticState.Name)]
public sealed class AStarTests
{
    // One row of five two-unit cells: centres at x = 1, 3, 5, 7, 9 and z = 1.
    private static HeadlessHost Row(params int[] blockedCells) =>
        NavigationHost.Grid(1, 5, 2f, [.. blockedCells.Select(c => new Vector3((2 * c) + 1, 0, 1))]);

    /// <summary>
    /// Makes a node of its own rather than the grid's node for that cell, which is why tests can
    /// tell the start from the cell it stands in.
    /// </summary>
    private static Node At(float x) => new(new Vector3(x, 0, 1));

    [Fact]
    public void FindPath_OpenRow_RunsFromTheNewStartNodeThroughTheGridsNodes()
    {
        using var host = Row();
        var grid = NavigationHost.GridOf(host);
        var start = At(1);

        var path = AStar.FindPath(start, At(9))!;

        Assert.Equal([1f, 3f, 5f, 7f, 9f], path.Select(n => n.position.X));
        Assert.Same(start, path[0]);
        // The path ends on the grid's node 4, not on the goal node passed in.
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(grid.NodeAt), path.Skip(1));
        // Four steps between cells two units wide make 8.
        Assert.Equal(8f, path[4].nodeTotalCost);
    }

    [Fact]
    public void FindPath_BlockedRow_ExpandsWhatItReaches_ThenLogsGoalNotFound()
    {
        using var host = Row(2);
        var grid = NavigationHost.GridOf(host);
        var start = At(1);

        Assert.Null(AStar.FindPath(start, At(9)));

        // The start is not the grid's node for cell 0, so cell 0 is reached again from cell 1 and
        // counted as well: start, cell 1, cell 0. Cell 2 is blocked and stops it there.
        Assert.Equal(3, AStar.closedList.Length);
        Assert.True(AStar.closedList.Contains(start));
        Assert.True(AStar.closedList.Contains(grid.NodeAt(1)));
        Assert.True(AStar.closedList.Contains(grid.NodeAt(0)));
        Assert.Equal(0, AStar.openList.Length);
        Assert.True(host.Logged(AStar.NotFoundMessage));
    }

    [Fact]
    public void DriversPlan_ToAGoalItCannotReach_IsNoRoute_WithNoErrorInTheLog()
    {
        using var host = Row(2);
        var paths = host.Engine.Scenes.Active.CreateObject("Paths").AddComponent<AStarManager>();
        var route = new List<Vector3>();

        Assert.False(new AStarRouteProvider(paths).TryPlan(At(1).position, At(9).position, route));

        Assert.Empty(route);
        // The same unreachable goal makes FindPath itself log its not-found message; a driver's
        // plan must report it by its return value alone.
        Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void FindPath_StartAndGoalInOneCell_IsTheStartAlone_WithNothingExpanded()
    {
        using var host = Row();
        var start = At(5);

        var path = AStar.FindPath(start, At(5))!;

        Assert.Same(start, Assert.Single(path));
        Assert.Equal(0, AStar.closedList.Length);
    }

    [Fact]
    public void FindPath_GoalCellBlocked_IsNotFound_StartCellBlocked_StillSearches()
    {
        using var host = Row(0, 4);

        Assert.Null(AStar.FindPath(At(3), At(9)));
        // The start in cell 1, cells 2 and 3, and the grid's own node for cell 1, reached back
        // from cell 2. Cell 0 is blocked and never enters.
        Assert.Equal(4, AStar.closedList.Length);
        Assert.Equal([1f, 3f, 5f, 7f], AStar.FindPath(At(1), At(7))!.Select(n => n.position.X));
    }

    // Seen again from a cell farther from the start, a waiting cell is moved onto that longer
    // way in; a search that allows it comes back two cells over the shortest, 16 steps.
    [Fact]
    public void FindPath_WaitingCellSeenAgainFromFarther_KeepsItsShorterWayIn()
    {
        // Drawn with the highest row first: the last line is row 0, so G in column 4 is cell 4,
        // and S in row 6, column 6 is 6 * 8 + 6 = 54.
        using var host = NavigationHost.Map(
            "........",
            "..#..#S#",
            "...#....",
            "....##.#",
            ".#....##",
            ".......#",
            ".#......",
            "....G##.");
        var grid = NavigationHost.GridOf(host);

        var path = AStar.FindPath(new Node(grid.GetGridCellCenter(54)), new Node(grid.GetGridCellCenter(4)))!;

        // Sixteen steps have seventeen nodes, the start included.
        Assert.Equal(17, path.Count);
        AssertWalkable(grid, path);
    }

    // Many searches on one grid in a row: each one starts from the marks the last one left.
    [Fact]
    public void FindPath_RandomGridsAndEnds_AlwaysAShortestWalkablePath_OrNoneWhenCutOff()
    {
        var random = new Random(11);
        for (var round = 0; round < 4; round++)
        {
            const int size = 20;
            var map = Enumerable.Range(0, size)
                .Select(_ => new string([.. Enumerable.Range(0, size).Select(_ => random.NextDouble() < 0.28 ? '#' : '.')]))
                .ToArray();
            using var host = NavigationHost.Map(map);
            var grid = NavigationHost.GridOf(host);
            for (var search = 0; search < 40; search++)
            {
                var from = random.Next(size * size);
                var to = random.Next(size * size);
                // Steps never looks at whether its first cell is blocked, just as FindPath
                // searches on from a blocked start, while a blocked goal in another cell gives -1
                // here and null there.
                var shortest = from == to ? 0 : Steps(grid, from, to);

                var path = AStar.FindPath(new Node(grid.GetGridCellCenter(from)), new Node(grid.GetGridCellCenter(to)));

                if (shortest < 0)
                {
                    Assert.Null(path);
                    continue;
                }

                Assert.NotNull(path);
                Assert.Equal(shortest, path.Count - 1);
                AssertWalkable(grid, path);
                Assert.Equal(grid.GetGridCellCenter(to), path[^1].position);
            }
        }
    }

    // The grid's fast search against the plain one on seeded grids, odd cell sizes and corners
    // included, from starts of every kind (a node of its own at a centre or off it, the grid's own
    // node free or blocked, a point on the far edge or off the grid) to centres and to a point no
    // centre matches; cells are blocked and cleared between searches; once with the search stamps
    // running out part way.
    [Theory]
    [InlineData(12, 9, 1f, 0f, 0f, 0.25)]
    [InlineData(17, 23, 0.37f, -13.3f, 7.1f, 0.3)]
    [InlineData(30, 30, 2.5f, 1000.25f, -40f, 0.2)]
    [InlineData(1, 40, 1f, 0f, 0f, 0.1)]
    [InlineData(64, 64, 1f, 0f, 0f, 0.25)]
    [InlineData(17, 23, 0.37f, -13.3f, 7.1f, 0.3, 20)]
    public void FindPath_AgreesWithThePlainSearch_NodeForNode(int rows, int columns, float size, float cornerX, float cornerZ, double blocked, int stampsRunOutAfter = 0)
    {
        var corner = new Vector3(cornerX, 0.5f, cornerZ);
        using var host = NavigationHost.Start(scene => NavigationHost.BuildGrid(scene, rows, columns, size).SetOrigin(corner));
        var grid = NavigationHost.GridOf(host);
        // Seeded by the grid's size alone, so the two 17 by 23 rows run the same blocks, starts
        // and goals and differ just in the stamps.
        var random = new Random(rows * columns);
        var reference = new ReferenceSearch();
        var cells = rows * columns;
        for (var search = 0; search < 60; search++)
        {
            for (var flip = 0; flip < 3; flip++)
            {
                // A cell is set by a fresh draw, so it may be cleared as well as blocked, and the
                // grid fills up gradually from one search to the next.
                grid.NodeAt(random.Next(cells)).bObstacle = random.NextDouble() < blocked;
            }

            var from = random.Next(cells);
            var start = (search % 6) switch
            {
                0 => grid.NodeAt(from),
                1 => new Node(grid.GetGridCellCenter(from) + new Vector3(size * 0.3f, 0f, -size * 0.2f)),
                2 => new Node(corner + new Vector3(columns * size, 0f, size * 0.5f)),
                3 => new Node(corner - Vector3.One),
                _ => new Node(grid.GetGridCellCenter(from)),
            };
            // One search in ten aims at a point inside the first cell but 0.4 of a cell away from
            // its centre.
            var goal = new Node(search % 10 == 9 ? corner + new Vector3(size * 0.9f, 0f, size * 0.5f) : grid.GetGridCellCenter(random.Next(cells)));

            var expected = reference.FindPath(grid, start, goal);
            // Costs, expanded nodes and waiting count are copied out now, because AStar.FindPath
            // below writes over the costs on the very same nodes. A lazy Select here would compare
            // the second search with itself.
            var expectedCosts = expected?.Select(n => (n.nodeTotalCost, n.estimatedCost)).ToArray();
            var expanded = reference.Expanded.ToArray();
            var waiting = reference.Waiting;
            var path = AStar.FindPath(start, goal);
            if (search == 0 && stampsRunOutAfter > 0)
            {
                // The search stamps run out part way through: the cells are reset and searches go on.
                grid.Search.NearStampsEnd(stampsRunOutAfter);
            }

            // Compares by reference, so a path through equal positions but other node objects
            // fails.
            Assert.Equal(expected, path, ReferenceEqualityComparer.Instance);
            Assert.Equal(expectedCosts, path?.Select(n => (n.nodeTotalCost, n.estimatedCost)).ToArray());
            Assert.Equal(expanded.Length, AStar.closedList.Length);
            Assert.All(expanded, n => Assert.True(AStar.closedList.Contains(n)));
            Assert.Equal(waiting, AStar.openList.Length);
        }
    }

    // The lists are filled when first read: a cell blocked in between still shows the way in and the
    // cost that the search gave it.
    [Fact]
    public void Lists_ReadAfterAWaitingCellIsBlocked_ShowItAsTheSearchLeftIt()
    {
        using var host = Row();
        var grid = NavigationHost.GridOf(host);
        var start = At(5);
        Assert.NotNull(AStar.FindPath(start, At(9)));
        // Cell 1 lies on the far side of the start from the goal: seen once at a cost of one step,
        // 2, but not expanded, so it is still waiting when the search ends.
        var aside = grid.NodeAt(1);

        aside.bObstacle = true;

        // This is the first read of the list, after the block, so it is filled while the cell is
        // already an obstacle.
        Assert.True(AStar.openList.Contains(aside));
        Assert.Same(start, aside.parent);
        Assert.Equal(2f, aside.nodeTotalCost);
    }

    [Fact]
    public void FindPath_IntoTheCallersList_ReplacesItsContents_AndEmptiesItWhenThereIsNone()
    {
        using var host = Row(2);
        // Starts with a stray node, which would show up in the first result if the list were added
        // to instead of replaced.
        var path = new List<Node> { new() };

        Assert.True(AStar.FindPath(At(5), At(9), path));
        Assert.Equal([5f, 7f, 9f], path.Select(n => n.position.X));
        Assert.False(AStar.FindPath(At(1), At(9), path));
        Assert.Empty(path);
    }

    /// <summary>
    /// Starts at index 1, so the start's own block is not tested. One cell size between neighbours
    /// rules out both jumps and diagonals, which are 1.41 times as long; the start must therefore
    /// stand at a cell's centre.
    /// </summary>
    private static void AssertWalkable(GridManager grid, List<Node> path)
    {
        for (var i = 1; i < path.Count; i++)
        {
            Assert.False(path[i].bObstacle);
            Assert.Equal(grid.gridCellSize, Vector3.Distance(path[i - 1].position, path[i].position), 1e-4f);
        }
    }

    // Breadth-first steps between two cells over free cells, or -1.
    private static int Steps(GridManager grid, int from, int to)
    {
        var columns = grid.numOfColumns;
        var cells = grid.numOfRows * columns;
        // -1 means not reached yet, so this table also serves as the visited mark.
        var steps = Enumerable.Repeat(-1, cells).ToArray();
        var queue = new Queue<int>();
        steps[from] = 0;
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to)
            {
                return steps[at];
            }

            var (row, column) = (at / columns, at % columns);
            foreach (var (r, c) in new[] { (row - 1, column), (row + 1, column), (row, column + 1), (row, column - 1) })
            {
                var next = (r * columns) + c;
                // The range checks must come before steps[next]: row -1 would give an index off
                // the table, and a column equal to columns would give the first cell of the next
                // row.
                if (r >= 0 && c >= 0 && r < grid.numOfRows && c < columns && steps[next] < 0 && !grid.nodes![r, c].bObstacle)
                {
                    steps[next] = steps[at] + 1;
                    queue.Enqueue(next);
                }
            }
        }

        return -1;
    }
}
