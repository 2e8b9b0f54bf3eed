using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// Bars that live in the world rather than on a canvas (the enemies' health): drawn facing the
/// screen above their object at one fixed size on screen, near or far, so they read the same
/// everywhere and never swell over the view, and fading out far away. One placed at its object's
/// origin is lifted above it. A bar that would lie on the heads-up display (its panels, buttons, the
/// driving pads and what the immediate-mode pass drew) is not drawn, so it never covers what the player reads. With the
/// colour-blind-safe marks the bars are orange with a diamond at their left end, the enemies' mark
/// on the minimap too.
/// </summary>
internal static class WorldBars
{
    private const float Lift = 2.3f;
    private const float FadeFrom = 45f;
    private const float FadeTo = 90f;

    /// <summary>A bar's size on screen, in interface units.</summary>
    private static readonly Vector2 BarSize = new(72, 9);

    // The heads-up display's rectangles this frame, in pixels; kept from frame to frame, and made
    // with room for far more than a screen has: grown when the first bar was drawn, it allocated in play.
    private static readonly List<Rectangle> Hud = new(64);

    public static void Draw(SceneWalk walk, WorldRenderer world, FillEasing fills, float now, int width, int height, UiScale scale, IReadOnlyList<UiElement> interfaceElements, IReadOnlyList<DrawnElement> immediate, bool safeMarks = false)
    {
        if (walk.Camera is null)
        {
            return;
        }

        if (walk.WorldBars.Count == 0)
        {
            return;
        }

        CollectHud(walk, interfaceElements, immediate, scale);
        ShapeShader.Use();
        var camera = world.Camera;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        foreach (var (image, position) in walk.WorldBars)
        {
            var at = position;
            if (image.Transform.LocalPosition.LengthSquared() < 0.01f)
            {
                at += new Vector3(0, Lift, 0);
            }

            var depth = Vector3.Dot(at - camera.Position, forward);
            if (depth < 1f || depth > FadeTo)
            {
                continue;
            }

            var screen = Raylib.GetWorldToScreenEx(at, camera, width, height);
            var size = BarSize * scale.PixelsPerUnit;
            var alpha = Math.Clamp((FadeTo - depth) / (FadeTo - FadeFrom), 0f, 1f);
            var rect = new Rectangle(screen.X - (size.X / 2), screen.Y - (size.Y / 2), size.X, size.Y);
            var back = new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
            if (OnHud(back))
            {
                continue;
            }

            RoundShapes.Rectangle(back, 0.5f, new Color(10, 10, 14, (int)(170 * alpha)));
            var (fill, trail) = fills.Shown(image, now);
            var direction = image.FillDirection == FillDirection.None ? FillDirection.Horizontal : image.FillDirection;
            var colour = safeMarks ? new Color(Marks.SafeFoe.R, Marks.SafeFoe.G, Marks.SafeFoe.B, (byte)(255 * alpha)) : UiRenderer.Tint(image.Colour, alpha);
            UiRenderer.DrawBar(rect, direction, fill, trail, colour, 0.5f);
            if (safeMarks)
            {
                var mark = new Vector2(rect.X - (size.Y * 1.2f), rect.Y + (size.Y / 2));
                Marks.Diamond(mark, size.Y * 1.1f, new Color(255, 255, 255, (int)(235 * alpha)));
                Marks.Diamond(mark, size.Y * 0.8f, colour);
            }
        }
    }

    /// <summary>Whether a bar at <paramref name="rect"/> would lie on any part of the heads-up display.</summary>
    private static bool OnHud(Rectangle rect)
    {
        foreach (var hud in Hud)
        {
            if (Raylib.CheckCollisionRecs(rect, hud))
            {
                return true;
            }
        }

        return false;
    }

    private static void CollectHud(SceneWalk walk, IReadOnlyList<UiElement> elements, IReadOnlyList<DrawnElement> immediate, UiScale scale)
    {
        Hud.Clear();
        for (var i = 0; i < immediate.Count; i++)
        {
            Hud.Add(scale.ToPixels(immediate[i].Rect));
        }

        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];

            // What draws a face of its own: filled panels (not the full-screen ones) and buttons.
            var solid = element switch
            {
                Panel { Filled: true, Stretch: false } => true,
                Button { Stretch: false } button => button.Colour.A > 0 || button.Picture is not null || button.Text.Length > 0,
                _ => false,
            };
            if (solid && element.IsShown)
            {
                Hud.Add(scale.ToPixels(element.Rect));
            }
        }

        if (walk.DrivingCanvas is { IsShown: true } driving)
        {
            var canvas = scale.CanvasSize;
            var zoom = driving.Zoom;
            Hud.Add(scale.ToPixels(DrivingCanvasLayout.SteerLeft(canvas, zoom)));
            Hud.Add(scale.ToPixels(DrivingCanvasLayout.SteerRight(canvas, zoom)));
            Hud.Add(scale.ToPixels(DrivingCanvasLayout.Brake(canvas, zoom)));
            Hud.Add(scale.ToPixels(DrivingCanvasLayout.Accelerate(canvas, zoom)));
        }
    }
}
