using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// Draws the record of the last immediate-mode pass over the rest of the interface, through the
/// still layer (the record is made anew each frame; an element that looks as it did is kept): texts in the interface's font
/// placed by their style's alignment, pictures, and rounded buttons that light up under the
/// pointer or the focus and sink when pressed, as the canvases' buttons do. Texts take the player's
/// interface scale, growing from the point of the rectangle their alignment names (the rectangles
/// themselves are the overlay's own); with the high-contrast display they stand in full-strength
/// colour on a solid black backing, and buttons are black with a white rim.
/// </summary>
internal sealed class ImmediateRenderer(Fonts fonts, Pictures pictures) : IStillPainter
{
    // The frame's record and inputs, kept for painting its pieces when the still layer asks.
    private IReadOnlyList<DrawnElement> _drawn = [];
    private UiScale _scale;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private int _focused;
    private Look _look;

    /// <summary>Offers the record's elements, in order, to the still layer's plan, each with the pixels it covers and what decides its look.</summary>
    public void Offer(StillPlan plan, Engine engine, UiScale scale, Vector2 pointer, bool pointerHeld)
    {
        var immediate = engine.Ui.Immediate;
        _drawn = immediate.Drawn;
        _scale = scale;
        _pointer = pointer;
        _pointerHeld = pointerHeld;
        _focused = immediate.FocusedButton;
        _look = new Look(engine.Ui.InterfaceScale, engine.Ui.HighContrastHud);
        var buttonIndex = 0;
        for (var i = 0; i < _drawn.Count; i++)
        {
            var element = _drawn[i];
            var rect = scale.ToPixels(element.Rect);
            var hash = new HashCode();
            hash.Add(element);
            hash.Add(_look);
            hash.Add(scale.PixelsPerUnit);
            Rectangle bounds;
            switch (element.Kind)
            {
                case DrawnKind.Label:
                    bounds = TextBounds(element, rect);
                    break;
                case DrawnKind.Button:
                    var hovered = element.Rect.Contains(pointer);
                    hash.Add(hovered);
                    hash.Add(hovered && pointerHeld);
                    hash.Add(buttonIndex++ == _focused);
                    var s = scale.PixelsPerUnit;
                    bounds = new Rectangle(rect.X - (6 * s) - 2, rect.Y - (6 * s) - 2, rect.Width + (12 * s) + 4, rect.Height + (19 * s) + 4);
                    break;
                default:
                    bounds = new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
                    break;
            }

            plan.Offer(this, i, this, i, bounds, hash.ToHashCode());
        }
    }

    public void Paint(int part)
    {
        var element = _drawn[part];
        var rect = _scale.ToPixels(element.Rect);
        switch (element.Kind)
        {
            case DrawnKind.Label:
                DrawText(element, rect, _scale, _look);
                break;
            case DrawnKind.Picture:
                pictures.Draw(element.Picture!, rect, Color.White, Vector2.One);
                break;
            case DrawnKind.Button:
                var hovered = element.Rect.Contains(_pointer);
                DrawButton(element, rect, _scale, hovered, hovered && _pointerHeld, ButtonNumber(part) == _focused, _look);
                break;
        }
    }

    // The button's place among the record's buttons, which the focus counts by.
    private int ButtonNumber(int part)
    {
        var number = 0;
        for (var i = 0; i < part; i++)
        {
            number += _drawn[i].Kind == DrawnKind.Button ? 1 : 0;
        }

        return number;
    }

    /// <summary>The player's text scale and whether the high-contrast look is on, for one pass.</summary>
    private readonly record struct Look(float TextScale, bool Plain);

    private void DrawButton(in DrawnElement element, Rectangle rect, UiScale scale, bool hovered, bool pressed, bool focused, Look look)
    {
        var s = scale.PixelsPerUnit;
        ShapeShader.Use();
        if (look.Plain)
        {
            var plainRound = Math.Min(0.3f, 12f * s / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
            Raylib.DrawRectangleRounded(rect, plainRound, 10, hovered || focused ? new Color(60, 60, 60, 255) : Color.Black);
            Raylib.DrawRectangleRoundedLinesEx(rect, plainRound, 10, Math.Max(2f, 3 * s), hovered || focused ? new Color(255, 230, 0, 255) : Color.White);
            DrawText(element, rect, scale, look);
            return;
        }

        var face = pressed ? Shade(element.Colour, 0.8f) : hovered || focused ? Shade(element.Colour, 1.18f) : element.Colour;
        var sink = pressed ? 3 * s : 0;
        var body = rect with { Y = rect.Y + sink, Height = rect.Height - (sink * 0.5f) };
        var round = Math.Min(0.5f, 18f * s / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRounded(rect with { Y = rect.Y + (4 * s) }, round, 10, UiRenderer.Tint(Shade(element.Colour, 0.55f), 1f));
        Raylib.DrawRectangleRounded(body, round, 10, UiRenderer.Tint(face, 1f));
        Raylib.DrawRectangleRounded(body with { Height = body.Height * 0.45f }, round, 10, new Color(255, 255, 255, 30));
        if (focused)
        {
            var ring = new Rectangle(rect.X - (5 * s), rect.Y - (5 * s), rect.Width + (10 * s), rect.Height + (12 * s));
            Raylib.DrawRectangleRoundedLinesEx(ring, round, 10, 3 * s, new Color(255, 255, 255, 230));
        }

        DrawText(element, body, scale, look);
    }

    /// <summary>Where a text's line goes and at what size: a button's is shrunk to fit its face; a label's, as in any immediate-mode interface, runs on past its rectangle rather than turn unreadably small.</summary>
    private (Vector2 At, Vector2 Size, float Pixels, bool Bold) Layout(in DrawnElement element, Rectangle rect, UiScale scale, Look look)
    {
        var s = scale.PixelsPerUnit;
        var pixels = element.FontSize * s * look.TextScale;
        var bold = element.FontSize >= 18;
        var size = fonts.Measure(element.Text, pixels, bold);
        var room = rect.Width - (8 * s);
        if (element.Kind == DrawnKind.Button && size.X > room && size.X > 0)
        {
            pixels *= Math.Max(0.55f, room / size.X);
            size = fonts.Measure(element.Text, pixels, bold);
        }

        var column = (int)element.Alignment % 3;
        var row = (int)element.Alignment / 3;
        var x = column switch
        {
            0 => rect.X + (4 * s),
            2 => rect.X + rect.Width - size.X - (4 * s),
            _ => rect.X + ((rect.Width - size.X) / 2),
        };
        var y = row switch
        {
            0 => rect.Y + (2 * s),
            2 => rect.Y + rect.Height - size.Y - (2 * s),
            _ => rect.Y + ((rect.Height - size.Y) / 2),
        };
        return (new Vector2(x, y), size, pixels, bold);
    }

    /// <summary>Pixels that hold a label: its rectangle and its text (the glyphs' padding, the shadow or the high-contrast backing round it).</summary>
    private Rectangle TextBounds(in DrawnElement element, Rectangle rect)
    {
        if (string.IsNullOrEmpty(element.Text))
        {
            return rect;
        }

        var (at, size, pixels, _) = Layout(element, rect, _scale, _look);
        var margin = (4 * _scale.PixelsPerUnit) + (pixels * 0.12f) + 4;
        var left = Math.Min(rect.X, at.X - margin);
        var top = Math.Min(rect.Y, at.Y - margin);
        var right = Math.Max(rect.X + rect.Width, at.X + size.X + margin);
        var bottom = Math.Max(rect.Y + rect.Height, at.Y + size.Y + margin);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private void DrawText(in DrawnElement element, Rectangle rect, UiScale scale, Look look)
    {
        if (string.IsNullOrEmpty(element.Text))
        {
            return;
        }

        var (at, size, pixels, bold) = Layout(element, rect, scale, look);
        var (x, y) = (at.X, at.Y);
        var s = scale.PixelsPerUnit;
        if (look.Plain)
        {
            var pad = 4 * s;
            ShapeShader.Use();
            Raylib.DrawRectangleRec(new Rectangle(x - pad, y - (pad * 0.5f), size.X + (2 * pad), size.Y + pad), Color.Black);
            fonts.Draw(element.Text, new Vector2(x, y), pixels, bold, UiRenderer.Tint(HighContrast.Text(element.TextColour), 1f));
            return;
        }

        var colour = UiRenderer.Tint(element.TextColour, 1f);
        var offset = Math.Max(1f, pixels * 0.06f);
        fonts.Draw(element.Text, new Vector2(x + (offset * 0.5f), y + offset), pixels, bold, new Color(0, 0, 0, (int)(colour.A * 0.55f)));
        fonts.Draw(element.Text, new Vector2(x, y), pixels, bold, colour);
    }

    private static Colour Shade(Colour c, float by) =>
        new((byte)Math.Clamp(c.R * by, 0, 255), (byte)Math.Clamp(c.G * by, 0, 255), (byte)Math.Clamp(c.B * by, 0, 255), c.A);
}
