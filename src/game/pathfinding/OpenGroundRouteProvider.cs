using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// Routes for an AI driver across open ground, from the scene's path service: the path's cell
/// centres pulled straight, each point kept only where the straight line past it would cross a
/// blocked cell, and the destination itself as the last point. Where the straight line from the
/// car to the destination is clear, the route is the destination alone. No service, or no path,
/// is no route: the driver goes straight.
/// </summary>
public sealed class OpenGroundRouteProvider : IRouteProvider
{
    private readonly PathSearch search;

    /// <param name="owner">A component of the scene whose path service plans (the driver itself).</param>
    public OpenGroundRouteProvider(Component owner) => search = new PathSearch(owner, 96);

    public bool TryPlan(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var engine = search.Engine;
        var grid = engine is null ? null : GridManager.InstanceFor(engine);
        var service = engine is null ? null : AStarManager.InstanceFor(engine);
        if (grid is null || service is null)
        {
            return false;
        }

        if (Clear(grid, from, to))
        {
            route.Add(to);
            return true;
        }

        if (!search.Find(service, from, to))
        {
            return false;
        }

        // From each kept point, on to the farthest point of the path still in a clear line. The
        // path's first node is the car's own cell and its last the destination's.
        var path = search.Path;
        var anchor = from;
        var kept = 0;
        while (kept < path.Count - 2 && !Clear(grid, anchor, to))
        {
            var next = kept + 1;
            while (next + 1 < path.Count - 1 && Clear(grid, anchor, path[next + 1].position))
            {
                next++;
            }

            anchor = path[next].position;
            route.Add(anchor);
            kept = next;
        }

        route.Add(to);
        search.Drop();
        return true;
    }

    /// <summary>Whether the straight line between two points crosses no blocked cell (checked every tenth of a cell).</summary>
    private static bool Clear(GridManager grid, Vector3 a, Vector3 b)
    {
        var nodes = grid.nodes;
        if (nodes is null)
        {
            return false;
        }

        var flat = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        var steps = Math.Max(1, (int)(flat.Length() / (grid.gridCellSize * 0.1f)));
        for (var s = 0; s <= steps; s++)
        {
            var index = grid.GetGridIndex(a + (flat * (s / (float)steps)));
            if (index < 0)
            {
                continue;
            }

            var row = grid.GetRow(index);
            var column = grid.GetColumn(index);
            if (row < nodes.GetLength(0) && column < nodes.GetLength(1) && nodes[row, column] is { bObstacle: true })
            {
                return false;
            }
        }

        return true;
    }
}
