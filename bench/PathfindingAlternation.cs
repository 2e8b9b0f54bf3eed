using System.Diagnostics;
using System.Globalization;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Bench;

/// <summary>
/// `--path-alternate SIZE ROUNDS [GOALS]`: the game's search and the textbook peer on one grid, taking
/// turns in one process, round after round; prints the median time per expanded node of each and the
/// median of the rounds' ratios, and the fastest round of each (the one the machine's load
/// disturbed least). On a shared machine the load changes between the separate
/// processes the benchmark runner starts for each case; taking turns every few searches lets both
/// see the same load.
/// <para>
/// With GOALS above 1, the searches run in turn from the first corner to that many goals on the far
/// edge instead of always to the far corner. One search repeated thousands of times is partly
/// learnt by the processor's branch predictor on a small grid, which flatters the code that jumps
/// the most; searches that differ show what a game that plans different routes would see.
/// </para>
/// </summary>
internal static class PathfindingAlternation
{
    public const string Argument = "--path-alternate";

    public static void Print(string[] args)
    {
        var size = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 256;
        var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15;
        var goalCount = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
        using var grid = new PathfindingGrid(size);
        var path = new List<Node>();
        var start = grid.Start();
        var goalCells = GoalCells(grid, goalCount, path);
        var goals = goalCells.Select(cell => new Node(grid.Grid.GetGridCellCenter(cell))).ToArray();
        var peer = new TextbookAStar(grid.Grid);
        var peerPath = new int[size * size];
        var searches = Math.Max(goals.Length, 2_000_000 / (size * size));
        var ours = new double[rounds];
        var theirs = new double[rounds];
        var ratios = new double[rounds];
        for (var i = 0; i < 3 * goals.Length; i++)
        {
            AStar.FindPath(start, goals[i % goals.Length], path);
            peer.FindPath(0, goalCells[i % goals.Length], peerPath);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < rounds; round++)
        {
            long expanded = 0;
            var began = Stopwatch.GetTimestamp();
            for (var i = 0; i < searches; i++)
            {
                AStar.FindPath(start, goals[i % goals.Length], path);
                expanded += grid.Grid.Search.ExpandedCount;
            }

            ours[round] = Stopwatch.GetElapsedTime(began).TotalNanoseconds / expanded;
            expanded = 0;
            began = Stopwatch.GetTimestamp();
            for (var i = 0; i < searches; i++)
            {
                peer.FindPath(0, goalCells[i % goals.Length], peerPath);
                expanded += peer.Expanded;
            }

            theirs[round] = Stopwatch.GetElapsedTime(began).TotalNanoseconds / expanded;
            ratios[round] = ours[round] / theirs[round];
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        AStar.FindPath(start, goals[^1], path);
        peer.FindPath(0, goalCells[^1], peerPath);
        var goalsShown = goals.Length == 1 ? "the far corner" : $"{goals.Length} goals in turn";
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{size}x{size}, to {goalsShown}: ours {Median(ours):F1} ns/node, peer {Median(theirs):F1} ns/node, ratio {Median(ratios):F2} (median of {rounds} rounds of {searches} searches each; fastest rounds {ours.Min():F1} and {theirs.Min():F1}); ours allocated {allocated} B in {rounds * searches} searches; last search expanded {grid.Grid.Search.ExpandedCount} and {peer.Expanded}, path {path.Count} nodes"));
    }

    // The far corner first, then the free cell nearest the far edge in each column back from it, as
    // many as asked for among those the start reaches.
    private static int[] GoalCells(PathfindingGrid grid, int count, List<Node> path)
    {
        var size = grid.Size;
        var cells = new List<int> { (size * size) - 1 };
        for (var column = size - 2; column >= 0 && cells.Count < count; column--)
        {
            for (var row = size - 1; row >= size / 2; row--)
            {
                if (grid.Nodes[row, column].bObstacle)
                {
                    continue;
                }

                var cell = (row * size) + column;
                if (AStar.FindPath(grid.Start(), new Node(grid.Grid.GetGridCellCenter(cell)), path))
                {
                    cells.Add(cell);
                }

                break;
            }
        }

        return [.. cells];
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
