using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Behind screens with no camera (the menus): a deep blue gradient, darker at the foot. One pass, as menus usually cover it.</summary>
internal static class Backdrop
{
    public static void Draw(int width, int height)
    {
        Raylib.ClearBackground(new Color(14, 20, 36, 255));
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(28, 42, 76, 255), new Color(10, 14, 26, 255));
    }
}
