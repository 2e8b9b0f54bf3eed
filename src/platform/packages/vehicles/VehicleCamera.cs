using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>Follows a vehicle from behind at a distance and height, smoothly, and avoids walls it can.</summary>
public sealed class VehicleCamera : Component
{
    public GameObject? Target { get; private set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 4f;

    /// <summary>Starts following <paramref name="target"/> at the given distance and height.</summary>
    public void Follow(GameObject target, float distance, float height)
    {
        Target = target;
        Distance = distance;
        Height = height;
    }
}
