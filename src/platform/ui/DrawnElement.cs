namespace Wreckyard.Platform.Ui;

/// <summary>What kind of thing an immediate-mode pass drew.</summary>
public enum DrawnKind
{
    Label,
    Button,
    Picture,
}

/// <summary>
/// One element an immediate-mode pass drew, as the front end draws it and tests read it: its
/// rectangle in interface units, its text or picture, and the style it was drawn with.
/// <see cref="Clicked"/> tells a button that was pressed in that pass.
/// </summary>
public readonly record struct DrawnElement(DrawnKind Kind, UiRect Rect, string Text, string? Picture, TextAnchor Alignment, float FontSize, Colour TextColour, Colour Colour, bool Clicked);
