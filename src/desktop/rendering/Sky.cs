using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a gradient from the scene's top colour to its horizon colour, which
/// meets the fog at the horizon so distant things melt into it, and a soft sun. It is laid after
/// the world's solids, at the far end of the depth range, so only the pixels no solid covers are
/// shaded, and flat (no texture read): the software rasteriser pays for every pixel of every layer.
/// </summary>
internal static class Sky
{
    /// <summary>Starts the world's picture: fog colour everywhere, the depth at its farthest.</summary>
    public static void Clear(SceneLook look) => RaylibGl.ClearAll(WorldRenderer.ToColor(look.Fog));

    /// <summary>
    /// Lays the sky over whatever no solid covers; called in the 3D pass after the solids, with
    /// blending on and nothing queued in the batch.
    /// </summary>
    public static void DrawBehind(SceneLook look, Camera3D camera, int width, int height)
    {
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Pixels to the screen as 2D drawing has them, every point at the farthest depth: it
        // passes the depth test only where nothing was drawn.
        Rlgl.SetMatrixProjection(new Matrix4x4(
            2f / width, 0, 0, -1,
            0, -2f / height, 0, 1,
            0, 0, 0, 1,
            0, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        ShapeShader.Use();
        try
        {
            Draw(look, camera, width, height);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            ShapeShader.Release();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }
    }

    private static void Draw(SceneLook look, Camera3D camera, int width, int height)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = camera.FovY * (MathF.PI / 360f);
        var horizon = (height / 2f) + (height / 2f * MathF.Tan(pitch) / MathF.Tan(halfFov));
        var top = WorldRenderer.ToColor(look.SkyTop);
        var rim = WorldRenderer.ToColor(look.SkyHorizon);
        var fog = WorldRenderer.ToColor(look.Fog);
        if (horizon > 0)
        {
            var skyHeight = (int)Math.Min(horizon, height);
            var reach = Math.Max(horizon, height * 0.6f);
            // The gradient spans from well above the screen when looking down, so the colour at the top stays right.
            var start = horizon - reach;
            var atTop = Rgb(Lerp(top, rim, Math.Clamp(-start / reach, 0f, 1f)));
            var atBottom = Rgb(skyHeight < horizon ? Lerp(top, rim, skyHeight / horizon) : rim);

            // Opaque and unblended, the rasteriser writes its pixels without reading what lies under
            // them. Over the gradient's last rows the horizon's haze thickens into the fog: the sky
            // there is worked out here, in strips, rather than blended over it, which would shade them twice.
            var band = (int)(height * HazeShare);
            var hazeTop = skyHeight - band;
            Rlgl.DisableColorBlend();
            if (hazeTop > 0)
            {
                Raylib.DrawRectangleGradientV(0, 0, width, hazeTop, Byte(atTop), Byte(Gradient(atTop, atBottom, hazeTop, skyHeight)));
            }

            var fogColour = Rgb(fog);
            var rimColour = Rgb(rim);
            for (var strip = 0; band > 0 && strip < HazeStrips; strip++)
            {
                var from = hazeTop + (band * strip / HazeStrips);
                var to = hazeTop + (band * (strip + 1) / HazeStrips);
                Raylib.DrawRectangleGradientV(0, from, width, to - from,
                    Byte(Haze(Gradient(atTop, atBottom, from, skyHeight), rimColour, fogColour, (from - hazeTop) / (float)band)),
                    Byte(Haze(Gradient(atTop, atBottom, to, skyHeight), rimColour, fogColour, (to - hazeTop) / (float)band)));
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        DrawSun(look, camera, width, height);
    }

    private static void DrawSun(SceneLook look, Camera3D camera, int width, int height)
    {
        var towardSun = -Vector3.Normalize(look.SunDirection);
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        if (Vector3.Dot(towardSun, forward) < 0.2f || towardSun.Y < 0.02f)
        {
            return;
        }

        var screen = Raylib.GetWorldToScreenEx(camera.Position + (towardSun * 500f), camera, width, height);
        var radius = height * 0.09f;
        Raylib.DrawCircleGradient((int)screen.X, (int)screen.Y, radius * 2.2f, new Color(255, 250, 225, 70), new Color(255, 250, 225, 0));
        Raylib.DrawCircleGradient((int)screen.X, (int)screen.Y, radius * 0.45f, new Color(255, 253, 240, 255), new Color(255, 248, 220, 0));
    }

    /// <summary>The share of the screen's height over which the sky's last rows thicken into the fog.</summary>
    private const float HazeShare = 0.05f;

    /// <summary>Strips the haze is drawn in: its colour runs as a square of the way down, which four straight pieces follow to within a step.</summary>
    private const int HazeStrips = 4;

    /// <summary>The sky's gradient from the top of the screen to <paramref name="skyHeight"/>, at row <paramref name="y"/>.</summary>
    private static Vector3 Gradient(Vector3 atTop, Vector3 atBottom, float y, float skyHeight) => Vector3.Lerp(atTop, atBottom, y / skyHeight);

    /// <summary>
    /// The haze over the gradient, <paramref name="t"/> of the way down it: the rim's colour turning
    /// to the fog's as it thickens from none to whole, as a blend of it over the gradient would give.
    /// </summary>
    private static Vector3 Haze(Vector3 under, Vector3 rim, Vector3 fog, float t) => (Vector3.Lerp(rim, fog, t) * t) + (under * (1 - t));

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), (byte)255);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static Color Byte(Vector3 c) => new((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), (byte)255);
}
