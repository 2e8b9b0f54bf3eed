using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

public class VehicleCameraTests
{
    [Fact]
    public void Camera_Follow_SitsBehindAndAboveTheCar_AndKeepsUpAsItDrives()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "car", Vector3.Zero);
            scene.CreateObject("view").AddComponent<VehicleCamera>();
        });
        var engine = host.Engine;
        var car = engine.Find("car")!;
        var view = engine.FindObjectOfType<VehicleCamera>()!;
        Assert.NotNull(view.GameObject.GetComponent<Camera>());

        view.Follow(car, 8, 4);
        Assert.InRange(Vector3.Distance(view.Transform.Position, new Vector3(0, 4, 8)), 0f, 0.05f);
        Assert.True(Vector3.Dot(view.Transform.Forward, Vector3.Normalize(new Vector3(0, -2.8f, -8))) > 0.99f);

        car.GetComponent<CarController>()!.Throttle = 1;
        host.Wait(4f);
        var behind = view.Transform.Position - car.Transform.Position;
        Assert.True(behind.Z > 6f && behind.Z < 14f, $"camera should trail the car, offset {behind}");
        Assert.InRange(behind.Y, 3.5f, 4.5f);
    }

    [Fact]
    public void Camera_WallBehindTheCar_StaysInFrontOfTheWall()
    {
        using var host = CarBeside(new Vector3(0, 5, 4), new Vector3(20, 10, 1), out var view);
        host.Wait(1f);
        Assert.InRange(view.Transform.Position.Z, 0.5f, 3.5f);
    }

    [Fact]
    public void Camera_WallRightBehindTheCar_RisesOverTheRoofRatherThanIntoTheCar()
    {
        using var host = CarBeside(new Vector3(0, 5, 3.2f), new Vector3(20, 10, 1), out var view);
        host.Wait(1f);

        // On its line from the look point (1.2 above the car) it would stand lower, against the car's back.
        var at = view.Transform.Position;
        var car = host.Engine.Find("car")!.Transform.Position;
        var onTheLine = car.Y + 1.2f + (at.Z / 8f * 2.8f);
        Assert.InRange(at.Z, 0.5f, 2.7f);
        Assert.True(at.Y > onTheLine + 0.3f, $"the camera should rise over the car's roof, at {at}, its line at {onTheLine}");
    }

    [Fact]
    public void Camera_PostJustBesideItsLine_KeepsTheViewOnTheNearSide()
    {
        // A thin post a little to the side of the line from the car to the camera: the centre ray
        // misses it, but the view's edge would pass through it.
        using var host = CarBeside(new Vector3(0.3f, 4, 6.5f), new Vector3(0.2f, 8, 0.2f), out var view);
        host.Wait(1f);

        Assert.InRange(view.Transform.Position.Z, 0.5f, 6.2f);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void Camera_HardKnockToTheCar_ShakesTheView_AsFarAsTheSettingAllows(int shakeSetting, bool shakes)
    {
        using var host = CarBeside(new Vector3(0, 1.5f, -12), new Vector3(20, 3, 1), out var view);
        host.Engine.Settings.Set(Platform.Settings.Setting.CameraShake, shakeSetting);
        host.Engine.Find("car")!.GetComponent<CarController>()!.Throttle = 1;

        var widest = 0f;
        var last = view.Transform.Position;
        var lastStep = Vector3.Zero;
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step();
            var step = view.Transform.Position - last;
            widest = MathF.Max(widest, (step - lastStep).Length());
            last = view.Transform.Position;
            lastStep = step;
        }

        Assert.True(view.Shake > 0f || widest > 0f, "the car never struck the wall hard");
        Assert.Equal(shakes, widest > 0.05f);
    }

    [Theory]
    [InlineData(5.4f, 0f, false)] // parked just behind the tail, under the camera's place
    [InlineData(8f, 3.2f, true)] // thrown up into the camera's place
    public void Camera_OtherCarBehind_IsLookedOver_NotSatIn(float behind, float height, bool hovering)
    {
        using var host = TwoCars(new Vector3(0, height, behind), hovering, out var view, out var other);
        host.Wait(1f);

        var at = view.Transform.Position;
        var box = ModelBox(other);
        Assert.InRange(at.Z - host.Engine.Find("car")!.Transform.Position.Z, 7.5f, 8.5f);
        Assert.True(box.Distance(at) > 2f, $"the camera at {at} is {box.Distance(at):0.00} m from the other car");
        Assert.True(at.Y > 4.5f, $"the camera should have risen over the other car, at {at}");
    }

    [Fact]
    public void Camera_CarAlongside_LeavesTheCameraWhereItWas()
    {
        using var host = TwoCars(new Vector3(3f, 0, 0), hovering: false, out var view, out _);
        host.Wait(1f);
        Assert.InRange(Vector3.Distance(view.Transform.Position, new Vector3(0, 4, 8)), 0f, 0.1f);
    }

    /// <summary>The box a car's model fills, cabin included, about its middle: half the body's width and length, and one and a half times its height over the clearance.</summary>
    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public float Distance(Vector3 p) => (Vector3.Max(Vector3.Max(Min - p, p - Max), Vector3.Zero)).Length();
    }

    private static Box ModelBox(GameObject car)
    {
        var s = car.GetComponent<CarController>()!.Settings;
        var bottom = car.Transform.Position + new Vector3(0, s.GroundClearance, 0);
        return new Box(bottom - new Vector3(s.Size.X / 2, 0, s.Size.Z / 2), bottom + new Vector3(s.Size.X / 2, s.Size.Y * 1.5f, s.Size.Z / 2));
    }

    /// <summary>The followed car at the origin, another at <paramref name="at"/> (held still in the air if <paramref name="hovering"/>), the camera 8 m back and 4 up.</summary>
    private static HeadlessHost TwoCars(Vector3 at, bool hovering, out VehicleCamera view, out GameObject other)
    {
        var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "car", Vector3.Zero);
            CarFixture.Car(scene, "other", at);
            scene.CreateObject("view").AddComponent<VehicleCamera>();
        });
        other = host.Engine.Find("other")!;
        if (hovering)
        {
            other.GetComponent<Rigidbody>()!.IsKinematic = true;
        }

        view = host.Engine.FindObjectOfType<VehicleCamera>()!;
        view.Follow(host.Engine.Find("car")!, 8, 4);
        return host;
    }

    /// <summary>A car at the origin on the ground, a box of <paramref name="size"/> at <paramref name="at"/>, and the camera following the car 8 m back and 4 up.</summary>
    private static HeadlessHost CarBeside(Vector3 at, Vector3 size, out VehicleCamera view)
    {
        var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var box = scene.CreateObject("obstacle");
            box.Transform.Position = at;
            box.AddComponent(new BoxCollider { Size = size });
            CarFixture.Car(scene, "car", Vector3.Zero);
            scene.CreateObject("view").AddComponent<VehicleCamera>();
        });
        view = host.Engine.FindObjectOfType<VehicleCamera>()!;
        view.Follow(host.Engine.Find("car")!, 8, 4);
        return host;
    }
}
