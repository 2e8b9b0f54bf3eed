/*
 * Checks how a csCameraSmoothMove turns, climbs and settles behind the object tagged Player. Start
 * builds a scene holding that object and a camera rig, and returns both with the host, which the
 * caller disposes. The easing tests call Follow with a frame time of their own, so the expected
 * share of each gap can be worked out by hand. The test of a lost target goes through host.Step
 * instead, because finding a new target is part of what it checks.
 */
using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Overlay;

public class SmoothCameraTests
{
    private const float Degrees = MathF.PI / 180f;

    private static (HeadlessHost Host, csCameraSmoothMove Camera, GameObject Target) Start(float targetYaw, float cameraYaw, float cameraHeight)
    {
        // Filled in by the scene builder, which runs during LoadNow, so neither may be read before
        // the load.
        csCameraSmoothMove? camera = null;
        GameObject? target = null;
        var scenes = new SceneList().Add("Test", scene =>
        {
            target = scene.CreateObject("Car");
            target.Tag = "Player";
            target.Transform.Position = new Vector3(3, 1, -4);
            target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, targetYaw * Degrees);
            var rig = scene.CreateObject("SmoothCamera");
            rig.Transform.Position = new Vector3(0, cameraHeight, 0);
            rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * Degrees);
            camera = rig.AddComponent(new csCameraSmoothMove { Tag = "Player" });
        });
        var host = new HeadlessHost(scenes, new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false });
        Assert.True(host.Engine.Scenes.LoadNow("Test"));
        return (host, camera!, target!);
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    /// <summary>
    /// C#'s remainder keeps the sign of its left side, so one % is not enough: -5 stays -5, then
    /// 355 after adding 360. The second % brings 365 back to 5.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void AFrameOfTwoHundredths_ClosesSixPercentOfTheHeadingAndFourOfTheHeight()
    {
        var (host, camera, _) = Start(targetYaw: 100, cameraYaw: 0, cameraHeight: 2);
        using (host)
        {
            camera.Follow(0.02f);
            // The heading closes 3 * 0.02 = 6% of its 100 degrees. The height closes 2 * 0.02 = 4%
            // of the way from 2 to 6, which is the target's 1 plus 5, giving 2.16.
            Assert.Equal(6f, Wrap(Yaw(camera.Transform)), 2);
            Assert.Equal(2f + (0.04f * (6f - 2f)), camera.Transform.Position.Y, 4);
        }
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so a quarter gives 355 and three quarters 365, wrapped
    /// to 5.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.25f, 355)]
    [InlineData(350, 10, 0.75f, 5)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 180, 0.5f, 90)]
    [InlineData(90, 20, 2f, 20)]
    [InlineData(90, 20, -1f, 90)]
    public void AngleLerp_TurnsTheShorterWay_ExactlyHalfRoundTurnsPositive_TClamped(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, Wrap(csCameraSmoothMove.AngleLerp(from, to, t)), 3);
    }

    [Fact]
    public void AThirdOfASecond_SnapsTheHeading_AndAStillTargetEndsDistanceBehindAndHeightAbove()
    {
        var (host, camera, target) = Start(targetYaw: 250, cameraYaw: 30, cameraHeight: 20);
        using (host)
        {
            // Three times a third of a second is a full share, so the heading arrives in one call.
            camera.Follow(1f / 3f);
            Assert.Equal(250f, Wrap(Yaw(camera.Transform)), 1);
            // The height closes 1/30 of its gap per call, so 600 calls leave far less than the
            // tolerance.
            for (var i = 0; i < 600; i++)
            {
                camera.Follow(1f / 60f);
            }

            var offset = camera.Transform.Position - target.Transform.Position;
            Assert.Equal(10f, new Vector2(offset.X, offset.Z).Length(), 3);
            Assert.Equal(5f, offset.Y, 3);

            // Behind: against the way the target faces; and looking straight at it.
            Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0 }), target.Transform.Forward) < -0.999f);
            Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(-offset)) > 0.999f);
        }
    }

    [Fact]
    public void TimeScaleZero_EasesNothing_ButStillPlacesTheCameraBehindAlongItsHeadingAndLooksAtTheTarget()
    {
        var (host, camera, target) = Start(targetYaw: 90, cameraYaw: 0, cameraHeight: 3);
        using (host)
        {
            camera.Follow(0f);
            Assert.Equal(0f, Wrap(Yaw(camera.Transform)), 2);
            Assert.Equal(3f, camera.Transform.Position.Y, 4);
            // The camera keeps its own heading of 0 and stands 10 along +Z, although the target
            // has turned to 90. Its height stays 3, which is 2 above the target's 1.
            Assert.Equal(target.Transform.Position + new Vector3(0, 2, 10), camera.Transform.Position);
        }
    }

    [Fact]
    public void ARemovedTarget_IsReplacedByAnotherWithTheTag_FromTheNextFrame_AndNoneLeavesTheCameraStill()
    {
        var (host, camera, target) = Start(targetYaw: 0, cameraYaw: 0, cameraHeight: 5);
        using (host)
        {
            host.Step();
            Assert.Same(target, camera.Target);
            var other = host.Engine.CreateObject("Other");
            other.Tag = "Player";
            other.Transform.Position = new Vector3(50, 0, 50);
            host.Engine.Destroy(target);
            host.Step();
            host.Step();
            Assert.Same(other, camera.Target);
            // The new target has no turn and the camera's heading is 0, so the distance behind
            // lies wholly along Z and X matches exactly.
            Assert.Equal(50f, camera.Transform.Position.X, 3);

            host.Engine.Destroy(other);
            host.Step();
            // Taken one step after the removal, so a last move towards the old target cannot count
            // against stillness.
            var still = camera.Transform.Position;
            host.Step();
            Assert.Equal(still, camera.Transform.Position);
        }
    }
}
