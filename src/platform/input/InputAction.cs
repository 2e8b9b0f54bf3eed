namespace Wreckyard.Platform.Input;

/// <summary>
/// What the player means by a key, a button or a stick: the game and the window read these,
/// never the devices, so that every binding can be changed in one place.
/// </summary>
public enum InputAction
{
    Accelerate,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    Fire,
    SwitchGun,
    ChangeCamera,
    Pause,
    Back,
    Confirm,
    Restart,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuNext,
    Fullscreen,
}

/// <summary>
/// Where an action is read. Two actions may share a binding only when they are never read at
/// the same time: the arrows steer while driving and move the focus in menus.
/// </summary>
public enum ActionContext
{
    /// <summary>Read while a car is being driven.</summary>
    Driving,

    /// <summary>Read on screens and panels.</summary>
    Menu,

    /// <summary>Read everywhere.</summary>
    Everywhere,
}

/// <summary>The device the player used last, so that screens can show the matching prompts.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Pad,
}

/// <summary>Mouse buttons; the left one is also the pointer's click.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Half-axes of the gamepad, each read as 0..1.</summary>
public enum PadAxis
{
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightTrigger,
    LeftTrigger,
}
