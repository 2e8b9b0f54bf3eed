namespace Wreckyard.Platform.Ui;

/// <summary>How text sits in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>A line of text.</summary>
public sealed class Label : UiElement
{
    public Label() => CatchesPointer = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Draws a soft shadow behind the text so it reads on any background.</summary>
    public bool Shadow { get; set; } = true;
}
