using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Bench;

/// <summary>
/// Square navigation grids of one-unit cells in a headless scene, a quarter of their cells blocked
/// at random from a fixed seed, with the two far corners free and joined by a path.
/// </summary>
internal sealed class PathfindingGrid : IDisposable
{
    public const float BlockedShare = 0.25f;

    private readonly HeadlessHost host;

    public PathfindingGrid(int size, int seed = 1)
    {
        Size = size;
        var scenes = new SceneList().Add("Grid", scene =>
        {
            var grid = scene.CreateObject("Grid").AddComponent<GridManager>();
            grid.numOfRows = size;
            grid.numOfColumns = size;
            grid.gridCellSize = 1f;
        });
        host = new HeadlessHost(scenes, new EngineOptions { LogToStandardError = false });
        host.Load("Grid");
        Grid = GridManager.InstanceFor(host.Engine)!;
        Seed = seed;
        while (!Block(Seed))
        {
            Seed++;
        }
    }

    public int Size { get; }

    /// <summary>The seed that gave a grid whose corners are joined (the first from the one asked for).</summary>
    public int Seed { get; }

    public GridManager Grid { get; }

    public Node[,] Nodes => Grid.nodes!;

    public Node Start() => new(Grid.GetGridCellCenter(0));

    public Node Goal() => new(Grid.GetGridCellCenter((Size * Size) - 1));

    public void Dispose() => host.Dispose();

    private bool Block(int seed)
    {
        var random = new Random(seed);
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                Nodes[row, column].bObstacle = random.NextSingle() < BlockedShare;
            }
        }

        Nodes[0, 0].bObstacle = false;
        Nodes[Size - 1, Size - 1].bObstacle = false;
        return CornersJoined();
    }

    private bool CornersJoined()
    {
        var seen = new bool[Size, Size];
        var queue = new Queue<(int Row, int Column)>();
        queue.Enqueue((0, 0));
        seen[0, 0] = true;
        while (queue.Count > 0)
        {
            var (row, column) = queue.Dequeue();
            if (row == Size - 1 && column == Size - 1)
            {
                return true;
            }

            foreach (var (r, c) in new[] { (row - 1, column), (row + 1, column), (row, column + 1), (row, column - 1) })
            {
                if (r >= 0 && c >= 0 && r < Size && c < Size && !seen[r, c] && !Nodes[r, c].bObstacle)
                {
                    seen[r, c] = true;
                    queue.Enqueue((r, c));
                }
            }
        }

        return false;
    }
}
