using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Input;
using MouseButton = Wreckyard.Platform.Input.MouseButton;

namespace Wreckyard.Desktop.Input;

/// <summary>
/// The keyboard, mouse and gamepads of the window. The window captures the devices once a frame
/// (<see cref="Capture"/>), the button focus may take keys for itself, and the engine's poll gets
/// the rest. Gamepads may be plugged in at any time; every one that is plugged in drives.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private const float StickDeadZone = 0.15f;
    private const int MaxPads = 4;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly InputSnapshot _raw = new();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private readonly bool[] _taken = new bool[AllKeys.Length];
    private readonly bool[] _padTaken = new bool[Enum.GetValues<PadButton>().Length];
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private readonly bool[] _triggerSeenAtRest = new bool[MaxPads * 2];

    /// <summary>The devices as captured this frame, before anything was taken.</summary>
    public InputSnapshot Raw => _raw;

    /// <summary>The first gamepad plugged in, or -1.</summary>
    public int Pad { get; private set; } = -1;

    public UiScale Scale { get; set; } = UiScale.For(1280, 720);

    /// <summary>Reads the devices; call once a frame after the window has polled its events.</summary>
    public void Capture()
    {
        Array.Clear(_taken);
        Array.Clear(_padTaken);
        Array.Clear(_raw.PressedSinceLastPoll);
        Array.Clear(_raw.PadPressedSinceLastPoll);
        for (var i = 1; i < AllKeys.Length; i++)
        {
            var key = KeyMap.ToRaylib(AllKeys[i]);
            _raw.Held[i] = Raylib.IsKeyDown(key);
            _raw.PressedSinceLastPoll[i] = Raylib.IsKeyPressed(key);
        }

        _raw.Held[(int)Key.Enter] |= Raylib.IsKeyDown(KeyboardKey.KpEnter);

        // Quick taps that went down and up between two frames only show in the queue.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)pressed);
            if (key != Key.None)
            {
                _raw.PressedSinceLastPoll[(int)key] = true;
            }
        }

        _raw.Pointer = Scale.ToUnits(Raylib.GetMousePosition());
        foreach (var button in MouseButtons)
        {
            // Raylib's states miss a click that began and ended within one poll; the heard presses
            // have it. Injected test input reaches only the states, so both count.
            var native = ToRaylib(button);
            _raw.MouseHeld[(int)button] = Raylib.IsMouseButtonDown(native);
            _raw.MousePressedSinceLastPoll[(int)button] = Raylib.IsMouseButtonPressed(native) | MouseButtonEvents.TakePress(native);
        }

        CapturePad();
    }

    /// <summary>Keeps the keys and pad buttons of <paramref name="action"/> from the game this frame (the button focus used them).</summary>
    public void Take(InputAction action)
    {
        foreach (var binding in Actions.BindingsOf(action))
        {
            switch (binding.Kind)
            {
                case BindingKind.Key:
                    _taken[binding.Code] = true;
                    break;
                case BindingKind.PadButton:
                    _padTaken[binding.Code] = true;
                    break;
            }
        }
    }

    /// <summary>The bindings in force, the engine's own map.</summary>
    public ActionMap Actions { get; set; } = ActionMap.Defaults();

    public void Poll(InputSnapshot snapshot)
    {
        for (var i = 0; i < AllKeys.Length; i++)
        {
            snapshot.Held[i] = _raw.Held[i] && !_taken[i];
            snapshot.PressedSinceLastPoll[i] = _raw.PressedSinceLastPoll[i] && !_taken[i];
        }

        snapshot.Pointer = _raw.Pointer;
        Array.Copy(_raw.MouseHeld, snapshot.MouseHeld, snapshot.MouseHeld.Length);
        Array.Copy(_raw.MousePressedSinceLastPoll, snapshot.MousePressedSinceLastPoll, snapshot.MousePressedSinceLastPoll.Length);
        snapshot.PadConnected = _raw.PadConnected;
        snapshot.PadStick = _raw.PadStick;
        snapshot.PadThrottle = _raw.PadThrottle;
        snapshot.PadBrake = _raw.PadBrake;
        for (var i = 0; i < _padTaken.Length; i++)
        {
            snapshot.PadHeld[i] = _raw.PadHeld[i] && !_padTaken[i];
            snapshot.PadPressedSinceLastPoll[i] = _raw.PadPressedSinceLastPoll[i] && !_padTaken[i];
        }
    }

    /// <summary>
    /// Every pad that is plugged in drives, whichever it is and whenever it came: their buttons
    /// count together, the stick pushed furthest steers, the triggers pressed hardest count.
    /// </summary>
    private void CapturePad()
    {
        var stick = Vector2.Zero;
        var throttle = 0f;
        var brake = 0f;
        var any = false;
        Array.Clear(_raw.PadHeld);
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                // A pad plugged in again must show its triggers at rest before they count.
                _triggerSeenAtRest[pad * 2] = _triggerSeenAtRest[(pad * 2) + 1] = false;
                continue;
            }

            if (!any)
            {
                Pad = pad;
            }

            any = true;
            var own = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
            if (own.LengthSquared() > stick.LengthSquared())
            {
                stick = own;
            }

            throttle = Math.Max(throttle, Trigger(pad, 0, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
            brake = Math.Max(brake, Trigger(pad, 1, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
            foreach (var button in PadButtons)
            {
                var native = ToRaylib(button);
                _raw.PadHeld[(int)button] |= Raylib.IsGamepadButtonDown(pad, native);
                _raw.PadPressedSinceLastPoll[(int)button] |= Raylib.IsGamepadButtonPressed(pad, native);
            }
        }

        if (!any)
        {
            Pad = -1;
        }

        _raw.PadConnected = any;
        _raw.PadStick = stick;
        _raw.PadThrottle = throttle;
        _raw.PadBrake = brake;
    }

    /// <summary>Small stick movements read as none; beyond the dead zone the travel is rescaled to 0..1.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }

        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private float Trigger(int pad, int slot, GamepadAxis axis, GamepadButton digital)
    {
        // Analogue triggers rest at -1 and travel to 1, but some pads report 0 until first
        // touched: the axis counts only once it has been seen at rest. Pads without analogue
        // triggers report the button only.
        var value = Raylib.GetGamepadAxisMovement(pad, axis);
        slot += pad * 2;
        _triggerSeenAtRest[slot] |= value <= -0.9f;
        var analogue = _triggerSeenAtRest[slot] ? Math.Clamp((value + 1f) / 2f, 0f, 1f) : 0f;
        if (analogue < 0.05f)
        {
            analogue = 0;
        }

        return Raylib.IsGamepadButtonDown(pad, digital) ? Math.Max(analogue, 1f) : analogue;
    }

    private static Raylib_cs.MouseButton ToRaylib(MouseButton button) => button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };

    private static GamepadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        _ => GamepadButton.Unknown,
    };
}
