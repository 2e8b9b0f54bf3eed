/*
 * Drives a CarController through simulated time in a headless scene and checks where the car ends
 * up, how fast it goes and how far it leans. Tests write Throttle, Brake and Steer straight to the
 * controller, step the host, then read the transform, the controller or the Recorder that
 * CarFixture puts on each car. CarOnFlatGround supplies the common scene; tests needing a ramp, a
 * second car or an unusual starting pose build their own. Cars face -Z, so driving forward lowers
 * Z, and steering right raises X.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

public class CarControllerTests
{
    [Fact]
    public void Car_StandingStill_SettlesOnItsWheelsAndSleeps()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "car", new Vector3(0, 0.3f, 0));
        });
        host.Wait(4f);
        var car = host.Engine.Find("car")!;
        var controller = car.GetComponent<CarController>()!;
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.1f);
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.Equal(4, controller.GroundedWheels);
        // The wheels alone must carry the car. A recorded contact would mean that its body had
        // touched the ground, during the drop from 0.3 or afterwards.
        Assert.Empty(car.GetComponent<Recorder>()!.Contacts);
        Assert.True(controller.Body!.IsSleeping);
    }

    [Fact]
    public void Car_FullThrottle_AcceleratesForwardThenBrakesToAStop()
    {
        using var host = CarOnFlatGround(out var car, out var controller);
        controller.Throttle = 1;
        host.Wait(1f);
        Assert.InRange(controller.ForwardSpeed, 5f, 12f);
        host.Wait(3f);
        // The lower bound shows the car kept gaining speed after the first second; the upper one
        // lets it overshoot the top speed by no more than half a unit.
        Assert.InRange(controller.ForwardSpeed, 16f, controller.Settings.TopSpeed + 0.5f);
        Assert.True(car.Transform.Position.Z < -30f, $"car should go forward (-Z), is at {car.Transform.Position}");
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);

        controller.Throttle = 0;
        // Braking goes through Brake with the throttle at zero. The narrow band around zero below
        // then also shows that a held brake does not go on to drive the car backwards.
        controller.Brake = 1;
        var braking = car.Transform.Position;
        host.Wait(3f);
        Assert.InRange(controller.ForwardSpeed, -0.05f, 0.05f);
        // Measured from where braking began: under 5 would be an unnaturally sudden stop, over 40
        // a brake that hardly works.
        Assert.InRange(Vector3.Distance(braking, car.Transform.Position), 5f, 40f);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Car_Steering_TurnsTheWaySteeredWithoutTipping(float steer)
    {
        using var host = CarOnFlatGround(out var car, out var controller);
        controller.Throttle = 0.6f;
        host.Wait(1.5f);
        controller.Steer = steer;
        var lowest = 1f;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            // The lean is sampled after each step because a car can tip and recover within the
            // turn, which a single check at the end would miss.
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }

        var heading = CarFixture.Heading(car);
        // Heading grows to the left while steer is positive to the right, hence the minus sign.
        // With steer 1 and a heading of -50 the product is 50, which passes; turning the wrong way
        // gives a negative number.
        Assert.True(-steer * heading > 40f, $"steer {steer} should turn {(steer > 0 ? "right" : "left")}, heading {heading}");
        Assert.True(steer * car.Transform.Position.X > 2f, $"car should drift to the {(steer > 0 ? "right" : "left")}, is at {car.Transform.Position}");
        Assert.True(lowest > 0.9f, $"car leaned to {lowest}");
    }

    [Fact]
    public void Car_Reverse_BacksUpSlowerThanItDrivesForward()
    {
        using var host = CarOnFlatGround(out var car, out var controller);
        controller.Throttle = -1;
        host.Wait(5f);
        // Both bounds are negative since the car moves backwards. Were TopSpeed 20 and
        // ReverseFraction 0.4, the speed would have to lie between -8.5 and -4.
        Assert.InRange(controller.ForwardSpeed, -controller.Settings.TopSpeed * controller.Settings.ReverseFraction - 0.5f, -4f);
        Assert.True(car.Transform.Position.Z > 10f);
    }

    [Fact]
    public void Car_OverASmallRamp_StaysOnItsWheels()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var ramp = scene.CreateObject("ramp");
            ramp.Transform.Position = new Vector3(0, 0, -30);
            // With these sizes the wedge runs 11 units along -Z, from -30 to -41, so the later
            // check at -50 is well past its far end.
            ramp.AddComponent(new MeshCollider { Vertices = RampTriangles(width: 6, length: 4, height: 0.8f, top: 3) });
            CarFixture.Car(scene, "car", Vector3.Zero);
        });
        var car = host.Engine.Find("car")!;
        var controller = car.GetComponent<CarController>()!;
        controller.Throttle = 0.8f;
        var highest = 0f;
        var lowestUp = 1f;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Transform.Position.Y);
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        Assert.True(car.Transform.Position.Z < -50f, $"car should be past the ramp, is at {car.Transform.Position}");
        // The ramp's top is 0.8 high, so a peak above 0.6 shows the car climbed it and did not
        // pass beside or through it.
        Assert.True(highest > 0.6f, $"car should have gone over the ramp, highest {highest}");
        Assert.True(lowestUp > 0.7f, $"car tipped to {lowestUp}");
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 1f);
    }

    [Fact]
    public void Car_OnItsRoof_RightsItself()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var car = CarFixture.Car(scene, "car", new Vector3(0, 2.2f, 0));
            // About 175 degrees of roll: nearly upside down, but some 5 degrees short of an exact
            // balance on the roof.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.97f);
        });
        var car = host.Engine.Find("car")!;
        host.Wait(1f);
        // Without this check the test could pass on a car that flipped upright in the air and
        // never had to right itself.
        Assert.True(car.Transform.Up.Y < -0.5f, "the car should land on its roof first");
        host.Wait(5f);
        Assert.True(car.Transform.Up.Y > 0.95f, $"car should be back on its wheels, up is {car.Transform.Up}");
        Assert.Equal(4, car.GetComponent<CarController>()!.GroundedWheels);
    }

    [Fact]
    public void Car_ControllerDisabled_CoastsAndBrakesToAStop()
    {
        using var host = CarOnFlatGround(out var car, out var controller);
        controller.Throttle = 1;
        host.Wait(2f);
        // The throttle is still 1 at this point, so the car can only come to rest below if a
        // disabled controller stops applying it.
        controller.Enabled = false;
        var coastFrom = car.Transform.Position;
        host.Wait(1f);
        Assert.True(Vector3.Distance(coastFrom, car.Transform.Position) > 3f, "the car should coast on");
        host.Wait(5f);
        Assert.InRange(controller.Body!.Velocity.Length(), 0f, 0.1f);
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Cars_Colliding_EachGetOneContactNamingTheOther()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "rammer", new Vector3(0, 0, 20));
            // Turned by 90 degrees, the parked car stands across the path of the rammer, which
            // comes from Z 20 towards the origin and strikes it side-on.
            CarFixture.Car(scene, "parked", new Vector3(0, 0, 0), yawDegrees: 90);
        });
        host.Engine.Find("rammer")!.GetComponent<CarController>()!.Throttle = 1;
        host.Wait(4f);
        var rammer = host.Engine.Find("rammer")!.GetComponent<Recorder>()!;
        var parked = host.Engine.Find("parked")!.GetComponent<Recorder>()!;
        // The rammer's throttle stays at 1 for the whole wait, so one contact each means that
        // pushing on after the hit is not recorded as further hits.
        Assert.Equal(1, rammer.ContactsWith("parked"));
        Assert.Equal(1, parked.ContactsWith("rammer"));
        Assert.Equal(0, rammer.ContactsWith("Ground") + parked.ContactsWith("Ground"));
    }

    [Fact]
    public void Car_DrivingThroughTriggerVolume_GetsOneEntryAndNoPush()
    {
        using var host = CarOnFlatGround(out var car, out var controller, scene =>
            PhysicsFixture.TriggerVolume(scene, "checkpoint", new Vector3(0, 1.5f, -25), new Vector3(8, 3, 2)));
        controller.Throttle = 1;
        var speedBefore = 0f;
        var lowestUp = 1f;
        // The volume reaches from Z -24 to -26. Stopping the loop at -22 leaves speedBefore as the
        // speed just before the car's origin gets there.
        while (car.Transform.Position.Z > -22f)
        {
            host.Step();
            speedBefore = controller.ForwardSpeed;
        }

        for (var i = 0; i < 60; i++)
        {
            host.Step();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        Assert.True(car.Transform.Position.Z < -28f);
        Assert.Equal(1, car.GetComponent<Recorder>()!.EntriesFrom("checkpoint"));
        Assert.Equal(1, host.Engine.Find("checkpoint")!.GetComponent<Recorder>()!.EntriesFrom("car"));
        Assert.Empty(car.GetComponent<Recorder>()!.Contacts);
        // At full throttle the speed should not drop on the way through; any loss would mean the
        // volume had pushed back like a solid collider.
        Assert.True(controller.ForwardSpeed >= speedBefore, $"speed fell from {speedBefore} to {controller.ForwardSpeed}");
        Assert.True(lowestUp > 0.99f);
    }

    /// <summary>A host with flat ground, whatever <paramref name="more"/> adds, and one car at the origin facing -Z.</summary>
    private static HeadlessHost CarOnFlatGround(out GameObject car, out CarController controller, Action<Scene>? more = null)
    {
        // The car is looked up by name after the start because a lambda may not assign an out
        // parameter. The extra objects from more are added after the ground and before the car.
        var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            more?.Invoke(scene);
            CarFixture.Car(scene, "car", Vector3.Zero);
        });
        car = host.Engine.Find("car")!;
        controller = car.GetComponent<CarController>()!;
        return host;
    }

    /// <summary>A wedge up to a flat top and down again, along -Z from the origin.</summary>
    internal static Vector3[] RampTriangles(float width, float length, float height, float top)
    {
        // For width 6, length 4, height 0.8 and top 3, w is 3 and the slope lines fall at Z 0, -4,
        // -7 and -11.
        var w = width / 2;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        var z0 = 0f;
        var z1 = -length;
        var z2 = -length - top;
        var z3 = (-2 * length) - top;
        // The corner order matters: seen from above, each triangle runs anticlockwise, which makes
        // its normal point up. Swapping two corners would turn that face downwards. The wedge has
        // no side walls or underside.
        return
        [
            // Up slope, flat top, down slope: each a quad of two triangles facing up.
            P(-w, 0, z0), P(w, 0, z0), P(-w, height, z1),
            P(w, 0, z0), P(w, height, z1), P(-w, height, z1),
            P(-w, height, z1), P(w, height, z1), P(-w, height, z2),
            P(w, height, z1), P(w, height, z2), P(-w, height, z2),
            P(-w, height, z2), P(w, height, z2), P(-w, 0, z3),
            P(w, height, z2), P(w, 0, z3), P(-w, 0, z3),
        ];
    }
}
