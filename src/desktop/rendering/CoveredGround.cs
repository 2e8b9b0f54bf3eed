using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The flat layers of ground less what the layers over them hide. A city's slab lies under every
/// pavement and the square's paving; drawn after them it never shows there, yet the rasteriser
/// still works out and tests the depth of every pixel of it, which was half the ground's cost.
/// So a layer with opaque, level layers over it loses the part of its top under each of them
/// (a little inside their rims, so that no crack between two meshes can open onto nothing), and
/// gains a low wall round each hole, down from the rim of the layer over it: at a grazing view a
/// line of sight can pass under that rim, and where it met the layer underneath before, it now
/// meets a wall of the same colour, lit as the layer's top.
/// </summary>
internal static class CoveredGround
{
    /// <summary>Metres a hole stays inside the rim of the layer over it: the foot of the wall stands on the layer.</summary>
    public const float Margin = 0.25f;

    /// <summary>
    /// The narrowest hole worth cutting, in metres: the lines of a hole run across the whole layer
    /// (so that no edge of it ends in the middle of another), and a painted line or a band of
    /// stone hides too little to pay for them.
    /// </summary>
    public const float NarrowestHole = 2f;

    /// <summary>
    /// The least share of a layer its holes must take for it to be cut: every line of a hole runs
    /// across the whole layer, and the rasteriser pays for the blocks of pixels each line splits.
    /// The city's slab loses two fifths of itself; the paving under its four lawns would lose a
    /// tenth, and cut it sent more fragments a frame, not fewer.
    /// </summary>
    public const float LeastShare = 0.2f;

    /// <summary>
    /// The widest gap, in metres, between a layer and one over it that still hides it: the wall
    /// round a hole stands in for what a grazing view saw through the gap, and a market stall's
    /// awning over the paving hides nothing from a view under it.
    /// </summary>
    public const float WidestGap = 0.1f;

    private const float Level = 1e-4f;

    /// <summary>
    /// For each of <paramref name="layers"/> (flat shapes and the heights of their tops, as
    /// <see cref="StillGeometry.LiesFlat"/> gives them), its mesh in the world less what the others
    /// hide, or null where nothing hides enough of it to cut (it is drawn whole, as it stands); and
    /// the walls round the holes, to be drawn before every layer: where a wall's top edge and the
    /// rim over it tie in the depth test, the rim, drawn after, shows.
    /// </summary>
    /// <remarks>
    /// Built on a level's first frame: plain arrays and lists of classes, whose code comes compiled
    /// ahead of time, not sorted sets or queries over structs, which would be compiled then.
    /// </remarks>
    public static (MeshData?[] Layers, MeshData Walls) Cut(IReadOnlyList<(ShapeItem Item, float Top)> layers)
    {
        var feet = new Footprint?[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            feet[i] = Footprint.Of(layers[i].Item, layers[i].Top);
        }

        var holes = new List<Hole>[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            holes[i] = feet[i] is { Straight: true } under ? Holes(under, i, feet) : [];
            var hidden = 0f;
            foreach (var hole in holes[i])
            {
                hidden += hole.Area.Width * hole.Area.Depth;
            }

            if (holes[i].Count > 0 && hidden < LeastShare * feet[i]!.Value.Rect.Width * feet[i]!.Value.Rect.Depth)
            {
                holes[i].Clear();
            }
        }

        var cut = new MeshData?[layers.Count];
        var walls = new MeshData { HasColours = true };
        for (var i = 0; i < layers.Count; i++)
        {
            if (holes[i].Count > 0)
            {
                cut[i] = Holed(layers[i].Item, i, holes, feet, walls);
            }
        }

        return (cut, walls);
    }

    /// <summary>
    /// The holes worth cutting in layer <paramref name="layer"/>: under each layer that hides it, a
    /// little inside that layer's rim, where at least <see cref="NarrowestHole"/> across both ways
    /// (so no painted line is cut), and not within another of its holes (the slab under a lawn on
    /// the paved square lies within the hole under the paving).
    /// </summary>
    private static List<Hole> Holes(Footprint under, int layer, Footprint?[] feet)
    {
        var holes = new List<Hole>();
        for (var c = 0; c < feet.Length; c++)
        {
            if (c != layer && feet[c] is { } over && Hides(over, under) && over.Rect.Inset(Margin).Clip(under.Rect) is { } inside
                && inside.Width >= NarrowestHole && inside.Depth >= NarrowestHole)
            {
                holes.Add(new Hole(inside, c));
            }
        }

        holes.RemoveAll(h => holes.Exists(other => other.Cover != h.Cover && other.Area.Holds(h.Area)));
        return holes;
    }

    /// <summary>Whether <paramref name="over"/> is opaque and lies just above the top of <paramref name="under"/>.</summary>
    private static bool Hides(Footprint over, Footprint under) =>
        over.Opaque && over.Bottom > under.Top + Level && over.Bottom <= under.Top + WidestGap;

    private static MeshData Holed(ShapeItem item, int layer, List<Hole>[] cuts, Footprint?[] feet, MeshData walls)
    {
        var under = feet[layer]!.Value;
        var holes = cuts[layer];
        var size = item.Shape.Size;
        var world = item.World;
        var acrossX = new float[2 * holes.Count];
        var acrossZ = new float[2 * holes.Count];
        for (var h = 0; h < holes.Count; h++)
        {
            (acrossX[2 * h], acrossX[(2 * h) + 1]) = (holes[h].Area.MinX, holes[h].Area.MaxX);
            (acrossZ[2 * h], acrossZ[(2 * h) + 1]) = (holes[h].Area.MinZ, holes[h].Area.MaxZ);
        }

        var xs = Lines(under.Rect.MinX, world.M11 * size.X, acrossX);
        var zs = Lines(under.Rect.MinZ, world.M33 * size.Z, acrossZ);
        var unit = item.Shape.Kind == ShapeKind.Box
            ? UnitMeshes.Box(xs, Lines(0, size.Y * new Vector3(world.M21, world.M22, world.M23).Length(), []), zs, wholeBottom: true)
            : UnitMeshes.Plane(xs, zs);

        var transform = Matrix4x4.CreateScale(size) * world;
        var colour = WorldRenderer.ToColor(item.Shape.Colour);
        var glow = item.Shape.Surface == SurfaceKind.Glow ? 1 : 0;
        var mesh = new MeshData { HasColours = true };
        mesh.Append(unit, transform, colour, glow, (a, b, c) =>
        {
            if (MathF.Abs(a.Y - under.Top) > 1e-3f || MathF.Abs(b.Y - under.Top) > 1e-3f || MathF.Abs(c.Y - under.Top) > 1e-3f)
            {
                return false;
            }

            var middle = (a + b + c) / 3;
            return holes.Exists(h => h.Area.Holds(middle.X, middle.Z));
        });

        foreach (var hole in holes)
        {
            Walls(walls, layer, hole.Cover, cuts, feet, colour, glow);
        }

        return mesh;
    }

    /// <summary>
    /// The fractions (0 to 1 along the layer) where its faces are cut: the edges of every hole
    /// (<paramref name="edges"/>, in metres), and between them, where they lie further apart than
    /// the still world's longest edge, even steps (the fog is worked out at the corners). Every
    /// line runs across the whole layer, so no edge of a face ends in the middle of another's;
    /// there are no more lines than that.
    /// </summary>
    private static float[] Lines(float start, float extent, float[] edges)
    {
        var at = new float[edges.Length + 2];
        at[0] = 0;
        at[1] = 1;
        for (var e = 0; e < edges.Length; e++)
        {
            at[e + 2] = Math.Clamp((edges[e] - start) / extent, 0, 1);
        }

        Sort(at, at.Length);

        // Lines closer than a millimetre in a few hundred metres are one; then the steps between.
        var lines = new float[Count(at, extent, null)];
        Count(at, extent, lines);
        lines[^1] = 1;
        return lines;
    }

    /// <summary>How many lines the sorted <paramref name="edges"/> make (see <see cref="Lines"/>), written into <paramref name="into"/> when given.</summary>
    private static int Count(float[] edges, float extent, float[]? into)
    {
        var count = 0;
        var last = -1f;
        foreach (var edge in edges)
        {
            if (last >= 0 && edge - last <= 1e-6f)
            {
                continue;
            }

            if (last >= 0)
            {
                var steps = (int)MathF.Ceiling((edge - last) * extent / StillGeometry.LongestEdge);
                for (var k = 1; k < steps; k++)
                {
                    if (into is not null)
                    {
                        into[count] = last + ((edge - last) * k / steps);
                    }

                    count++;
                }
            }

            if (into is not null)
            {
                into[count] = edge;
            }

            count++;
            last = edge;
        }

        return count;
    }

    /// <summary>Sorts the first <paramref name="count"/> numbers, smallest first: a few dozen at most.</summary>
    private static void Sort(float[] numbers, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var value = numbers[i];
            var j = i - 1;
            while (j >= 0 && numbers[j] > value)
            {
                numbers[j + 1] = numbers[j];
                j--;
            }

            numbers[j + 1] = value;
        }
    }

    /// <summary>
    /// The walls round the hole under <paramref name="cover"/>: one along each of its rims that
    /// lies over the layer, facing out, from the layer's top up to the underside of the layer over
    /// it. Where another layer lying just above this one runs out past the rim and is cut under the
    /// same cover (a painted line under the paved square), the wall rises only to that layer's top,
    /// where that layer's own wall takes over: two walls in one place would tie in the depth test.
    /// </summary>
    private static void Walls(MeshData mesh, int layer, int cover, List<Hole>[] cuts, Footprint?[] feet, Color colour, float glow)
    {
        var under = feet[layer]!.Value;
        var over = feet[cover]!.Value;
        var r = over.Rect;
        for (var side = 0; side < 4; side++)
        {
            // Out along +x, -x, +z, -z: where the rim lies across, and how far it runs along.
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var alongX = side >= 2;
            var at = side switch { 0 => r.MaxX, 1 => r.MinX, 2 => r.MaxZ, _ => r.MinZ };
            var (from, to) = alongX ? (r.MinX, r.MaxX) : (r.MinZ, r.MaxZ);
            var (lo, hi) = alongX ? (under.Rect.MinX, under.Rect.MaxX) : (under.Rect.MinZ, under.Rect.MaxZ);
            var (acrossLo, acrossHi) = alongX ? (under.Rect.MinZ, under.Rect.MaxZ) : (under.Rect.MinX, under.Rect.MaxX);
            var (start, end) = (Math.Max(from, lo), Math.Min(to, hi));
            if (at <= acrossLo || at >= acrossHi || end - start < 1e-3f)
            {
                continue;
            }

            // What lies just outside the rim, and where along it: the layers cut under the same cover.
            var outside = at + (Math.Sign(outward.X + outward.Z) * 1e-3f);
            var besides = new int[feet.Length];
            var beside = 0;
            var stops = new float[2 + (2 * feet.Length)];
            var count = 0;
            stops[count++] = start;
            stops[count++] = end;
            for (var m = 0; m < feet.Length; m++)
            {
                if (m != cover && feet[m] is { } other && Hides(other, under) && cuts[m].Exists(h => h.Cover == cover))
                {
                    var o = other.Rect;
                    var (oAcrossLo, oAcrossHi, oLo, oHi) = alongX ? (o.MinZ, o.MaxZ, o.MinX, o.MaxX) : (o.MinX, o.MaxX, o.MinZ, o.MaxZ);
                    if (oAcrossLo < outside && outside < oAcrossHi && oHi > start && oLo < end)
                    {
                        besides[beside++] = m;
                        stops[count++] = Math.Max(oLo, start);
                        stops[count++] = Math.Min(oHi, end);
                    }
                }
            }

            Sort(stops, count);
            for (var k = 0; k + 1 < count; k++)
            {
                var middle = (stops[k] + stops[k + 1]) / 2;
                var top = over.Bottom;
                for (var b = 0; b < beside; b++)
                {
                    var other = feet[besides[b]]!.Value;
                    var (oLo, oHi) = alongX ? (other.Rect.MinX, other.Rect.MaxX) : (other.Rect.MinZ, other.Rect.MaxZ);
                    if (oLo < middle && middle < oHi)
                    {
                        top = Math.Min(top, other.Top);
                    }
                }

                Wall(mesh, outward, at, stops[k], stops[k + 1], under.Top, top, colour, glow);
            }
        }
    }

    /// <summary>A wall facing <paramref name="outward"/> at <paramref name="at"/> across it, from <paramref name="from"/> to <paramref name="to"/> along it, in pieces no longer than the still world's longest edge.</summary>
    private static void Wall(MeshData mesh, Vector3 outward, float at, float from, float to, float bottom, float top, Color colour, float glow)
    {
        if (to - from < 1e-3f || top - bottom < Level)
        {
            return;
        }

        // Counter-clockwise seen from outside: along the rim in the direction up × outward.
        var along = Vector3.Cross(Vector3.UnitY, outward);
        Vector3 Point(float s, float y) => outward.X == 0 ? new Vector3(s, y, at) : new Vector3(at, y, s);
        var forward = along.X + along.Z > 0;
        var pieces = (int)MathF.Ceiling((to - from) / StillGeometry.LongestEdge);
        for (var p = 0; p < pieces; p++)
        {
            var s0 = from + ((to - from) * p / pieces);
            var s1 = from + ((to - from) * (p + 1) / pieces);
            var (first, second) = forward ? (s0, s1) : (s1, s0);

            // Lit as the layer's top: the wall stands in for the strip of it a grazing view saw.
            var i = mesh.Add(Point(first, bottom), Vector3.UnitY, colour, glow);
            mesh.Add(Point(second, bottom), Vector3.UnitY, colour, glow);
            mesh.Add(Point(second, top), Vector3.UnitY, colour, glow);
            mesh.Add(Point(first, top), Vector3.UnitY, colour, glow);
            mesh.Triangle(i, i + 1, i + 2);
            mesh.Triangle(i, i + 2, i + 3);
        }
    }

    /// <summary>A hole in a layer, and the layer over it that hides it.</summary>
    private sealed record Hole(Rect Area, int Cover);

    private readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public float Width => MaxX - MinX;

        public float Depth => MaxZ - MinZ;

        public Rect Inset(float by) => new(MinX + by, MaxX - by, MinZ + by, MaxZ - by);

        public Rect? Clip(Rect other)
        {
            var clipped = new Rect(Math.Max(MinX, other.MinX), Math.Min(MaxX, other.MaxX), Math.Max(MinZ, other.MinZ), Math.Min(MaxZ, other.MaxZ));
            return clipped.Width > 0 && clipped.Depth > 0 ? clipped : null;
        }

        public bool Holds(float x, float z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;

        public bool Holds(Rect other) => other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;
    }

    /// <summary>
    /// Where a flat layer lies: its rectangle on the ground (for a layer square to the axes; null
    /// for one turned otherwise), its top and underside, whether it hides what lies under it, and
    /// whether it is straight (unturned and unmirrored), the only kind whose own faces are cut.
    /// </summary>
    private readonly record struct Footprint(Rect Rect, float Top, float Bottom, bool Opaque, bool Straight)
    {
        public static Footprint? Of(in ShapeItem item, float top)
        {
            var world = item.World;
            var size = item.Shape.Size;
            var across = new Vector3(world.M11, world.M12, world.M13);
            var along = new Vector3(world.M31, world.M32, world.M33);
            var halfAcross = across.Length() * size.X / 2;
            var halfAlong = along.Length() * size.Z / 2;
            float halfX, halfZ;
            if (MathF.Abs(across.Z) < Level * across.Length() && MathF.Abs(along.X) < Level * along.Length())
            {
                (halfX, halfZ) = (halfAcross, halfAlong);
            }
            else if (MathF.Abs(across.X) < Level * across.Length() && MathF.Abs(along.Z) < Level * along.Length())
            {
                (halfX, halfZ) = (halfAlong, halfAcross);
            }
            else
            {
                return null;
            }

            var thickness = item.Shape.Kind == ShapeKind.Box ? new Vector3(world.M21, world.M22, world.M23).Length() * size.Y : 0;
            var straight = world.M11 > 0 && world.M33 > 0 && MathF.Abs(across.Z) < Level * across.Length() && MathF.Abs(along.X) < Level * along.Length();
            var rect = new Rect(world.M41 - halfX, world.M41 + halfX, world.M43 - halfZ, world.M43 + halfZ);
            return new Footprint(rect, top, top - thickness, item.Shape.Colour.A == 255, straight);
        }
    }
}
