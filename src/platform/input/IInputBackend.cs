using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>What the input devices report for one frame; a backend fills it in <see cref="IInputBackend.Poll"/>.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    /// <summary>Half-axis travel of a stick that counts as resting.</summary>
    public const float StickDeadZone = 0.15f;

    internal static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;

    /// <summary>Keys held now.</summary>
    public bool[] Held { get; } = new bool[KeyCount];

    /// <summary>Keys pressed since the last poll, also those already let go again (a quick tap).</summary>
    public bool[] PressedSinceLastPoll { get; } = new bool[KeyCount];

    /// <summary>Pointer position in interface units (the canvas of the reference layout).</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Mouse buttons held now.</summary>
    public bool[] MouseHeld { get; } = new bool[MouseButtonCount];

    /// <summary>Mouse buttons pressed since the last poll, also those already let go again.</summary>
    public bool[] MousePressedSinceLastPoll { get; } = new bool[MouseButtonCount];

    /// <summary>The left button, the pointer's click.</summary>
    public bool PointerHeld
    {
        get => MouseHeld[(int)MouseButton.Left];
        set => MouseHeld[(int)MouseButton.Left] = value;
    }

    /// <summary>A click began since the last poll, also if it already ended.</summary>
    public bool PointerPressedSinceLastPoll
    {
        get => MousePressedSinceLastPoll[(int)MouseButton.Left];
        set => MousePressedSinceLastPoll[(int)MouseButton.Left] = value;
    }

    public bool PadConnected { get; set; }

    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    public Vector2 PadStick { get; set; }

    /// <summary>Right trigger 0..1 (accelerate).</summary>
    public float PadThrottle { get; set; }

    /// <summary>Left trigger 0..1 (brake and reverse).</summary>
    public float PadBrake { get; set; }

    public bool[] PadHeld { get; } = new bool[PadButtonCount];

    public bool[] PadPressedSinceLastPoll { get; } = new bool[PadButtonCount];

    /// <summary>A half-axis of the pad, 0..1; 0 with no pad.</summary>
    public float Axis(PadAxis axis)
    {
        if (!PadConnected)
        {
            return 0f;
        }

        return axis switch
        {
            PadAxis.LeftStickLeft => Stick(-PadStick.X),
            PadAxis.LeftStickRight => Stick(PadStick.X),
            PadAxis.LeftStickUp => Stick(PadStick.Y),
            PadAxis.LeftStickDown => Stick(-PadStick.Y),
            PadAxis.RightTrigger => PadThrottle,
            _ => PadBrake,
        };
    }

    /// <summary>A stick resting a little off centre steers nothing.</summary>
    private static float Stick(float travel) => travel > StickDeadZone ? travel : 0f;

    public bool IsHeld(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => Held[binding.Code],
        BindingKind.Mouse => MouseHeld[binding.Code],
        BindingKind.PadButton => PadConnected && PadHeld[binding.Code],
        _ => Axis((PadAxis)binding.Code) > InputBinding.AxisPressThreshold,
    };

    /// <summary>Pressed since the last poll by the device's own event; axes have none.</summary>
    public bool WasPressedSinceLastPoll(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => PressedSinceLastPoll[binding.Code],
        BindingKind.Mouse => MousePressedSinceLastPoll[binding.Code],
        BindingKind.PadButton => PadConnected && PadPressedSinceLastPoll[binding.Code],
        _ => false,
    };

    public float ValueOf(InputBinding binding) => binding.Kind == BindingKind.PadAxis
        ? Axis((PadAxis)binding.Code)
        : IsHeld(binding) || WasPressedSinceLastPoll(binding) ? 1f : 0f;

    /// <summary>Copies what is held and where the sticks are; the events since the last poll are not copied.</summary>
    internal void CopyStateFrom(InputSnapshot other)
    {
        Array.Copy(other.Held, Held, Held.Length);
        Array.Copy(other.MouseHeld, MouseHeld, MouseHeld.Length);
        Array.Copy(other.PadHeld, PadHeld, PadHeld.Length);
        Pointer = other.Pointer;
        PadConnected = other.PadConnected;
        PadStick = other.PadStick;
        PadThrottle = other.PadThrottle;
        PadBrake = other.PadBrake;
    }

    internal void ClearEvents()
    {
        Array.Clear(PressedSinceLastPoll);
        Array.Clear(PadPressedSinceLastPoll);
        Array.Clear(MousePressedSinceLastPoll);
    }
}

/// <summary>Reads the devices once a frame.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot);
}
