using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// A seeded town of blocks with AI cars chasing each other round it and fragments lying about:
/// what the replay check runs twice and compares, and what the physics benchmark steps.
/// </summary>
internal static class DrivingSample
{
    public const string SceneName = "DrivingSample";
    public const float Block = 26f;

    /// <summary>A headless host with the sample loaded and its first frame run.</summary>
    public static HeadlessHost Start(int seed, int cars = 6, int buildings = 60, int fragments = 40)
    {
        var list = new SceneList();
        list.Add(SceneName, scene => Build(scene, cars, buildings, fragments));
        var host = new HeadlessHost(list, new EngineOptions { Seed = seed, LogToStandardError = false });
        host.Load(SceneName);
        return host;
    }

    /// <summary>Runs the sample for <paramref name="seconds"/> of game time and gives the physics state hash.</summary>
    public static ulong Hash(int seed, float seconds)
    {
        using var host = Start(seed);
        host.Wait(seconds);
        return host.Engine.Physics.StateHash();
    }

    public static void Build(Scene scene, int cars, int buildings, int fragments)
    {
        var random = scene.Engine.Random;
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });

        // Buildings stand in the middle of square blocks; the streets between them run along x and z.
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, buildings)));
        var offset = (side - 1) * Block / 2;
        for (var i = 0; i < buildings; i++)
        {
            var size = new Vector3(random.Range(10f, 16f), random.Range(6f, 20f), random.Range(10f, 16f));
            var building = scene.CreateObject("Building");
            building.Transform.Position = new Vector3(((i % side) * Block) - offset, size.Y / 2, ((i / side) * Block) - offset);
            building.AddComponent(new BoxCollider { Size = size });
            building.AddComponent(new Shape { Size = size, Colour = new Colour(150, 140, 130) });
        }

        var made = new List<GameObject>();
        for (var i = 0; i < cars; i++)
        {
            var car = scene.CreateObject("car" + i);
            car.Tag = "AICar";
            var street = ((i % Math.Max(1, side - 1)) * Block) - offset + (Block / 2);
            car.Transform.Position = new Vector3(street, 0, random.Range(-offset, offset));
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            car.AddComponent(new CarController { Settings = new CarSettings { EnginePower = random.Range(8000f, 11000f) } });
            car.AddComponent(new Shape { Size = new Vector3(1.9f, 1.1f, 4.2f), Colour = new Colour(200, 40, 40), CastsBlobShadow = true });
            car.AddComponent(new AiDriver { Aggression = random.Range(0.2f, 0.9f) });
            made.Add(car);
        }

        for (var i = 0; i < made.Count; i++)
        {
            made[i].GetComponent<AiDriver>()!.Target = made[(i + 1) % made.Count];
        }

        var root = scene.CreateObject("FragmentRoot");
        for (var i = 0; i < fragments; i++)
        {
            var piece = new Vector3(random.Range(0.3f, 0.9f), random.Range(0.2f, 0.6f), random.Range(0.3f, 0.9f));
            var fragment = root.AddChild("Fragment");
            fragment.Tag = "Fragment";
            var street = (((i / 20) % Math.Max(1, side - 1)) * Block) - offset + (Block / 2);
            fragment.Transform.Position = new Vector3(street + random.Range(-3f, 3f), piece.Y / 2, random.Range(-offset, offset));
            fragment.AddComponent(new Shape { Size = piece, Colour = new Colour(90, 90, 90) });
            fragment.AddComponent(new BoxCollider { Size = piece });
            fragment.AddComponent(new Rigidbody { Mass = 20f, Drag = 0.1f, AngularDrag = 0.5f });
        }
    }
}
