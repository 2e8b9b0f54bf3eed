using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The city: a six-by-six grid of streets around blocks of buildings of all heights, an open
/// market square with a fountain and ramps in the middle, and the harbour along the south edge,
/// its quay open at two slipways.
/// </summary>
public static class CityMap
{
    /// <summary>The streets' centre lines, the same along x and along z.</summary>
    public static readonly float[] Streets = [-130, -78, -26, 26, 78, 130];

    public const float StreetWidth = 16f;
    public const float BlockSize = 36f;

    /// <summary>The quay's edge; the harbour lies south of it.</summary>
    public const float Quay = 165f;

    public const float WaterSurface = -1.6f;

    private const float Half = 165f;
    private const float MarkHeight = 0.3f;

    private static readonly Colour Asphalt = new(58, 60, 64);
    private static readonly Colour Pavement = new(150, 148, 140);
    private static readonly Colour Paving = new(186, 170, 140);
    private static readonly Colour Line = new(230, 222, 170);
    private static readonly Colour Concrete = new(120, 120, 118);

    private static readonly Colour[] Facades =
    [
        new(168, 92, 70), new(196, 186, 160), new(110, 126, 150), new(90, 96, 104),
        new(214, 200, 176), new(140, 110, 90), new(70, 100, 130), new(176, 160, 130),
    ];

    public static void Build(Scene scene, Template splash)
    {
        var city = scene.CreateObject("City");
        var look = city.AddComponent(new SceneLook
        {
            SkyTop = new Colour(80, 130, 200),
            SkyHorizon = new Colour(200, 214, 226),
            Fog = new Colour(196, 206, 214),
            FogStart = 140f,
            FogEnd = 480f,
        });
        _ = look;

        // The ground: one slab under the whole city, its top at y = 0.
        MapKit.Block(city, "Ground", new Vector3(0, -5, 0), new Vector3(Half * 2, 10, Half * 2), Asphalt, tag: null);
        StreetLines(city);
        Blocks(city);
        Square(city);
        Harbour(city, splash);
        Edges(city);
    }

    /// <summary>
    /// The ten levels: early ones face a single car down one street; later ones bring more cars,
    /// ordered by how long the balance report's autoplay takes over them, the last packs starting
    /// close round the player so that they arrive together. Every enemy starts with a clear run at
    /// the player's start, down a street or across the square, so a car driving straight at its
    /// quarry meets no building.
    /// </summary>
    public static IReadOnlyList<LevelLayout> Levels() =>
    [
        Level(new(26, 60), 0, (new(26, 0), 180)),
        Level(new(-26, 60), 0, (new(-26, -10), 180)),
        Level(new(60, 26), 90, (new(-20, 26), 270)),
        Level(new(26, 60), 0, (new(26, -50), 180)),
        Level(new(60, -26), 90, (new(-70, -26), 270), (new(-26, 78), 0)),
        Level(new(26, -60), 0, (new(26, 110), 0), (new(-78, 60), 270)),
        Level(new(-26, 40), 0, (new(-26, -20), 180), (new(26, -26), 90)),
        Level(new(26, 40), 0, (new(26, -26), 180), (new(26, -78), 180), (new(26, 130), 0)),
        Level(new(-60, 26), 270, (new(60, 26), 90), (new(26, -78), 180), (new(-26, -110), 180)),
        Level(new(-26, 26), 0, (new(-26, -26), 180), (new(-78, 26), 270), (new(26, 26), 90), (new(-26, -78), 180)),
    ];

    private static LevelLayout Level(Vector2 player, float heading, params (Vector2 At, float Heading)[] enemies)
    {
        var marks = new (Vector3, float)[enemies.Length];
        for (var i = 0; i < enemies.Length; i++)
        {
            marks[i] = (new Vector3(enemies[i].At.X, MarkHeight, enemies[i].At.Y), enemies[i].Heading);
        }

        return new LevelLayout(new Vector3(player.X, MarkHeight, player.Y), heading, marks);
    }

    private static void StreetLines(GameObject city)
    {
        // The centre lines, and the streets under them for the minimap.
        var lines = city.AddChild("StreetLines");
        foreach (var c in Streets)
        {
            MapKit.Patch(lines, "LineX", new Vector3(0, 0.02f, c), new Vector2(Half * 2, 0.3f), Line);
            MapKit.Patch(lines, "LineZ", new Vector3(c, 0.02f, 0), new Vector2(0.3f, Half * 2), Line);
            MapKit.RoadMark(lines, "StreetX", new Vector3(0, 0, c), new Vector2(Half * 2, StreetWidth));
            MapKit.RoadMark(lines, "StreetZ", new Vector3(c, 0, 0), new Vector2(StreetWidth, Half * 2));
        }
    }

    private static bool IsSquare(int bx, int bz) => bx is >= 1 and <= 3 && bz is >= 1 and <= 3;

    private static void Blocks(GameObject city)
    {
        var blocks = city.AddChild("Blocks");
        for (var bx = 0; bx < 5; bx++)
        {
            for (var bz = 0; bz < 5; bz++)
            {
                if (IsSquare(bx, bz))
                {
                    continue;
                }

                var centre = new Vector3(Streets[bx] + 26, 0, Streets[bz] + 26);
                var block = blocks.AddChild($"Block{bx}{bz}");
                MapKit.Patch(block, "Pavement", centre + new Vector3(0, 0.03f, 0), new Vector2(BlockSize + 3, BlockSize + 3), Pavement);
                Buildings(block, centre, bx, bz);
            }
        }
    }

    private static void Buildings(GameObject block, Vector3 centre, int bx, int bz)
    {
        // Some blocks hold one big building, the rest four, each lot its own height.
        var tower = MapKit.Scatter(bx, bz) < 0.25f;
        var lots = tower ? 1 : 2;
        var lot = BlockSize / lots;
        for (var i = 0; i < lots; i++)
        {
            for (var j = 0; j < lots; j++)
            {
                var r = MapKit.Scatter((bx * 7) + i, (bz * 11) + j);
                var height = tower ? 34f + (r * 22f) : 8f + (r * r * 30f);
                var inset = tower ? 3f : 1.5f;
                var size = new Vector3(lot - (inset * 2), height, lot - (inset * 2));
                var at = centre + new Vector3(((i + 0.5f) * lot) - (BlockSize * 0.5f), height * 0.5f, ((j + 0.5f) * lot) - (BlockSize * 0.5f));
                var colour = Facades[(int)(MapKit.Scatter(bx + i, bz - j) * Facades.Length) % Facades.Length];
                var building = MapKit.Block(block, "Building", at, size, colour);
                var roof = building.AddChild("Roof");
                roof.Transform.LocalPosition = new Vector3(0, (height * 0.5f) + 0.6f, 0);
                roof.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(size.X * 0.4f, 1.2f, size.Z * 0.3f), Colour = Concrete });
            }
        }
    }

    private static void Square(GameObject city)
    {
        var square = city.AddChild("MarketSquare");
        MapKit.Patch(square, "Paving", new Vector3(0, 0.03f, 0), new Vector2(140, 140), Paving);

        // Bands of darker stone across the paving, every 14 m each way.
        var band = new Colour(160, 146, 120);
        for (var i = -4; i <= 4; i++)
        {
            MapKit.Patch(square, "BandX", new Vector3(0, 0.035f, i * 14f), new Vector2(140, 0.8f), band);
            MapKit.Patch(square, "BandZ", new Vector3(i * 14f, 0.035f, 0), new Vector2(0.8f, 140), band);
        }

        // Market stalls at the north and south ends, under striped awnings.
        Colour[] awnings = [new(200, 50, 50), new(40, 110, 190), new(230, 170, 30), new(60, 150, 80)];
        var stall = 0;
        foreach (var z in new[] { -67f, 67f })
        {
            foreach (var x in new[] { -60f, -52f, 52f, 60f })
            {
                var booth = MapKit.Block(square, "Stall", new Vector3(x, 1.1f, z), new Vector3(5, 2.2f, 4), new Colour(150, 110, 70));
                var awning = booth.AddChild("Awning");
                awning.Transform.LocalPosition = new Vector3(0, 1.4f, z < 0 ? 0.6f : -0.6f);
                awning.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(5.6f, 0.2f, 5.4f), Colour = awnings[stall++ % awnings.Length] });
            }
        }

        // The fountain in the middle.
        var fountain = square.AddChild("Fountain");
        fountain.Tag = "Scene";
        fountain.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        fountain.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(12, 0.9f, 12), Colour = new Colour(200, 196, 186) });
        fountain.AddComponent(new BoxCollider { Size = new Vector3(10.5f, 0.9f, 10.5f) });
        var pool = fountain.AddChild("Pool");
        pool.Transform.LocalPosition = new Vector3(0, 0.47f, 0);
        pool.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(10.6f, 0.05f, 10.6f), Colour = new Colour(70, 130, 170), Surface = SurfaceKind.Water });
        var spout = fountain.AddChild("Spout");
        spout.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        spout.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(1.4f, 2.4f, 1.4f), Colour = new Colour(180, 176, 166) });

        // Ramps to jump from, and trees in the corners.
        var ramp = new Colour(196, 120, 40);
        MapKit.Ramp(square, "RampWest", new Vector3(-50, 0, 14), 0, 8, 9, 10, ramp);
        MapKit.Ramp(square, "RampEast", new Vector3(50, 0, -14), 180, 8, 9, 10, ramp);
        MapKit.Ramp(square, "RampNorth", new Vector3(-12, 0, -50), 90, 8, 9, 9, ramp);
        var green = new Colour(60, 120, 60);
        for (var i = 0; i < 4; i++)
        {
            var sx = i % 2 == 0 ? -1 : 1;
            var sz = i < 2 ? -1 : 1;
            MapKit.Patch(square, "Lawn", new Vector3(sx * 56, 0.04f, sz * 56), new Vector2(22, 22), new Colour(84, 140, 70));
            for (var t = 0; t < 3; t++)
            {
                var foot = new Vector3((sx * 56) + ((t - 1) * 7), 0, (sz * 56) + (((t % 2) * 8) - 4));
                MapKit.Tree(square, "Tree", foot, 7 + (MapKit.Scatter(i, t) * 4), green);
            }
        }

        // Lamps around the fountain: thin posts that stop a car, and the camera, like any post.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var lamp = square.AddChild("Lamp");
            lamp.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 12, 2.2f, MathF.Sin(a) * 12);
            lamp.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.2f, 4.4f, 0.2f), Colour = new Colour(40, 40, 44) });
            lamp.AddComponent(new CapsuleCollider { Radius = 0.12f, Height = 4.4f });
            var bulb = lamp.AddChild("Bulb");
            bulb.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
            bulb.AddComponent(new Shape { Kind = ShapeKind.Sphere, Size = new Vector3(0.6f), Colour = new Colour(255, 236, 180), Surface = SurfaceKind.Glow });
        }
    }

    private static void Harbour(GameObject city, Template splash)
    {
        var harbour = city.AddChild("Harbour");
        const float far = 235f;
        var length = far - Quay;
        var mid = (Quay + far) * 0.5f;

        // The basin: a floor well below the quay, walls round the far side, and the water.
        MapKit.Block(harbour, "Floor", new Vector3(0, -11, mid), new Vector3(Half * 2, 2, length), new Colour(50, 60, 60), tag: null);
        MapKit.Block(harbour, "Breakwater", new Vector3(0, -3, far + 2), new Vector3(Half * 2, 10, 4), Concrete);
        MapKit.Block(harbour, "PierWest", new Vector3(-Half - 2, -3, mid), new Vector3(4, 10, length + 8), Concrete);
        MapKit.Block(harbour, "PierEast", new Vector3(Half + 2, -3, mid), new Vector3(4, 10, length + 8), Concrete);
        MapKit.Water(harbour, new Vector3(0, 0, mid), new Vector2(Half * 2, length), WaterSurface, -10f, splash);

        // The quay's kerb, painted bright, with two slipways cut through it.
        var kerb = new Colour(236, 196, 40);
        float[] gaps = [-94, 46];
        var from = -Half;
        foreach (var gap in gaps)
        {
            KerbRun(harbour, from, gap - 7, kerb);
            from = gap + 7;
        }

        KerbRun(harbour, from, Half, kerb);

        // Boats moored off the quay, and cranes on the breakwater.
        for (var i = 0; i < 5; i++)
        {
            var boat = harbour.AddChild("Boat");
            boat.Transform.LocalPosition = new Vector3(-130 + (i * 62), WaterSurface + 0.6f, Quay + 24 + (MapKit.Scatter(i, 3) * 20));
            boat.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(5, 1.6f, 14), Colour = i % 2 == 0 ? new Colour(230, 230, 230) : new Colour(170, 40, 40) });
            var cabin = boat.AddChild("Cabin");
            cabin.Transform.LocalPosition = new Vector3(0, 1.4f, 2);
            cabin.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(3.6f, 1.4f, 4), Colour = new Colour(220, 210, 190) });
        }

        for (var i = 0; i < 3; i++)
        {
            var crane = harbour.AddChild("Crane");
            crane.Transform.LocalPosition = new Vector3(-110 + (i * 110), 12, far + 2);
            crane.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1.6f, 30, 1.6f), Colour = new Colour(230, 170, 30) });
            var jib = crane.AddChild("Jib");
            jib.Transform.LocalPosition = new Vector3(0, 14, -10);
            jib.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1.2f, 1.2f, 24), Colour = new Colour(230, 170, 30) });
        }
    }

    private const float KerbHeight = 0.18f;

    private static void KerbRun(GameObject harbour, float fromX, float toX, Colour colour)
    {
        if (toX - fromX < 1)
        {
            return;
        }

        // A low painted kerb that marks the edge: wheels ride over it, so a car driven at the
        // quay goes over into the water.
        MapKit.Block(harbour, "Kerb", new Vector3((fromX + toX) * 0.5f, KerbHeight * 0.5f, Quay - 0.6f), new Vector3(toX - fromX, KerbHeight, 1.2f), colour);
    }

    /// <summary>
    /// The town's edge on three sides: a crash barrier, pale concrete with red and white warning
    /// stripes along its inner face and a dark rail on top, so it reads as the end of the map;
    /// the quay closes the fourth side.
    /// </summary>
    private static void Edges(GameObject city)
    {
        var edges = city.AddChild("Edges");
        var wall = new Colour(196, 192, 184);
        MapKit.Block(edges, "WallNorth", new Vector3(0, 1.5f, -Half - 1), new Vector3((Half * 2) + 4, 3, 2), wall);
        MapKit.Block(edges, "WallWest", new Vector3(-Half - 1, 1.5f, 0), new Vector3(2, 3, Half * 2), wall);
        MapKit.Block(edges, "WallEast", new Vector3(Half + 1, 1.5f, 0), new Vector3(2, 3, Half * 2), wall);
        MapKit.MapEdge(city, new Vector3(0, 0, 0), new Vector2(Half * 2, Half * 2));

        var stripes = edges.AddChild("Stripes");
        var rail = new Colour(40, 42, 46);
        var red = new Colour(200, 40, 36);
        Decor(stripes, "RailNorth", new Vector3(0, 3.1f, -Half - 1), new Vector3((Half * 2) + 4, 0.25f, 2.2f), rail);
        Decor(stripes, "RailWest", new Vector3(-Half - 1, 3.1f, 0), new Vector3(2.2f, 0.25f, Half * 2), rail);
        Decor(stripes, "RailEast", new Vector3(Half + 1, 3.1f, 0), new Vector3(2.2f, 0.25f, Half * 2), rail);
        for (var at = -Half + 2f; at < Half - 1f; at += StripeStep)
        {
            Decor(stripes, "StripeNorth", new Vector3(at, 1.6f, -Half + 0.02f), new Vector3(StripeStep * 0.5f, 1.4f, 0.08f), red);
            Decor(stripes, "StripeWest", new Vector3(-Half + 0.02f, 1.6f, at), new Vector3(0.08f, 1.4f, StripeStep * 0.5f), red);
            Decor(stripes, "StripeEast", new Vector3(Half - 0.02f, 1.6f, at), new Vector3(0.08f, 1.4f, StripeStep * 0.5f), red);
        }
    }

    private const float StripeStep = 6f;

    /// <summary>A box that is only drawn: no collider, nothing to hit.</summary>
    private static void Decor(GameObject parent, string name, Vector3 centre, Vector3 size, Colour colour)
    {
        var item = parent.AddChild(name);
        item.Transform.LocalPosition = centre;
        item.AddComponent(new Shape { Kind = ShapeKind.Box, Size = size, Colour = colour });
    }
}
