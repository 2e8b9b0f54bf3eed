using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Packages.Minimap;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// Draws the minimap package's marks inside the minimap's rectangle, north up: the play area's
/// edge as the map's outline with the land past it shaded, water, roads and buildings as turned
/// rectangles, the enemies as red dots, the player as an arrow along its
/// heading (orange diamonds and a blue arrow with the colour-blind-safe marks). Marks past the rim
/// are cut off, except enemies, which wait at the rim. A mark that
/// covers the whole map (a slab under the town) is the ground and is left to the background.
/// </summary>
internal static class MinimapView
{
    private static readonly Color WaterColour = new(52, 120, 190, 255);
    private static readonly Color RoadColour = new(96, 100, 112, 255);
    private static readonly Color BuildingColour = new(196, 186, 170, 255);
    private static readonly Color BuildingEdge = new(120, 112, 100, 255);
    private static readonly Color EdgeColour = new(250, 236, 200, 230);
    private static readonly Color BeyondColour = new(16, 18, 22, 220);

    public static void Draw(Minimap minimap, Rectangle area, float pixelsPerUnit, bool safeMarks = false)
    {
        var inset = 6 * pixelsPerUnit;
        var map = new Rectangle(area.X + inset, area.Y + inset, area.Width - (2 * inset), area.Height - (2 * inset));
        var centre = new Vector2(map.X + (map.Width / 2), map.Y + (map.Height / 2));
        var half = Math.Min(map.Width, map.Height) / 2;
        var items = minimap.Items;
        ShapeShader.Use();
        var cut = new Rectangle((int)map.X, (int)map.Y, (int)map.Width, (int)map.Height);
        Raylib.BeginScissorMode((int)cut.X, (int)cut.Y, (int)cut.Width, (int)cut.Height);
        Raylib.DrawRectangleRec(map, new Color(58, 84, 54, 200));
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == MinimapKind.Edge)
            {
                Outside(map, Bounds(items[i], centre, half));
            }
        }

        foreach (var kind in (ReadOnlySpan<MinimapKind>)[MinimapKind.Water, MinimapKind.Road, MinimapKind.Building])
        {
            for (var i = 0; i < items.Count; i++)
            {
                // Anything wider than the whole map both ways is the ground itself, shown as the background.
                if (items[i].Kind == kind && (items[i].Size.X < 2.5f || items[i].Size.Y < 2.5f) && MayShow(items[i], centre, half, cut))
                {
                    Area(items[i], centre, half, kind);
                }
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == MinimapKind.Edge)
            {
                Raylib.DrawRectangleLinesEx(Bounds(items[i], centre, half), Math.Max(1.5f, 2.5f * pixelsPerUnit), EdgeColour);
            }
        }

        Raylib.EndScissorMode();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == MinimapKind.Enemy)
            {
                var at = item.Centre;
                var limit = 0.93f;
                if (MathF.Abs(at.X) > limit || MathF.Abs(at.Y) > limit)
                {
                    at /= MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) / limit;
                }

                var p = ToScreen(at, centre, half);
                Marks.Enemy(p, pixelsPerUnit, safeMarks);
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == MinimapKind.Player)
            {
                Arrow(ToScreen(items[i].Centre, centre, half), items[i].Heading, 11 * pixelsPerUnit, safeMarks);
            }
        }

        Raylib.DrawRectangleLinesEx(map, Math.Max(1, 1.5f * pixelsPerUnit), new Color(255, 255, 255, 90));
    }

    /// <summary>An edge mark's rectangle on screen (edges lie square to north).</summary>
    private static Rectangle Bounds(MinimapItem edge, Vector2 centre, float half)
    {
        var p = ToScreen(edge.Centre, centre, half);
        var size = new Vector2(edge.Size.X, edge.Size.Y) * half;
        return new Rectangle(p.X - (size.X / 2), p.Y - (size.Y / 2), size.X, size.Y);
    }

    /// <summary>Shades what lies past the edge: the four bands of the map around the play area.</summary>
    private static void Outside(Rectangle map, Rectangle inside)
    {
        var left = Math.Clamp(inside.X, map.X, map.X + map.Width);
        var right = Math.Clamp(inside.X + inside.Width, map.X, map.X + map.Width);
        var top = Math.Clamp(inside.Y, map.Y, map.Y + map.Height);
        var bottom = Math.Clamp(inside.Y + inside.Height, map.Y, map.Y + map.Height);
        Raylib.DrawRectangleRec(new Rectangle(map.X, map.Y, map.Width, top - map.Y), BeyondColour);
        Raylib.DrawRectangleRec(new Rectangle(map.X, bottom, map.Width, map.Y + map.Height - bottom), BeyondColour);
        Raylib.DrawRectangleRec(new Rectangle(map.X, top, left - map.X, bottom - top), BeyondColour);
        Raylib.DrawRectangleRec(new Rectangle(right, top, map.X + map.Width - right, bottom - top), BeyondColour);
    }

    /// <summary>
    /// Whether any of a mark, turned any way, may fall inside the cut-off rectangle (with a pixel to
    /// spare): the map reads marks a good way past its rim, and those beyond the cut would only cost
    /// the rasteriser their setting up.
    /// </summary>
    private static bool MayShow(MinimapItem item, Vector2 centre, float half, Rectangle cut)
    {
        var p = ToScreen(item.Centre, centre, half);
        var reach = ((MathF.Abs(item.Size.X) + MathF.Abs(item.Size.Y)) * half / 2) + 1;
        return p.X + reach >= cut.X && p.X - reach <= cut.X + cut.Width && p.Y + reach >= cut.Y && p.Y - reach <= cut.Y + cut.Height;
    }

    private static Vector2 ToScreen(Vector2 mapUnits, Vector2 centre, float half) => centre + (new Vector2(mapUnits.X, -mapUnits.Y) * half);

    private static void Area(MinimapItem item, Vector2 centre, float half, MinimapKind kind)
    {
        var p = ToScreen(item.Centre, centre, half);
        var size = new Vector2(item.Size.X, item.Size.Y) * half;
        var colour = kind switch
        {
            MinimapKind.Water => WaterColour,
            MinimapKind.Road => RoadColour,
            _ => BuildingColour,
        };
        if (kind == MinimapKind.Building && size.X > 4 && size.Y > 4)
        {
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, item.Heading, BuildingEdge);
            size -= new Vector2(2.5f);
        }

        Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, item.Heading, colour);
    }

    private static void Arrow(Vector2 at, float headingDegrees, float size, bool safe)
    {
        var a = headingDegrees * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var right = new Vector2(-forward.Y, forward.X);
        var tip = at + (forward * size);
        var left = at - (forward * size * 0.7f) - (right * size * 0.75f);
        var rightCorner = at - (forward * size * 0.7f) + (right * size * 0.75f);
        var notch = at - (forward * size * 0.3f);
        Marks.Dot(at, size * 1.25f, new Color(0, 0, 0, 70));
        if (safe)
        {
            // A ring round the arrow: the player's mark is a circle where the enemies' are diamonds.
            Marks.Dot(at, size * 0.95f, new Color(255, 255, 255, 220));
            Marks.Dot(at, size * 0.8f, Marks.SafeFriend);
        }

        Raylib.DrawTriangle(tip, left, notch, safe ? Marks.SafeFriendLight : new Color(255, 212, 60, 255));
        Raylib.DrawTriangle(tip, notch, rightCorner, safe ? Color.White : new Color(255, 190, 30, 255));
    }
}
