/*
 * Gives each input action its starting controls as plain data, mixing keys, mouse buttons, pad
 * buttons and pad half-axes that InputBinding.Of turns into one kind of value. An action may have
 * several controls, and any one of them can trigger it.
 */
namespace Wreckyard.Platform.Input;

/// <summary>The controls every action has until the player changes them; the README's controls table lists these.</summary>
public static class DefaultBindings
{
    /// <summary>
    /// Holds one row for each InputAction, in enum order. The arrows and the pad's A appear twice
    /// (Up accelerates and moves up in menus, A is handbrake and confirm), which works only while
    /// the two actions are never read at the same time. Pedals and steering use half-axes for
    /// partial values: a right trigger at 0.4 reads as 0.4 yet not as held, since that needs more
    /// than 0.5, while a held W reads as 1.
    /// </summary>
    public static readonly IReadOnlyList<(InputAction Action, InputBinding[] Bindings)> All =
    [
        (InputAction.Accelerate, [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(PadAxis.RightTrigger)]),
        (InputAction.BrakeReverse, [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(PadAxis.LeftTrigger)]),
        (InputAction.SteerLeft, [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Of(PadAxis.LeftStickLeft)]),
        (InputAction.SteerRight, [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Of(PadAxis.LeftStickRight)]),
        (InputAction.Handbrake, [InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A)]),
        (InputAction.Fire, [InputBinding.Of(Key.F), InputBinding.Of(Key.LeftControl), InputBinding.Of(PadButton.RightShoulder)]),
        (InputAction.SwitchGun, [InputBinding.Of(Key.Q), InputBinding.Of(MouseButton.Right), InputBinding.Of(PadButton.LeftShoulder)]),
        (InputAction.ChangeCamera, [InputBinding.Of(Key.C), InputBinding.Of(PadButton.Y)]),
        (InputAction.Pause, [InputBinding.Of(Key.P), InputBinding.Of(PadButton.Start)]),
        (InputAction.Back, [InputBinding.Of(Key.Escape), InputBinding.Of(PadButton.B)]),
        (InputAction.Confirm, [InputBinding.Of(Key.Enter), InputBinding.Of(PadButton.A)]),
        (InputAction.Restart, [InputBinding.Of(Key.R), InputBinding.Of(PadButton.X)]),
        (InputAction.MenuUp, [InputBinding.Of(Key.Up), InputBinding.Of(PadButton.DpadUp)]),
        (InputAction.MenuDown, [InputBinding.Of(Key.Down), InputBinding.Of(PadButton.DpadDown)]),
        (InputAction.MenuLeft, [InputBinding.Of(Key.Left), InputBinding.Of(PadButton.DpadLeft)]),
        (InputAction.MenuRight, [InputBinding.Of(Key.Right), InputBinding.Of(PadButton.DpadRight)]),
        (InputAction.MenuNext, [InputBinding.Of(Key.Tab)]),
        (InputAction.Fullscreen, [InputBinding.Of(Key.F11)]),
    ];
}
