/*
 * Maps enum values to display text through pure switch expressions, holding no state. The two Of
 * overloads split the work: one words an action, the other a single binding, whose Code is cast to
 * the enum that its Kind selects. Joined runs the binding overload over one action's controls for
 * a table cell, while ActionPrompt calls it directly for a single control.
 */
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Settings;

/// <summary>What the player reads for an action and a control: "Brake / reverse", "Left Ctrl", "RT".</summary>
public static class BindingNames
{
    /// <summary>
    /// An action without an arm here still gets text, its bare enum name, so a new one shows
    /// unspaced until it is added.
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.Accelerate => "Accelerate",
        InputAction.BrakeReverse => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.Fire => "Fire",
        InputAction.SwitchGun => "Switch gun",
        InputAction.ChangeCamera => "Change camera",
        InputAction.Pause => "Pause / resume",
        InputAction.Back => "Back",
        InputAction.Confirm => "Confirm",
        InputAction.Restart => "Restart",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        InputAction.MenuNext => "Next button",
        InputAction.Fullscreen => "Fullscreen",
        _ => action.ToString(),
    };

    /// <summary>
    /// The last arms catch whatever is left: a mouse code other than left or right reads "Middle
    /// mouse", and an unlisted axis reads "Stick down", so a new axis needs its own arm.
    /// </summary>
    public static string Of(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => KeyName((Key)binding.Code),
        BindingKind.Mouse => (MouseButton)binding.Code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingKind.PadButton => (PadButton)binding.Code switch
        {
            PadButton.DpadUp => "D-pad up",
            PadButton.DpadDown => "D-pad down",
            PadButton.DpadLeft => "D-pad left",
            PadButton.DpadRight => "D-pad right",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            var button => button.ToString(),
        },
        _ => (PadAxis)binding.Code switch
        {
            PadAxis.RightTrigger => "RT",
            PadAxis.LeftTrigger => "LT",
            PadAxis.LeftStickLeft => "Stick left",
            PadAxis.LeftStickRight => "Stick right",
            PadAxis.LeftStickUp => "Stick up",
            _ => "Stick down",
        },
    };

    /// <summary>The action's keyboard and mouse controls, or its pad controls, joined for a cell: "W, Up"; "-" when there is none.</summary>
    public static string Joined(ActionMap map, InputAction action, bool pad)
    {
        // Names keep the order of the map's bindings.
        var names = map.BindingsOf(action).Where(b => b.IsPad == pad).Select(Of).ToList();
        return names.Count == 0 ? "-" : string.Join(", ", names);
    }

    /// <summary>
    /// Digit keys would otherwise print their enum names: D7 is 7 past D0, and '0' + 7 gives "7".
    /// This relies on D0 to D9 being consecutive.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.Escape => "Esc",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };
}
