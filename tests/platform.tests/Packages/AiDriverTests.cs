/*
 * Runs the AiDriver in a simulated world and judges it by where the car gets to: ramming a parked
 * car, leaving a dead end, following a planned route and recovering from a fall. Each test builds
 * ground, obstacles and cars in the scene callback, finds the cars by name, assigns the Target and
 * steps frame by frame under a time limit. Contacts are read from the car's Recorder, and
 * manoeuvres from the driver's State and Respawns. FixedRoute stands in for a path planner and
 * counts how often it is asked.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

public class AiDriverTests
{
    [Fact]
    public void Ai_OnOpenGround_RamsAParkedCarWithin15Seconds()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "parked", new Vector3(25, 0, -30), yawDegrees: 30);
            // A car at yaw 0 faces -Z, so at 150 degrees the hunter points away from the target,
            // about 39 m off, and has to turn round before it can ram.
            var hunter = CarFixture.Car(scene, "hunter", Vector3.Zero, yawDegrees: 150);
            hunter.AddComponent<AiDriver>();
        });
        var hunter = host.Engine.Find("hunter")!;
        hunter.GetComponent<AiDriver>()!.Target = host.Engine.Find("parked");
        var recorder = hunter.GetComponent<Recorder>()!;
        var frames = 0;
        // Stops at the first contact, so the upright check below is made at the moment of impact.
        // An up component above 0.8 means a tilt of less than about 37 degrees.
        while (recorder.ContactsWith("parked") == 0 && frames < HeadlessHostFrames(15f))
        {
            host.Step();
            frames++;
        }

        Assert.True(recorder.ContactsWith("parked") > 0, "the AI driver never reached the parked car");
        Assert.True(hunter.Transform.Up.Y > 0.8f);
    }

    [Fact]
    public void Ai_InADeadEnd_BacksOutAndHeadsForTheTarget()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);

            // An alley 7 m wide, closed at its far (-Z) end; the car faces the closed end.
            Wall(scene, "wallLeft", new Vector3(-3.5f, 1.5f, -6), new Vector3(0.5f, 3, 16));
            Wall(scene, "wallRight", new Vector3(3.5f, 1.5f, -6), new Vector3(0.5f, 3, 16));
            // The side walls run from z = -14 to z = 2, and this one closes them at -14. The
            // hunter starts at z = -4 facing it, with the goal behind at z = 40, so passing z = 4
            // means it is clear of the alley.
            Wall(scene, "wallEnd", new Vector3(0, 1.5f, -14), new Vector3(7.5f, 3, 0.5f));
            CarFixture.Car(scene, "goal", new Vector3(0, 0, 40));
            CarFixture.Car(scene, "hunter", new Vector3(0, 0, -4)).AddComponent<AiDriver>();
        });
        var hunter = host.Engine.Find("hunter")!;
        var driver = hunter.GetComponent<AiDriver>()!;
        driver.Target = host.Engine.Find("goal");
        var reversed = false;
        for (var i = 0; i < HeadlessHostFrames(25f) && hunter.Transform.Position.Z < 4f; i++)
        {
            host.Step();
            reversed |= driver.State == AiState.Reversing;
        }

        Assert.True(hunter.Transform.Position.Z > 4f, $"the car is still in the alley at {hunter.Transform.Position}");
        // Either way out counts: backing up under its own power or being respawned.
        Assert.True(reversed || driver.Respawns > 0);
    }

    [Fact]
    public void Ai_WithRouteProvider_DrivesThroughTheWaypoints()
    {
        // The goal lies 30 m along +X, while the route first goes 30 m along -Z. A car heading
        // straight for the goal would never come near the first corner, so getting within 6 m of
        // it proves that the route is followed.
        var route = new FixedRoute(new Vector3(0, 0, -30), new Vector3(30, 0, -30));
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "goal", new Vector3(30, 0, 0));
            CarFixture.Car(scene, "hunter", Vector3.Zero).AddComponent(new AiDriver { Routes = route });
        });
        var hunter = host.Engine.Find("hunter")!;
        hunter.GetComponent<AiDriver>()!.Target = host.Engine.Find("goal");
        var nearCorner = false;
        for (var i = 0; i < HeadlessHostFrames(15f); i++)
        {
            host.Step();

            nearCorner |= Vector3.Distance(hunter.Transform.Position, new Vector3(0, 0, -30)) < 6f;
        }

        Assert.True(nearCorner, "the car should have gone by the first waypoint rather than straight for the target");
        // Over 15 s this allows one plan roughly every 0.75 to 1.9 s, which rules out both
        // planning once and planning every frame.
        Assert.InRange(route.Plans, 8, 20);
        Assert.True(hunter.GetComponent<Recorder>()!.ContactsWith("goal") > 0, "the route ends at the target, which should be rammed");
    }

    [Fact]
    public void Ai_FallenOffTheWorld_IsPutBackOnTheGround()
    {
        using var host = TestHost.Start(scene =>
        {
            // The box is 1 m thick and centred at -0.5, so its top is at y = 0 and its edges are
            // 30 m from the centre. The goal at z = 200 lures the hunter over the edge.
            var island = scene.CreateObject("island");
            island.Transform.Position = new Vector3(0, -0.5f, 0);
            island.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            CarFixture.Car(scene, "goal", new Vector3(0, 0, 200));
            CarFixture.Car(scene, "hunter", Vector3.Zero).AddComponent<AiDriver>();
        });
        var hunter = host.Engine.Find("hunter")!;
        var driver = hunter.GetComponent<AiDriver>()!;
        driver.Target = host.Engine.Find("goal");
        for (var i = 0; i < HeadlessHostFrames(12f) && driver.Respawns == 0; i++)
        {
            host.Step();
        }

        // The loop ends at the first respawn, so the count is exactly 1. After one more frame the
        // car must be near ground height and within the island's 30 m.
        Assert.Equal(1, driver.Respawns);
        host.Step();
        var at = hunter.Transform.Position;
        Assert.InRange(at.Y, -0.1f, 1f);
        Assert.InRange(MathF.Abs(at.Z), 0f, 30f);
    }

    private static int HeadlessHostFrames(float seconds) => Wreckyard.Platform.Scenario.HeadlessHost.FramesFor(seconds);

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var wall = scene.CreateObject(name);
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>An L-shaped road: plans from where the car is through the corners it has not reached yet.</summary>
    private sealed class FixedRoute(params Vector3[] corners) : IRouteProvider
    {
        /// <summary>
        /// Index of the first corner still ahead. It only grows, so a corner once passed does not
        /// return in a later plan, even if the car drifts back.
        /// </summary>
        private int _reached;

        public int Plans { get; private set; }

        public bool TryPlan(Vector3 start, Vector3 to, List<Vector3> route)
        {
            Plans++;
            // Height is dropped from the start because the corners lie at y = 0. Coming within 10
            // m counts as reached, and the loop can pass several corners in one call.
            while (_reached < corners.Length && Vector3.Distance(start with { Y = 0 }, corners[_reached]) < 10f)
            {
                _reached++;
            }

            // Points are appended without clearing the list. Once all corners are passed the plan
            // is just the start and the target.
            route.Add(start);
            for (var i = _reached; i < corners.Length; i++)
            {
                route.Add(corners[i]);
            }

            route.Add(to);
            return true;
        }
    }
}
