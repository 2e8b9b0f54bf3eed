using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>How an image's fill fraction cuts it.</summary>
public enum FillDirection
{
    /// <summary>The whole image, whatever the fill.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
}

/// <summary>A picture or a plain colour, optionally cut by a fill fraction (a health bar).</summary>
public sealed class Image : UiElement
{
    private float _fill = 1f;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The picture's name; null draws a plain rectangle in <see cref="Colour"/>.</summary>
    public string? Picture { get; set; }

    public FillDirection FillDirection { get; set; } = FillDirection.None;

    /// <summary>The fill fraction, clamped to 0..1 on every write.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }
}
