/*
 * Runs short physics scenes in a headless host and checks how bodies fall, rest, collide, pass
 * through triggers, answer forces and follow moved transforms, and what rays hit. The fixture's
 * helpers make the ground, crates and trigger volumes, and a Recorder on the objects keeps the
 * contacts and trigger entries they were told of. Scenes are built in the start callback or added
 * to the running one; time then passes only through Wait and Step, so velocities and forces set
 * between them act in the steps that follow. Crates are one unit high and the ground's top is at
 * zero, so a resting crate's centre is at 0.5.
 */
using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Body_RestingOnGround_StaysPutAndSleeps()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "crate", new Vector3(3, 0.5f, -2));
        });
        var crate = host.Engine.Find("crate")!;
        host.Wait(4f);
        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(3, 0.5f, -2)), 0f, 0.02f);
        // Staying in place is not enough: a body kept awake by tiny movements would pass the
        // distance check and fail here.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void Body_DroppedFromHeight_FallsAndLandsOnGround()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 6f, 0));
        });
        var crate = host.Engine.Find("crate")!;
        host.Wait(0.5f);
        // At about 9.8 m/s² half a second's fall covers about 1.2, so the crate should be near
        // 4.8. The lower bound catches a fall that is too fast, the upper one a crate that hangs.
        Assert.InRange(crate.Transform.Position.Y, 3f, 5.5f);
        host.Wait(2f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // A crate lying on the ground goes on touching it, but only the beginning of the contact
        // is recorded.
        Assert.Equal(1, crate.GetComponent<Recorder>()!.ContactsWith("Ground"));
    }

    // A scene that starts with nothing solid in it runs without a native world until its first
    // collider comes; what falls then must fall as it would in a scene that had it from the start.
    [Fact]
    public void Body_AddedToASceneThatRanEmpty_FallsAndLandsAsInAFreshScene()
    {
        using var fresh = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 6f, 0));
        });
        using var late = TestHost.Start(_ => { });
        // Lets the scene run with nothing solid in it, so the ground and crate below arrive in a
        // world already under way.
        late.Wait(1f);
        var scene = late.Engine.Scenes.Active;
        PhysicsFixture.Ground(scene);
        PhysicsFixture.Crate(scene, "crate", new Vector3(0, 6f, 0));
        // The positions are compared exactly below, so the step count matters: the late host takes
        // this one step after its objects are added, then both wait the same half second.
        late.Step(1);

        fresh.Wait(0.5f);
        late.Wait(0.5f);
        Assert.Equal(fresh.Engine.Find("crate")!.Transform.Position, late.Engine.Find("crate")!.Transform.Position);
        late.Wait(2f);
        Assert.InRange(late.Engine.Find("crate")!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, late.Engine.Find("crate")!.GetComponent<Recorder>()!.ContactsWith("Ground"));
    }

    [Fact]
    public void Contact_TwoBodiesCollide_EachGetsOneBeginNamingTheOther()
    {
        using var host = TestHost.Start(scene =>
        {
            // There is no ground here; without gravity the crates stay level and meet head on.
            PhysicsFixture.Crate(scene, "left", new Vector3(-3, 2, 0)).GetComponent<Rigidbody>()!.UseGravity = false;
            PhysicsFixture.Crate(scene, "right", new Vector3(3, 2, 0)).GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var left = host.Engine.Find("left")!;
        var right = host.Engine.Find("right")!;
        left.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 0);
        right.GetComponent<Rigidbody>()!.Velocity = new Vector3(-4, 0, 0);
        // The centres start 6 apart and close at 8 per second, so they meet in under 0.75 seconds,
        // well within the wait.
        host.Wait(2f);

        var leftSaw = Assert.Single(left.GetComponent<Recorder>()!.Contacts);
        var rightSaw = Assert.Single(right.GetComponent<Recorder>()!.Contacts);
        Assert.Same(right, leftSaw.Other);
        Assert.Same(left, rightSaw.Other);
        // Each side gets the normal pointing towards itself, so the two are opposite: the left
        // crate's along -x, the right one's along +x.
        Assert.True(leftSaw.Normal.X < -0.9f, $"left's normal {leftSaw.Normal} should point from right towards left");
        Assert.True(rightSaw.Normal.X > 0.9f, $"right's normal {rightSaw.Normal}");
        Assert.True(left.Transform.Position.X < right.Transform.Position.X);
    }

    [Fact]
    public void Trigger_BodyPassingThrough_EntersOnceOnBothSidesAndIsNotPushed()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.TriggerVolume(scene, "gate", new Vector3(0, 2, 0), new Vector3(2, 4, 2));
            PhysicsFixture.Crate(scene, "crate", new Vector3(-6, 2, 0)).GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var crate = host.Engine.Find("crate")!;
        var body = crate.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(5, 0, 0);
        // At 5 per second for 3 seconds the crate goes from x = -6 to about 9, right through the
        // gate, which spans -1 to 1.
        host.Wait(3f);

        Assert.Equal(1, host.Engine.Find("gate")!.GetComponent<Recorder>()!.EntriesFrom("crate"));
        Assert.Equal(1, crate.GetComponent<Recorder>()!.EntriesFrom("gate"));
        Assert.Empty(crate.GetComponent<Recorder>()!.Contacts);
        // A trigger that pushed back would slow the crate; the band allows only a slight loss from
        // 5.
        Assert.InRange(body.Velocity.X, 4.9f, 5.01f);
        Assert.True(crate.Transform.Position.X > 6f);
    }

    [Fact]
    public void Trigger_BodySleepingInside_IsEnteredOnlyOnce()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.TriggerVolume(scene, "pool", new Vector3(0, 1, 0), new Vector3(6, 2, 6));
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 3, 0));
        });
        // Long enough to fall in, settle and go to sleep. Falling asleep inside the volume must
        // not count as leaving it and entering again.
        host.Wait(12f);
        var crate = host.Engine.Find("crate")!;
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(1, host.Engine.Find("pool")!.GetComponent<Recorder>()!.EntriesFrom("crate"));
        Assert.Equal(1, crate.GetComponent<Recorder>()!.EntriesFrom("pool"));
    }

    [Fact]
    public void Frozen_IgnoresForcesStillReportsContacts_AndMovesWhenReleased()
    {
        using var host = TestHost.Start(scene =>
        {
            // Gravity is left on for this crate, so the constraint alone holds it up at y = 5.
            PhysicsFixture.Crate(scene, "frozen", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
            PhysicsFixture.Crate(scene, "hitter", new Vector3(-5, 5, 0)).GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var frozen = host.Engine.Find("frozen")!;
        var body = frozen.GetComponent<Rigidbody>()!;
        host.Engine.Find("hitter")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        for (var i = 0; i < 60; i++)
        {
            // Pushes along z, across the hitter's path along x, and is repeated each step so the
            // body is under force before, during and after the hit.
            body.AddForce(new Vector3(0, 0, 5000));
            host.Step();
        }

        // Compared exactly, with no tolerance: neither the forces, the blow nor gravity may shift
        // a frozen body at all.
        Assert.Equal(new Vector3(0, 5, 0), frozen.Transform.Position);
        Assert.Equal(1, frozen.GetComponent<Recorder>()!.ContactsWith("hitter"));
        Assert.Equal(1, host.Engine.Find("hitter")!.GetComponent<Recorder>()!.ContactsWith("frozen"));

        host.Wait(3f);
        Assert.Equal(new Vector3(0, 5, 0), frozen.Transform.Position);

        body.Constraints = RigidbodyConstraints.None;
        host.Wait(0.5f);
        // Only gravity is needed to bring it down once released; half a second's fall from 5 is
        // more than the 0.5 asked for.
        Assert.True(frozen.Transform.Position.Y < 4.5f, $"released body should fall, is at {frozen.Transform.Position}");
    }

    /// <summary>
    /// Takes the two ways to set off a blast through the same checks: a force asked of each body by
    /// name, and an impulse given once through the physics world. A force acts over a step's time
    /// while an impulse changes momentum at once, so the two strengths are not comparable figures.
    /// </summary>
    [Theory]
    [InlineData("force on each body")]
    [InlineData("impulse on the world")]
    public void Explosion_PushesBodiesInsideRadiusAwayAndUp_AndLeavesOthersAlone(string form)
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "near", new Vector3(3, 0.5f, 0), mass: 1f);
            // Twenty from the blast's centre with a radius of 10, so this crate must not move,
            // even when AddExplosionForce is called on it directly.
            PhysicsFixture.Crate(scene, "far", new Vector3(-20, 0.5f, 0), mass: 1f);
        });
        // Lets the crates settle first, so that the far crate's later shift is measured from rest.
        host.Wait(0.5f);
        var near = host.Engine.Find("near")!;
        var far = host.Engine.Find("far")!;
        var farBefore = far.Transform.Position;
        if (form == "force on each body")
        {
            foreach (var name in new[] { "near", "far" })
            {
                host.Engine.Find(name)!.GetComponent<Rigidbody>()!.AddExplosionForce(3000f, Vector3.Zero, 10f);
            }
        }
        else
        {
            host.Engine.Physics.Explode(50f, Vector3.Zero, 10f, impulse: true);
        }

        host.Step();
        var pushed = near.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(pushed.X > 1f && pushed.Y > 0.5f, $"near crate should fly away and up, moves {pushed}");
        host.Wait(1f);
        Assert.True(near.Transform.Position.X > 4f);
        Assert.InRange(Vector3.Distance(far.Transform.Position, farBefore), 0f, 0.001f);
    }

    [Fact]
    public void Transform_MovedByGameCodeOrTeleported_IsPickedUpByTheBody()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 0.5f, 0));
        });
        var crate = host.Engine.Find("crate")!;
        var body = crate.GetComponent<Rigidbody>()!;
        host.Wait(1f);

        // Written straight to the transform, after the body has had a second to settle: the body
        // must take up the new place rather than put the crate back.
        crate.Transform.Position = new Vector3(10, 0.5f, 10);
        host.Wait(0.5f);
        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(10, 0.5f, 10)), 0f, 0.02f);

        body.Velocity = new Vector3(20, 0, 0);
        body.Teleport(new Vector3(-5, 0.5f, 0), Quaternion.Identity);
        // Checked before any step runs, so Teleport itself clears the velocity. Had the 20 per
        // second been kept, the crate could be carried up to 10 away during the wait.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Wait(0.5f);
        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(-5, 0.5f, 0)), 0f, 0.02f);
    }

    [Fact]
    public void Collider_Disabled_StopsTouchingAtOnce()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var shelf = scene.CreateObject("shelf");
            shelf.Transform.Position = new Vector3(0, 3, 0);
            shelf.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 4) });
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 3.6f, 0));
        });
        var crate = host.Engine.Find("crate")!;
        host.Wait(3f);
        // The shelf is 0.2 thick about y = 3, so its top is at 3.1 and a crate resting on it has
        // its centre at 3.6.
        Assert.InRange(crate.Transform.Position.Y, 3.55f, 3.65f);

        host.Engine.Find("shelf")!.GetComponent<BoxCollider>()!.Enabled = false;
        host.Wait(1.5f);
        // Losing the shelf must set the resting crate falling without any push, 3.1 down to the
        // ground.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Raycast_SkipsTriggersAndTheIgnoredBody()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            // Spans y from 4 to 6, right across the ray's path, so it would be hit before the
            // crate if triggers counted.
            PhysicsFixture.TriggerVolume(scene, "mist", new Vector3(0, 5, 0), new Vector3(4, 2, 4));
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        });
        var physics = host.Engine.Physics;
        var crate = host.Engine.Find("crate")!.GetComponent<Rigidbody>()!;

        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50, out var hit));
        Assert.Equal("crate", hit.Object.Name);
        // From y = 10 down to the crate's top at 1 is 9.
        Assert.InRange(hit.Distance, 8.99f, 9.01f);
        Assert.True(hit.Normal.Y > 0.99f);

        // The same ray with the crate ignored goes on to the ground beneath it, rather than ending
        // with no hit.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 50, out hit, ignore: crate));
        Assert.Equal("Ground", hit.Object.Name);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, 50, out _));
    }
}
