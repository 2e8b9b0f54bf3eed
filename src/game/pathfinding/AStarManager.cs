using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>The scene's path service: a search between the cells of two world positions.</summary>
public sealed class AStarManager : Behaviour
{
    internal const string MissingMessage = "Could not locate an AStarManager object. \n You have to have exactly one AStarManager in the scene.";

    [ThreadStatic]
    private static AStarManager? s_Instance;

    /// <summary>The single path service of the running scene, or null (logged) when it has none.</summary>
    public static AStarManager? instance => ServiceLookup.Locate(ref s_Instance, null, MissingMessage);

    /// <summary>Start node of the last request.</summary>
    public Node? startNode { get; set; }

    /// <summary>Goal node of the last request.</summary>
    public Node? goalNode { get; set; }

    /// <summary>The single path service of <paramref name="engine"/>'s running scene, or null (logged).</summary>
    public static AStarManager? InstanceFor(Engine engine) => ServiceLookup.Locate(ref s_Instance, engine, MissingMessage);

    /// <summary>
    /// The path of grid nodes from the cell of <paramref name="startPos"/> to the cell of
    /// <paramref name="endPos"/>, or null when there is none. The first node is a new node at the
    /// start cell's centre, not the grid's own.
    /// </summary>
    public List<Node>? FindPath(Vector3 startPos, Vector3 endPos)
    {
        var path = Search(Engine, startPos, endPos, out var start, out var goal);
        startNode = start;
        goalNode = goal;
        return path;
    }

    /// <summary>The search both entry points run: new nodes at the two cell centres, then A*.</summary>
    internal static List<Node>? Search(Engine engine, Vector3 startPos, Vector3 endPos, out Node? start, out Node? goal)
    {
        start = null;
        goal = null;
        if (!TryGetCells(engine, startPos, endPos, out var grid, out var from, out var to))
        {
            return null;
        }

        start = new Node(from);
        goal = new Node(to);
        return AStar.FindPath(start, goal, grid);
    }

    /// <summary>
    /// <see cref="FindPath(Vector3, Vector3)"/> for a caller that plans again and again (an AI
    /// driver's routes): it brings its own two end nodes, set up here as new ones would be, and the
    /// list the path is written into, so a plan allocates nothing. False, with the list empty, when
    /// there is no path; that is not logged as an error, since a driver plans again in a second.
    /// </summary>
    internal bool FindPath(Vector3 startPos, Vector3 endPos, Node start, Node goal, List<Node> path)
    {
        path.Clear();
        if (!TryGetCells(Engine, startPos, endPos, out var grid, out var from, out var to))
        {
            startNode = null;
            goalNode = null;
            return false;
        }

        Reset(start, from);
        Reset(goal, to);
        startNode = start;
        goalNode = goal;
        return AStar.FindPath(start, goal, grid, path, reportNotFound: false);
    }

    private static bool TryGetCells(Engine engine, Vector3 startPos, Vector3 endPos, out GridManager? grid, out Vector3 from, out Vector3 to)
    {
        from = default;
        to = default;
        grid = GridManager.InstanceFor(engine);
        if (grid is null)
        {
            return false;
        }

        if (!grid.TryGetCell(startPos, out var startRow, out var startColumn))
        {
            engine.Log.Info($"Path start {Show(startPos)} lies off the grid");
            return false;
        }

        if (!grid.TryGetCell(endPos, out var goalRow, out var goalColumn))
        {
            engine.Log.Info($"Path goal {Show(endPos)} lies off the grid");
            return false;
        }

        from = grid.CellCenter(startRow, startColumn);
        to = grid.CellCenter(goalRow, goalColumn);
        return true;
    }

    private static void Reset(Node node, Vector3 position)
    {
        node.nodeTotalCost = 1f;
        node.estimatedCost = 0f;
        node.bObstacle = false;
        node.parent = null;
        node.position = position;
    }

    protected override void Awake() => ServiceLookup.Woke(Engine);

    protected override void OnApplicationQuit() => ServiceLookup.Quit(ref s_Instance, Engine);

    private static string Show(Vector3 p) => FormattableString.Invariant($"({p.X}, {p.Y}, {p.Z})");
}
