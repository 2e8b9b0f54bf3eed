using System.Numerics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>Plans a route for the AI driver: the world points to drive through from one place to another.</summary>
public interface IRouteProvider
{
    /// <summary>Fills <paramref name="route"/> with waypoints from <paramref name="from"/> to <paramref name="to"/>; false when no route is known (drive straight).</summary>
    bool TryPlan(Vector3 from, Vector3 to, List<Vector3> route);
}
