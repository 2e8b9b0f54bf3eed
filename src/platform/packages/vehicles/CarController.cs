using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Drives a car body on four ray-cast wheels. Whoever drives it (the player's input, the AI
/// driver) sets <see cref="Steer"/>, <see cref="Throttle"/>, <see cref="Brake"/> and
/// <see cref="Handbrake"/> every frame. Disabled, it stops driving: the car coasts and brakes.
/// </summary>
public sealed class CarController : Component
{
    public CarSettings Settings { get; set; } = new();

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>0..1 forward drive; negative values reverse.</summary>
    public float Throttle { get; set; }

    /// <summary>0..1.</summary>
    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Forward speed in metres per second (negative when reversing).</summary>
    public float ForwardSpeed { get; internal set; }

    /// <summary>The front wheels' current steering angle, degrees, for drawing.</summary>
    public float WheelSteerAngle { get; internal set; }

    /// <summary>How far the wheels have turned, degrees, for drawing.</summary>
    public float WheelSpin { get; internal set; }
}
