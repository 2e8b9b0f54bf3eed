using System.Numerics;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The path search over the navigation grid: A*, with every cost (a step between neighbours and
/// the estimate to the goal) the straight-line distance between node positions.
/// <para>
/// The two lists are class-wide and the grid's nodes are shared, so searches run one at a time on
/// the main thread. A search empties both lists when it begins and leaves them, and the costs and
/// parents it wrote on the nodes it reached, as they are when it ends. A steady run of searches
/// allocates only the paths it returns, and nothing at all when the caller gives the list to fill.
/// </para>
/// </summary>
public static class AStar
{
    public const string NotFoundMessage = "Goal Not Found";

    // Class-wide for the game's one main thread; a thread of its own (a test running its own
    // game beside another) gets its own lists, since its grid's nodes are its own too.
    [ThreadStatic]
    private static PriorityQueue? t_Closed;
    [ThreadStatic]
    private static PriorityQueue? t_Open;
    [ThreadStatic]
    private static List<Node>? t_Neighbours;

    /// <summary>The nodes the last search expanded.</summary>
    public static PriorityQueue closedList => t_Closed ??= new PriorityQueue();

    /// <summary>The nodes still waiting when the last search ended.</summary>
    public static PriorityQueue openList => t_Open ??= new PriorityQueue();

    /// <summary>
    /// The path from <paramref name="start"/> to the node at <paramref name="goal"/>'s position, start
    /// first, or null (with "Goal Not Found" logged) when the goal cannot be reached. Of the goal only
    /// the position is used. The start loses any parent it had: a path begins there.
    /// </summary>
    public static List<Node>? FindPath(Node start, Node goal) => FindPath(start, goal, null);

    internal static List<Node>? FindPath(Node start, Node goal, GridManager? grid)
    {
        var end = Search(start, goal, grid);
        return end is null ? null : CalculatePath(end, new List<Node>());
    }

    /// <summary>
    /// The same search, with the path written into <paramref name="path"/> (emptied first) instead
    /// of a new list: false, and an empty list, when there is none.
    /// </summary>
    internal static bool FindPath(Node start, Node goal, GridManager? grid, List<Node> path)
    {
        path.Clear();
        var end = Search(start, goal, grid);
        if (end is null)
        {
            return false;
        }

        CalculatePath(end, path);
        return true;
    }

    /// <summary>The search itself: the node that met the goal test, its parents leading back to the start, or null.</summary>
    private static Node? Search(Node start, Node goal, GridManager? grid)
    {
        var openList = AStar.openList;
        var closedList = AStar.closedList;
        openList.Clear();
        closedList.Clear();
        if (start is null || goal is null)
        {
            return null;
        }

        start.parent = null;
        start.nodeTotalCost = 0f;
        start.estimatedCost = HeuristicEstimateCost(start, goal);
        openList.Push(start);

        var neighbours = t_Neighbours ??= new List<Node>(4);
        while (openList.Length > 0)
        {
            var node = openList.First()!;
            if (Vector3.DistanceSquared(node.position, goal.position) < 1e-10f)
            {
                return node;
            }

            grid ??= GridManager.instance;
            if (grid is null)
            {
                return null;
            }

            neighbours.Clear();
            grid.GetNeighbours(node, neighbours);
            foreach (var n in neighbours)
            {
                if (closedList.Contains(n))
                {
                    continue;
                }

                var total = HeuristicEstimateCost(node, n) + node.nodeTotalCost;
                if (openList.Contains(n))
                {
                    // A node already waiting keeps the cheaper of its two ways in.
                    if (total < n.nodeTotalCost)
                    {
                        Cost(n, node, total, goal);
                        openList.Update(n);
                    }
                }
                else
                {
                    Cost(n, node, total, goal);
                    openList.Push(n);
                }
            }

            closedList.Push(node);
            openList.Remove(node);
        }

        neighbours.Clear();
        grid?.Engine.Log.Error(NotFoundMessage);
        return null;
    }

    private static void Cost(Node n, Node from, float total, Node goal)
    {
        n.nodeTotalCost = total;
        n.parent = from;
        n.estimatedCost = total + HeuristicEstimateCost(n, goal);
    }

    private static float HeuristicEstimateCost(Node curNode, Node goalNode) =>
        Vector3.Distance(curNode.position, goalNode.position);

    private static List<Node> CalculatePath(Node node, List<Node> list)
    {
        for (var at = node; at is not null; at = at.parent)
        {
            list.Add(at);
        }

        list.Reverse();
        return list;
    }
}
