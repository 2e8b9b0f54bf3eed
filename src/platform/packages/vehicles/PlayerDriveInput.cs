using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>Feeds the car controller on its object from the keyboard, the gamepad, the pointer steering modes and the driving canvas.</summary>
public sealed class PlayerDriveInput : Component
{
}
