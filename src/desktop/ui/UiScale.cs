using System.Numerics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// How the 720-unit-high interface layout sits in a window of any size: the height always maps to
/// 720 units, and the canvas is as wide as the window's aspect makes it.
/// </summary>
internal readonly record struct UiScale(float PixelsPerUnit, Vector2 CanvasSize)
{
    public static UiScale For(int pixelWidth, int pixelHeight)
    {
        var height = Math.Max(1, pixelHeight);
        var scale = height / UiSystem.ReferenceHeight;
        return new UiScale(scale, new Vector2(Math.Max(1, pixelWidth) / scale, UiSystem.ReferenceHeight));
    }

    public Vector2 ToUnits(Vector2 pixels) => pixels / PixelsPerUnit;

    public Vector2 ToPixels(Vector2 units) => units * PixelsPerUnit;

    public Raylib_cs.Rectangle ToPixels(UiRect rect) =>
        new(rect.X * PixelsPerUnit, rect.Y * PixelsPerUnit, rect.Width * PixelsPerUnit, rect.Height * PixelsPerUnit);
}
