using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>What the renderer asks of the physics between frames never changes how the scene plays.</summary>
public class DrawingQueryTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    // A crate shown again in the frame after the one that hid it never left the world; a shadow's
    // ray cast in between must not take it out of the world and put it back fresh.
    [Fact]
    public void CrateHiddenAndShownAcrossAFrame_ShadowRayInBetween_PlaysAsWithout()
    {
        var (plain, plainAt) = Play(drawn: false);
        var (drawn, drawnAt) = Play(drawn: true);
        Assert.Equal(plainAt, drawnAt);
        Assert.Equal(plain, drawn);
    }

    private static (ulong Hash, Vector3 At) Play(bool drawn)
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Crate(scene, "resting", new Vector3(4, 0.5f, 0));
            PhysicsFixture.Crate(scene, "sliding", new Vector3(0, 0.5f, 0));
        });
        var sliding = host.Engine.Find("sliding")!;
        host.Wait(0.5f);
        sliding.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            sliding.SetActive(false);
            if (drawn)
            {
                Shadow(host);
            }

            sliding.SetActive(true);
        }

        host.Wait(1f);
        return (host.Engine.Physics.StateHash(), sliding.Transform.Position);
    }

    private static void Shadow(HeadlessHost host) =>
        host.Engine.Physics.RaycastForDrawing(new Vector3(4, 3, 0), Down, 12f, out _, staticOnly: true);
}
