using System.Numerics;
using Wreckyard.Game.Pathfinding;
using PriorityQueue = Wreckyard.Game.Pathfinding.PriorityQueue;

namespace Wreckyard.Game.Tests.Pathfinding;

/// <summary>
/// The search written plainly over the node objects, as the game's search is specified: the
/// waiting list and the closed list are the game's own queue, the neighbours come from the grid,
/// a waiting node keeps the cheaper of its ways in. The grid's fast search must agree with it
/// node for node.
/// </summary>
internal sealed class ReferenceSearch
{
    private readonly PriorityQueue open = new();
    private readonly PriorityQueue closed = new();
    private readonly List<Node> neighbours = [];

    /// <summary>The nodes expanded by the last search, in order.</summary>
    public List<Node> Expanded { get; } = [];

    public int Waiting => open.Length;

    public List<Node>? FindPath(GridManager grid, Node start, Node goal)
    {
        open.Clear();
        closed.Clear();
        Expanded.Clear();
        start.parent = null;
        start.nodeTotalCost = 0f;
        start.estimatedCost = Vector3.Distance(start.position, goal.position);
        open.Push(start);
        while (open.Length > 0)
        {
            var node = open.First()!;
            if (Vector3.DistanceSquared(node.position, goal.position) < 1e-10f)
            {
                var path = new List<Node>();
                for (var at = node; at is not null; at = at.parent)
                {
                    path.Add(at);
                }

                path.Reverse();
                return path;
            }

            neighbours.Clear();
            grid.GetNeighbours(node, neighbours);
            foreach (var n in neighbours)
            {
                if (closed.Contains(n))
                {
                    continue;
                }

                var total = Vector3.Distance(node.position, n.position) + node.nodeTotalCost;
                if (open.Contains(n) && !(total < n.nodeTotalCost))
                {
                    continue;
                }

                n.nodeTotalCost = total;
                n.parent = node;
                n.estimatedCost = total + Vector3.Distance(n.position, goal.position);
                if (open.Contains(n))
                {
                    open.Update(n);
                }
                else
                {
                    open.Push(n);
                }
            }

            closed.Push(node);
            Expanded.Add(node);
            open.Remove(node);
        }

        return null;
    }
}
