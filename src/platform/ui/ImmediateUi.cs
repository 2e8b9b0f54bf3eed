using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// The immediate-mode interface: during the interface pass of a frame, behaviours place labels,
/// buttons and pictures by screen rectangle (origin top left, in interface units; the screen is
/// the canvas, <see cref="ScreenWidth"/> by <see cref="ScreenHeight"/>). Nothing is kept from one
/// pass to the next but the record of what the last pass drew, which the front end draws and
/// tests read. A button reports a click in the pass in which the pointer pressed inside it, in
/// which the keyboard or pad focus on it was confirmed, or for which a press was queued.
/// </summary>
public sealed class ImmediateUi
{
    private readonly UiSystem _ui;
    private readonly InputState _input;
    private readonly List<DrawnElement> _drawn = new(32);
    private readonly GuiSkin _defaultSkin = new();
    private string? _queuedPress;
    private string? _pressedInPass;
    private int _buttonsInPass;
    private GuiSkin? _current;
    private bool _confirmNext;
    private bool _confirmFocus;

    internal ImmediateUi(UiSystem ui, InputState input)
    {
        _ui = ui;
        _input = input;
    }

    /// <summary>The screen's width, whole interface units.</summary>
    public int ScreenWidth => (int)_ui.CanvasSize.X;

    /// <summary>The screen's height, whole interface units.</summary>
    public int ScreenHeight => (int)_ui.CanvasSize.Y;

    /// <summary>The skin the next elements are drawn with; setting none brings back the default.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public GuiSkin Skin
    {
        get => _current ?? _defaultSkin;
        set => _current = value;
    }

    /// <summary>Whether the pointer is held by the game (hidden and kept in the window). The front end honours it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>What the last pass drew, in drawing order.</summary>
    public IReadOnlyList<DrawnElement> Drawn => _drawn;

    /// <summary>Which button the keyboard or pad focus is on: an index among the buttons of the last pass, or -1.</summary>
    public int FocusedButton { get; private set; } = -1;

    /// <summary>Lets the pointer go, so that the player can click buttons.</summary>
    public void ReleaseCursor() => CursorLocked = false;

    public void Label(UiRect rect, string text)
    {
        var style = Skin.Label;
        _drawn.Add(new DrawnElement(DrawnKind.Label, rect, text, null, style.Alignment, style.FontSize, style.TextColour, Colour.Clear, false));
    }

    public void Picture(UiRect rect, string? picture)
    {
        if (picture is null)
        {
            return;
        }

        _drawn.Add(new DrawnElement(DrawnKind.Picture, rect, "", picture, TextAnchor.MiddleCenter, 0, Colour.White, Colour.White, false));
    }

    /// <summary>Draws a button; true in the pass in which it is clicked.</summary>
    public bool Button(UiRect rect, string text)
    {
        var style = Skin.Button;
        var index = _buttonsInPass++;
        var clicked = (_input.PointerPressed && rect.Contains(_input.PointerPosition))
            || (_pressedInPass is not null && _pressedInPass == text)
            || (_confirmFocus && index == FocusedButton);
        _drawn.Add(new DrawnElement(DrawnKind.Button, rect, text, null, style.Alignment, style.FontSize, style.TextColour, style.Colour, clicked));
        if (clicked)
        {
            // One press clicks one button, even where two share a text.
            _pressedInPass = null;
        }

        return clicked;
    }

    /// <summary>Clicks, in the next pass, the button drawn with exactly <paramref name="text"/>, as a click on it would.</summary>
    public void QueuePress(string text) => _queuedPress = text;

    /// <summary>Whether the last pass drew a button with exactly <paramref name="text"/>.</summary>
    public bool DrewButton(string text)
    {
        foreach (var element in _drawn)
        {
            if (element.Kind == DrawnKind.Button && element.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the focus to the next (or previous) button of the last pass, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var count = ButtonCount;
        if (count == 0)
        {
            FocusedButton = -1;
            return;
        }

        FocusedButton = FocusedButton < 0 ? (step >= 0 ? 0 : count - 1) : ((FocusedButton + step) % count + count) % count;
    }

    /// <summary>Takes the focus off the buttons, as using the pointer does.</summary>
    public void ClearFocus() => FocusedButton = -1;

    /// <summary>Clicks the focused button in the next pass.</summary>
    public void ConfirmFocus() => _confirmNext = FocusedButton >= 0;

    internal void BeginPass()
    {
        _drawn.Clear();
        _buttonsInPass = 0;
        _pressedInPass = _queuedPress;
        _queuedPress = null;
        _confirmFocus = _confirmNext;
        _confirmNext = false;
    }

    internal void EndPass()
    {
        _pressedInPass = null;
        _confirmFocus = false;
        if (FocusedButton >= _buttonsInPass)
        {
            FocusedButton = _buttonsInPass == 0 ? -1 : _buttonsInPass - 1;
        }
    }

    internal void SceneEnded()
    {
        // What the ended scene drew is shown no more, not even for the new scene's first picture.
        _drawn.Clear();
        _current = null;
        FocusedButton = -1;
        _queuedPress = null;
    }

    /// <summary>How many buttons the last pass drew.</summary>
    public int ButtonCount
    {
        get
        {
            var count = 0;
            foreach (var element in _drawn)
            {
                if (element.Kind == DrawnKind.Button)
                {
                    count++;
                }
            }

            return count;
        }
    }
}
