using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>
/// The ground's layers less what the layers over them hide: every line of sight still meets the
/// ground, at about the height it met it with every layer drawn whole, and the same layer, unless
/// it meets the low wall round a hole, which stands in for the strip under a rim that a grazing
/// line of sight reached (in its own layer's colour, where a line crossing the rim aslant met its
/// neighbour; and where one slipped under a rim and out past the end of the ground).
/// </summary>
public sealed class CoveredGroundTests
{
    private static readonly Colour Asphalt = new(58, 60, 64);
    private static readonly Colour Pavement = new(150, 148, 140);
    private static readonly Colour Paving = new(186, 170, 140);
    private static readonly Colour Lawn = new(84, 140, 70);
    private static readonly Colour Paint = new(230, 222, 170);
    private static readonly Colour Canopy = new(200, 50, 50);

    // A corner of a town: a slab, a pavement with another laid against it, a paved square with a
    // lawn on it, a painted line running under the square and out, and a canopy well above it all.
    private static readonly ShapeItem[] Town =
    [
        Flat(ShapeKind.Box, new Vector3(100, 10, 100), new Vector3(0, -5, 0), Asphalt),
        Flat(ShapeKind.Plane, new Vector3(30, 1, 30), new Vector3(20, 0.03f, 20), Pavement),
        Flat(ShapeKind.Plane, new Vector3(10, 1, 30), new Vector3(40, 0.03f, 20), Pavement),
        Flat(ShapeKind.Plane, new Vector3(40, 1, 40), new Vector3(-25, 0.03f, -25), Paving),
        Flat(ShapeKind.Plane, new Vector3(10, 1, 10), new Vector3(-25, 0.04f, -25), Lawn),
        Flat(ShapeKind.Plane, new Vector3(0.3f, 1, 100), new Vector3(-25, 0.02f, 0), Paint),
        Flat(ShapeKind.Box, new Vector3(20, 0.3f, 20), new Vector3(-25, 4, 30), Canopy),
    ];

    private static ShapeItem Flat(ShapeKind kind, Vector3 size, Vector3 at, Colour colour) =>
        new() { Shape = new Shape { Kind = kind, Size = size, Colour = colour }, World = Matrix4x4.CreateTranslation(at), Car = -1 };

    private static MeshData Unit(ShapeKind kind) => kind == ShapeKind.Box ? UnitMeshes.Box() : UnitMeshes.Plane();

    /// <summary>Every layer drawn whole, as the ground was drawn before anything was cut away.</summary>
    private static MeshData Whole()
    {
        var whole = new MeshData { HasColours = true };
        foreach (var item in Town)
        {
            whole.Append(Unit(item.Shape.Kind), Matrix4x4.CreateScale(item.Shape.Size) * item.World, WorldRenderer.ToColor(item.Shape.Colour));
        }

        return whole;
    }

    // Views from well above, from a car's bumper at grazing angles (where a line of sight slips
    // under the rim of a layer), along the painted line, and from under the canopy.
    [Theory]
    [InlineData(0f, 30f, 80f, 0f, 0f, 0f)]
    [InlineData(-70f, 0.4f, -25f, -45f, 0.02f, -25f)]
    [InlineData(-25f, 0.4f, 40f, -25f, 0.02f, -5f)]
    [InlineData(0f, 0.3f, 60f, 20f, 0.02f, 35f)]
    [InlineData(-2f, 0.5f, -2f, -20f, 0.02f, -20f)]
    [InlineData(60f, 0.3f, 20f, 45f, 0.02f, 20f)]
    [InlineData(-25f, 1f, 12f, -20f, 0.2f, 30f)]
    public void EveryView_MeetsTheLayerItMetWithNothingCut(float x, float y, float z, float towardX, float towardY, float towardZ)
    {
        var built = StillGeometry.Build(Town, Unit);
        var cut = Assert.Single(built.Ground);
        var whole = Whole();
        var eye = new Vector3(x, y, z);
        var toward = Vector3.Normalize(new Vector3(towardX, towardY, towardZ) - eye);
        var side = Vector3.Normalize(Vector3.Cross(toward, Vector3.UnitY));

        // A fan of sight lines round the view, and lines aimed into the gap under every rim.
        var sights = new List<Vector3>();
        for (var i = -20; i <= 20; i++)
        {
            for (var j = -12; j <= 4; j++)
            {
                sights.Add(Vector3.Normalize(toward + (side * (i * 0.03f)) + (Vector3.UnitY * (j * 0.01f))));
            }
        }

        foreach (var rim in Rims())
        {
            foreach (var height in (ReadOnlySpan<float>)[0.004f, 0.013f, 0.022f, 0.034f])
            {
                sights.Add(Vector3.Normalize(rim with { Y = height } - eye));
            }
        }

        var wrong = new List<string>();
        foreach (var sight in sights)
        {
            var before = Hit(whole, eye, sight);
            var after = Hit(cut, eye, sight);
            if ((before is null && after is not null && !after.Value.Upright) || (before is not null && after is null)
                || (before is { } b && after is { } a && ((b.Colour.G != a.Colour.G && !a.Upright) || MathF.Abs(b.Point.Y - a.Point.Y) > CoveredGround.WidestGap)))
            {
                wrong.Add($"{sight}: {before?.Colour.G} at {before?.Point} became {after?.Colour.G} at {after?.Point}");
            }
        }

        Assert.True(wrong.Count == 0, $"{wrong.Count} of {sights.Count} sight lines changed, e.g. {string.Join("; ", wrong.Take(4))}");
    }

    [Fact]
    public void UnderPavingAndPavements_TheSlabIsLeftOut_ButNotThePavingUnderItsLawn()
    {
        var built = StillGeometry.Build(Town, Unit);
        var cut = Assert.Single(built.Ground);

        // The slab's top within each of them, away from its rim, is gone; outside them it is all there.
        Assert.Equal(0f, TopArea(cut, Asphalt, 5.5f, 34.5f, 5.5f, 34.5f), 2);
        Assert.Equal(0f, TopArea(cut, Asphalt, 35.5f, 44.5f, 5.5f, 34.5f), 2);
        Assert.Equal(0f, TopArea(cut, Asphalt, -44.5f, -5.5f, -44.5f, -5.5f), 2);
        var uncovered = (100f * 100f) - (30 * 30) - (10 * 30) - (40 * 40);
        Assert.InRange(TopArea(cut, Asphalt, -50, 50, -50, 50), uncovered - 1, uncovered + (CoveredGround.Margin * (120 + 80 + 160)) + 1);

        // The lawn hides too little of the paving to pay for the lines of a hole: it stays whole.
        Assert.Equal(40 * 40, TopArea(cut, Paving, -45, -5, -45, -5), 1);
    }

    /// <summary>Points along the rims of the layers laid on others, a metre apart.</summary>
    private static IEnumerable<Vector3> Rims()
    {
        foreach (var item in Town.Skip(1).Take(5))
        {
            var at = item.World.Translation;
            var half = item.Shape.Size / 2;
            for (var s = -half.X; s <= half.X; s += 1f)
            {
                yield return new Vector3(at.X + s, 0, at.Z - half.Z);
                yield return new Vector3(at.X + s, 0, at.Z + half.Z);
            }

            for (var s = -half.Z; s <= half.Z; s += 1f)
            {
                yield return new Vector3(at.X - half.X, 0, at.Z + s);
                yield return new Vector3(at.X + half.X, 0, at.Z + s);
            }
        }
    }

    /// <summary>
    /// The nearest face the sight line meets from its front, as the rasteriser (culling back faces)
    /// would show it, and whether that face stands upright; a line through the shared edge of two
    /// faces meets both.
    /// </summary>
    private static (Vector3 Point, Color Colour, bool Upright)? Hit(MeshData mesh, Vector3 eye, Vector3 sight)
    {
        const float edge = 1e-5f;
        var nearest = float.MaxValue;
        (Vector3, Color, bool)? hit = null;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var e1 = b - a;
            var e2 = c - a;
            var normal = Vector3.Cross(e1, e2);
            if (Vector3.Dot(normal, sight) >= 0)
            {
                continue;
            }

            var p = Vector3.Cross(sight, e2);
            var det = Vector3.Dot(e1, p);
            var s = eye - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(sight, q) / det;
            var distance = Vector3.Dot(e2, q) / det;
            if (u >= -edge && v >= -edge && u + v <= 1 + edge && distance > 0 && distance < nearest)
            {
                nearest = distance;
                hit = (eye + (sight * distance), mesh.Colours[mesh.Indices[t]], MathF.Abs(normal.Y) < 0.01f * normal.Length());
            }
        }

        return hit;
    }

    /// <summary>The area of upward faces of one colour within a rectangle (faces whose middle lies in it).</summary>
    private static float TopArea(MeshData mesh, Colour colour, float minX, float maxX, float minZ, float maxZ)
    {
        var area = 0f;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3;
            var shade = mesh.Colours[mesh.Indices[t]];
            if (normal.Y < 0.99f * normal.Length() || shade.G != colour.G || shade.R != colour.R
                || middle.X < minX || middle.X > maxX || middle.Z < minZ || middle.Z > maxZ)
            {
                continue;
            }

            area += normal.Length() / 2;
        }

        return area;
    }
}
