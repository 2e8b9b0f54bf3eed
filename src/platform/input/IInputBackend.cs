using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>What the input devices report for one frame; a backend fills it in <see cref="IInputBackend.Poll"/>.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Keys held now.</summary>
    public bool[] Held { get; } = new bool[KeyCount];

    /// <summary>Keys pressed since the last poll, also those already let go again (a quick tap).</summary>
    public bool[] PressedSinceLastPoll { get; } = new bool[KeyCount];

    /// <summary>Pointer position in interface units (the 720-high reference layout).</summary>
    public Vector2 Pointer { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>A click began since the last poll, also if it already ended.</summary>
    public bool PointerPressedSinceLastPoll { get; set; }

    public bool PadConnected { get; set; }

    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    public Vector2 PadStick { get; set; }

    /// <summary>Right trigger 0..1 (accelerate).</summary>
    public float PadThrottle { get; set; }

    /// <summary>Left trigger 0..1 (brake and reverse).</summary>
    public float PadBrake { get; set; }

    public bool[] PadHeld { get; } = new bool[PadButtonCount];

    public bool[] PadPressedSinceLastPoll { get; } = new bool[PadButtonCount];

    internal void ClearEvents()
    {
        Array.Clear(PressedSinceLastPoll);
        Array.Clear(PadPressedSinceLastPoll);
        PointerPressedSinceLastPoll = false;
    }
}

/// <summary>Reads the devices once a frame.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot);
}
