namespace Wreckyard.Platform.Ui;

/// <summary>A pressable element with a reaction. An unpressable button is drawn dimmed and ignores presses.</summary>
public sealed class Button : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 26;

    /// <summary>The picture drawn on the button, if any (an icon such as "on" or "off").</summary>
    public string? Picture { get; set; }

    public Colour Colour { get; set; } = new(46, 110, 214);

    public Colour TextColour { get; set; } = Colour.White;

    public bool Pressable { get; set; } = true;

    /// <summary>The reaction the scene binds to the button.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Frames since the last press, for the pressed look.</summary>
    public long PressedFrame { get; private set; } = -100;

    /// <summary>Presses the button as a click would: only when it is shown and pressable. Returns whether the reaction ran.</summary>
    public bool Press()
    {
        if (!IsShown || !Pressable)
        {
            return false;
        }

        PressedFrame = Engine.Time.FrameCount;
        Engine.Ui.ButtonPressed(this);
        OnClick?.Invoke();
        return true;
    }
}
