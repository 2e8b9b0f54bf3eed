using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>
/// The input of the current frame. The game reads actions (<see cref="IsHeld(InputAction)"/>,
/// <see cref="WasPressed(InputAction)"/>, <see cref="Value"/>) through <see cref="Actions"/>;
/// the raw keys, pointer and pad stay readable for the interface and for tests.
/// </summary>
public sealed class InputState(IInputBackend backend)
{
    private const float PointerMoveForDevice = 2f;
    private readonly InputSnapshot _now = new();
    private readonly InputSnapshot _before = new();

    public IInputBackend Backend { get; } = backend;

    /// <summary>The bindings in force; the settings replace their contents, never the object, so readers may keep it.</summary>
    public ActionMap Actions { get; } = ActionMap.Defaults();

    /// <summary>
    /// A screen waits for the player's next key, mouse button or pad control to bind to an action:
    /// clicks do not press buttons, and the window's button focus and shortcuts leave the devices alone.
    /// </summary>
    public bool AwaitingBinding { get; set; }

    /// <summary>The device the player touched last.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>The devices as read for this frame.</summary>
    public InputSnapshot Now => _now;

    public bool IsHeld(InputAction action) => Actions.IsHeld(action, _now);

    /// <summary>Pressed in this frame, also when pressed and let go between two frames.</summary>
    public bool WasPressed(InputAction action) => Actions.WasPressed(action, _now, _before);

    public bool WasReleased(InputAction action) => Actions.WasReleased(action, _now, _before);

    /// <summary>0..1: the strongest of the action's controls.</summary>
    public float Value(InputAction action) => Actions.Value(action, _now);

    public bool GetKey(Key key) => _now.Held[(int)key];

    /// <summary>Pressed in this frame.</summary>
    public bool GetKeyDown(Key key) => _now.PressedSinceLastPoll[(int)key] || (_now.Held[(int)key] && !_before.Held[(int)key]);

    /// <summary>Let go in this frame.</summary>
    public bool GetKeyUp(Key key) => !_now.Held[(int)key] && _before.Held[(int)key];

    public Vector2 PointerPosition => _now.Pointer;

    public bool PointerHeld => _now.PointerHeld;

    public bool PointerPressed => _now.PointerPressedSinceLastPoll || (_now.PointerHeld && !_before.PointerHeld);

    public bool PointerReleased => !_now.PointerHeld && _before.PointerHeld;

    public bool PadConnected => _now.PadConnected;

    public Vector2 PadStick => _now.PadStick;

    public float PadThrottle => _now.PadThrottle;

    public float PadBrake => _now.PadBrake;

    public bool GetPadButton(PadButton button) => _now.PadConnected && _now.PadHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) =>
        _now.PadConnected && (_now.PadPressedSinceLastPoll[(int)button] || (_now.PadHeld[(int)button] && !_before.PadHeld[(int)button]));

    internal void BeginFrame()
    {
        _before.CopyStateFrom(_now);
        _now.ClearEvents();
        Backend.Poll(_now);
        NoteDevice();
    }

    private void NoteDevice()
    {
        // A key or button that is down now and was not before was pressed, as the actions read it,
        // also from a backend that reports holding alone (the scripted one).
        if (AnyPressed(_now.PressedSinceLastPoll, _now.Held, _before.Held))
        {
            LastDevice = InputDevice.Keyboard;
        }
        else if (AnyPressed(_now.MousePressedSinceLastPoll, _now.MouseHeld, _before.MouseHeld) || Vector2.DistanceSquared(_now.Pointer, _before.Pointer) > PointerMoveForDevice * PointerMoveForDevice)
        {
            LastDevice = InputDevice.Mouse;
        }
        else if (_now.PadConnected && (Any(_now.PadPressedSinceLastPoll) || _now.PadStick.LengthSquared() > 0.25f || _now.PadThrottle > 0.5f || _now.PadBrake > 0.5f))
        {
            LastDevice = InputDevice.Pad;
        }
    }

    private static bool Any(bool[] flags) => Array.IndexOf(flags, true) >= 0;

    private static bool AnyPressed(bool[] pressed, bool[] held, bool[] heldBefore)
    {
        for (var i = 0; i < pressed.Length; i++)
        {
            if (pressed[i] || (held[i] && !heldBefore[i]))
            {
                return true;
            }
        }

        return false;
    }
}
