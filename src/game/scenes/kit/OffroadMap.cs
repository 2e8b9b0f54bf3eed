using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The offroad map: rolling hills cut by a loop of dirt track, boulders and pines on the slopes,
/// and a lake in the south-east hollow.
/// </summary>
public static class OffroadMap
{
    public const int Samples = 49;
    public const float Cell = 8f;
    public const float WaterSurface = -2.5f;

    /// <summary>The lake's centre and the radius of its bowl.</summary>
    public static readonly Vector2 Lake = new(100, 100);

    public const float LakeRadius = 55f;

    /// <summary>The dirt track: a loop round the middle of the map.</summary>
    public static readonly Vector2 TrackCentre = new(-30, -30);

    public const float TrackRadius = 95f;
    public const float TrackWidth = 9f;

    private const float MarkLift = 0.8f;

    /// <summary>Half the side of the square map: the ground runs from -Extent to +Extent on x and z.</summary>
    public static readonly float Extent = (Samples - 1) * Cell * 0.5f;

    public static void Build(Scene scene, Template splash)
    {
        var land = scene.CreateObject("Offroad");
        land.AddComponent(new SceneLook
        {
            SkyTop = new Colour(96, 150, 210),
            SkyHorizon = new Colour(220, 214, 196),
            Fog = new Colour(210, 206, 190),
            FogStart = 120f,
            FogEnd = 420f,
            Ambient = 0.5f,
        });

        var heights = new float[Samples * Samples];
        var colours = new Colour[Samples * Samples];
        for (var z = 0; z < Samples; z++)
        {
            for (var x = 0; x < Samples; x++)
            {
                var wx = (x * Cell) - Extent;
                var wz = (z * Cell) - Extent;
                var h = Height(wx, wz);
                heights[(z * Samples) + x] = h;
                colours[(z * Samples) + x] = GroundColour(wx, wz, h);
            }
        }

        var terrain = land.AddChild("Terrain");
        terrain.AddComponent(new TerrainShape
        {
            SamplesX = Samples, SamplesZ = Samples, CellSize = Cell, Heights = heights, Colours = colours,
            Low = new Colour(92, 132, 62), High = new Colour(150, 130, 96),
        });
        terrain.AddComponent(new TerrainCollider { SamplesX = Samples, SamplesZ = Samples, CellSize = Cell, Heights = heights });

        var lakeBottom = WaterSurface - 6f;
        MapKit.Water(land, new Vector3(Lake.X, 0, Lake.Y), new Vector2(LakeRadius * 1.5f, LakeRadius * 1.5f), WaterSurface, lakeBottom, splash);
        Shore(land);
        Rocks(land);
        Trees(land);
        Ramps(land);
        Edges(land);
        TrackMarks(land);
    }

    /// <summary>The ground's height at a world point: hills, flattened along the track, sunk into the lake.</summary>
    public static float Height(float x, float z)
    {
        var h = 6f + (3.5f * MathF.Sin(x / 37f) * MathF.Cos(z / 29f)) + (2.5f * MathF.Sin((x + z) / 53f)) + (1.2f * MathF.Cos((x / 19f) - (z / 41f)));
        var track = TrackDistance(x, z);
        if (track < TrackWidth * 1.5f)
        {
            // The track is a gentler version of the hill it crosses.
            var t = track / (TrackWidth * 1.5f);
            h = Lerp(6f + ((h - 6f) * 0.4f), h, t * t);
        }

        var lake = Vector2.Distance(new Vector2(x, z), Lake);
        if (lake < LakeRadius)
        {
            var t = Math.Clamp((lake - 22f) / (LakeRadius - 22f), 0f, 1f);
            h = Lerp(WaterSurface - 5f, h, t * t * (3f - (2f * t)));
        }

        return h;
    }

    /// <summary>The ten levels: duels on the track first, then packs coming over the hills from farther away.</summary>
    public static IReadOnlyList<LevelLayout> Levels()
    {
        return
        [
            Level(new(-30, 65), (new(-30, 5), 0)),
            Level(new(-125, -30), (new(-65, -30), 0)),
            Level(new(-3, -121), (new(-30, -50), 0)),
            Level(new(-90, 40), 120f, (new(-10, -20), 0)),
            Level(new(-125, -30), (new(-60, -40), 0), (new(-20, 60), 0)),
            Level(new(-3, -121), (new(10, -60), 0), (new(-110, 40), 0)),
            Level(new(-30, 65), (new(-40, -40), 0), (new(30, 0), 0)),
            Level(new(-30, 0), (new(-90, -30), 0), (new(40, -80), 0), (new(-100, 110), 0)),
            Level(new(-60, -60), (new(20, -30), 0), (new(-150, 30), 0), (new(100, -160), 0)),
            Level(new(-40, -20), (new(60, -60), 0), (new(-150, 30), 0), (new(60, -160), 0), (new(-170, 150), 0)),
        ];
    }

    private static LevelLayout Level(Vector2 player, params (Vector2 At, float Heading)[] enemies) => Level(player, 0f, enemies);

    /// <summary>A level whose player starts turned <paramref name="turn"/> degrees away from the first enemy: it has to come round first.</summary>
    private static LevelLayout Level(Vector2 player, float turn, params (Vector2 At, float Heading)[] enemies)
    {
        var start = At(player);
        var marks = new (Vector3, float)[enemies.Length];
        for (var i = 0; i < enemies.Length; i++)
        {
            // Every car starts facing the player, so the first contact is a charge.
            var at = At(enemies[i].At);
            marks[i] = (at, MapKit.Facing(at, start));
        }

        var nearest = marks[0].Item1;
        return new LevelLayout(start, MapKit.Facing(start, nearest) + turn, marks);
    }

    private static Vector3 At(Vector2 p) => new(p.X, GroundAt(p.X, p.Y) + MarkLift, p.Y);

    /// <summary>The height of the sampled ground, as the cars meet it: between samples it runs straight.</summary>
    public static float GroundAt(float x, float z)
    {
        var fx = Math.Clamp((x + Extent) / Cell, 0f, Samples - 1.001f);
        var fz = Math.Clamp((z + Extent) / Cell, 0f, Samples - 1.001f);
        var ix = (int)fx;
        var iz = (int)fz;
        var tx = fx - ix;
        var tz = fz - iz;
        float Sample(int i, int k) => Height((i * Cell) - Extent, (k * Cell) - Extent);
        var near = Lerp(Sample(ix, iz), Sample(ix + 1, iz), tx);
        var far = Lerp(Sample(ix, iz + 1), Sample(ix + 1, iz + 1), tx);
        return Lerp(near, far, tz);
    }

    private static float TrackDistance(float x, float z) =>
        MathF.Abs(Vector2.Distance(new Vector2(x, z), TrackCentre) - TrackRadius);

    private static Colour GroundColour(float x, float z, float h)
    {
        if (TrackDistance(x, z) < TrackWidth * 0.6f)
        {
            return new Colour(142, 108, 72);
        }

        if (Vector2.Distance(new Vector2(x, z), Lake) < LakeRadius * 0.75f)
        {
            return new Colour(170, 160, 120);
        }

        var shade = Math.Clamp((h - 2f) / 10f, 0f, 1f);
        return new Colour((byte)(80 + (shade * 50)), (byte)(128 + (shade * 10)), (byte)(58 + (shade * 30)));
    }

    private static bool Clear(float x, float z, float margin)
    {
        if (TrackDistance(x, z) < TrackWidth + margin)
        {
            return false;
        }

        if (Vector2.Distance(new Vector2(x, z), Lake) < LakeRadius + margin)
        {
            return false;
        }

        // Scenery stays outside the loop, and clear of every level's starting marks.
        if (Vector2.Distance(new Vector2(x, z), TrackCentre) < TrackRadius + margin)
        {
            return false;
        }

        foreach (var level in Marks)
        {
            if (Vector2.Distance(new Vector2(x, z), level) < 14f + margin)
            {
                return false;
            }
        }

        return true;
    }

    private static readonly Vector2[] Marks = MarkPoints();

    private static Vector2[] MarkPoints()
    {
        var points = new List<Vector2>();
        foreach (var level in Levels())
        {
            points.Add(new Vector2(level.Player.X, level.Player.Z));
            foreach (var (at, _) in level.Enemies)
            {
                points.Add(new Vector2(at.X, at.Z));
            }
        }

        return [.. points];
    }

    /// <summary>Boulders ring the lake, with two open beaches where a car can still run into the water.</summary>
    private static void Shore(GameObject land)
    {
        var shore = land.AddChild("Shore");
        const int stones = 40;
        var radius = LakeRadius * 0.78f;
        for (var i = 0; i < stones; i++)
        {
            var a = i * MathF.PI * 2f / stones;
            if (Beach(a, 0.6f) || Beach(a, 3.8f))
            {
                continue;
            }

            var x = Lake.X + (MathF.Cos(a) * radius);
            var z = Lake.Y + (MathF.Sin(a) * radius);
            var size = 3.2f + (MapKit.Scatter(i, 21) * 1.6f);
            var rock = shore.AddChild("Boulder");
            rock.Tag = "Scene";
            rock.Transform.LocalPosition = new Vector3(x, GroundAt(x, z) + (size * 0.3f), z);
            var grey = (byte)(120 + (MapKit.Scatter(i, 22) * 30));
            rock.AddComponent(new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(size * 1.4f, size, size * 1.2f), Colour = new Colour(grey, grey, (byte)(grey - 10)) });
            rock.AddComponent(new SphereCollider { Radius = size * 0.6f });
        }
    }

    private static bool Beach(float angle, float centre) => MathF.Abs(MathF.IEEERemainder(angle - centre, MathF.PI * 2f)) < 0.25f;

    private static void Rocks(GameObject land)
    {
        var rocks = land.AddChild("Rocks");
        var placed = 0;
        for (var i = 0; placed < 22 && i < 200; i++)
        {
            var x = (MapKit.Scatter(i, 1) * 2f * (Extent - 12)) - (Extent - 12);
            var z = (MapKit.Scatter(i, 2) * 2f * (Extent - 12)) - (Extent - 12);
            if (!Clear(x, z, 10f))
            {
                continue;
            }

            var size = 2f + (MapKit.Scatter(i, 3) * 3.5f);
            var rock = rocks.AddChild("Rock");
            rock.Tag = "Scene";
            rock.Transform.LocalPosition = new Vector3(x, Height(x, z) + (size * 0.25f), z);
            var grey = (byte)(110 + (MapKit.Scatter(i, 4) * 40));
            rock.AddComponent(new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(size * 1.3f, size, size * 1.1f), Colour = new Colour(grey, grey, (byte)(grey - 8)) });
            rock.AddComponent(new SphereCollider { Radius = size * 0.5f });
            placed++;
        }
    }

    private static void Trees(GameObject land)
    {
        var trees = land.AddChild("Trees");
        var placed = 0;
        for (var i = 0; placed < 30 && i < 300; i++)
        {
            var x = (MapKit.Scatter(i, 11) * 2f * (Extent - 8)) - (Extent - 8);
            var z = (MapKit.Scatter(i, 12) * 2f * (Extent - 8)) - (Extent - 8);
            if (!Clear(x, z, 6f))
            {
                continue;
            }

            var green = (byte)(90 + (MapKit.Scatter(i, 13) * 40));
            MapKit.Tree(trees, "Pine", new Vector3(x, Height(x, z) - 0.3f, z), 9f + (MapKit.Scatter(i, 14) * 6f), new Colour(40, green, 50));
            placed++;
        }
    }

    private static void Ramps(GameObject land)
    {
        var ramps = land.AddChild("Ramps");
        var colour = new Colour(120, 90, 60);
        for (var i = 0; i < 3; i++)
        {
            // On the track, climbing the way the loop runs.
            var a = (i * 2.1f) + 0.4f;
            var foot = new Vector2(TrackCentre.X + (MathF.Cos(a) * TrackRadius), TrackCentre.Y + (MathF.Sin(a) * TrackRadius));
            var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var heading = MathF.Atan2(-tangent.X, -tangent.Y) * 180f / MathF.PI;
            MapKit.Ramp(ramps, "Ramp", new Vector3(foot.X, 0, foot.Y), heading, 7, 8, 11, colour, Height(foot.X, foot.Y) - 0.15f);
        }
    }

    /// <summary>
    /// The land's edge: rock ridges that stop a car, with rounded hills heaped against their inner
    /// face so that the map ends in slopes and crags rather than a flat wall. The hills are only
    /// drawn; the ridges do the stopping.
    /// </summary>
    private static void Edges(GameObject land)
    {
        var edges = land.AddChild("Edges");
        var rock = new Colour(120, 110, 96);
        var span = (Extent * 2) + 4;
        MapKit.Block(edges, "RidgeNorth", new Vector3(0, 8, -Extent - 1), new Vector3(span, 24, 3), rock);
        MapKit.Block(edges, "RidgeSouth", new Vector3(0, 8, Extent + 1), new Vector3(span, 24, 3), rock);
        MapKit.Block(edges, "RidgeWest", new Vector3(-Extent - 1, 8, 0), new Vector3(3, 24, span), rock);
        MapKit.Block(edges, "RidgeEast", new Vector3(Extent + 1, 8, 0), new Vector3(3, 24, span), rock);
        MapKit.MapEdge(land, Vector3.Zero, new Vector2(Extent * 2, Extent * 2));

        var hills = edges.AddChild("Hills");
        var i = 0;
        for (var at = -Extent; at <= Extent; at += HillStep)
        {
            Hill(hills, new Vector2(at, -Extent), i++);
            Hill(hills, new Vector2(at, Extent), i++);
            Hill(hills, new Vector2(-Extent, at), i++);
            Hill(hills, new Vector2(Extent, at), i++);
        }
    }

    private const float HillStep = 16f;

    /// <summary>The dirt track for the minimap: the loop as a ring of short straight pieces.</summary>
    private static void TrackMarks(GameObject land)
    {
        var marks = land.AddChild("TrackMarks");
        const int pieces = 36;
        var length = (MathF.Tau * TrackRadius / pieces) + 2f;
        for (var i = 0; i < pieces; i++)
        {
            var a = MathF.Tau * i / pieces;
            var at = TrackCentre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * TrackRadius);

            // Along the loop, the piece faces round it: its length lies on the tangent.
            var heading = -MathUtil.ToDegrees(a);
            MapKit.RoadMark(marks, "Track", new Vector3(at.X, 0, at.Y), new Vector2(TrackWidth, length), heading);
        }
    }

    private static void Hill(GameObject parent, Vector2 foot, int n)
    {
        var radius = 11f + (MapKit.Scatter(n, 21) * 7f);
        var hill = parent.AddChild("Hill");
        hill.Transform.LocalPosition = new Vector3(foot.X, Height(Math.Clamp(foot.X, -Extent + 1, Extent - 1), Math.Clamp(foot.Y, -Extent + 1, Extent - 1)) + (radius * 0.1f), foot.Y);
        var green = (byte)(100 + (MapKit.Scatter(n, 22) * 40));
        hill.AddComponent(new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(radius * 2f, radius * 1.3f, radius * 2f), Colour = new Colour((byte)(green - 20), green, 70) });
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
