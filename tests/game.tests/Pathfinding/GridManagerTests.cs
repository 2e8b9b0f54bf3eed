/*
 * Checks how GridManager numbers its cells, lists neighbours, marks obstacles and is looked up
 * across scenes. Most tests use a grid of three rows by four columns with two-unit cells, where a
 * cell's index is row * 4 + column and its centre lies one unit in from its corner. NavigationHost
 * builds the scene with its obstacles, and the tests then read the finished grid from the host.
 */
using System.Numerics;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Game.Tests.Pathfinding;

// Three rows of four two-unit cells: x runs 0..8, z runs 0..6.
[Collection(StaticState.Name)]
public sealed class GridManagerTests
{
    /// <summary>
    /// (5, 3) is column 2, row 1, so 1 * 4 + 2 = 6, whatever the height. On the far edges the sum
    /// runs on: (8, 6) is column 4, row 3, giving 16 where the last cell is 11, and (8, 1) gives 4,
    /// the first cell of row 1. An index other than -1 is thus no proof that the point lies in that
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 3f, 6)]
    [InlineData(5f, 100f, 3f, 6)]
    [InlineData(0f, 0f, 0f, 0)]
    [InlineData(8f, 0f, 6f, 16)]
    [InlineData(8f, 0f, 1f, 4)]
    [InlineData(-0.1f, 0f, 1f, -1)]
    [InlineData(1f, 0f, 6.1f, -1)]
    public void GetGridIndex_NumbersCellsAlongXFirst_EdgesInclusive(float x, float y, float z, int expected)
    {
        using var host = NavigationHost.Grid(3, 4, 2f);
        Assert.Equal(expected, NavigationHost.GridOf(host).GetGridIndex(new Vector3(x, y, z)));
    }

    [Fact]
    public void CellPositions_CornerAndCentre_IncludingTheNoCellIndex()
    {
        using var host = NavigationHost.Grid(3, 4, 2f);
        var grid = NavigationHost.GridOf(host);

        Assert.Equal(new Vector3(4, 0, 2), grid.GetGridCellPosition(6));
        Assert.Equal(new Vector3(5, 0, 3), grid.GetGridCellCenter(6));
        // Whole-number division gives -1 / 4 = 0 and -1 % 4 = -1, so the no-cell index yields a
        // point one cell left of the grid, (-1, 0, 1), and no exception.
        Assert.Equal((0, -1), (grid.GetRow(-1), grid.GetColumn(-1)));
        Assert.Equal(new Vector3(-1, 0, 1), grid.GetGridCellCenter(-1));
        Assert.Equal(new Vector3(5, 0, 3), grid.NodeAt(6).position);
    }

    /// <summary>
    /// Down means a lower row: cell 6 lists 6 - 4, 6 + 4, 6 + 1, 6 - 1. Cell 11 sits in the last
    /// corner, so just 7 and 10 remain.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 2, 10, 7, 5 })]
    [InlineData(0, new[] { 4, 1 })]
    [InlineData(11, new[] { 7, 10 })]
    [InlineData(1, new[] { 5, 2, 0 })]
    public void GetNeighbours_ListsFreeOrthogonalCells_DownUpRightLeft(int cell, int[] expected)
    {
        using var host = NavigationHost.Grid(3, 4, 2f);
        var grid = NavigationHost.GridOf(host);
        var neighbours = new List<Node>();

        grid.GetNeighbours(grid.NodeAt(cell), neighbours);

        Assert.Equal(expected, grid.Cells(neighbours));
    }

    [Fact]
    public void GetNeighbours_SkipsObstacles_AppendsToTheList_AndStillListsAroundABlockedCell()
    {
        // Cell 10's centre is (5, 0, 5); cell 6, the one asked about, is blocked too.
        using var host = NavigationHost.Grid(3, 4, 2f, new Vector3(5, 0, 5), new Vector3(5, 0, 3));
        var grid = NavigationHost.GridOf(host);
        var earlier = new Node();
        // The list belongs to the caller and is not cleared, so reusing one for another cell means
        // emptying it first.
        var neighbours = new List<Node> { earlier };

        grid.GetNeighbours(grid.NodeAt(6), neighbours);

        Assert.Same(earlier, neighbours[0]);
        Assert.Equal([2, 7, 5], grid.Cells(neighbours.Skip(1)));
    }

    [Fact]
    public void Build_BlocksTheCellOfEachObstaclePivot_Once_WhateverItsSize()
    {
        using var host = NavigationHost.Start(scene =>
        {
            // Both points fall in column 2, row 1, cell 6, at opposite corners and different
            // heights.
            NavigationHost.BuildGrid(scene, 3, 4, 2f, new Vector3(4.1f, 0f, 2.1f), new Vector3(5.9f, 3f, 3.9f));
            var wide = scene.CreateObject("Wide");
            wide.Tag = GridManager.ObstacleTag;
            wide.Transform.Position = new Vector3(1f, 0f, 1f);
            // Wide enough to cover the whole grid, yet it blocks cell 0 alone, the one under its
            // pivot.
            wide.Transform.LocalScale = new Vector3(10f, 1f, 10f);
            var hidden = scene.CreateObject("Hidden");
            hidden.Tag = GridManager.ObstacleTag;
            hidden.Transform.Position = new Vector3(7f, 0f, 5f);
            // It stands in cell 11, which stays free because the object is inactive.
            hidden.SetActive(false);
        });
        var grid = NavigationHost.GridOf(host);

        var blocked = Enumerable.Range(0, 12).Where(k => grid.NodeAt(k).bObstacle);

        Assert.Equal([0, 6], blocked);
    }

    [Fact]
    public void Build_ObstaclesOffTheGridOrOnItsFarEdges_BlockNothingAndAreLogged()
    {
        // (8, 0, 6) would index past the table, (8, 0, 1) would wrap to the first cell of the next row.
        using var host = NavigationHost.Grid(3, 4, 2f, new Vector3(-5, 0, -5), new Vector3(8, 0, 6), new Vector3(8, 0, 1), new Vector3(20, 0, 3));
        var grid = NavigationHost.GridOf(host);

        // GetGridIndex accepts the far edges, so blocking a cell needs a stricter test than an
        // index that is not -1.
        Assert.DoesNotContain(grid.nodes!.Cast<Node>(), n => n.bObstacle);
        Assert.Equal(4, host.Engine.Log.Lines.Count(l => l.Text.Contains("blocks no cell", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 4, 2f)]
    [InlineData(3, 0, 2f)]
    [InlineData(3, 4, 0f)]
    [InlineData(-3, 4, 2f)]
    public void Build_GridWithoutCells_IsEmptyAndLogged_AndNothingIndexesIt(int rows, int columns, float cellSize)
    {
        using var host = NavigationHost.Grid(rows, columns, cellSize, Vector3.Zero);
        var grid = NavigationHost.GridOf(host);
        var neighbours = new List<Node>();

        // Goes through an empty table, with an obstacle also placed at the origin: the grid has to
        // cope with both without indexing anything.
        grid.GetNeighbours(new Node(Vector3.Zero), neighbours);

        Assert.Empty(grid.nodes!);
        Assert.Equal(-1, grid.GetGridIndex(Vector3.Zero));
        Assert.Empty(neighbours);
        Assert.True(host.Logged("has no cells"));
    }

    [Fact]
    public void Instance_MissingManager_LogsEveryTime_AndAnEndedScenesManagerIsNeverReturned()
    {
        using var host = NavigationHost.Create(
            ("First", scene => NavigationHost.BuildGrid(scene, 3, 4, 2f)),
            ("Second", scene => NavigationHost.BuildGrid(scene, 5, 5, 1f)),
            ("Empty", scene => scene.CreateObject("Nothing")));

        host.Load("First");
        var first = GridManager.instance;
        Assert.NotNull(first);
        Assert.Same(first, GridManager.instance);

        host.Load("Second");
        var second = GridManager.instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Five rows belong to the second scene, which shows the lookup did not just return some
        // other object.
        Assert.Equal(5, second.numOfRows);

        host.Load("Empty");
        Assert.Null(GridManager.instance);
        Assert.Null(GridManager.InstanceFor(host.Engine));
        // Counted over the whole run: the two lookups above that returned null account for both
        // lines, so the earlier successful ones logged none.
        Assert.Equal(2, host.Engine.Log.Lines.Count(l => l.Text == GridManager.MissingMessage));
    }
}
