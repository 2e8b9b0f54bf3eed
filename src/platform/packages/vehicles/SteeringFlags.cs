namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The two application-wide steering settings. Neither set means buttons and keys; tilt steers by
/// the pointer's horizontal position; the steering wheel is an on-screen wheel dragged with the
/// pointer. They keep their values for the whole run, across scenes.
/// </summary>
public static class SteeringFlags
{
    public static bool Tilt { get; set; }

    public static bool SteeringWheel { get; set; }
}
