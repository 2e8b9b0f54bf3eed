namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The two steering settings of a run, kept on its engine (<c>Engine.Steering</c>) across scenes.
/// Neither set means buttons and keys; tilt steers by the pointer's horizontal position; the
/// steering wheel is an on-screen wheel dragged with the pointer.
/// </summary>
public sealed class SteeringFlags
{
    public bool Tilt { get; set; }

    public bool SteeringWheel { get; set; }
}
