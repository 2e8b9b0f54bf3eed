namespace Wreckyard.Platform.Ui;

/// <summary>How one kind of immediate-mode element looks: its text size, colours and the text's place in the rectangle.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 24;

    public Colour TextColour { get; set; } = Colour.White;

    /// <summary>The face of a button; labels have none.</summary>
    public Colour Colour { get; set; } = new(46, 110, 214);

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
}

/// <summary>
/// The look of the immediate-mode elements: one style for labels, one for buttons. The pass draws
/// with its default skin unless a behaviour sets another; a style changed in one pass stays changed.
/// </summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; } = new() { FontSize = 18 };

    public GuiStyle Button { get; } = new() { FontSize = 26, Alignment = TextAnchor.MiddleCenter };
}
