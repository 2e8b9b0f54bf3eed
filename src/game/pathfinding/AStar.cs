using System.Numerics;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The path search over the navigation grid: A*, with every cost (a step between neighbours and
/// the estimate to the goal) the straight-line distance between node positions. The grid's own
/// search core (<see cref="GridSearch"/>) does the work on flat arrays.
/// <para>
/// The two lists are class-wide and the grid's nodes are shared, so searches run one at a time on
/// the main thread. A search writes the costs and parents it found on the nodes of its path; the
/// two lists are filled from the search the first time one of them is read after it, and the
/// nodes they then hold carry their costs and parents too. A steady run of searches allocates only
/// the paths it returns, and nothing at all when the caller gives the list to fill.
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
    private static LastSearch t_Last;

    /// <summary>The nodes the last search expanded.</summary>
    public static PriorityQueue closedList
    {
        get
        {
            FillLists();
            return t_Closed!;
        }
    }

    /// <summary>The nodes still waiting when the last search ended.</summary>
    public static PriorityQueue openList
    {
        get
        {
            FillLists();
            return t_Open!;
        }
    }

    /// <summary>
    /// The path from <paramref name="start"/> to the node at <paramref name="goal"/>'s position, start
    /// first, or null (with "Goal Not Found" logged) when the goal cannot be reached. Of the goal only
    /// the position is used. The start loses any parent it had: a path begins there.
    /// </summary>
    public static List<Node>? FindPath(Node start, Node goal) => FindPath(start, goal, (GridManager?)null);

    /// <summary>
    /// The same search, with the path written into <paramref name="path"/> (emptied first) instead
    /// of a new list: false, and an empty list, when there is none. Searching again and again into
    /// one list allocates nothing once the list and the grid's search have grown to the size needed.
    /// </summary>
    public static bool FindPath(Node start, Node goal, List<Node> path) => FindPath(start, goal, null, path);

    internal static List<Node>? FindPath(Node start, Node goal, GridManager? grid)
    {
        var path = new List<Node>();
        return FindPath(start, goal, grid, path) ? path : null;
    }

    // A driver's route plan passes reportNotFound false: it re-plans every second and drives on
    // its own without a path, so no path is one of its ordinary answers (the quarry parked on a
    // building's cell), not an error for the log.
    internal static bool FindPath(Node start, Node goal, GridManager? grid, List<Node> path, bool reportNotFound = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        ForgetLastSearch();
        if (start is null || goal is null)
        {
            return false;
        }

        start.parent = null;
        start.nodeTotalCost = 0f;
        start.estimatedCost = Vector3.Distance(start.position, goal.position);
        t_Last = new LastSearch(start, null);
        if (Vector3.DistanceSquared(start.position, goal.position) < GridSearch.GoalDistanceSquared)
        {
            path.Add(start);
            return true;
        }

        grid ??= GridManager.instance;
        if (grid is null)
        {
            return false;
        }

        var search = grid.Search;
        t_Last = new LastSearch(start, search);
        var end = search.Run(start, goal.position);
        if (end < 0)
        {
            if (reportNotFound)
            {
                grid.Engine.Log.Info(NotFoundMessage);
            }

            return false;
        }

        search.WritePath(end, path);
        return true;
    }

    // The lists hold nodes only once someone read them (and so filled them) or pushed to them.
    private static void ForgetLastSearch()
    {
        t_Closed?.Clear();
        t_Open?.Clear();
        t_Last = default;
    }

    private static void FillLists()
    {
        t_Closed ??= new PriorityQueue();
        t_Open ??= new PriorityQueue();
        if (t_Last.Filled || t_Last.Start is null)
        {
            return;
        }

        if (t_Last.Search is null)
        {
            // The search ended before it expanded anything: the start is still waiting.
            t_Open.Push(t_Last.Start);
        }
        else
        {
            t_Last.Search.Fill(t_Closed, t_Open);
        }

        t_Last = t_Last with { Filled = true };
    }

    /// <summary>What the last search left for the two lists: its start, and the core that ran it, if any ran.</summary>
    private readonly record struct LastSearch(Node? Start, GridSearch? Search)
    {
        public bool Filled { get; init; }
    }
}
