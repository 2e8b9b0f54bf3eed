using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Marks one of a car's wheels, an object under the car's: drawing turns it about its x axis
/// (its axle) as the car's wheels spin and, on a steering wheel, about its up axis by the front
/// wheels' angle. Its own rotation stays unturned so that these turns are the whole of it.
/// </summary>
public sealed class CarWheel : Component
{
    /// <summary>Whether the wheel steers (the front ones).</summary>
    public bool Steers { get; set; }
}
