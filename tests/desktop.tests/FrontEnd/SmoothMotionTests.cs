/*
 * Checks where cars and wheels are drawn when frames come at a different rate from the physics
 * steps. Each test builds a one-car road scene in a headless host, advances it with Engine.Frame,
 * then runs a SceneWalk, which collects the world matrices to draw from. The walk must run after
 * the frame it is to describe. The measurements are taken from those matrices, not from the
 * physics bodies.
 */
using System.Numerics;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>On screens faster than the physics, a driving car is drawn somewhere new every frame and holds still on screen behind the camera.</summary>
public sealed class SmoothMotionTests
{
    /// <summary>
    /// Each rate is tried with the chase camera, and 144 and 90 also with the smoothly turning one.
    /// </summary>
    [Theory]
    [InlineData(144, false)]
    [InlineData(90, false)]
    [InlineData(60, false)]
    [InlineData(144, true)]
    [InlineData(90, true)]
    public void DrivingCar_OnAFastScreen_IsDrawnMovingEveryFrame_AndSteadyBeforeTheCamera(int framesPerSecond, bool smoothCamera)
    {
        using var host = DrivingStraight(smoothCamera);
        var engine = host.Engine;
        var walk = new SceneWalk();
        var frame = 1f / framesPerSecond;

        // Up to speed first, then measured over four seconds of frames.
        for (var i = 0; i < framesPerSecond * 2; i++)
        {
            engine.Frame(frame);
        }

        var repeated = 0;
        var wheelRepeated = 0;
        var frames = framesPerSecond * 4;
        Matrix4x4? lastWheel = null;
        var seen = new List<Vector3>();
        Vector3? last = null;
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(frame);
            walk.Run(engine);
            var car = walk.Cars[0].World.Translation;
            // The inverse of the camera's world matrix takes world positions into the camera's
            // view, so a car followed perfectly would keep one fixed position there.
            Matrix4x4.Invert(walk.CameraWorld, out var toCamera);
            seen.Add(Vector3.Transform(car, toCamera));
            // The first measured frame has nothing before it and is not compared.
            if (last is { } before && Vector3.Distance(before, car) < 1e-5f)
            {
                repeated++;
            }

            last = car;

            // The wheel's turn relative to its car: its spin between steps, not the car's motion.
            Matrix4x4.Invert(walk.Cars[0].World, out var toCar);
            // Vectors are rows here, so multiplying by the car's inverse on the right cancels the
            // car's own travel and leaves the wheel's pose on the car.
            var wheel = walk.Wheels[0].World * toCar;
            // M22 and M23 are the height and forward parts of the wheel's Y axis and swing like a
            // cosine and a sine. Either one hardly changes near the end of its swing, so a frame
            // counts as repeated only if both stand still.
            if (lastWheel is { } wheelBefore && (wheel.M22 - wheelBefore.M22) is > -1e-6f and < 1e-6f && (wheel.M23 - wheelBefore.M23) is > -1e-6f and < 1e-6f)
            {
                wheelRepeated++;
            }

            lastWheel = wheel;
        }

        Assert.True(repeated == 0, $"{repeated} of {frames} frames drew the car where the frame before did");
        Assert.True(wheelRepeated == 0, $"{wheelRepeated} of {frames} frames drew the wheel turned as the frame before did");

        // Where the car stands in the camera's view changes smoothly: no frame jumps against its neighbours.
        var jerk = 0f;
        // Each check needs a position and the two before it, so it starts at the third.
        for (var i = 2; i < seen.Count; i++)
        {
            // This is the change in movement between neighbouring frames. Positions 1, 2, 3 give 3
            // - 4 + 1 = 0, so steady drift is allowed, while 1, 2, 3.5 gives a jump of 0.5.
            jerk = MathF.Max(jerk, (seen[i] - (2 * seen[i - 1]) + seen[i - 2]).Length());
        }

        Assert.True(jerk < 0.01f, $"the car jumps by up to {jerk:F3} m on screen from one frame to the next");
    }

    [Fact]
    public void Teleported_Car_IsDrawnAtItsNewPlaceAtOnce()
    {
        using var host = DrivingStraight();
        var engine = host.Engine;
        var walk = new SceneWalk();
        for (var i = 0; i < 60; i++)
        {
            engine.Frame(1f / 144f);
        }

        var car = engine.Find("car")!;
        car.GetComponent<Rigidbody>()!.Teleport(new Vector3(40, 0.3f, 40));
        // One frame only, so a car drawn part of the way between its old and new places would
        // fail.
        engine.Frame(1f / 144f);
        walk.Run(engine);
        // The drawn place may trail the physics a little as the car moves, hence 0.2 m and not
        // equality.
        Assert.True(Vector3.Distance(walk.Cars[0].World.Translation, car.Transform.Position) < 0.2f);
    }

    // A wheel's parts are drawn as one mesh in the wheel's own space, carried by its turn: each
    // part's place in that space, so carried, must be where the part is.
    [Fact]
    public void WheelParts_PlacedInTheirWheelsSpace_LandWhereTheyAre()
    {
        using var host = DrivingStraight();
        var walk = new SceneWalk();
        for (var i = 0; i < 90; i++)
        {
            host.Engine.Frame(1f / 144f);
        }

        walk.Run(host.Engine);

        var wheel = Assert.Single(walk.Wheels);
        // This is the size across of the tyre, the larger of the wheel's two cylinders; the hub is
        // 0.4.
        Assert.Equal(0.68f, wheel.Diameter);
        var parts = 0;
        for (var i = 0; i < walk.Shapes.Count; i++)
        {
            var part = walk.Shapes[i];
            // A negative index marks a shape that belongs to no wheel, such as the car's body.
            if (part.Wheel < 0)
            {
                continue;
            }

            parts++;
            // A wheel's shapes lie next to each other in the list, so a first index and a count
            // describe them.
            Assert.InRange(i, wheel.FirstShape, wheel.FirstShape + wheel.ShapeCount - 1);
            var placed = part.InWheelSpace * walk.Wheels[part.Wheel].World;
            Assert.True(Vector3.Distance(placed.Translation, part.World.Translation) < 1e-4f, $"{part.Shape.GameObject.Name} is drawn {Vector3.Distance(placed.Translation, part.World.Translation):F4} m off");
            // The second row is the part's Y axis; comparing it catches a wrong turn that leaves
            // the centre in place.
            Assert.True(Vector3.Distance(new Vector3(placed.M21, placed.M22, placed.M23), new Vector3(part.World.M21, part.World.M22, part.World.M23)) < 1e-4f, $"{part.Shape.GameObject.Name} is drawn turned");
        }

        // The tyre and the hub. A count of zero would mean the loop had checked nothing.
        Assert.Equal(2, parts);
    }

    /// <summary>A car on flat ground with its foot down, a following camera behind it: the chase camera, or the smoothly turning one.</summary>
    private static HeadlessHost DrivingStraight(bool smoothCamera = false)
    {
        var list = new SceneList();
        list.Add("Road", scene =>
        {
            var ground = scene.CreateObject("Ground");
            // The ground is 1 m thick, so its centre lies half a metre down to put its top at
            // height zero.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
            var car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(0, 0.3f, 0);
            car.AddComponent(new Shape { Size = new Vector3(1.9f, 1.1f, 4.2f) });
            car.AddComponent(new CarController { Throttle = 0.6f });
            var wheel = car.AddChild("Wheel");
            wheel.Transform.LocalPosition = new Vector3(-0.8f, 0.34f, -1.2f);
            wheel.AddComponent(new CarWheel { Steers = true });
            var tyre = wheel.AddChild("Tyre");
            // A cylinder stands along its own Y axis, so a quarter turn about Z lays it along the
            // axle.
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            tyre.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.68f, 0.3f, 0.68f) });
            var hub = tyre.AddChild("Hub");
            // The offset is in the tyre's turned space: 0.12 along its Y comes out as 0.12 along
            // the axle, away from the car. The hub therefore tests both a nested turn and an
            // offset.
            hub.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            hub.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.4f, 0.1f, 0.4f) });
            var camera = scene.CreateObject("camera");
            if (smoothCamera)
            {
                camera.AddComponent(new Camera());
                camera.AddComponent(new csCameraSmoothMove { Target = car });
            }
            else
            {
                camera.AddComponent<VehicleCamera>().Follow(car, 8f, 4f);
            }
        });
        // The host is handed over running, and the caller has to dispose it.
        var host = new HeadlessHost(list, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Road");
        return host;
    }
}
