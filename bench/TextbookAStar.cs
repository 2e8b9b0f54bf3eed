using System.Numerics;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Bench;

/// <summary>
/// A plain A* as a textbook writes it, over the same grid: the framework's priority queue keyed by
/// the estimated cost with stale entries skipped when they come out (lazy deletion), flat arrays
/// for costs and parents, stamps for the open and closed sets, the neighbours in the game's order
/// (row down, row up, column up, column down) and the same costs (distances between centres).
/// The peer the game's search is measured against.
/// </summary>
internal sealed class TextbookAStar
{
    private readonly int rows;
    private readonly int columns;
    private readonly bool[] blocked;
    private readonly Vector3[] centres;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] openStamp;
    private readonly int[] closedStamp;
    private readonly PriorityQueue<int, float> open = new();
    private int stamp;

    public TextbookAStar(GridManager grid)
    {
        rows = grid.numOfRows;
        columns = grid.numOfColumns;
        var cells = rows * columns;
        blocked = new bool[cells];
        centres = new Vector3[cells];
        for (var i = 0; i < cells; i++)
        {
            blocked[i] = grid.nodes![i / columns, i % columns].bObstacle;
            centres[i] = grid.GetGridCellCenter(i);
        }

        cost = new float[cells];
        parent = new int[cells];
        openStamp = new int[cells];
        closedStamp = new int[cells];
    }

    /// <summary>Cells expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Writes the path's cells, start first, into <paramref name="path"/>: their count, or 0 when there is none.</summary>
    public int FindPath(int start, int goal, int[] path)
    {
        stamp++;
        Expanded = 0;
        open.Clear();
        var target = centres[goal];
        cost[start] = 0f;
        parent[start] = -1;
        openStamp[start] = stamp;
        open.Enqueue(start, Vector3.Distance(centres[start], target));
        while (open.TryDequeue(out var cell, out _))
        {
            if (closedStamp[cell] == stamp)
            {
                continue;
            }

            if (cell == goal)
            {
                return Trace(goal, path);
            }

            closedStamp[cell] = stamp;
            Expanded++;
            var (row, column) = Math.DivRem(cell, columns);
            if (row > 0)
            {
                Visit(cell, cell - columns, target);
            }

            if (row < rows - 1)
            {
                Visit(cell, cell + columns, target);
            }

            if (column < columns - 1)
            {
                Visit(cell, cell + 1, target);
            }

            if (column > 0)
            {
                Visit(cell, cell - 1, target);
            }
        }

        return 0;
    }

    private void Visit(int from, int to, Vector3 target)
    {
        if (blocked[to] || closedStamp[to] == stamp)
        {
            return;
        }

        var total = cost[from] + Vector3.Distance(centres[from], centres[to]);
        if (openStamp[to] == stamp && total >= cost[to])
        {
            return;
        }

        openStamp[to] = stamp;
        cost[to] = total;
        parent[to] = from;
        open.Enqueue(to, total + Vector3.Distance(centres[to], target));
    }

    private int Trace(int goal, int[] path)
    {
        var count = 0;
        for (var at = goal; at >= 0; at = parent[at])
        {
            path[count++] = at;
        }

        Array.Reverse(path, 0, count);
        return count;
    }
}
