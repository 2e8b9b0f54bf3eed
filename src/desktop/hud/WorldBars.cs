using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// Bars that live in the world rather than on a canvas (the enemies' health): drawn facing the
/// screen above their object, sized by distance like the world around them, and fading out far
/// away. A bar's <see cref="UiElement.Size"/> is in metres (a bar left at the interface's default
/// size, wider than 10, is read as interface units, a hundred to the metre); one placed at its
/// object's origin is lifted above it. With the colour-blind-safe marks the bars are orange with a
/// diamond at their left end, the enemies' mark on the minimap too.
/// </summary>
internal static class WorldBars
{
    private const float Lift = 2.3f;
    private const float FadeFrom = 45f;
    private const float FadeTo = 90f;

    public static void Draw(SceneWalk walk, WorldRenderer world, FillEasing fills, float now, int width, int height, UiScale scale, bool safeMarks = false)
    {
        if (walk.Camera is null)
        {
            return;
        }

        var camera = world.Camera;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var focal = height / 2f / MathF.Tan(camera.FovY * (MathF.PI / 360f));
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
            var metres = image.Size.X > 10f ? image.Size / 100f : image.Size;
            var size = metres * (focal / depth);
            size = new Vector2(Math.Max(size.X, 28 * scale.PixelsPerUnit), Math.Max(size.Y, 5 * scale.PixelsPerUnit));
            var alpha = Math.Clamp((FadeTo - depth) / (FadeTo - FadeFrom), 0f, 1f);
            var rect = new Rectangle(screen.X - (size.X / 2), screen.Y - (size.Y / 2), size.X, size.Y);
            var back = new Rectangle(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
            Raylib.DrawRectangleRounded(back, 0.5f, 6, new Color(10, 10, 14, (int)(170 * alpha)));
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
}
