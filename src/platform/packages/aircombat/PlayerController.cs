using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// The player's controls on their vehicle, as one switch: while it is off, the vehicle's player
/// input and its weapons' triggers do nothing (the car coasts, nothing fires, no gun is switched).
/// </summary>
public sealed class PlayerController : Component
{
    public bool ControlsOn { get; set; } = true;

    /// <summary>Whether the controls of <paramref name="vehicle"/> answer the player: yes unless it carries a switched-off controller.</summary>
    public static bool Answers(GameObject vehicle) => vehicle.GetComponent<PlayerController>() is not { ControlsOn: false };
}
