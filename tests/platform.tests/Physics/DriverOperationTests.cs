/*
 * Exercises impulses, sleep, waking and the quiet velocity setters on a single crate of mass 10.
 * Each test takes the crate's Rigidbody from the host, applies the operations directly, and steps
 * the world where the result shows only over time. Awake, sleeping and frozen bodies are covered
 * in turn.
 */
using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>The body operations a driver (the car controller) works through: pushes at a point, sleep and wake, quiet corrections.</summary>
public class DriverOperationTests
{
    [Fact]
    public void ImpulseAtAPoint_OffTheCentre_MovesAndTurnsTheBody()
    {
        using var host = TestHost.Start(scene => PhysicsFixture.Crate(scene, "crate", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!.UseGravity = false);
        var body = host.Engine.Find("crate")!.GetComponent<Rigidbody>()!;
        // An impulse of 10 on a mass of 10 gives 1 along Z. Its arm of 0.5 along X also gives a
        // turn about Y, in the negative direction, hence the absolute value in the check.
        body.ApplyImpulse(new Vector3(0, 0, 10), body.WorldCentreOfMass + new Vector3(0.5f, 0, 0));
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.5f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void Sleep_StopsTheBody_AndQuietPushesLeaveItAsleep_UntilWoken()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "crate", new Vector3(0, 0.5f, 0));
        });
        var body = host.Engine.Find("crate")!.GetComponent<Rigidbody>()!;
        host.Step(2);
        body.Sleep();
        host.Step(2);
        Assert.True(body.IsSleeping);
        Assert.True(body.Velocity.Length() < 1e-3f, $"velocity {body.Velocity}");

        var at = body.Transform.Position;
        // If this push took effect it would send the crate up at 5 a second, so the unchanged
        // position shows that a sleeping body ignores it.
        body.ApplyImpulse(new Vector3(0, 50, 0), wake: false);
        body.SetAngularVelocityQuietly(Vector3.Zero);
        host.Step(10);
        Assert.True(body.IsSleeping);
        Assert.Equal(at, body.Transform.Position);

        // The same impulse is repeated after waking, so only the sleep state can explain the
        // different outcome.
        body.WakeUp();
        body.ApplyImpulse(new Vector3(0, 50, 0));
        host.Step(10);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > at.Y + 0.5f);
    }

    [Fact]
    public void DriverOperations_OnAFrozenBody_DoNothing()
    {
        using var host = TestHost.Start(scene => PhysicsFixture.Crate(scene, "crate", new Vector3(0, 5, 0)));
        var body = host.Engine.Find("crate")!.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        host.Step();
        Assert.False(body.IsSimulated);
        body.ApplyImpulse(Vector3.UnitX * 100, wake: false);
        body.SetVelocityQuietly(Vector3.UnitX);
        host.Step(10);
        // The crate hangs in the air with no ground below, so an exact match rules out gravity as
        // well as the two pushes.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }
}
