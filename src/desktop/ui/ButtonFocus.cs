using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// Keyboard and gamepad focus on the shown buttons, so every screen works without a mouse: Tab
/// (Shift+Tab back) and the arrow keys or the pad's d-pad move it, Enter or the pad's A presses
/// the focused button. Buttons covered by a panel shown over them are skipped. While a car is
/// being driven and no pause or outcome panel is up, the arrows, the d-pad and A belong to the
/// driving (A is the handbrake) and leave the focus alone; otherwise up and down show the focus,
/// left and right move it once it is shown (with it hidden, the shops browse with them), and then
/// move only the focus, so a shop's turntable does not step with it; the others still reach the
/// game. Using the mouse hides the focus again.
/// </summary>
internal sealed class ButtonFocus
{
    private readonly List<Button> _buttons = [];
    private Vector2 _lastPointer;

    public Button? Current { get; private set; }

    /// <summary>Whether the focus is shown (the player is using keys or a pad).</summary>
    public bool Visible { get; private set; }

    /// <summary>Handles one frame of raw input; keys it uses are handed to <paramref name="take"/> so the game does not see them.</summary>
    public void Update(Engine engine, InputSnapshot raw, Action<InputAction> take)
    {
        if (Vector2.DistanceSquared(raw.Pointer, _lastPointer) > 4f || raw.PointerPressedSinceLastPoll)
        {
            Visible = false;
            engine.Ui.Immediate.ClearFocus();
        }

        _lastPointer = raw.Pointer;
        if (engine.Input.AwaitingBinding)
        {
            // The next key or button is the player's new binding, not a move of the focus.
            return;
        }

        if (Current is not null && !Current.IsShown)
        {
            Current = null;
        }

        var map = engine.Input.Actions;
        var tab = map.WasPressedSinceLastPoll(InputAction.MenuNext, raw);

        // Shift turns the next-button action round, as it does in every desktop program.
        var back = raw.Held[(int)Key.LeftShift] || raw.Held[(int)Key.RightShift];
        var padA = map.WasPressedSinceLastPoll(InputAction.Confirm, raw, pad: true);
        var direction = Direction(map, raw, pad: true);
        var keyDirection = Visible ? Direction(map, raw, pad: false) : Vertical(map, raw);
        if ((direction != Vector2.Zero || keyDirection != Vector2.Zero || padA) && Driving(engine))
        {
            direction = keyDirection = Vector2.Zero;
            padA = false;
        }

        if (direction == Vector2.Zero)
        {
            direction = keyDirection;
        }

        var press = (map.WasPressedSinceLastPoll(InputAction.Confirm, raw, pad: false) && Visible) || padA;
        if (!tab && direction == Vector2.Zero && !press)
        {
            return;
        }

        Collect(engine);
        if (tab)
        {
            take(InputAction.MenuNext);
        }

        if (_buttons.Count == 0)
        {
            Current = null;
            FocusImmediate(engine.Ui.Immediate, tab, back, direction, press, take);
            return;
        }

        if (Current is null || !_buttons.Contains(Current))
        {
            Current = null;
        }

        if (tab)
        {
            Current = Current is null ? Default() : Step(back ? -1 : 1);
            Visible = true;
        }
        else if (direction != Vector2.Zero)
        {
            Current = Current is not null && Visible ? Towards(direction) : Current ?? Default();
            Visible = true;
            if (direction.X != 0)
            {
                take(direction.X < 0 ? InputAction.MenuLeft : InputAction.MenuRight);
            }
        }
        else if (press)
        {
            if (Current is null || !Visible)
            {
                // The first press of the pad's A shows where the focus is rather than pressing blind.
                Current ??= Default();
                Visible = padA;
                take(InputAction.Confirm);
                return;
            }

            take(InputAction.Confirm);
            Current.Press();
        }
    }

    /// <summary>
    /// With no canvas button to take it, the focus goes to the immediate-mode buttons of the last
    /// pass, in the order they were drawn: next and down move on, up goes back, confirm presses.
    /// </summary>
    private void FocusImmediate(ImmediateUi immediate, bool tab, bool back, Vector2 direction, bool press, Action<InputAction> take)
    {
        if (immediate.ButtonCount == 0)
        {
            return;
        }

        if (tab || direction != Vector2.Zero)
        {
            immediate.MoveFocus((tab && back) || direction.Y < 0 || direction.X < 0 ? -1 : 1);
            Visible = true;
        }
        else if (press)
        {
            take(InputAction.Confirm);
            if (immediate.FocusedButton < 0)
            {
                // As with canvas buttons, the first press shows the focus rather than pressing blind.
                immediate.MoveFocus(1);
                Visible = true;
            }
            else
            {
                immediate.ConfirmFocus();
            }
        }
    }

    /// <summary>The shown, pressable buttons that nothing shown lies over, in drawing order.</summary>
    private void Collect(Engine engine)
    {
        _buttons.Clear();
        engine.Ui.ShownButtons(_buttons);
        _buttons.RemoveAll(button => IsCovered(engine.Ui, button));
    }

    private static bool IsCovered(UiSystem ui, Button button)
    {
        var top = ui.HitTest(button.Rect.Centre);
        return top is not null && top.GameObject.GetComponentInParent<Button>() != button;
    }

    /// <summary>The first button of the group drawn last: a panel shown over the screen gets the focus first.</summary>
    private Button Default()
    {
        var topGroup = GroupOf(_buttons[^1]);
        return _buttons.First(b => GroupOf(b) == topGroup);
    }

    private static GameObject? GroupOf(Button button) => button.GameObject.Parent?.GetComponentInParent<Panel>()?.GameObject;

    private Button Step(int by)
    {
        var index = _buttons.IndexOf(Current!);
        return _buttons[((index + by) % _buttons.Count + _buttons.Count) % _buttons.Count];
    }

    private Button Towards(Vector2 direction)
    {
        var from = Current!.Rect.Centre;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _buttons)
        {
            if (candidate == Current)
            {
                continue;
            }

            var offset = candidate.Rect.Centre - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        // Nothing that way: carry on through the buttons in order, as Tab does.
        return best ?? Step(direction.X + direction.Y > 0 ? 1 : -1);
    }

    private static Vector2 Direction(ActionMap map, InputSnapshot raw, bool pad) => Direction(
        map.WasPressedSinceLastPoll(InputAction.MenuLeft, raw, pad),
        map.WasPressedSinceLastPoll(InputAction.MenuRight, raw, pad),
        map.WasPressedSinceLastPoll(InputAction.MenuUp, raw, pad),
        map.WasPressedSinceLastPoll(InputAction.MenuDown, raw, pad));

    /// <summary>
    /// Up or down, which show a hidden focus as they do in any desktop menu; left and right wait for
    /// it to be shown, since the shops browse their cars with them.
    /// </summary>
    private static Vector2 Vertical(ActionMap map, InputSnapshot raw) => Direction(
        false, false, map.WasPressedSinceLastPoll(InputAction.MenuUp, raw, pad: false), map.WasPressedSinceLastPoll(InputAction.MenuDown, raw, pad: false));

    private static Vector2 Direction(bool left, bool right, bool up, bool down) =>
        left ? -Vector2.UnitX : right ? Vector2.UnitX : up ? -Vector2.UnitY : down ? Vector2.UnitY : Vector2.Zero;

    /// <summary>A car is being driven and nothing is shown over the level.</summary>
    private static bool Driving(Engine engine) =>
        engine.FindObjectOfType<PlayerDriveInput>() is { IsActiveAndEnabled: true } && engine.FindObjectOfType<LevelKeys>() is not { LevelRunning: false };
}
