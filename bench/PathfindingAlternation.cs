using System.Diagnostics;
using System.Globalization;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Bench;

/// <summary>
/// `--path-alternate SIZE ROUNDS`: the game's search and the textbook peer on one grid, taking turns
/// in one process, round after round; prints the median time per expanded node of each and the
/// median of the rounds' ratios, and the fastest round of each (the one the machine's load
/// disturbed least). On a shared machine the load changes between the separate
/// processes the benchmark runner starts for each case; taking turns every few searches lets both
/// see the same load.
/// </summary>
internal static class PathfindingAlternation
{
    public const string Argument = "--path-alternate";

    public static void Print(string[] args)
    {
        var size = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 256;
        var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15;
        using var grid = new PathfindingGrid(size);
        var path = new List<Node>();
        var start = grid.Start();
        var goal = grid.Goal();
        var peer = new TextbookAStar(grid.Grid);
        var peerPath = new int[size * size];
        var searches = Math.Max(1, 2_000_000 / (size * size));
        var ours = new double[rounds];
        var theirs = new double[rounds];
        var ratios = new double[rounds];
        for (var i = 0; i < 3; i++)
        {
            AStar.FindPath(start, goal, path);
            peer.FindPath(0, (size * size) - 1, peerPath);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < rounds; round++)
        {
            var began = Stopwatch.GetTimestamp();
            for (var i = 0; i < searches; i++)
            {
                AStar.FindPath(start, goal, path);
            }

            ours[round] = Stopwatch.GetElapsedTime(began).TotalNanoseconds / searches / grid.Grid.Search.ExpandedCount;
            began = Stopwatch.GetTimestamp();
            for (var i = 0; i < searches; i++)
            {
                peer.FindPath(0, (size * size) - 1, peerPath);
            }

            theirs[round] = Stopwatch.GetElapsedTime(began).TotalNanoseconds / searches / peer.Expanded;
            ratios[round] = ours[round] / theirs[round];
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{size}x{size}: ours {Median(ours):F1} ns/node, peer {Median(theirs):F1} ns/node, ratio {Median(ratios):F2} (median of {rounds} rounds of {searches} searches each; fastest rounds {ours.Min():F1} and {theirs.Min():F1}); ours allocated {allocated} B in {rounds * searches} searches; expanded {grid.Grid.Search.ExpandedCount} and {peer.Expanded}, path {path.Count} nodes"));
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
