/*
 * Pits an AiDriver set to flank against a parked car and checks the pattern of its attacks. Arena
 * builds the same scene for both tests, with the start pose, attack angle and optional hazard map
 * as the variables, and hands over the target after loading. One test watches every contact and
 * state change until three strikes are made; the other follows how far the striker goes towards
 * the water that WaterBeyond describes.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

/// <summary>A flanking driver against a parked car whose nose is its weapon: how it strikes, backs off, and keeps clear of the water.</summary>
public class AiStrikeTests
{
    /// <summary>
    /// The parked car faces -Z and the striker starts on that side, so it has to drive round the
    /// nose to strike. In the first two rows it also starts facing away from the target.
    /// </summary>
    [Theory]
    [InlineData(0f, -45f, 0f)]
    [InlineData(45f, -45f, 0f)]
    [InlineData(25f, -20f, 120f)]
    public void Flanker_StrikesBehindTheNose_AndBacksOffBetweenStrikes(float attackAngle, float startZ, float startYaw)
    {
        using var host = Arena(new Vector3(3, 0, startZ), startYaw, attackAngle, hazards: null);
        var hunter = host.Engine.Find("hunter")!;
        var parked = host.Engine.Find("parked")!;
        var driver = hunter.GetComponent<AiDriver>()!;
        var recorder = hunter.GetComponent<Recorder>()!;
        var halfLength = parked.GetComponent<CarController>()!.Settings.Size.Z * 0.5f;
        var seen = 0;
        var withdrew = 0;
        var wasWithdrawing = false;
        for (var i = 0; i < HeadlessHost.FramesFor(30f) && driver.Strikes < 3; i++)
        {
            host.Step();
            // The index carries over between frames, so each contact is checked once, in the frame
            // it appears, while the striker is still where the blow was struck.
            for (; seen < recorder.Contacts.Count; seen++)
            {
                // Where the striker's middle is at each blow, measured along the parked car: never up by its nose.
                var local = parked.Transform.InverseTransformDirection(hunter.Transform.Position - parked.Transform.Position);
                // Forward is -Z, so -local.Z is how far the striker's middle lies towards the
                // nose. The limit is halfway from the parked car's middle to its front.
                Assert.True(-local.Z < halfLength * 0.5f, $"a blow at {local} in the parked car's frame, by its nose");
            }

            var withdrawing = driver.State == AiState.Withdrawing;
            // Counts only the change into Withdrawing, so a withdrawal lasting many frames adds
            // one.
            withdrew += withdrawing && !wasWithdrawing ? 1 : 0;
            wasWithdrawing = withdrawing;
        }

        Assert.Equal(3, driver.Strikes);
        // Three strikes have two gaps between them, and the loop ends with the third, before any
        // withdrawal after it is needed.
        Assert.True(withdrew >= 2, $"backed off {withdrew} times in 3 strikes");
    }

    [Fact]
    public void Flanker_WithTheTargetByTheWater_NeverDrivesIntoIt()
    {
        // The water begins 6 m behind the parked car's tail; the striker starts on the far side of it.
        using var host = Arena(new Vector3(-6, 0, -40), 0f, attackAngle: 0f, hazards: new WaterBeyond(8.5f));
        var hunter = host.Engine.Find("hunter")!;
        var driver = hunter.GetComponent<AiDriver>()!;
        // Largest z the striker's middle has reached; since the water lies towards +Z, this is its
        // closest approach or its depth.
        var deepest = float.MinValue;
        for (var i = 0; i < HeadlessHost.FramesFor(25f); i++)
        {
            host.Step();
            deepest = MathF.Max(deepest, hunter.Transform.Position.Z);
        }

        Assert.True(deepest < 8.5f, $"the striker's middle went {deepest - 8.5f:F1} m into the water");
        // Without this, a driver that stayed away from the target altogether would pass.
        Assert.True(driver.Strikes > 0, "it never struck");
    }

    private static HeadlessHost Arena(Vector3 hunterAt, float hunterYaw, float attackAngle, IHazardMap? hazards)
    {
        var list = new SceneList();
        list.Add("Arena", scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "parked", Vector3.Zero);
            CarFixture.Car(scene, "hunter", hunterAt, hunterYaw).AddComponent(new AiDriver
            {
                Approach = AiApproach.Flank,
                AttackAngle = attackAngle,
                SpeedFactor = 0.7f,
                StrikeSpeed = 6f,
                WithdrawTime = 1f,
                Hazards = hazards,
            });
        });
        var host = new HeadlessHost(list, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Arena");
        // The target can be set only now, because the cars exist once the scene has loaded.
        host.Engine.Find("hunter")!.GetComponent<AiDriver>()!.Target = host.Engine.Find("parked");
        return host;
    }

    /// <summary>Water over everything beyond a line across the map, z greater than <paramref name="edge"/>.</summary>
    private sealed class WaterBeyond(float edge) : IHazardMap
    {
        /// <summary>
        /// Clearance is the distance left before the edge and turns negative in the water: with an
        /// edge of 8.5, z = 5 gives 3.5 and z = 10 gives -1.5. The way out is -Z everywhere, since
        /// the edge is a straight line across the map.
        /// </summary>
        public float Clearance(Vector3 at, out Vector3 away)
        {
            away = -Vector3.UnitZ;
            return edge - at.Z;
        }
    }
}
