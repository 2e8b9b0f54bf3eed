using System.Numerics;

namespace Wreckyard.Platform.Input;

/// <summary>The input of the current frame: keys held and pressed, the pointer and the gamepad.</summary>
public sealed class InputState(IInputBackend backend)
{
    private readonly InputSnapshot _now = new();
    private readonly bool[] _heldBefore = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _padBefore = new bool[InputSnapshot.PadButtonCount];
    private bool _pointerBefore;

    public IInputBackend Backend { get; } = backend;

    public bool GetKey(Key key) => _now.Held[(int)key];

    /// <summary>Pressed in this frame.</summary>
    public bool GetKeyDown(Key key) => _now.PressedSinceLastPoll[(int)key] || (_now.Held[(int)key] && !_heldBefore[(int)key]);

    /// <summary>Let go in this frame.</summary>
    public bool GetKeyUp(Key key) => !_now.Held[(int)key] && _heldBefore[(int)key];

    public Vector2 PointerPosition => _now.Pointer;

    public bool PointerHeld => _now.PointerHeld;

    public bool PointerPressed => _now.PointerPressedSinceLastPoll || (_now.PointerHeld && !_pointerBefore);

    public bool PointerReleased => !_now.PointerHeld && _pointerBefore;

    public bool PadConnected => _now.PadConnected;

    public Vector2 PadStick => _now.PadStick;

    public float PadThrottle => _now.PadThrottle;

    public float PadBrake => _now.PadBrake;

    public bool GetPadButton(PadButton button) => _now.PadHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) =>
        _now.PadPressedSinceLastPoll[(int)button] || (_now.PadHeld[(int)button] && !_padBefore[(int)button]);

    internal void BeginFrame()
    {
        Array.Copy(_now.Held, _heldBefore, _heldBefore.Length);
        Array.Copy(_now.PadHeld, _padBefore, _padBefore.Length);
        _pointerBefore = _now.PointerHeld;
        _now.ClearEvents();
        Backend.Poll(_now);
    }
}
