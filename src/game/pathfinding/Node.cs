using System.Numerics;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// One cell of the navigation grid as the search sees it: where it is, whether it is blocked, and
/// the costs and predecessor that the last search to reach it wrote.
/// </summary>
public sealed class Node : IComparable<Node>, IComparable
{
    /// <summary>Cost of the path from the start to this node, as last computed by a search.</summary>
    public float nodeTotalCost;

    /// <summary><see cref="nodeTotalCost"/> plus the estimate to the goal: the order of the open list.</summary>
    public float estimatedCost;

    /// <summary>Whether the cell is blocked; the grid's search learns of a change at once.</summary>
    public bool bObstacle
    {
        get => obstacle;
        set
        {
            obstacle = value;
            search?.ObstacleChanged(slot, value);
        }
    }

    /// <summary>Predecessor on the path, as last set by a search.</summary>
    public Node? parent;

    /// <summary>World position; the cell centre for the grid's own nodes.</summary>
    public Vector3 position;

    // Where this node sits in up to two queues at once (the search holds an expanded node in the
    // open and the closed list for a moment). A third queue keeps its own table instead.
    internal QueueSlot slotA;
    internal QueueSlot slotB;

    // The search core of the grid whose table holds this node, and the node's cell there.
    internal GridSearch? search;
    internal int slot;

    private bool obstacle;

    public Node()
    {
        nodeTotalCost = 1f;
        estimatedCost = 0f;
        parent = null;
        position = Vector3.Zero;
    }

    public Node(Vector3 pos)
        : this()
    {
        position = pos;
    }

    public void MarkAsObstacle() => bObstacle = true;

    /// <summary>Orders by <see cref="estimatedCost"/> alone; equal costs, or a cost that is not a number, compare as 0.</summary>
    public int CompareTo(Node? other)
    {
        if (other is null)
        {
            return 1;
        }

        if (estimatedCost < other.estimatedCost)
        {
            return -1;
        }

        return estimatedCost > other.estimatedCost ? 1 : 0;
    }

    int IComparable.CompareTo(object? obj) => obj switch
    {
        null => 1,
        Node other => CompareTo(other),
        _ => throw new ArgumentException("A node compares only with another node.", nameof(obj)),
    };
}

/// <summary>A node's place in one queue: the heap position and how many times it was pushed there.</summary>
internal struct QueueSlot
{
    internal PriorityQueue? Queue;
    internal int Index;
    internal int Count;
}
