using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Drives the car controller on its object: chases <see cref="Target"/> and rams it, slows for
/// corners, backs out when stuck, and is put back on the road when stuck for long or fallen off
/// the world. With a route provider it follows the planned route instead of driving straight.
/// </summary>
public sealed class AiDriver : Component
{
    public GameObject? Target { get; set; }

    public IRouteProvider? Routes { get; set; }

    /// <summary>Fraction of the car's top speed the driver uses, 0..1.</summary>
    public float SpeedFactor { get; set; } = 0.85f;

    /// <summary>0..1: how hard it goes for the target instead of braking for corners.</summary>
    public float Aggression { get; set; } = 0.5f;
}
