using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Bench;

// Corner-to-corner searches on square grids with a quarter of the cells blocked (seeded). Each
// class prints, when it ends, how many nodes its last search expanded and how long the path was,
// so that the time per expanded node can be read off the results.

/// <summary>
/// The game's search against the textbook peer, on the same grids in the same run: ours into a
/// kept path list with kept end nodes (so a search after the first allocates nothing), the peer
/// into a kept cell array.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PathfindingSearch
{
    private readonly List<Node> path = [];
    private PathfindingGrid grid = null!;
    private TextbookAStar peer = null!;
    private Node start = null!;
    private Node goal = null!;
    private int[] peerPath = [];
    private int peerLength;

    [Params(64, 256, 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        grid = new PathfindingGrid(Size);
        peer = new TextbookAStar(grid.Grid);
        start = grid.Start();
        goal = grid.Goal();
        peerPath = new int[Size * Size];
    }

    [Benchmark(Baseline = true)]
    public int Peer()
    {
        peerLength = peer.FindPath(0, (Size * Size) - 1, peerPath);
        return peerLength;
    }

    [Benchmark]
    public int Ours()
    {
        AStar.FindPath(start, goal, path);
        return path.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Ours();
        var ours = grid.Grid.Search.ExpandedCount;
        Peer();
        Console.WriteLine($"// {Size}x{Size} seed {grid.Seed}: ours expanded {ours} nodes, path {path.Count} nodes; peer expanded {peer.Expanded} nodes, path {peerLength} nodes");
        grid.Dispose();
    }
}

/// <summary>
/// The search as first written. A single search at 256×256 takes most of a minute, so this runs
/// a few measured searches rather than a statistical batch.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PathfindingBaselineSearch
{
    private PathfindingGrid grid = null!;
    private List<Node>? path;

    [Params(64, 256)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup() => grid = new PathfindingGrid(Size);

    [Benchmark]
    public int Baseline()
    {
        path = BaselineAStar.FindPath(grid.Start(), grid.Goal());
        return BaselineAStar.closedList.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Size}x{Size} seed {grid.Seed}: baseline expanded {BaselineAStar.closedList.Length} nodes, path {path?.Count ?? 0} nodes");
        grid.Dispose();
    }
}

/// <summary>
/// The first-written search on the 1024×1024 grid, stopped after a fixed number of expansions:
/// run to the end it would take hours, and each expansion costs more than the one before.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class PathfindingBaselineLargeSearch
{
    public const int Expansions = 20_000;

    private PathfindingGrid grid = null!;

    [Params(1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup() => grid = new PathfindingGrid(Size);

    [Benchmark]
    public int BaselineFirstExpansions()
    {
        BaselineAStar.FindPath(grid.Start(), grid.Goal(), Expansions);
        return BaselineAStar.closedList.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Size}x{Size} seed {grid.Seed}: baseline stopped after {BaselineAStar.closedList.Length} expansions");
        grid.Dispose();
    }
}
