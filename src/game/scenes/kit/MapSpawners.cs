using System.Numerics;
using Wreckyard.Game.Overlay;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// What falls from the sky while a level is played: a crane over the city square lets girders go,
/// and logs tumble onto the offroad hills. Each copy is stretched into a long beam as it is made
/// (the spawner's scale rule), and is a real body that falls, rolls and blocks the way.
/// </summary>
public static class MapSpawners
{
    public const string GirderTag = "Girder";
    public const string LogTag = "Log";

    /// <summary>Where the city's crane stands: a corner of the square, clear of the level starts.</summary>
    public static readonly Vector3 CraneDrop = new(48, 0, -48);

    /// <summary>Where logs come down on the offroad map: a hillside above the track.</summary>
    public static readonly Vector2 LogSlope = new(-70, 20);

    /// <summary>At most this many girders or logs lie about at once.</summary>
    public const int Population = 5;

    /// <summary>Frames between two drops: five seconds at 60 frames a second.</summary>
    public const int Interval = 300;

    public const int Scatter = 6;

    public static void City(Scene scene)
    {
        var crane = scene.CreateObject("ScrapyardCrane");
        crane.Transform.Position = CraneDrop;
        var steel = new Colour(232, 180, 40);
        Part(crane, "Mast", new Vector3(9, 13, 0), new Vector3(1.4f, 26, 1.4f), steel);
        Part(crane, "Jib", new Vector3(3, 26.5f, 0), new Vector3(18, 1, 1.2f), steel);
        Part(crane, "Hook", new Vector3(0, 22.5f, 0), new Vector3(0.8f, 1.2f, 0.8f), new Colour(60, 60, 64));
        var spawner = crane.AddChild("GirderSpawner");
        spawner.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1, 0.1f, 1), Colour = steel });
        spawner.AddComponent(new Spawner(Girder(), GirderTag, Interval, Population, Scatter));
    }

    public static void Offroad(Scene scene)
    {
        var at = new Vector3(LogSlope.X, OffroadMap.GroundAt(LogSlope.X, LogSlope.Y), LogSlope.Y);
        var spawner = scene.CreateObject("LogSpawner");
        spawner.Transform.Position = at;
        spawner.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1, 0.1f, 1), Colour = new Colour(120, 90, 60) });
        spawner.AddComponent(new Spawner(Log(), LogTag, Interval, Population, Scatter));
    }

    /// <summary>A steel girder a metre long; the spawner stretches it 5 to 19 times along its length.</summary>
    private static Template Girder() => new("Girder", root =>
    {
        root.Tag = GirderTag;
        root.AddComponent(new Rigidbody { Mass = 260f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1, 0.45f, 0.3f) });
        root.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1, 0.45f, 0.3f), Colour = new Colour(196, 70, 40) });
    });

    /// <summary>A log a metre long, lying along its first axis.</summary>
    private static Template Log() => new("Log", root =>
    {
        root.Tag = LogTag;
        root.AddComponent(new Rigidbody { Mass = 220f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1, 0.55f, 0.55f) });
        var bark = root.AddChild("Bark");
        bark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        bark.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.6f, 1, 0.6f), Colour = new Colour(110, 78, 48) });
    });

    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Colour colour)
    {
        var part = parent.AddChild(name);
        part.Transform.LocalPosition = at;
        part.AddComponent(new Shape { Kind = ShapeKind.Box, Size = size, Colour = colour });
    }
}
