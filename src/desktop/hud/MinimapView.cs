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

    private static readonly Color GroundColour = new(58, 84, 54, 200);

    /// <summary>The ground's colour multiplied by its coverage, as a picture of premultiplied colour holds it.</summary>
    public static readonly Color GroundPremultiplied = new(58 * 200 / 255, 84 * 200 / 255, 54 * 200 / 255, 200);

    /// <summary>Draws the whole minimap anew: the still marks, then the cars over them.</summary>
    public static void Draw(Minimap minimap, Rectangle area, float pixelsPerUnit, bool safeMarks = false)
    {
        var (map, centre, half) = Layout(area, pixelsPerUnit);
        var cut = Cut(map);
        ShapeShader.Use();
        Raylib.BeginScissorMode((int)cut.X, (int)cut.Y, (int)cut.Width, (int)cut.Height);
        DrawStill(minimap.Items, map, cut, centre, half, pixelsPerUnit);
        Raylib.EndScissorMode();
        DrawMoving(minimap.Items, map, centre, half, pixelsPerUnit, safeMarks);
    }

    /// <summary>The map's rectangle inside the minimap's area, its centre (where the player is) and the pixels from the centre to the edge of the map's range.</summary>
    public static (Rectangle Map, Vector2 Centre, float Half) Layout(Rectangle area, float pixelsPerUnit)
    {
        var inset = 6 * pixelsPerUnit;
        var map = new Rectangle(area.X + inset, area.Y + inset, area.Width - (2 * inset), area.Height - (2 * inset));
        return (map, new Vector2(map.X + (map.Width / 2), map.Y + (map.Height / 2)), Math.Min(map.Width, map.Height) / 2);
    }

    /// <summary>The whole pixels of the map, where its still marks are cut off.</summary>
    public static Rectangle Cut(Rectangle map) => new((int)map.X, (int)map.Y, (int)map.Width, (int)map.Height);

    /// <summary>
    /// The ground, the land past the edge, water, roads, buildings and the edge's outline of
    /// <paramref name="items"/> (map units placed at <paramref name="centre"/>) over
    /// <paramref name="map"/>, leaving out what lies wholly past <paramref name="cut"/>; shapes drawn flat.
    /// <paramref name="fine"/> is how many pixels of the drawing make one of the screen (more in a finer picture);
    /// <paramref name="groundLaid"/> when the ground is there already (a picture cleared to it).
    /// </summary>
    public static void DrawStill(IReadOnlyList<MinimapItem> items, Rectangle map, Rectangle cut, Vector2 centre, float half, float pixelsPerUnit, float fine = 1, bool groundLaid = false)
    {
        ShapeShader.Use();
        if (!groundLaid)
        {
            Raylib.DrawRectangleRec(map, GroundColour);
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == MinimapKind.Edge)
            {
                Bands(map, Bounds(items[i], centre, half), BeyondColour);
            }
        }

        foreach (var kind in (ReadOnlySpan<MinimapKind>)[MinimapKind.Water, MinimapKind.Road, MinimapKind.Building])
        {
            for (var i = 0; i < items.Count; i++)
            {
                // Anything wider than the whole map both ways is the ground itself, shown as the background.
                if (items[i].Kind == kind && !IsGround(items[i]) && MayShow(items[i], centre, half, cut))
                {
                    Area(items[i], centre, half, kind, fine);
                }
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == MinimapKind.Edge)
            {
                Raylib.DrawRectangleLinesEx(Bounds(items[i], centre, half), Math.Max(1.5f, 2.5f * pixelsPerUnit) * fine, EdgeColour);
            }
        }
    }

    /// <summary>
    /// The map's ground where no picture of its still marks covers it: the bands of the map around
    /// <paramref name="covered"/>, shaded as past the edge when the map has one (a picture of the marks
    /// reaches past every place the edge's outline can show from).
    /// </summary>
    public static void DrawUncovered(Rectangle map, Rectangle covered, bool edged)
    {
        ShapeShader.Use();
        Bands(map, covered, GroundColour);
        if (edged)
        {
            Bands(map, covered, BeyondColour);
        }
    }

    /// <summary>The enemies' and the player's marks over the map, and the map's frame.</summary>
    public static void DrawMoving(IReadOnlyList<MinimapItem> items, Rectangle map, Vector2 centre, float half, float pixelsPerUnit, bool safeMarks)
    {
        ShapeShader.Use();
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

    /// <summary>A mark that covers more than the whole map both ways: the ground under the town, left to the background.</summary>
    public static bool IsGround(MinimapItem item) => item.Size.X >= 2.5f && item.Size.Y >= 2.5f;

    /// <summary>How far a mark, turned any way, may reach from its centre, in map units (half its width and length together, an upper bound).</summary>
    public static float Reach(MinimapItem item) => (MathF.Abs(item.Size.X) + MathF.Abs(item.Size.Y)) / 2;

    /// <summary>Where a point of the map, in map units, lies on screen for a map centred at <paramref name="centre"/>.</summary>
    public static Vector2 ToScreen(Vector2 mapUnits, Vector2 centre, float half) => centre + (new Vector2(mapUnits.X, -mapUnits.Y) * half);

    /// <summary>An edge mark's rectangle on screen (edges lie square to north).</summary>
    public static Rectangle Bounds(MinimapItem edge, Vector2 centre, float half)
    {
        var p = ToScreen(edge.Centre, centre, half);
        var size = new Vector2(edge.Size.X, edge.Size.Y) * half;
        return new Rectangle(p.X - (size.X / 2), p.Y - (size.Y / 2), size.X, size.Y);
    }

    /// <summary>Fills the four bands of <paramref name="outer"/> around <paramref name="inner"/>, leaving out the empty ones.</summary>
    private static void Bands(Rectangle outer, Rectangle inner, Color colour)
    {
        var left = Math.Clamp(inner.X, outer.X, outer.X + outer.Width);
        var right = Math.Clamp(inner.X + inner.Width, outer.X, outer.X + outer.Width);
        var top = Math.Clamp(inner.Y, outer.Y, outer.Y + outer.Height);
        var bottom = Math.Clamp(inner.Y + inner.Height, outer.Y, outer.Y + outer.Height);
        Band(new Rectangle(outer.X, outer.Y, outer.Width, top - outer.Y), colour);
        Band(new Rectangle(outer.X, bottom, outer.Width, outer.Y + outer.Height - bottom), colour);
        Band(new Rectangle(outer.X, top, left - outer.X, bottom - top), colour);
        Band(new Rectangle(right, top, outer.X + outer.Width - right, bottom - top), colour);
    }

    private static void Band(Rectangle band, Color colour)
    {
        if (band.Width > 0 && band.Height > 0)
        {
            Raylib.DrawRectangleRec(band, colour);
        }
    }

    /// <summary>
    /// Whether any of a mark, turned any way, may fall inside the cut-off rectangle (with a pixel to
    /// spare): the map reads marks a good way past its rim, and those beyond the cut would only cost
    /// the rasteriser their setting up.
    /// </summary>
    private static bool MayShow(MinimapItem item, Vector2 centre, float half, Rectangle cut)
    {
        var p = ToScreen(item.Centre, centre, half);
        var reach = (Reach(item) * half) + 1;
        return p.X + reach >= cut.X && p.X - reach <= cut.X + cut.Width && p.Y + reach >= cut.Y && p.Y - reach <= cut.Y + cut.Height;
    }

    private static void Area(MinimapItem item, Vector2 centre, float half, MinimapKind kind, float fine)
    {
        var p = ToScreen(item.Centre, centre, half);
        var size = new Vector2(item.Size.X, item.Size.Y) * half;
        var colour = kind switch
        {
            MinimapKind.Water => WaterColour,
            MinimapKind.Road => RoadColour,
            _ => BuildingColour,
        };
        if (kind == MinimapKind.Building && size.X > 4 * fine && size.Y > 4 * fine)
        {
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, item.Heading, BuildingEdge);
            size -= new Vector2(2.5f * fine);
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
