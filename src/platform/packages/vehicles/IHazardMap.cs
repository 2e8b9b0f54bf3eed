using System.Numerics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>Where a driver must not go (water, as the map knows it), for AI drivers to keep clear of.</summary>
public interface IHazardMap
{
    /// <summary>
    /// How far, metres, the ground point <paramref name="at"/> is from the nearest hazard (negative
    /// inside one), with <paramref name="away"/> the flat unit direction that leads away from it.
    /// </summary>
    float Clearance(Vector3 at, out Vector3 away);
}
