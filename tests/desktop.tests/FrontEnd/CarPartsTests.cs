/*
 * Runs a driving car for 240 frames with one SceneWalk reused throughout, and after each frame
 * compares its lists with those of a new SceneWalk that has nothing kept. Garage builds the scene,
 * the test edits the car at five set frames, and AssertLikeAFreshWalk pairs entries by index, so
 * both walks must list shapes and wheels in the same order. The last 40 frames also check that the
 * reused walk allocates nothing.
 */
using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>A car's parts are kept in the car's own space between walks: laid out with the car's drawn matrix, they land where a fresh walk puts them, turning wheels and changed parts too.</summary>
public sealed class CarPartsTests
{
    [Fact]
    public void DrivingCar_KeptParts_LandWhereAFreshWalkPutsThem_ThroughChangesToTheCar_WithoutAllocating()
    {
        using var host = Garage();
        var engine = host.Engine;
        var walk = new SceneWalk();
        var car = engine.Find("car")!;
        var cabin = engine.FindPath("car/Model/Cabin")!;
        // Bytes allocated by the reused walk from frame 200 on, 20 frames after the last edit, so
        // the cost of taking in a changed part is left out.
        var walked = 0L;
        // Null until the first walk, which has no earlier value to be compared with.
        long? parts = null;
        for (var frame = 0; frame < 240; frame++)
        {
            // Must name the same frames as the switch below: an edit missing here fails the check
            // on Parts.
            var changes = frame is 60 or 90 or 120 or 150 or 180;
            switch (frame)
            {
                case 60:
                    cabin.GetComponent<Shape>()!.Colour = new Colour(20, 20, 200);
                    break;
                // Takes one shape out of a wheel, so that wheel's shape count and the places of
                // the shapes listed after it must follow; frame 150 puts it back.
                case 90:
                    engine.FindPath("car/Model/WheelFL/Tyre/Hub")!.SetActive(false);
                    break;
                case 120:
                    cabin.Transform.LocalPosition += new Vector3(0, 0.2f, 0);
                    break;
                case 150:
                    engine.FindPath("car/Model/WheelFL/Tyre/Hub")!.SetActive(true);
                    break;
                case 180:
                    engine.FindPath("car/Model")!.AddChild("Spoiler").AddComponent(new Shape { Size = new Vector3(1.6f, 0.1f, 0.4f) });
                    break;
            }

            // Reaches about 12 radians by the end, nearly two full swings, so the front wheels
            // turn both ways. Steering must not mark the parts as changed.
            car.GetComponent<CarController>()!.Steer = MathF.Sin(frame * 0.05f);
            engine.Frame(1f / 144f);
            // Read right round Run, so that the engine's frame and the fresh walk in the
            // comparison are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            walk.Run(engine);
            walked += frame >= 200 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            AssertLikeAFreshWalk(engine, walk, frame);

            // The car's merged mesh is weighed again only when its parts are marked changed.
            Assert.True(parts is null || changes == (walk.Cars[0].Parts != parts), $"frame {frame}: parts marked {(changes ? "unchanged" : "changed")}");
            // Moves on every frame, so an edit must change Parts on its own frame and leave it
            // still on the next.
            parts = walk.Cars[0].Parts;
        }

        Assert.Equal(0, walked);
    }

    private static void AssertLikeAFreshWalk(Engine engine, SceneWalk walk, int frame)
    {
        var fresh = new SceneWalk();
        fresh.Run(engine);
        // Counts come first, as the loop indexes both lists by the fresh one's length.
        Assert.Equal(fresh.Shapes.Count, walk.Shapes.Count);
        for (var i = 0; i < fresh.Shapes.Count; i++)
        {
            var (a, b) = (fresh.Shapes[i], walk.Shapes[i]);
            var what = $"frame {frame}, {a.Shape.Name}";
            Assert.Same(a.Shape, b.Shape);
            Assert.Equal((a.Car, a.Moves, a.InWheel, a.Wheel), (b.Car, b.Moves, b.InWheel, b.Wheel));
            AssertNear(a.World, b.World, what + " world");
            AssertNear(a.InCar, b.InCar, what + " in car");
            // A shape outside the wheels has a negative Wheel, and its InWheelSpace is not
            // compared.
            if (a.Wheel >= 0)
            {
                AssertNear(a.InWheelSpace, b.InWheelSpace, what + " in its wheel");
            }
        }

        Assert.Equal(fresh.Wheels.Count, walk.Wheels.Count);
        for (var i = 0; i < fresh.Wheels.Count; i++)
        {
            var (a, b) = (fresh.Wheels[i], walk.Wheels[i]);
            // Compared exactly, unlike the matrices: these describe the wheel and its run in the
            // shape list, and do not vary with the car's movement.
            Assert.Equal((a.Diameter, a.Width, a.FirstShape, a.ShapeCount), (b.Diameter, b.Width, b.FirstShape, b.ShapeCount));
            AssertNear(a.World, b.World, $"frame {frame}, wheel {i}");
        }

        Assert.Equal(fresh.Cars[0].Bottom, walk.Cars[0].Bottom, 4);
    }

    /// <summary>
    /// Compares entry by entry with a small tolerance, since the two walks may multiply their
    /// matrices in a different order and round differently. A NaN fails too, because its comparison
    /// is false.
    /// </summary>
    private static void AssertNear(in Matrix4x4 expected, in Matrix4x4 actual, string what)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{what}: [{r},{c}] {expected[r, c]} against {actual[r, c]}");
            }
        }
    }

    /// <summary>A car on flat ground with its foot down: a body, a cabin, four wheels (the front two steer) with tyres and hubs.</summary>
    private static HeadlessHost Garage()
    {
        var list = new SceneList();
        list.Add("Garage", scene =>
        {
            var ground = scene.CreateObject("Ground");
            // The box is 1 thick, so a middle at -0.5 puts the ground's top at 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
            var car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(0, 0.3f, 0);
            car.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.1f, 4.2f) });
            car.AddComponent(new Rigidbody { Mass = 1200 });
            car.AddComponent(new CarController { Throttle = 0.6f });
            var model = car.AddChild("Model");
            model.AddComponent(new Shape { Size = new Vector3(1.9f, 0.6f, 4.2f) });
            var cabin = model.AddChild("Cabin");
            cabin.Transform.LocalPosition = new Vector3(0, 0.6f, 0.3f);
            cabin.AddComponent(new Shape { Size = new Vector3(1.6f, 0.5f, 2f) });
            foreach (var (name, x, z) in new[] { ("WheelFL", -0.8f, -1.2f), ("WheelFR", 0.8f, -1.2f), ("WheelRL", -0.8f, 1.2f), ("WheelRR", 0.8f, 1.2f) })
            {
                var wheel = model.AddChild(name);
                // With the car at 0.3 the wheel's middle starts at 0.34, the radius of the 0.68
                // tyre, so the tyres just touch the ground.
                wheel.Transform.LocalPosition = new Vector3(x, 0.04f, z);
                wheel.AddComponent(new CarWheel { Steers = z < 0 });
                var tyre = wheel.AddChild("Tyre");
                // A quarter turn lays the cylinder's axis across the car, which makes the 0.3 in
                // its size the tyre's width.
                tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                tyre.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.68f, 0.3f, 0.68f) });
                var hub = tyre.AddChild("Hub");
                // In the tyre's turned space Y runs along the axle, so this shifts the hub
                // sideways. Its end reaches 0.12 + 0.05 = 0.17, just past the tyre's side at 0.15.
                hub.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
                hub.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.4f, 0.1f, 0.4f) });
            }

            var camera = scene.CreateObject("camera");
            camera.AddComponent<VehicleCamera>().Follow(car, 8f, 4f);
        });
        var host = new HeadlessHost(list, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Garage");
        return host;
    }
}
