using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>The on-screen accelerate, brake and steer controls. Disabling it hides them and stops their input.</summary>
public sealed class DrivingCanvas : Component
{
    /// <summary>Steering from the on-screen controls, -1..1.</summary>
    public float Steer { get; internal set; }

    public float Throttle { get; internal set; }

    public float Brake { get; internal set; }
}
