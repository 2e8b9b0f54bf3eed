using Raylib_cs;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The high-contrast look of the heads-up display: solid black panels and buttons with a white
/// rim, text and fill bars at full strength (white stays white, a colour is pushed to its
/// brightest, so a legend's colours still tell its marks apart). Nothing see-through, no soft
/// shadows, so every piece stands clear of the world behind it.
/// </summary>
internal static class HighContrast
{
    public static readonly Colour ButtonFace = new(0, 0, 0, 255);

    public static void Panel(Panel panel, Rectangle rect, float alpha, UiScale scale)
    {
        if (!panel.Filled || panel.Colour.A == 0)
        {
            return;
        }

        ShapeShader.Use();
        var round = Math.Min(panel.Roundness, 0.2f);
        Raylib.DrawRectangleRounded(rect, round, 8, new Color(0, 0, 0, (int)(255 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, Math.Max(2f, 2.5f * scale.PixelsPerUnit), new Color(255, 255, 255, (int)(255 * alpha)));
    }

    /// <summary>White text stays white; coloured text is pushed to full strength like a fill.</summary>
    public static Colour Text(Colour colour) =>
        colour.R > 225 && colour.G > 225 && colour.B > 225 ? Colour.White : Fill(colour);

    /// <summary>A fill at full strength: each channel pushed to the ends.</summary>
    public static Colour Fill(Colour colour)
    {
        var top = Math.Max(colour.R, Math.Max(colour.G, colour.B));
        if (top == 0)
        {
            return colour;
        }

        static byte Push(byte c, int top) => c * 2 >= top ? (byte)Math.Min(255, c * 255 / top) : (byte)0;
        return new Colour(Push(colour.R, top), Push(colour.G, top), Push(colour.B, top), 255);
    }
}
