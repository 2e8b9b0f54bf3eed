using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// Dots and round-cornered rectangles drawn anew every frame (the minimap's marks, the bars over
/// cars), each round piece one square that <see cref="ShapeShader"/> cuts to its circle. Raylib
/// builds a round of thin slices, and the rasteriser sets up every slice on the thread the frame
/// waits for: a dot of 18 slices costs as much as nine squares. Where the shader is not in use
/// (or <see cref="Sliced"/> asks) they are drawn as Raylib draws them.
/// </summary>
internal static class RoundShapes
{
    /// <summary>Whether rounds are drawn as Raylib's slices all the same, for the whole run (to compare pictures).</summary>
    public static bool Sliced { get; set; }

    private static bool Cut => ShapeShader.CutsRounds && !Sliced;

    /// <summary>A filled circle: edges at the pixels' centres, as the rasteriser fills a true circle.</summary>
    public static void Circle(Vector2 at, float radius, Color colour)
    {
        if (radius <= 0)
        {
            return;
        }

        if (!Cut)
        {
            Raylib.DrawCircleSector(at, radius, 0, 360, Sides(radius), colour);
            return;
        }

        Begin(colour);
        Quad(at.X - radius, at.Y - radius, at.X + radius, at.Y + radius, -1, -1, 1, 1, 4);
        End();
    }

    /// <summary>
    /// A rectangle with round corners, as Raylib's <c>DrawRectangleRounded</c> lays it out: a
    /// corner's radius is <paramref name="roundness"/> (at most 1) times half the shorter side.
    /// </summary>
    public static void Rectangle(Rectangle rect, float roundness, Color colour)
    {
        if (roundness <= 0 || rect.Width < 1 || rect.Height < 1)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }

        var radius = Math.Min(rect.Width, rect.Height) * Math.Min(roundness, 1f) / 2;
        if (radius < 0.01f)
        {
            // No round to see, and coordinates in so small a radius would lose their precision.
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }

        if (!Cut)
        {
            // As the bars over cars and the fill bars have always been drawn.
            Raylib.DrawRectangleRounded(rect, roundness, 6, colour);
            return;
        }

        // A quarter of the rectangle about each corner, its coordinates running out from the corner's round in radii.
        var (left, top, right, bottom) = (rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        var (middleX, middleY) = (rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var inX = ((rect.Width / 2) - radius) / radius;
        var inY = ((rect.Height / 2) - radius) / radius;
        Begin(colour);
        Quad(left, top, middleX, middleY, -1, -1, inX, inY, 8);
        Quad(middleX, top, right, middleY, inX, -1, -1, inY, 8);
        Quad(left, middleY, middleX, bottom, -1, inY, inX, -1, 8);
        Quad(middleX, middleY, right, bottom, inX, inY, -1, -1, 8);
        End();
    }

    /// <summary>The even number of sides, 8 to 36, whose flat sides stay within 0.1 pixel of a circle of <paramref name="radius"/> pixels.</summary>
    public static int Sides(float radius)
    {
        const float Error = 0.1f;
        if (radius <= Error)
        {
            return 8;
        }

        var sides = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (Error / radius)));
        return Math.Clamp(sides + (sides & 1), 8, 36);
    }

    private static void Begin(Color colour)
    {
        // A rectangle's four squares go in one batch; Raylib's own shapes take the same texture, so the pieces join their draw.
        Rlgl.CheckRenderBatchLimit(16);
        Rlgl.SetTexture(Raylib.GetShapesTexture().Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A square from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>) whose round coordinates run from (<paramref name="u0"/>, <paramref name="v0"/>) to (<paramref name="u1"/>, <paramref name="v1"/>), lifted by <paramref name="mode"/> (4 a dot, 8 a corner).</summary>
    private static void Quad(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1, float mode)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        Corner(u0 + mode, v0 + mode, left, top);
        Corner(u0 + mode, v1 + mode, left, bottom);
        Corner(u1 + mode, v1 + mode, right, bottom);
        Corner(u1 + mode, v0 + mode, right, top);
    }

    private static void Corner(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
