using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// The on-screen driving controls of a shown driving canvas, in the places its layout gives:
/// arrow pads or the steering wheel (by the steering flags, none in the tilt mode) and the two
/// pedals, lit while in use (by the pointer or by their actions on any device); the wheel turns as it is dragged. With the player's interface scale
/// the pads and their arrows grow; with the high-contrast display they are solid black with a
/// white rim (yellow while in use), the arrows white and the pedals at full colour.
/// </summary>
internal sealed class DrivingControls : IStillPainter
{
    private const int Wheel = 0;
    private const int SteerLeft = 1;
    private const int SteerRight = 2;
    private const int Brake = 3;
    private const int Accelerate = 4;
    private static readonly Color LitRim = new(255, 230, 0, 255);
    private static readonly Color BrakeColour = new(235, 80, 70, 255);
    private static readonly Color AccelerateColour = new(90, 210, 110, 255);

    // The frame's canvas and scale, kept for painting its pieces when the still layer asks.
    private DrivingCanvas? _canvas;
    private UiScale _scale;

    /// <summary>Offers the wheel or the arrow pads (by the steering flags, none in the tilt mode) and the two pedals, each a piece of its own.</summary>
    public void Offer(StillPlan plan, DrivingCanvas canvas, UiScale scale)
    {
        _canvas = canvas;
        _scale = scale;
        var size = scale.CanvasSize;
        var s = scale.PixelsPerUnit;
        var zoom = canvas.Zoom;
        var plain = canvas.Engine.Ui.HighContrastHud;
        if (canvas.Engine.Steering.SteeringWheel)
        {
            var centre = scale.ToPixels(DrivingCanvasLayout.WheelCentre(size, zoom));
            var radius = (DrivingCanvasLayout.WheelRadius * s) + 8;
            var bounds = new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, (radius * 2) + 6);
            plan.Offer(this, Wheel, canvas, Wheel, bounds, HashCode.Combine(centre, radius, canvas.WheelAngle, plain));
        }
        else if (!canvas.Engine.Steering.Tilt)
        {
            OfferPad(plan, SteerLeft, DrivingCanvasLayout.SteerLeft(size, zoom), canvas.SteerLeftLit, plain);
            OfferPad(plan, SteerRight, DrivingCanvasLayout.SteerRight(size, zoom), canvas.SteerRightLit, plain);
        }

        OfferPad(plan, Brake, DrivingCanvasLayout.Brake(size, zoom), canvas.BrakeLit, plain);
        OfferPad(plan, Accelerate, DrivingCanvasLayout.Accelerate(size, zoom), canvas.AccelerateLit, plain);
    }

    /// <summary>After the frame is drawn: holds nothing of the scene, which may end before the next frame.</summary>
    public void LetGo() => _canvas = null;

    public void Paint(int part)
    {
        var canvas = _canvas!;
        var size = _scale.CanvasSize;
        var s = _scale.PixelsPerUnit;
        var zoom = canvas.Zoom;
        var plain = canvas.Engine.Ui.HighContrastHud;

        // The arrows grow with the scale, though the pads only widen: they stay inside their pad.
        var arrow = Math.Clamp(zoom, 0.9f, 1.45f) * s;
        ShapeShader.Use();
        switch (part)
        {
            case Wheel:
                DrawWheel(_scale.ToPixels(DrivingCanvasLayout.WheelCentre(size, zoom)), DrivingCanvasLayout.WheelRadius * s, canvas.WheelAngle, plain);
                break;
            case SteerLeft:
                var left = _scale.ToPixels(DrivingCanvasLayout.SteerLeft(size, zoom));
                DrawArrow(left, Pad(left, canvas.SteerLeftLit, s, plain), -1, arrow);
                break;
            case SteerRight:
                var right = _scale.ToPixels(DrivingCanvasLayout.SteerRight(size, zoom));
                DrawArrow(right, Pad(right, canvas.SteerRightLit, s, plain), 1, arrow);
                break;
            case Brake:
                var brake = _scale.ToPixels(DrivingCanvasLayout.Brake(size, zoom));
                DrawPedal(brake, Pad(brake, canvas.BrakeLit, s, plain), Plain(BrakeColour, plain));
                break;
            case Accelerate:
                var accelerate = _scale.ToPixels(DrivingCanvasLayout.Accelerate(size, zoom));
                DrawPedal(accelerate, Pad(accelerate, canvas.AccelerateLit, s, plain), Plain(AccelerateColour, plain));
                break;
        }
    }

    private void OfferPad(StillPlan plan, int part, UiRect layout, bool lit, bool plain)
    {
        var rect = _scale.ToPixels(layout);
        var s = _scale.PixelsPerUnit;

        // The rim is drawn outside the pad and its shadow below it.
        var rim = (3 * s) + 2;
        var bounds = new Rectangle(rect.X - rim, rect.Y - rim, rect.Width + (2 * rim), rect.Height + (2 * rim) + (4 * s));
        plan.Offer(this, part, _canvas!, part, bounds, HashCode.Combine(rect.X, rect.Y, rect.Width, rect.Height, lit, plain, s));
    }

    private static Color Plain(Color colour, bool plain)
    {
        if (!plain)
        {
            return colour;
        }

        var full = HighContrast.Fill(new Colour(colour.R, colour.G, colour.B, colour.A));
        return new Color(full.R, full.G, full.B, full.A);
    }

    /// <summary>Draws a pad's body; returns whether its icon is drawn lit (always, in high contrast).</summary>
    private static bool Pad(Rectangle rect, bool lit, float s, bool plain)
    {
        if (plain)
        {
            Raylib.DrawRectangleRounded(rect, 0.2f, 10, lit ? new Color(70, 70, 70, 255) : Color.Black);
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 10, Math.Max(2f, 3 * s), lit ? LitRim : Color.White);
            return true;
        }

        Raylib.DrawRectangleRounded(rect with { Y = rect.Y + (4 * s) }, 0.25f, 10, new Color(0, 0, 0, 70));
        Raylib.DrawRectangleRounded(rect, 0.25f, 10, lit ? new Color(255, 255, 255, 90) : new Color(20, 24, 32, 110));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 10, 2 * s, new Color(255, 255, 255, lit ? 200 : 90));
        return lit;
    }

    /// <summary>An arrow pointing to <paramref name="side"/>, <paramref name="unit"/> pixels a unit of its size.</summary>
    private static void DrawArrow(Rectangle rect, bool lit, int side, float unit)
    {
        var c = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var w = 33 * unit;
        var h = 39 * unit;
        var colour = new Color(255, 255, 255, lit ? 255 : 200);
        if (side < 0)
        {
            Raylib.DrawTriangle(new Vector2(c.X - w, c.Y), new Vector2(c.X + (w * 0.7f), c.Y + h), new Vector2(c.X + (w * 0.7f), c.Y - h), colour);
        }
        else
        {
            Raylib.DrawTriangle(new Vector2(c.X + w, c.Y), new Vector2(c.X - (w * 0.7f), c.Y - h), new Vector2(c.X - (w * 0.7f), c.Y + h), colour);
        }
    }

    private static void DrawPedal(Rectangle rect, bool lit, Color colour)
    {
        var inner = new Rectangle(rect.X + (rect.Width * 0.22f), rect.Y + (rect.Height * 0.16f), rect.Width * 0.56f, rect.Height * 0.68f);
        Raylib.DrawRectangleRounded(inner, 0.3f, 8, lit ? colour : colour with { A = 150 });
        for (var i = 0; i < 3; i++)
        {
            var y = inner.Y + (inner.Height * (0.25f + (0.25f * i)));
            Raylib.DrawRectangleRec(new Rectangle(inner.X + (inner.Width * 0.18f), y - 2, inner.Width * 0.64f, 4), new Color(0, 0, 0, 70));
        }
    }

    private static void DrawWheel(Vector2 centre, float radius, float turnDegrees, bool plain)
    {
        var angle = turnDegrees * (MathF.PI / 180f);
        if (plain)
        {
            DrawPlainWheel(centre, radius, angle);
            return;
        }

        Raylib.DrawCircleV(centre + new Vector2(0, 5), radius, new Color(0, 0, 0, 60));
        Raylib.DrawRing(centre, radius * 0.78f, radius, 0, 360, 48, new Color(30, 32, 40, 200));
        Raylib.DrawRing(centre, radius * 0.82f, radius * 0.96f, 0, 360, 48, new Color(70, 74, 86, 220));
        for (var i = 0; i < 3; i++)
        {
            var a = angle + (MathF.PI / 2) + (MathF.Tau * i / 3) + MathF.PI;
            var end = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f);
            Raylib.DrawLineEx(centre, end, radius * 0.12f, new Color(60, 64, 76, 230));
        }

        Raylib.DrawCircleV(centre, radius * 0.22f, new Color(40, 42, 52, 240));
        var mark = centre + (new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius * 0.89f);
        Raylib.DrawCircleV(mark, radius * 0.07f, new Color(240, 160, 40, 255));
    }

    private static void DrawPlainWheel(Vector2 centre, float radius, float angle)
    {
        Raylib.DrawCircleV(centre, radius, Color.Black);
        Raylib.DrawRing(centre, radius * 0.8f, radius, 0, 360, 48, Color.White);
        for (var i = 0; i < 3; i++)
        {
            var a = angle + (MathF.PI / 2) + (MathF.Tau * i / 3) + MathF.PI;
            var end = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f);
            Raylib.DrawLineEx(centre, end, radius * 0.12f, Color.White);
        }

        var mark = centre + (new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius * 0.9f);
        Raylib.DrawCircleV(mark, radius * 0.09f, LitRim);
    }
}
