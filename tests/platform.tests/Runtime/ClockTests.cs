using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

/// <summary>Game time and the physics keep one clock, whatever the frames' length.</summary>
public class ClockTests
{
    [Theory]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 20f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.1f, 2f)]
    [InlineData(0.25f, 0.5f)]
    public void GameTime_AnyFrameLength_NeverRunsAheadOfThePhysics(float frame, float timeScale)
    {
        using var host = TestHost.Start(scene =>
        {
            var crate = scene.CreateObject("crate");
            crate.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(1, 0, 0) });
            crate.AddComponent(new BoxCollider());
        });
        var engine = host.Engine;
        engine.Time.TimeScale = timeScale;
        var startTime = engine.Time.Now;
        var startSteps = engine.Physics.Steps;
        for (var t = 0f; t < 10f; t += frame)
        {
            engine.Frame(frame);
            var game = engine.Time.Now - startTime;
            var physics = (engine.Physics.Steps - startSteps) * GameTime.FixedStep;
            Assert.InRange(game - physics, -1e-4, GameTime.FixedStep + 1e-4);
        }

        // A body moving at a metre a second has gone as far as the game's clock says.
        var moved = engine.Find("crate")!.Transform.Position.X;
        Assert.InRange(moved, engine.Time.Now - startTime - GameTime.FixedStep - 0.02, engine.Time.Now - startTime + 0.02);
    }
}
