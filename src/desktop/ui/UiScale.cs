using System.Numerics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// How the 1280 by 720 interface layout sits in a window of any size: the height maps to 720
/// units and a wider window widens the canvas; a window narrower than 16:9 (4:3, a square) maps
/// its width to 1280 units instead and the canvas grows taller, so every screen's layout, made for
/// 1280 across, still fits across it instead of running off both sides.
/// </summary>
internal readonly record struct UiScale(float PixelsPerUnit, Vector2 CanvasSize)
{
    /// <summary>The width every layout is made for.</summary>
    public const float ReferenceWidth = 1280f;

    public static UiScale For(int pixelWidth, int pixelHeight)
    {
        var width = Math.Max(1, pixelWidth);
        var height = Math.Max(1, pixelHeight);
        var scale = Math.Min(height / UiSystem.ReferenceHeight, width / ReferenceWidth);
        return new UiScale(scale, new Vector2(width / scale, height / scale));
    }

    public Vector2 ToUnits(Vector2 pixels) => pixels / PixelsPerUnit;

    public Vector2 ToPixels(Vector2 units) => units * PixelsPerUnit;

    public Raylib_cs.Rectangle ToPixels(UiRect rect) =>
        new(rect.X * PixelsPerUnit, rect.Y * PixelsPerUnit, rect.Width * PixelsPerUnit, rect.Height * PixelsPerUnit);
}
