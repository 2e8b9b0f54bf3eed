using System.Numerics;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The solids every shape is drawn from, one unit in size and centred on the origin, with flat
/// faces where the low-poly look wants them: box, cylinder (axis y), sphere, cone (apex up),
/// plane (facing up), a finely divided plane for water, and the parts of a wheel.
/// </summary>
internal static class UnitMeshes
{
    public static MeshData Box() => Box(1, 1, 1);

    /// <summary>A unit box whose faces are cut into a grid: <paramref name="cellsX"/> along x, and so on, each face flat.</summary>
    public static MeshData Box(int cellsX, int cellsY, int cellsZ)
    {
        var m = new MeshData();
        const float h = 0.5f;
        float[] x = Even(cellsX), y = Even(cellsY), z = Even(cellsZ);
        Face(m, new(-h, -h, h), Vector3.UnitX, Vector3.UnitY, x, y);
        Face(m, new(h, -h, -h), -Vector3.UnitX, Vector3.UnitY, x, y);
        Face(m, new(h, -h, h), -Vector3.UnitZ, Vector3.UnitY, z, y);
        Face(m, new(-h, -h, -h), Vector3.UnitZ, Vector3.UnitY, z, y);
        Face(m, new(-h, h, h), Vector3.UnitX, -Vector3.UnitZ, x, z);
        Face(m, new(-h, -h, -h), Vector3.UnitX, Vector3.UnitZ, x, z);
        return m;
    }

    /// <summary>
    /// A unit box whose faces are cut along the given lines, each a fraction from 0 to 1 of the
    /// way along +x, +y or +z (both ends included). Every face takes the lines of its own two axes,
    /// so neighbouring faces share the vertices of their common edge and no edge ends in the middle
    /// of another's, where the rasteriser could leave a crack; with <paramref name="wholeBottom"/>
    /// the face underneath, which no view of a slab of ground meets, is one square.
    /// </summary>
    public static MeshData Box(float[] x, float[] y, float[] z, bool wholeBottom = false)
    {
        var m = new MeshData();
        const float h = 0.5f;
        float[] backX = Back(x), backZ = Back(z);
        Face(m, new(-h, -h, h), Vector3.UnitX, Vector3.UnitY, x, y);
        Face(m, new(h, -h, -h), -Vector3.UnitX, Vector3.UnitY, backX, y);
        Face(m, new(h, -h, h), -Vector3.UnitZ, Vector3.UnitY, backZ, y);
        Face(m, new(-h, -h, -h), Vector3.UnitZ, Vector3.UnitY, z, y);
        Face(m, new(-h, h, h), Vector3.UnitX, -Vector3.UnitZ, x, backZ);
        Face(m, new(-h, -h, -h), Vector3.UnitX, Vector3.UnitZ, wholeBottom ? Even(1) : x, wholeBottom ? Even(1) : z);
        return m;
    }

    /// <summary>Fractions 0 to 1 in <paramref name="cells"/> even steps.</summary>
    public static float[] Even(int cells)
    {
        var steps = new float[cells + 1];
        for (var i = 0; i <= cells; i++)
        {
            steps[i] = (float)i / cells;
        }

        return steps;
    }

    /// <summary>The same lines counted from the other end.</summary>
    private static float[] Back(float[] steps)
    {
        var back = new float[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            back[i] = 1 - steps[steps.Length - 1 - i];
        }

        return back;
    }

    /// <summary>A cylinder of diameter 1 and height 1 around the y axis, smooth round its side (neighbouring sides share their edge's vertices).</summary>
    public static MeshData Cylinder(int sides = 18)
    {
        var m = new MeshData();
        const float r = 0.5f, h = 0.5f;
        var first = m.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var n = Round(MathF.Tau * i / sides);
            m.Add((n * r) - new Vector3(0, h, 0), n);
            m.Add((n * r) + new Vector3(0, h, 0), n);
        }

        for (var i = 0; i < sides; i++)
        {
            var b0 = first + (2 * i);
            var t0 = b0 + 1;
            var b1 = first + (2 * ((i + 1) % sides));
            var t1 = b1 + 1;
            m.Triangle(b0, t1, b1);
            m.Triangle(b0, t0, t1);
        }

        Cap(m, sides, r, h, Vector3.UnitY);
        Cap(m, sides, r, -h, -Vector3.UnitY);
        return m;
    }

    /// <summary>A cone of diameter 1 and height 1 around the y axis, apex up; the sides share their base vertices.</summary>
    public static MeshData Cone(int sides = 18)
    {
        var m = new MeshData();
        const float r = 0.5f, h = 0.5f;
        var slope = r / (2 * h);
        var first = m.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            m.Add(new Vector3(MathF.Cos(a) * r, -h, MathF.Sin(a) * r), Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a))));
        }

        for (var i = 0; i < sides; i++)
        {
            // The apex takes the normal of the middle of its side, so each side shades evenly up to the tip.
            var am = MathF.Tau * (i + 0.5f) / sides;
            var top = m.Add(new Vector3(0, h, 0), Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am))));
            m.Triangle(first + i, top, first + ((i + 1) % sides));
        }

        Cap(m, sides, r, -h, -Vector3.UnitY);
        return m;
    }

    private static Vector3 Round(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    /// <summary>
    /// A sphere of diameter 1 in <paramref name="rings"/> bands from pole to pole and
    /// <paramref name="segments"/> round, smooth (each vertex carries the round's normal). Each pole
    /// is one vertex and the rings close on themselves, so no triangle is a sliver of no area.
    /// </summary>
    public static MeshData Sphere(int rings = 9, int segments = 16)
    {
        var m = new MeshData();
        var north = m.Add(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        for (var ring = 1; ring < rings; ring++)
        {
            var v = MathF.PI * ring / rings;
            for (var seg = 0; seg < segments; seg++)
            {
                var u = MathF.Tau * seg / segments;
                var n = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                m.Add(n * 0.5f, n);
            }
        }

        var south = m.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int at(int ring, int seg) => ring == 0 ? north : ring == rings ? south : 1 + ((ring - 1) * segments) + (seg % segments);
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < segments; seg++)
            {
                if (ring > 0)
                {
                    m.Triangle(at(ring, seg), at(ring, seg + 1), at(ring + 1, seg));
                }

                if (ring < rings - 1)
                {
                    m.Triangle(at(ring, seg + 1), at(ring + 1, seg + 1), at(ring + 1, seg));
                }
            }
        }

        return m;
    }

    /// <summary>A unit square in x and z facing up, cut into <paramref name="cells"/> by <paramref name="cells"/> for waves.</summary>
    public static MeshData Plane(int cells = 1) => Plane(cells, cells);

    /// <summary>A unit square in x and z facing up, cut into <paramref name="cellsX"/> along x by <paramref name="cellsZ"/> along z.</summary>
    public static MeshData Plane(int cellsX, int cellsZ) => Plane(Even(cellsX), Even(cellsZ));

    /// <summary>A unit square in x and z facing up, cut along the given lines (fractions 0 to 1 of the way along +x and +z, ends included).</summary>
    public static MeshData Plane(float[] x, float[] z)
    {
        var m = new MeshData();
        foreach (var fz in z)
        {
            foreach (var fx in x)
            {
                m.Add(new Vector3(fx - 0.5f, 0, fz - 0.5f), Vector3.UnitY);
            }
        }

        var cellsX = x.Length - 1;
        for (var j = 0; j < z.Length - 1; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var a = (j * (cellsX + 1)) + i;
                var b = a + cellsX + 1;
                m.Triangle(a, b, a + 1);
                m.Triangle(a + 1, b, b + 1);
            }
        }

        return m;
    }

    /// <summary>A disc of diameter 1 in x and z facing up, in <paramref name="rings"/> rings for waves.</summary>
    public static MeshData Disc(int sides = 24, int rings = 3)
    {
        var m = new MeshData();
        m.Add(Vector3.Zero, Vector3.UnitY);
        for (var k = 1; k <= rings; k++)
        {
            var r = 0.5f * k / rings;
            for (var i = 0; i < sides; i++)
            {
                var a = MathF.Tau * i / sides;
                m.Add(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), Vector3.UnitY);
            }
        }

        for (var i = 0; i < sides; i++)
        {
            m.Triangle(0, 1 + ((i + 1) % sides), 1 + i);
        }

        for (var k = 1; k < rings; k++)
        {
            var inner = 1 + ((k - 1) * sides);
            var outer = inner + sides;
            for (var i = 0; i < sides; i++)
            {
                var next = (i + 1) % sides;
                m.Triangle(inner + i, inner + next, outer + next);
                m.Triangle(inner + i, outer + next, outer + i);
            }
        }

        return m;
    }

    /// <summary>The spokes of a wheel's rim: a cross of bars across the unit disc, turned with the wheel.</summary>
    public static MeshData Spokes()
    {
        var m = new MeshData();
        for (var i = 0; i < 3; i++)
        {
            var angle = MathF.PI * i / 3;
            var along = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var across = new Vector3(-along.Z, 0, along.X);
            const float half = 0.42f, width = 0.07f, h = 0.52f;
            var top = new Vector3(0, h, 0);
            var bottom = new Vector3(0, -h, 0);
            m.Quad((along * -half) + (across * -width) + top, (along * -half) + (across * width) + top, (along * half) + (across * width) + top, (along * half) + (across * -width) + top, Vector3.UnitY);
            m.Quad((along * -half) + (across * width) + bottom, (along * -half) + (across * -width) + bottom, (along * half) + (across * -width) + bottom, (along * half) + (across * width) + bottom, -Vector3.UnitY);
        }

        return m;
    }

    /// <summary>A flat face from <paramref name="corner"/> along the unit edges <paramref name="u"/> and <paramref name="v"/> (counter-clockwise seen from u × v), in a grid of cells.</summary>
    private static void Face(MeshData m, Vector3 corner, Vector3 u, Vector3 v, float[] alongU, float[] alongV)
    {
        var normal = Vector3.Cross(u, v);
        var first = m.VertexCount;
        var cellsU = alongU.Length - 1;
        var cellsV = alongV.Length - 1;
        foreach (var fv in alongV)
        {
            foreach (var fu in alongU)
            {
                m.Add(corner + (u * fu) + (v * fv), normal);
            }
        }

        for (var j = 0; j < cellsV; j++)
        {
            for (var i = 0; i < cellsU; i++)
            {
                var a = first + (j * (cellsU + 1)) + i;
                var b = a + cellsU + 1;
                m.Triangle(a, a + 1, b + 1);
                m.Triangle(a, b + 1, b);
            }
        }
    }

    /// <summary>
    /// A flat round end, fanned out from one of its own corners: its light is the same all over and
    /// the fog changes little across it, so a middle vertex would only add two triangles and a
    /// vertex to every end.
    /// </summary>
    private static void Cap(MeshData m, int sides, float r, float y, Vector3 normal)
    {
        var first = m.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            m.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), normal);
        }

        for (var i = 1; i < sides - 1; i++)
        {
            if (normal.Y > 0)
            {
                m.Triangle(first, first + i + 1, first + i);
            }
            else
            {
                m.Triangle(first, first + i, first + i + 1);
            }
        }
    }
}
