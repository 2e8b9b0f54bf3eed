/*
 * Runs the path service, the search it stands on and the TestCode component in small headless
 * scenes. Service builds the scene, and the tests then reach the component through the static
 * AStarManager.instance. That shared state is why the class sits in the StaticState collection,
 * whose classes xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Pathfinding;

[Collection(StaticState.Name)]
public sealed class PathServiceTests
{
    // Three rows of four two-unit cells (x 0..8, z 0..6) and the path service.
    private static HeadlessHost Service(bool withGrid = true) => NavigationHost.Start(scene =>
    {
        if (withGrid)
        {
            NavigationHost.BuildGrid(scene, 3, 4, 2f);
        }

        scene.CreateObject("Paths").AddComponent<AStarManager>();
    });

    [Fact]
    public void FindPath_BetweenWorldPositions_RunsBetweenTheirCellCentres()
    {
        using var host = Service();
        var service = AStarManager.instance!;

        // The start falls in row 0, column 0, centre (1, 1), and the goal in row 2, column 3,
        // centre (7, 5). The height of 7 plays no part in choosing the cell.
        var path = service.FindPath(new Vector3(0.2f, 7f, 0.3f), new Vector3(7.9f, 0f, 5.5f))!;

        Assert.Equal(new Vector3(1, 0, 1), service.startNode!.position);
        Assert.Equal(new Vector3(7, 0, 5), service.goalNode!.position);
        Assert.Same(service.startNode, path[0]);
        Assert.Equal(new Vector3(7, 0, 5), path[^1].position);
        // Three columns and two rows apart is five moves without diagonals, hence six nodes with
        // both ends counted.
        Assert.Equal(6, path.Count);
    }

    /// <summary>
    /// A cell owns its near edge but not its far one, so x = 8 and z = 6 are already off the grid.
    /// NaN must be turned down as well, not rounded into some cell.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 3f, 3f, "start")]
    [InlineData(1f, 1f, 3f, 9f, "goal")]
    [InlineData(8f, 6f, 3f, 3f, "start")]
    [InlineData(1f, 1f, 8f, 1f, "goal")]
    [InlineData(float.NaN, 1f, 3f, 3f, "start")]
    public void FindPath_EndOffTheGridOrOnItsFarEdge_IsNoPathAndLogged(float fromX, float fromZ, float toX, float toZ, string end)
    {
        using var host = Service();
        var service = AStarManager.instance!;

        var path = service.FindPath(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ));

        Assert.Null(path);
        Assert.True(host.Logged($"Path {end}"));
        // This holds for the goal cases too: a good start is not kept when the goal fails.
        Assert.Null(service.startNode);
    }

    [Fact]
    public void FindPath_WithoutAGridManager_IsNoPathAndLogged()
    {
        using var host = Service(withGrid: false);

        Assert.Null(AStarManager.instance!.FindPath(new Vector3(1, 0, 1), new Vector3(3, 0, 3)));
        Assert.Null(AStar.FindPath(new Node(new Vector3(1, 0, 1)), new Node(new Vector3(3, 0, 3))));
        Assert.Equal(2, host.Engine.Log.Lines.Count(l => l.Text == GridManager.MissingMessage));
    }

    [Fact]
    public void Instance_NoService_IsNullAndLogged()
    {
        using var host = NavigationHost.Start(scene => NavigationHost.BuildGrid(scene, 3, 4, 2f));

        Assert.Null(AStarManager.instance);
        Assert.True(host.Logged(AStarManager.MissingMessage));
    }

    [Fact]
    public void TestCode_SearchesAtStart_ThenOnceAnIntervalHasPassed_AndNotWhileTimeStands()
    {
        TestCode driver = null!;
        // The markers are set inside the builder because the first search runs while the scene
        // starts, before Start returns.
        using var host = NavigationHost.Start(scene =>
        {
            NavigationHost.BuildGrid(scene, 3, 4, 2f);
            var from = scene.CreateObject("From");
            var to = scene.CreateObject("To");
            to.Transform.Position = new Vector3(7, 0, 5);
            driver = scene.CreateObject("Driver").AddComponent<TestCode>();
            driver.startPos = from.Transform;
            driver.endPos = to.Transform;
        });
        var first = driver.pathArray;
        Assert.Equal(6, first!.Count);

        // Stops two frames short of the one-second interval, then crosses it. Identity is
        // compared, not contents, since both searches run between the same cells and give equal
        // paths.
        host.Step(HeadlessHost.FramesFor(1f) - 2);
        Assert.Same(first, driver.pathArray);
        host.Step(2);
        var second = driver.pathArray;
        Assert.NotSame(first, second);

        // At time scale 0 the interval must not advance, however many frames are stepped.
        host.Engine.Time.TimeScale = 0f;
        host.Wait(3f);
        Assert.Same(second, driver.pathArray);
    }

    [Fact]
    public void TestCode_WithoutMarkers_HoldsNoPathAndLogs()
    {
        TestCode driver = null!;
        using var host = NavigationHost.Start(scene =>
        {
            NavigationHost.BuildGrid(scene, 3, 4, 2f);
            driver = scene.CreateObject("Driver").AddComponent<TestCode>();
        });

        Assert.Null(driver.pathArray);
        Assert.True(host.Logged("no start or end marker"));
    }
}
