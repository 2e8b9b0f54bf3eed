using System.Numerics;
using Wreckyard.Game.Pathfinding;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Pathfinding;

/// <summary>Headless scenes holding a navigation grid, built the way a scene builder would, and stepped at the fixed frame time.</summary>
internal static class NavigationHost
{
    public static HeadlessHost Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new SceneList();
        foreach (var (name, build) in scenes)
        {
            list.Add(name, build);
        }

        return new HeadlessHost(list, new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false });
    }

    public static HeadlessHost Start(Action<Scene> build)
    {
        var host = Create(("Grid", build));
        Assert.True(host.Load("Grid"));
        return host;
    }

    /// <summary>A scene with a grid of the given size and an object tagged "Obstacle" at each position.</summary>
    public static HeadlessHost Grid(int rows, int columns, float cellSize, params Vector3[] obstacles) =>
        Start(scene => BuildGrid(scene, rows, columns, cellSize, obstacles));

    /// <summary>
    /// A scene with a grid drawn as text, north (the highest row) first: '#' is a cell holding an
    /// obstacle, anything else a free cell. Cells are one unit wide.
    /// </summary>
    public static HeadlessHost Map(params string[] northFirst)
    {
        var rows = northFirst.Length;
        var obstacles = new List<Vector3>();
        for (var line = 0; line < rows; line++)
        {
            var row = rows - 1 - line;
            for (var column = 0; column < northFirst[line].Length; column++)
            {
                if (northFirst[line][column] == '#')
                {
                    obstacles.Add(new Vector3(column + 0.5f, 0f, row + 0.5f));
                }
            }
        }

        return Grid(rows, northFirst[0].Length, 1f, [.. obstacles]);
    }

    public static GridManager BuildGrid(Scene scene, int rows, int columns, float cellSize, params Vector3[] obstacles)
    {
        var grid = scene.CreateObject("Grid").AddComponent<GridManager>();
        grid.numOfRows = rows;
        grid.numOfColumns = columns;
        grid.gridCellSize = cellSize;
        var n = 0;
        foreach (var at in obstacles)
        {
            var obstacle = scene.CreateObject($"Block{n++}");
            obstacle.Tag = GridManager.ObstacleTag;
            obstacle.Transform.Position = at;
        }

        return grid;
    }

    public static GridManager GridOf(HeadlessHost host) => GridManager.InstanceFor(host.Engine)!;

    public static Node NodeAt(this GridManager grid, int index) => grid.nodes![grid.GetRow(index), grid.GetColumn(index)];

    public static int[] Cells(this GridManager grid, IEnumerable<Node> nodes) => [.. nodes.Select(n => grid.GetGridIndex(n.position))];

    public static bool Logged(this HeadlessHost host, string text) => host.Engine.Log.Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
}
