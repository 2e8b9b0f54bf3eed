using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>Input set by a script or a test: keys, mouse and pad buttons held, released or tapped for one frame, and pointer clicks.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] _held = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _tapped = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _padHeld = new bool[InputSnapshot.PadButtonCount];
    private readonly bool[] _padTapped = new bool[InputSnapshot.PadButtonCount];
    private readonly bool[] _mouseHeld = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _mouseTapped = new bool[InputSnapshot.MouseButtonCount];
    private Vector2 _pointer;

    public Vector2 PadStick { get; set; }

    public float PadThrottle { get; set; }

    public float PadBrake { get; set; }

    public bool PadConnected { get; set; }

    public void Hold(Key key) => _held[(int)key] = true;

    public void Release(Key key) => _held[(int)key] = false;

    /// <summary>The key is held for the next frame only.</summary>
    public void Tap(Key key) => _tapped[(int)key] = true;

    public void HoldPad(PadButton button, bool held) => _padHeld[(int)button] = held;

    /// <summary>The pad button is held for the next frame only.</summary>
    public void TapPad(PadButton button) => _padTapped[(int)button] = true;

    public void HoldMouse(MouseButton button, bool held) => _mouseHeld[(int)button] = held;

    /// <summary>A click of <paramref name="button"/> where the pointer is, in the next frame.</summary>
    public void TapMouse(MouseButton button) => _mouseTapped[(int)button] = true;

    public void MovePointer(Vector2 position) => _pointer = position;

    public void HoldPointer(bool held) => HoldMouse(MouseButton.Left, held);

    /// <summary>A click at <paramref name="position"/> in the next frame.</summary>
    public void Click(Vector2 position)
    {
        _pointer = position;
        _mouseTapped[(int)MouseButton.Left] = true;
    }

    public void Poll(InputSnapshot snapshot)
    {
        for (var i = 0; i < _held.Length; i++)
        {
            snapshot.Held[i] = _held[i] || _tapped[i];

            // A tap is a fresh press even straight after another tap of the same key.
            snapshot.PressedSinceLastPoll[i] |= _tapped[i];
        }

        for (var i = 0; i < _padHeld.Length; i++)
        {
            snapshot.PadHeld[i] = _padHeld[i] || _padTapped[i];
            snapshot.PadPressedSinceLastPoll[i] |= _padTapped[i];
        }

        // A click is pressed and let go within the frame, as a quick real click is.
        for (var i = 0; i < _mouseHeld.Length; i++)
        {
            snapshot.MouseHeld[i] = _mouseHeld[i];
            snapshot.MousePressedSinceLastPoll[i] |= _mouseTapped[i];
        }

        Array.Clear(_tapped);
        Array.Clear(_padTapped);
        Array.Clear(_mouseTapped);
        snapshot.Pointer = _pointer;
        snapshot.PadConnected = PadConnected;
        snapshot.PadStick = PadStick;
        snapshot.PadThrottle = PadThrottle;
        snapshot.PadBrake = PadBrake;
    }
}
