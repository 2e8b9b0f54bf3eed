using System.Numerics;
using Wreckyard.Game.Pathfinding;

namespace Wreckyard.Bench;

/// <summary>
/// The search as first written, kept only to measure against: a waiting list re-sorted after
/// every push and removal, membership by walking the list, a new neighbour list per expansion,
/// and a neighbour already waiting re-costed to whichever node saw it last.
/// </summary>
internal static class BaselineAStar
{
    public static BaselineQueue closedList = new();
    public static BaselineQueue openList = new();

    /// <summary>The search; it gives up (null) after <paramref name="maxExpansions"/> expansions.</summary>
    public static List<Node>? FindPath(Node start, Node goal, int maxExpansions = int.MaxValue)
    {
        openList = new BaselineQueue();
        openList.Push(start);
        start.nodeTotalCost = 0f;
        start.estimatedCost = Distance(start, goal);
        closedList = new BaselineQueue();
        while (openList.Length != 0)
        {
            var node = openList.First()!;
            if (Vector3.DistanceSquared(node.position, goal.position) < 1e-10f)
            {
                return CalculatePath(node);
            }

            if (closedList.Length >= maxExpansions)
            {
                return null;
            }

            var neighbors = new List<Node>();
            GridManager.instance!.GetNeighbours(node, neighbors);
            foreach (var n in neighbors)
            {
                if (closedList.Contains(n))
                {
                    continue;
                }

                var total = Distance(node, n) + node.nodeTotalCost;
                n.nodeTotalCost = total;
                n.parent = node;
                n.estimatedCost = total + Distance(n, goal);
                if (!openList.Contains(n))
                {
                    openList.Push(n);
                }
            }

            closedList.Push(node);
            openList.Remove(node);
        }

        return null;
    }

    private static float Distance(Node a, Node b) => (a.position - b.position).Length();

    private static List<Node> CalculatePath(Node? node)
    {
        var list = new List<Node>();
        while (node is not null)
        {
            list.Add(node);
            node = node.parent;
        }

        list.Reverse();
        return list;
    }
}

internal sealed class BaselineQueue
{
    private readonly List<Node> nodes = [];

    public int Length => nodes.Count;

    public bool Contains(Node node) => nodes.Contains(node);

    public Node? First() => nodes.Count > 0 ? nodes[0] : null;

    public void Push(Node node)
    {
        nodes.Add(node);
        nodes.Sort();
    }

    public void Remove(Node node)
    {
        nodes.Remove(node);
        nodes.Sort();
    }
}
