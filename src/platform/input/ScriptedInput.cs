using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>Input set by a script or a test: keys held, released or tapped for one frame, and pointer clicks.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] _held = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _tapped = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _padHeld = new bool[InputSnapshot.PadButtonCount];
    private bool _clickPending;
    private bool _pointerHeld;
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

    public void MovePointer(Vector2 position) => _pointer = position;

    public void HoldPointer(bool held) => _pointerHeld = held;

    /// <summary>A click at <paramref name="position"/> in the next frame.</summary>
    public void Click(Vector2 position)
    {
        _pointer = position;
        _clickPending = true;
    }

    public void Poll(InputSnapshot snapshot)
    {
        for (var i = 0; i < _held.Length; i++)
        {
            snapshot.Held[i] = _held[i] || _tapped[i];

            // A tap is a fresh press even straight after another tap of the same key.
            snapshot.PressedSinceLastPoll[i] |= _tapped[i];
        }

        Array.Clear(_tapped);
        Array.Copy(_padHeld, snapshot.PadHeld, _padHeld.Length);
        snapshot.Pointer = _pointer;
        snapshot.PointerHeld = _pointerHeld;
        snapshot.PointerPressedSinceLastPoll = _clickPending;
        _clickPending = false;
        snapshot.PadConnected = PadConnected;
        snapshot.PadStick = PadStick;
        snapshot.PadThrottle = PadThrottle;
        snapshot.PadBrake = PadBrake;
    }
}
