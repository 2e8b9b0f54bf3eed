using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Behind screens with no camera (the menus): a deep blue gradient with slow diagonal light bands and darkened corners.</summary>
internal static class Backdrop
{
    public static void Draw(int width, int height, double time)
    {
        Raylib.ClearBackground(new Color(14, 20, 36, 255));
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(22, 34, 64, 255), new Color(10, 14, 26, 255));
        var drift = (float)(time * 18 % 240);
        for (var i = -2; i < (width / 240) + 4; i++)
        {
            var x = (i * 240) + drift;
            Raylib.DrawRectanglePro(new Rectangle(x, -height * 0.2f, 70, height * 1.6f), Vector2.Zero, 24, new Color(90, 140, 255, 9));
        }

        Raylib.DrawCircleGradient(width / 2, (int)(height * 0.42f), height * 0.75f, new Color(60, 100, 190, 40), new Color(60, 100, 190, 0));
        var edge = (int)(height * 0.18f);
        Raylib.DrawRectangleGradientV(0, height - edge, width, edge, new Color(0, 0, 0, 0), new Color(0, 0, 0, 110));
        Raylib.DrawRectangleGradientV(0, 0, width, edge, new Color(0, 0, 0, 80), new Color(0, 0, 0, 0));
    }
}
