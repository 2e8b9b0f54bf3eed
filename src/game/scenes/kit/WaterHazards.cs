using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Game.Scenes;

/// <summary>The city's water for the drivers: the harbour beyond the quay's edge along the south of the map.</summary>
public sealed class HarbourWater : IHazardMap
{
    public static readonly HarbourWater Instance = new();

    public float Clearance(Vector3 at, out Vector3 away)
    {
        away = -Vector3.UnitZ;
        return CityMap.Quay - at.Z;
    }
}

/// <summary>The offroad map's water for the drivers: the lake, out to a shore a little beyond where its bowl dips under the surface.</summary>
public sealed class LakeWater : IHazardMap
{
    /// <summary>Where the ground round the lake meets the water, with room: the bowl is under the surface inside about 42 m.</summary>
    public const float ShoreRadius = 45f;

    public static readonly LakeWater Instance = new();

    public float Clearance(Vector3 at, out Vector3 away)
    {
        var from = new Vector2(at.X, at.Z) - OffroadMap.Lake;
        var distance = from.Length();
        away = distance > 1e-3f ? new Vector3(from.X / distance, 0, from.Y / distance) : Vector3.UnitX;
        return distance - ShoreRadius;
    }
}
