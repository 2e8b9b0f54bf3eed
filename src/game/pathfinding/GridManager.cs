using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The navigation grid: square cells on the ground (x, z) starting at the world origin, columns
/// along x and rows along z, one <see cref="Node"/> a cell. At wake-up it blocks every cell that
/// holds the position of an object tagged "Obstacle"; from then on it converts between world
/// positions and cells and lists a node's free neighbours for the search.
/// </summary>
public sealed class GridManager : Behaviour
{
    public const string ObstacleTag = "Obstacle";

    internal const string MissingMessage = "Could not locate an GridManager object. \n You have to have exactly one GridManager in the scene.";

    [ThreadStatic]
    private static GridManager? s_Instance;

    public int numOfRows;
    public int numOfColumns;
    public float gridCellSize;
    public bool showGrid = true;
    public bool showObstacleBlocks = true;

    private Vector3 origin = Vector3.Zero;
    private List<GameObject>? obstacleList;
    private Node[,]? table;
    private GridSearch? search;

    /// <summary>The single grid manager of the running scene, or null (logged) when it has none.</summary>
    public static GridManager? instance => ServiceLookup.Locate(ref s_Instance, null, MissingMessage);

    /// <summary>The grid corner: the world origin unless the scene placed it (<see cref="SetOrigin"/>).</summary>
    public Vector3 Origin => origin;

    /// <summary>The node table, addressed [row, column].</summary>
    public Node[,]? nodes
    {
        get => table;
        set
        {
            table = value;
            search = null;
        }
    }

    /// <summary>The search core over the node table, made again when the table or the grid's fields changed.</summary>
    internal GridSearch Search
    {
        get
        {
            if (search is null || !search.Fits(this))
            {
                search = new GridSearch(this);
            }

            return search;
        }
    }

    /// <summary>The single grid manager of <paramref name="engine"/>'s running scene, or null (logged).</summary>
    public static GridManager? InstanceFor(Engine engine) => ServiceLookup.Locate(ref s_Instance, engine, MissingMessage);

    /// <summary>
    /// Places the grid's corner (its lowest x and z) for a map that does not start at the world
    /// origin. Only the scene builder does this, before the grid is built; a later call is logged
    /// and changes nothing, since the nodes already stand where they were built.
    /// </summary>
    public void SetOrigin(Vector3 corner)
    {
        if (nodes is not null)
        {
            Engine.Log.Error($"GridManager on '{Name}' is built already; its corner stays at {origin}");
            return;
        }

        origin = corner;
    }

    /// <summary>Cell index of a world position (row × columns + column), or -1 off the grid; y does not matter.</summary>
    public int GetGridIndex(Vector3 pos)
    {
        if (!HasCells || !IsInBounds(pos))
        {
            return -1;
        }

        var column = (int)((pos.X - origin.X) / gridCellSize);
        var row = (int)((pos.Z - origin.Z) / gridCellSize);
        return (row * numOfColumns) + column;
    }

    public int GetRow(int index) => numOfColumns > 0 ? index / numOfColumns : 0;

    public int GetColumn(int index) => numOfColumns > 0 ? index % numOfColumns : -1;

    /// <summary>Corner of the cell with the lowest x and z.</summary>
    public Vector3 GetGridCellPosition(int index) =>
        origin + new Vector3(GetColumn(index) * gridCellSize, 0f, GetRow(index) * gridCellSize);

    public Vector3 GetGridCellCenter(int index) =>
        GetGridCellPosition(index) + new Vector3(gridCellSize * 0.5f, 0f, gridCellSize * 0.5f);

    /// <summary>Whether a position lies on the grid, its four edges included; y is ignored.</summary>
    public bool IsInBounds(Vector3 pos) =>
        pos.X >= origin.X
        && pos.X <= origin.X + (numOfColumns * gridCellSize)
        && pos.Z <= origin.Z + (numOfRows * gridCellSize)
        && pos.Z >= origin.Z;

    /// <summary>
    /// Appends the free orthogonal neighbours of <paramref name="node"/> to <paramref name="neighbors"/>,
    /// in the order the search takes them: one row down, one row up, one column up, one column down.
    /// The list is not cleared first, and nothing is allocated.
    /// </summary>
    public void GetNeighbours(Node node, List<Node> neighbors)
    {
        var index = GetGridIndex(node.position);
        if (index < 0)
        {
            return;
        }

        var row = GetRow(index);
        var column = GetColumn(index);
        AssignNeighbour(row - 1, column, neighbors);
        AssignNeighbour(row + 1, column, neighbors);
        AssignNeighbour(row, column + 1, neighbors);
        AssignNeighbour(row, column - 1, neighbors);
    }

    /// <summary>
    /// Line segments of the grid drawn in the scene view: <paramref name="numRows"/> + 1 lines along
    /// x spaced a cell apart along z, then <paramref name="numCols"/> + 1 lines along z.
    /// </summary>
    public void DebugDrawGrid(Vector3 origin, int numRows, int numCols, float cellSize, Colour color, List<GridLine> lines)
    {
        var width = numCols * cellSize;
        var depth = numRows * cellSize;
        for (var i = 0; i <= numRows; i++)
        {
            var start = origin + new Vector3(0f, 0f, i * cellSize);
            lines.Add(new GridLine(start, start + new Vector3(width, 0f, 0f), color));
        }

        for (var i = 0; i <= numCols; i++)
        {
            var start = origin + new Vector3(i * cellSize, 0f, 0f);
            lines.Add(new GridLine(start, start + new Vector3(0f, 0f, depth), color));
        }
    }

    /// <summary>
    /// The node of the cell that holds <paramref name="pos"/>. A position off the grid, or on its
    /// far edges (where the cell index runs past the last column or row), has none.
    /// </summary>
    internal bool TryGetCell(Vector3 pos, out int row, out int column)
    {
        row = 0;
        column = -1;
        if (GetGridIndex(pos) < 0 || nodes is null)
        {
            return false;
        }

        column = (int)((pos.X - origin.X) / gridCellSize);
        row = (int)((pos.Z - origin.Z) / gridCellSize);
        return column < numOfColumns && row < numOfRows
            && row < nodes.GetLength(0) && column < nodes.GetLength(1);
    }

    internal Vector3 CellCenter(int row, int column) => GetGridCellCenter((row * numOfColumns) + column);

    protected override void Awake()
    {
        ServiceLookup.Woke(Engine);
        CalculateObstacles();
    }

    protected override void OnApplicationQuit() => ServiceLookup.Quit(ref s_Instance, Engine);

    private bool HasCells => numOfRows > 0 && numOfColumns > 0 && gridCellSize > 0f && float.IsFinite(gridCellSize);

    private void AssignNeighbour(int row, int column, List<Node> neighbors)
    {
        var table = nodes;
        if (row < 0 || column < 0 || row >= numOfRows || column >= numOfColumns || table is null
            || row >= table.GetLength(0) || column >= table.GetLength(1))
        {
            return;
        }

        var node = table[row, column];
        if (node is not null && !node.bObstacle)
        {
            neighbors.Add(node);
        }
    }

    private void CalculateObstacles()
    {
        obstacleList = [];
        Engine.FindAllWithTag(ObstacleTag, obstacleList);
        var cells = (long)numOfRows * numOfColumns;
        if (!HasCells || cells > Array.MaxLength)
        {
            Engine.Log.Error($"GridManager on '{Name}' has no cells: {numOfRows} rows, {numOfColumns} columns of size {gridCellSize}");
            nodes = new Node[0, 0];
            return;
        }

        var table = new Node[numOfRows, numOfColumns];
        for (var k = 0; k < cells; k++)
        {
            table[GetRow(k), GetColumn(k)] = new Node(GetGridCellCenter(k));
        }

        nodes = table;
        foreach (var obstacle in obstacleList)
        {
            var pos = obstacle.Transform.Position;
            if (TryGetCell(pos, out var row, out var column))
            {
                table[row, column].MarkAsObstacle();
            }
            else
            {
                Engine.Log.Info($"Obstacle '{obstacle.Name}' at ({pos.X}, {pos.Y}, {pos.Z}) lies off the grid and blocks no cell");
            }
        }
    }
}

/// <summary>One line of the grid's scene-view drawing, for a renderer that wants to show it.</summary>
public readonly record struct GridLine(Vector3 From, Vector3 To, Colour Colour);
