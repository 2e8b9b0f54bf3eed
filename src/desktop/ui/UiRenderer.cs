using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Hud;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;
using UiImage = Wreckyard.Platform.Ui.Image;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// Draws the canvases in their order: rounded, see-through panels with a soft shadow, text in
/// the system's DejaVu font, pictures and fill bars that drain smoothly, and buttons that light
/// up under the pointer, sink when pressed, show the keyboard focus and fade when unpressable.
/// </summary>
internal sealed class UiRenderer(Fonts fonts, Pictures pictures, FillEasing fills, bool minimapFromPicture = true) : IStillPainter, IDisposable
{
    private readonly MinimapPainter _minimap = new(minimapFromPicture);
    private const int PressedFrames = 6;

    /// <summary>The tag of the player's health bar on the heads-up display.</summary>
    private const string PlayerHealthTag = "health";
    private readonly string[] _single = new string[1];
    private Button? _hovered;

    // The frame's inputs, kept for painting its pieces when the still layer asks for them.
    private Engine? _engine;
    private UiScale _scale;
    private bool _pointerHeld;
    private ButtonFocus? _focus;
    private float _now;
    private float _textScale;

    /// <summary>
    /// Offers every shown element of the canvases, in their order, to the still layer's plan: each
    /// one's pixels bounds and what decides its look. A panel's minimap is a piece of its own that
    /// is always drawn anew (the map moves with the car).
    /// </summary>
    public void Offer(StillPlan plan, Engine engine, UiScale scale, Vector2 pointer, bool pointerHeld, ButtonFocus focus)
    {
        var ui = engine.Ui;
        _engine = engine;
        _scale = scale;
        _pointerHeld = pointerHeld;
        _focus = focus;
        _hovered = ui.HitTest(pointer)?.GameObject.GetComponentInParent<Button>();
        _now = (float)engine.Time.UnscaledNow;
        _textScale = scale.PixelsPerUnit * ui.InterfaceScale;
        var order = ui.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var element = order[i];
            if (!element.IsShown)
            {
                continue;
            }

            var alpha = FadeOf(element);
            if (alpha <= 0.003f)
            {
                continue;
            }

            if (!DrawsAnything(element))
            {
                continue;
            }

            var rect = scale.ToPixels(element.Rect);
            var plain = Plain(element);
            plan.Offer(this, i * 2, element, 0, Bounds(element, rect), Signature(element, rect, alpha, plain));
            if (element is Panel panel && panel.GameObject.GetComponent<Minimap>() is { IsActiveAndEnabled: true })
            {
                plan.Offer(this, (i * 2) + 1, element, 1, rect, 0, still: false);
            }
        }
    }

    /// <summary>After the frame is drawn: the minimap's picture of a level goes once the level no longer shows it.</summary>
    public void EndFrame() => _minimap.EndFrame();

    public void Dispose() => _minimap.Dispose();

    /// <summary>Draws one offered piece: an element (even parts) or the minimap on its panel (odd).</summary>
    public void Paint(int part)
    {
        var ui = _engine!.Ui;
        var element = ui.DrawOrder[part / 2];
        var rect = _scale.ToPixels(element.Rect);
        if (part % 2 == 1)
        {
            _minimap.Draw(element.GameObject.GetComponent<Minimap>()!, rect, _scale.PixelsPerUnit, ui.ColourBlindMarks);
            return;
        }

        var alpha = FadeOf(element);
        var plain = Plain(element);
        switch (element)
        {
            case Panel panel when plain:
                HighContrast.Panel(panel, rect, alpha, _scale);
                break;
            case Panel panel:
                DrawPanel(panel, rect, alpha, _scale);
                break;
            case UiImage image:
                DrawImage(image, rect, alpha, _now, plain, ui.ColourBlindMarks);
                break;
            case Label label:
                DrawText(label.Text, rect, label.FontSize * _textScale, label.Align, Tint(plain ? HighContrast.Text(label.Colour) : label.Colour, alpha), label.Shadow && !plain, _scale);
                break;
            case Button button:
                DrawButton(button, rect, alpha, _scale, _textScale, _engine.Time.FrameCount, _pointerHeld, _focus!, plain);
                break;
        }
    }

    /// <summary>Whether an element leaves any pixel: an unfilled panel, an empty label or a bare button leave none.</summary>
    private bool DrawsAnything(UiElement element) => element switch
    {
        Panel panel => (panel.Filled && panel.Colour.A > 0) || panel.GameObject.GetComponent<Minimap>() is { IsActiveAndEnabled: true },
        Label label => !string.IsNullOrEmpty(label.Text) && label.Colour.A > 0,
        UiImage image => image.Picture is not null || image.Colour.A > 0,
        Button button => button.Colour.A > 0 || button.Picture is not null || !string.IsNullOrEmpty(button.Text) || (_focus!.Visible && _focus.Current == button),
        _ => true,
    };

    // Only the heads-up display takes the high-contrast look; its canvas is asked only when it is on.
    private bool Plain(UiElement element) => _engine!.Ui.HighContrastHud && Canvas.Of(element.GameObject) is { HeadsUp: true };

    /// <summary>Pixels that hold all an element draws: shadows and edges below, the focus ring, text running past its box.</summary>
    private Rectangle Bounds(UiElement element, Rectangle rect)
    {
        var s = _scale.PixelsPerUnit;
        switch (element)
        {
            case Panel:
                return Grow(rect, (2 * s) + 2, (2 * s) + 2, (8 * s) + 2);
            case Button:
                return Grow(rect, (6 * s) + 2, (6 * s) + 2, (13 * s) + 2);
            case Label label when !string.IsNullOrEmpty(label.Text):
                var pixels = label.FontSize * _textScale;
                var bold = pixels >= 22 * s;
                var lines = 0;
                var widest = 0f;
                foreach (var line in Lines(label.Text))
                {
                    widest = Math.Max(widest, fonts.Measure(line, pixels, bold).X);
                    lines++;
                }

                // Too-wide text shrinks, but no further than 0.55; the lines' block is centred in height;
                // the glyphs' quads reach a few pixels past the line (the atlas's padding), the shadow a little below.
                var across = Math.Max(0f, (widest * 0.55f) - rect.Width) + (8 * s) + (pixels * 0.25f);
                var down = Math.Max(0f, ((lines * pixels * 1.12f) - rect.Height) / 2) + (pixels * 0.12f) + 4;
                return Grow(rect, across, down, down);
            default:
                return Grow(rect, 2, 2, 2);
        }
    }

    private static Rectangle Grow(Rectangle rect, float side, float above, float below) =>
        new(rect.X - side, rect.Y - above, rect.Width + (2 * side), rect.Height + above + below);

    /// <summary>Everything that decides an element's pixels this frame.</summary>
    private int Signature(UiElement element, Rectangle rect, float alpha, bool plain)
    {
        var hash = new HashCode();
        hash.Add(rect.X);
        hash.Add(rect.Y);
        hash.Add(rect.Width);
        hash.Add(rect.Height);
        hash.Add(alpha);
        hash.Add(plain);
        switch (element)
        {
            case Panel panel:
                hash.Add(panel.Filled);
                hash.Add(panel.Colour);
                hash.Add(panel.Roundness);
                break;
            case UiImage image:
                hash.Add(image.Colour);
                hash.Add(image.Picture);
                hash.Add(image.FillDirection);
                hash.Add(_engine!.Ui.ColourBlindMarks);
                if (image.FillDirection != FillDirection.None)
                {
                    var (fill, trail) = fills.Shown(image, _now);
                    hash.Add(fill);
                    hash.Add(trail);
                }

                break;
            case Label label:
                hash.Add(label.Text);
                hash.Add(label.FontSize * _textScale);
                hash.Add(label.Align);
                hash.Add(label.Colour);
                hash.Add(label.Shadow);
                break;
            case Button button:
                var hovered = button.Pressable && _hovered == button;
                hash.Add(button.Colour);
                hash.Add(button.TextColour);
                hash.Add(button.Text);
                hash.Add(button.FontSize * _textScale);
                hash.Add(button.Picture);
                hash.Add(button.Pressable);
                hash.Add(hovered);
                hash.Add(button.Pressable && ((hovered && _pointerHeld) || _engine!.Time.FrameCount - button.PressedFrame < PressedFrames));
                hash.Add(_focus!.Visible && _focus.Current == button);
                break;
        }

        return hash.ToHashCode();
    }

    /// <summary>An element whose animator plays a fade state shows as far as the fade has got.</summary>
    private static float FadeOf(UiElement element)
    {
        var animator = element.GameObject.GetComponent<Animator>();
        if (animator?.CurrentState is { } state && state.Contains("fade", StringComparison.OrdinalIgnoreCase))
        {
            return animator.Progress;
        }

        return 1f;
    }

    private static void DrawPanel(Panel panel, Rectangle rect, float alpha, UiScale scale)
    {
        if (!panel.Filled || panel.Colour.A == 0)
        {
            return;
        }

        ShapeShader.Use();
        var colour = Tint(panel.Colour, alpha);
        var wholeScreen = rect.Width >= Raylib.GetRenderWidth() * 0.98f && rect.Height >= Raylib.GetRenderHeight() * 0.98f;
        if (wholeScreen || panel.Roundness <= 0)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }

        var s = scale.PixelsPerUnit;
        var shadow = new Rectangle(rect.X, rect.Y + (6 * s), rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(shadow, panel.Roundness, 10, new Color(0, 0, 0, (int)(60 * alpha * (panel.Colour.A / 255f))));
        Raylib.DrawRectangleRounded(rect, panel.Roundness, 10, colour);
        Raylib.DrawRectangleRoundedLinesEx(rect, panel.Roundness, 10, Math.Max(1f, 1.5f * s), new Color(255, 255, 255, (int)(28 * alpha)));
    }

    private void DrawImage(UiImage image, Rectangle rect, float alpha, float now, bool plain, bool safeMarks)
    {
        // The player's own health bar is the friend's colour of the marks.
        var colour = safeMarks && image.FillDirection != FillDirection.None && image.GameObject.Tag == PlayerHealthTag
            ? new Colour(Marks.SafeFriend.R, Marks.SafeFriend.G, Marks.SafeFriend.B, image.Colour.A)
            : image.Colour;
        var tint = Tint(plain ? HighContrast.Fill(colour) : colour, alpha);
        var (fill, trail) = image.FillDirection == FillDirection.None ? (1f, 1f) : fills.Shown(image, now);
        if (image.Picture is { } picture)
        {
            var cut = image.FillDirection switch
            {
                FillDirection.Horizontal => new Vector2(fill, 1),
                FillDirection.Vertical => new Vector2(1, fill),
                _ => Vector2.One,
            };
            pictures.Draw(picture, rect, tint, cut);
            return;
        }

        ShapeShader.Use();
        if (image.FillDirection == FillDirection.None)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }

        // A bar in a rounded track is drawn rounded too.
        var round = image.GameObject.Parent?.GetComponent<Panel>() is { Roundness: >= 0.3f } ? 1f : 0.2f;
        DrawBar(rect, image.FillDirection, fill, trail, tint, round);
    }

    /// <summary>A fill bar with its pale trail: used by the interface and by the bars over cars.</summary>
    public static void DrawBar(Rectangle rect, FillDirection direction, float fill, float trail, Color tint, float round)
    {
        ShapeShader.Use();
        if (trail > fill + 0.002f)
        {
            var pale = new Color(255, 240, 200, (int)(tint.A * 0.75f));
            RoundShapes.Rectangle(Part(rect, direction, trail), round, pale);
        }

        if (fill > 0.002f)
        {
            var part = Part(rect, direction, fill);
            RoundShapes.Rectangle(part, round, tint);
            var shine = part with { Height = part.Height * 0.4f };
            RoundShapes.Rectangle(shine, round, new Color(255, 255, 255, (int)(tint.A * 0.18f)));
        }
    }

    private static Rectangle Part(Rectangle rect, FillDirection direction, float amount) => direction == FillDirection.Vertical
        ? new Rectangle(rect.X, rect.Y + (rect.Height * (1 - amount)), rect.Width, rect.Height * amount)
        : rect with { Width = rect.Width * amount };

    private void DrawButton(Button button, Rectangle rect, float alpha, UiScale scale, float textScale, long frame, bool pointerHeld, ButtonFocus focus, bool plain)
    {
        var s = scale.PixelsPerUnit;
        var hovered = button.Pressable && _hovered == button;
        var pressed = button.Pressable && ((hovered && pointerHeld) || frame - button.PressedFrame < PressedFrames);
        var focused = focus.Visible && focus.Current == button;
        var face = plain && button.Colour.A > 0 ? HighContrast.ButtonFace : button.Colour;
        var fade = alpha;
        if (!button.Pressable)
        {
            // Unpressable: greyed and see-through, plainly not for pressing.
            var grey = (byte)((face.R * 0.3f) + (face.G * 0.59f) + (face.B * 0.11f));
            face = new Colour((byte)((face.R + grey + grey) / 3), (byte)((face.G + grey + grey) / 3), (byte)((face.B + grey + grey) / 3), face.A);
            fade *= 0.45f;
        }
        else if (pressed)
        {
            face = Shade(face, 0.8f);
        }
        else if (hovered || focused)
        {
            face = Shade(face, 1.18f);
        }

        var sink = pressed ? 3 * s : 0;
        var body = rect with { Y = rect.Y + sink, Height = rect.Height - (sink * 0.5f) };
        var round = Math.Min(0.5f, 18f * s / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        ShapeShader.Use();
        if (face.A > 0)
        {
            var edge = rect with { Y = rect.Y + (4 * s) };
            Raylib.DrawRectangleRounded(edge, round, 10, Tint(Shade(button.Colour, 0.55f), fade));
            Raylib.DrawRectangleRounded(body, round, 10, Tint(face, fade));
            var shine = body with { Height = body.Height * 0.45f };
            Raylib.DrawRectangleRounded(shine, round, 10, new Color(255, 255, 255, (int)(30 * fade)));
            if (plain)
            {
                Raylib.DrawRectangleRoundedLinesEx(body, round, 10, Math.Max(2f, 2.5f * s), new Color(255, 255, 255, (int)(255 * fade)));
            }
        }

        if (focused)
        {
            var ring = new Rectangle(rect.X - (5 * s), rect.Y - (5 * s), rect.Width + (10 * s), rect.Height + (12 * s));
            Raylib.DrawRectangleRoundedLinesEx(ring, round, 10, 3 * s, new Color(255, 255, 255, (int)(230 * alpha)));
        }

        var textColour = Tint(button.TextColour, button.Pressable ? alpha : alpha * 0.6f);
        var content = body;
        if (button.Picture is { } picture)
        {
            var hasText = !string.IsNullOrEmpty(button.Text);
            var side = hasText ? body.Height * 0.7f : Math.Min(body.Width, body.Height) * 0.72f;
            var icon = hasText
                ? new Rectangle(body.X + (body.Height * 0.2f), body.Y + ((body.Height - side) / 2), side, side)
                : new Rectangle(body.X + ((body.Width - side) / 2), body.Y + ((body.Height - side) / 2), side, side);
            pictures.Draw(picture, icon, new Color(255, 255, 255, (int)(255 * fade)), Vector2.One);
            if (hasText)
            {
                content = body with { X = icon.X + side, Width = body.Width - (icon.X + side - body.X) };
            }
        }

        if (!string.IsNullOrEmpty(button.Text))
        {
            DrawText(button.Text, content, button.FontSize * textScale, TextAlign.Centre, textColour, !plain, scale);
        }
    }

    /// <summary>Text laid in a rectangle, each line aligned, the block centred in height; too-wide text is shrunk to fit.</summary>
    public void DrawText(string text, Rectangle rect, float pixels, TextAlign align, Color colour, bool shadow, UiScale scale)
    {
        if (string.IsNullOrEmpty(text) || colour.A == 0)
        {
            return;
        }

        var bold = pixels >= 22 * scale.PixelsPerUnit;
        var lineCount = 1;
        var widest = 0f;
        foreach (var line in Lines(text))
        {
            widest = Math.Max(widest, fonts.Measure(line, pixels, bold).X);
            lineCount++;
        }

        lineCount--;
        var room = rect.Width - (8 * scale.PixelsPerUnit);
        if (widest > room && widest > 0)
        {
            pixels *= Math.Max(0.55f, room / widest);
        }

        var lineHeight = pixels * 1.12f;
        var y = rect.Y + ((rect.Height - (lineHeight * lineCount)) / 2) + ((lineHeight - pixels) / 2);
        foreach (var line in Lines(text))
        {
            var width = fonts.Measure(line, pixels, bold).X;
            var x = align switch
            {
                TextAlign.Left => rect.X + (4 * scale.PixelsPerUnit),
                TextAlign.Right => rect.X + rect.Width - width - (4 * scale.PixelsPerUnit),
                _ => rect.X + ((rect.Width - width) / 2),
            };
            if (shadow)
            {
                var offset = Math.Max(1f, pixels * 0.06f);
                fonts.Draw(line, new Vector2(x + (offset * 0.5f), y + offset), pixels, bold, new Color(0, 0, 0, (int)(colour.A * 0.55f)));
            }

            fonts.Draw(line, new Vector2(x, y), pixels, bold, colour);
            y += lineHeight;
        }
    }

    /// <summary>The lines of a text; a one-line text is itself, with nothing made.</summary>
    private string[] Lines(string text)
    {
        if (!text.Contains('\n'))
        {
            _single[0] = text;
            return _single;
        }

        return text.Split('\n');
    }

    public static Color Tint(Colour c, float alpha) => new(c.R, c.G, c.B, (int)(c.A * Math.Clamp(alpha, 0f, 1f)));

    private static Colour Shade(Colour c, float by) =>
        new((byte)Math.Clamp(c.R * by, 0, 255), (byte)Math.Clamp(c.G * by, 0, 255), (byte)Math.Clamp(c.B * by, 0, 255), c.A);
}
