using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// Rebinding on the settings screen's controls page: a row's key or pad cell chosen, the next key
/// or right or middle mouse button (or pad button, trigger or stick) pressed takes the place of the
/// cell's first control; Escape, the pad's Back or a click cancels (the left mouse button is the
/// pointer's, so a player with only a mouse can always get out). A control that another action read at the same
/// time already has is kept on both and named in the warning, never quietly taken away. The
/// changes are kept in the settings at once.
/// </summary>
public sealed class Rebinding : Behaviour, IKeyCapture
{
    public static readonly Colour WarningColour = new(255, 170, 60);
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly PadAxis[] AllAxes = Enum.GetValues<PadAxis>();
    private readonly bool[] _axisAtStart = new bool[AllAxes.Length];
    private readonly bool[] _keyHeldAtStart = new bool[AllKeys.Length];
    private readonly bool[] _padHeldAtStart = new bool[AllPadButtons.Length];
    private bool _looked;
    private long _startFrame;
    private long _stoppedFrame = -1;

    /// <summary>The line that says what to press, or what just changed.</summary>
    public Label? prompt;

    /// <summary>The line that names controls two actions share.</summary>
    public Label? warning;
    public AudioClip? click;

    /// <summary>The action waiting for a control, if any.</summary>
    public InputAction? Waiting { get; private set; }

    /// <summary>Whether the waiting cell is the pad's.</summary>
    public bool WaitingForPad { get; private set; }

    /// <summary>Waiting, or stopped in this frame: the Escape that cancelled must not also leave the screen.</summary>
    public bool IsCapturing => Waiting is not null || _stoppedFrame == Engine.Time.FrameCount;

    /// <summary>Starts waiting for a new keyboard or mouse control of <paramref name="action"/>.</summary>
    public void Choose(InputAction action, bool pad)
    {
        Engine.Audio.PlayInterface(click);
        Waiting = action;
        WaitingForPad = pad;
        _startFrame = Engine.Time.FrameCount;
        for (var i = 0; i < AllAxes.Length; i++)
        {
            _axisAtStart[i] = Engine.Input.Now.Axis(AllAxes[i]) > InputBinding.AxisPressThreshold;
        }

        _looked = false;
        Engine.Input.AwaitingBinding = true;
        Say(pad
            ? $"Press a pad button, trigger or stick for {BindingNames.Of(action)}; Back cancels"
            : $"Press a key, right or middle click for {BindingNames.Of(action)}; Esc or a click cancels");
    }

    public void Cancel()
    {
        if (Waiting is null)
        {
            return;
        }

        Stop();
        Say("Nothing changed.");
    }

    /// <summary>Every action back to the controls it came with.</summary>
    public void ResetToDefaults()
    {
        Engine.Audio.PlayInterface(click);
        Stop();
        Engine.Input.Actions.ResetToDefaults();
        ControlBindings.Store(Engine.Input.Actions, Engine.Settings);
        Say("Every action has its default controls again.");
        ShowClashes();
    }

    protected override void OnEnable()
    {
        Say("Choose a cell, then press the new key or button.");
        ShowClashes();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (Waiting is not { } action || Engine.Time.FrameCount == _startFrame)
        {
            return;
        }

        var now = Engine.Input.Now;
        if (!_looked)
        {
            // What is still held from choosing the cell (Enter, the pad's A, handed back to the game
            // once the button focus let go of it) is not the new control; only a fresh press is.
            _looked = true;
            for (var i = 0; i < AllKeys.Length; i++)
            {
                _keyHeldAtStart[i] = now.Held[i] && !now.PressedSinceLastPoll[i];
            }

            for (var i = 0; i < AllPadButtons.Length; i++)
            {
                _padHeldAtStart[i] = now.PadHeld[i] && !now.PadPressedSinceLastPoll[i];
            }
        }

        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetPadButtonDown(PadButton.Back) || Engine.Input.PointerPressed)
        {
            Cancel();
            return;
        }

        var pressed = WaitingForPad ? PadControl(now) : KeyOrMouse(now);
        if (pressed is { } binding)
        {
            Bind(action, binding);
        }
    }

    private void Bind(InputAction action, InputBinding binding)
    {
        Stop();
        var map = Engine.Input.Actions;
        var list = map.BindingsOf(action);
        var slot = 0;
        while (slot < list.Count && list[slot].IsPad != WaitingForPad)
        {
            slot++;
        }

        map.Rebind(action, slot, binding);
        ControlBindings.Store(map, Engine.Settings);
        var shared = map.ClashesWith(action, binding);
        Say(shared.Count == 0
            ? $"{BindingNames.Of(action)}: {BindingNames.Of(binding)}."
            : $"{BindingNames.Of(action)}: {BindingNames.Of(binding)}, which {string.Join(" and ", shared.Select(BindingNames.Of))} also use.");
        if (shared.Count > 0)
        {
            Engine.Log.Info($"controls: {binding} is bound to both {action} and {string.Join(", ", shared)}");
        }

        ShowClashes();
    }

    private void Stop()
    {
        if (Waiting is not null)
        {
            _stoppedFrame = Engine.Time.FrameCount;
        }

        Waiting = null;
        Engine.Input.AwaitingBinding = false;
    }

    private void Say(string text)
    {
        if (prompt is not null)
        {
            prompt.Text = text;
        }
    }

    private void ShowClashes()
    {
        if (warning is null)
        {
            return;
        }

        var clashes = Engine.Input.Actions.FindClashes();
        warning.Colour = WarningColour;
        if (clashes.Count == 0)
        {
            warning.Text = "";
            return;
        }

        var first = $"{BindingNames.Of(clashes[0].Binding)} does both {BindingNames.Of(clashes[0].First)} and {BindingNames.Of(clashes[0].Second)}";
        warning.Text = clashes.Count == 1 ? $"Clash: {first}." : $"Clashes: {first}, and {clashes.Count - 1} more.";
    }

    private InputBinding? KeyOrMouse(InputSnapshot now)
    {
        for (var i = 1; i < AllKeys.Length; i++)
        {
            _keyHeldAtStart[i] &= now.Held[i];
            if (!_keyHeldAtStart[i] && Engine.Input.GetKeyDown(AllKeys[i]))
            {
                return InputBinding.Of(AllKeys[i]);
            }
        }

        foreach (var button in AllMouseButtons)
        {
            if (button != MouseButton.Left && now.MousePressedSinceLastPoll[(int)button])
            {
                return InputBinding.Of(button);
            }
        }

        return null;
    }

    private InputBinding? PadControl(InputSnapshot now)
    {
        if (!now.PadConnected)
        {
            return null;
        }

        foreach (var button in AllPadButtons)
        {
            _padHeldAtStart[(int)button] &= now.PadHeld[(int)button];
            if (!_padHeldAtStart[(int)button] && Engine.Input.GetPadButtonDown(button))
            {
                return InputBinding.Of(button);
            }
        }

        // A trigger or stick counts once pushed past half way from rest.
        for (var i = 0; i < AllAxes.Length; i++)
        {
            var past = now.Axis(AllAxes[i]) > InputBinding.AxisPressThreshold;
            if (past && !_axisAtStart[i])
            {
                return InputBinding.Of(AllAxes[i]);
            }

            _axisAtStart[i] &= past;
        }

        return null;
    }
}
