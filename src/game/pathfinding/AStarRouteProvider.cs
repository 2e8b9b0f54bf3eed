using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// Routes for an AI driver from the scene's path service: the cell centres of the path, with the
/// points along a straight stretch left out so that only the turns remain, and the destination
/// itself as the last point. No service, or no path, is no route: the driver goes straight.
/// </summary>
public sealed class AStarRouteProvider : IRouteProvider
{
    private readonly PathSearch search;

    /// <param name="owner">A component of the scene whose path service plans (the driver itself).</param>
    public AStarRouteProvider(Component owner) => search = new PathSearch(owner, 64);

    public bool TryPlan(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var engine = search.Engine;
        var service = engine is null ? null : AStarManager.InstanceFor(engine);
        if (service is null || !search.Find(service, from, to))
        {
            return false;
        }

        // The first node is the centre of the cell the car is in: it drives on from where it is.
        var path = search.Path;
        var last = path[0].position;
        for (var i = 1; i < path.Count - 1; i++)
        {
            var at = path[i].position;
            if (!Straight(last, at, path[i + 1].position))
            {
                route.Add(at);
                last = at;
            }
        }

        route.Add(to);
        search.Drop();
        return true;
    }

    // Whether b lies on the way from a to c: the grid's moves are along x or along z, so the
    // three are in line when they share an x or a z.
    private static bool Straight(Vector3 a, Vector3 b, Vector3 c) =>
        (MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(b.X - c.X) < 1e-3f)
        || (MathF.Abs(a.Z - b.Z) < 1e-3f && MathF.Abs(b.Z - c.Z) < 1e-3f);
}
