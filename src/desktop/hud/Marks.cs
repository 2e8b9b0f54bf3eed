using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// The colours and shapes that tell friend from foe on the minimap and the health bars. The usual
/// ones are a yellow arrow and green bar for the player and red dots and bars for enemies; the
/// colour-blind-safe ones are blue for the player and orange for enemies, which stay apart for the
/// common kinds of colour blindness, and enemies are diamonds rather than dots, so the shape tells
/// them apart as well.
/// </summary>
internal static class Marks
{
    public static readonly Color SafeFriend = new(0, 114, 178, 255);
    public static readonly Color SafeFriendLight = new(86, 180, 233, 255);
    public static readonly Color SafeFoe = new(230, 159, 0, 255);
    private static readonly Color Foe = new(226, 44, 38, 255);
    private static readonly Color Rim = new(255, 255, 255, 235);

    /// <summary>An enemy on the minimap: a red dot, or an orange diamond.</summary>
    public static void Enemy(Vector2 at, float pixelsPerUnit, bool safe)
    {
        if (!safe)
        {
            Dot(at, 6.5f * pixelsPerUnit, Rim);
            Dot(at, 4.8f * pixelsPerUnit, Foe);
            return;
        }

        Diamond(at, 8.5f * pixelsPerUnit, Rim);
        Diamond(at, 6.2f * pixelsPerUnit, SafeFoe);
    }

    /// <summary>A round mark: one square cut to its circle (<see cref="RoundShapes"/>), drawn anew every frame on the minimap.</summary>
    public static void Dot(Vector2 at, float radius, Color colour) => RoundShapes.Circle(at, radius, colour);

    /// <summary>A diamond (a square on its corner) of half-diagonal <paramref name="r"/>.</summary>
    public static void Diamond(Vector2 at, float r, Color colour)
    {
        var top = at - new Vector2(0, r);
        var bottom = at + new Vector2(0, r);
        var left = at - new Vector2(r, 0);
        var right = at + new Vector2(r, 0);
        Raylib.DrawTriangle(top, left, bottom, colour);
        Raylib.DrawTriangle(top, bottom, right, colour);
    }
}
