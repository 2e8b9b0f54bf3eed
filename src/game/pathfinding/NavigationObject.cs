using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The navigation object a map's scene carries, built the same way for every map: an obstacle
/// mark in every place a car cannot go, the grid over the map, and the path service.
/// </summary>
internal static class NavigationObject
{
    public const string RootName = "Navigation";

    /// <summary>Everything in the scene, at any depth, named as one of <paramref name="names"/>.</summary>
    public static List<GameObject> FindNamed(Scene scene, string[] names)
    {
        var found = new List<GameObject>();
        foreach (var top in scene.RootObjects.ToArray())
        {
            Collect(top.Transform, names, found);
        }

        return found;
    }

    /// <summary>
    /// Adds the navigation object: a mark tagged as an obstacle for each of <paramref name="obstacles"/>
    /// (its name and place), then a grid of <paramref name="cells"/> by <paramref name="cells"/>
    /// cells from <paramref name="corner"/>, and the path service.
    /// </summary>
    public static GameObject Attach(Scene scene, List<(string Name, Vector3 Position)> obstacles, int cells, float cellSize, Vector3 corner)
    {
        var root = scene.CreateObject(RootName);
        var marks = root.AddChild("Obstacles");
        foreach (var (name, position) in obstacles)
        {
            var mark = marks.AddChild(name);
            mark.Tag = GridManager.ObstacleTag;
            mark.Transform.Position = position;
        }

        var grid = root.AddComponent(new GridManager
        {
            numOfRows = cells,
            numOfColumns = cells,
            gridCellSize = cellSize,
            showGrid = false,
            showObstacleBlocks = false,
        });
        grid.SetOrigin(corner);
        root.AddComponent<AStarManager>();
        return root;
    }

    private static void Collect(Transform at, string[] names, List<GameObject> found)
    {
        if (Array.IndexOf(names, at.GameObject.Name) >= 0)
        {
            found.Add(at.GameObject);
        }

        foreach (var child in at.Children)
        {
            Collect(child, names, found);
        }
    }
}
