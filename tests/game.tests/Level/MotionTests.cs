/*
 * Checks small components that turn, move, spawn or remove objects as time passes. A test attaches
 * the component to a new object in a calmed level, lets frames run with Step or Wait, and compares
 * the result with the starting state. Where the starting pose is read after a first Step, that
 * frame stays out of the measurement. Degrees turns two rotations into the angle between them.
 */
using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class MotionTests
{
    /// <summary>
    /// The angle is twice the arc cosine of the dot product: 0.707 gives 90 degrees. Abs is needed
    /// because q and -q are the same rotation, and Clamp because rounding can push the dot product
    /// past 1, where Acos returns NaN.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void GroundRotate_TurnsFiveDegreesASecondAboutWorldUp_WhateverTheTilt()
    {
        using var level = LevelHost.Start().Calm();
        var item = level.Engine.CreateObject("Sign");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        item.Transform.Rotation = tilt;
        item.AddComponent<GroundRotate>();
        level.Step();
        var before = item.Transform.Rotation;
        level.Wait(1f);
        // Multiplying by the inverse on the right leaves the turn in world axes. With the factors
        // swapped it would be in the sign's own tilted axes, and the check for world up would
        // fail.
        var turned = item.Transform.Rotation * Quaternion.Inverse(before);
        Assert.Equal(5f, Degrees(turned, Quaternion.Identity), 2);
        var axis = Vector3.Normalize(new Vector3(turned.X, turned.Y, turned.Z));
        // Abs accepts a turn in either direction about the vertical.
        Assert.True(MathF.Abs(axis.Y) > 0.999f);
    }

    [Fact]
    public void MoveBy_MovesAlongOwnAxes_RotateZeroStaysStill()
    {
        using var level = LevelHost.Start().Calm();
        var mover = level.Engine.CreateObject("Mover");
        // A quarter turn about Y points the mover's own Z axis along world X, so moveby (0, 0, 1)
        // has to show up as X + 1 and Z + 0 after a second.
        mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        mover.AddComponent(new SOmobileFX_MoveBy { moveby = new Vector3(0, 0, 1) });
        var still = level.Engine.CreateObject("Still");
        still.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        still.AddComponent(new SOmobileFX_Rotate { rotation = Vector3.Zero });
        var spinner = level.Engine.CreateObject("Spinner");
        spinner.AddComponent(new SOmobileFX_Rotate { rotation = new Vector3(0, 90, 0) });
        level.Step();
        var start = mover.Transform.Position;
        var stillRotation = still.Transform.Rotation;
        level.Wait(1f);
        var moved = mover.Transform.Position - start;
        Assert.Equal(1f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.Equal(stillRotation, still.Transform.Rotation);
        // This angle is measured from the unturned state, so it includes the Step before the Wait:
        // 90 degrees for the second plus 1.5 for one frame of 1/60 s.
        Assert.Equal(90f + 1.5f, Degrees(spinner.Transform.Rotation, Quaternion.Identity), 0);
    }

    [Fact]
    public void CameraRot_CirclesTargetAtSteadyDistanceAndHeight_FacingIt()
    {
        using var level = LevelHost.Start().Calm();
        var target = level.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 1, 5);
        var eye = level.Engine.CreateObject("Eye");
        eye.Transform.Position = new Vector3(5, 4, 15);
        eye.AddComponent(new CameraRot { selectTargetObject = target.Transform });
        var start = eye.Transform.Position;
        level.Wait(2f);
        var now = eye.Transform.Position;
        Assert.Equal(Vector3.Distance(start, target.Transform.Position), Vector3.Distance(now, target.Transform.Position), 3);
        Assert.Equal(4f, now.Y, 3);
        // Height is left out so that only the circling is measured. Sixty degrees in two seconds
        // is 30 degrees a second.
        var flatStart = new Vector2(start.X - 5, start.Z - 5);
        var flatNow = new Vector2(now.X - 5, now.Z - 5);
        var angle = MathF.Acos(Vector2.Dot(Vector2.Normalize(flatStart), Vector2.Normalize(flatNow))) * 180f / MathF.PI;
        Assert.Equal(60f, angle, 0);
        var toTarget = Vector3.Normalize(target.Transform.Position - now);
        // A dot product above 0.99 allows about 8 degrees between the view direction and the
        // target.
        Assert.True(Vector3.Dot(eye.Transform.Forward, toTarget) > 0.99f);
    }

    [Fact]
    public void TestingCar_SpawnsOneCarAtStart_AndNeverAgain()
    {
        using var level = LevelHost.Start().Calm();
        var mark = level.Engine.CreateObject("Mark");
        mark.Transform.Position = new Vector3(-26, 0.3f, -100);
        var spawner = level.Engine.CreateObject("Spawner");
        // Players[1] is the Brawler, while the level's own car is a Scout, so the name counts only
        // what the spawner made. The second of frames that follows would reveal repeated spawning.
        spawner.AddComponent(new TestingCar { player = level.Play.Players[1], position = mark.Transform });
        level.Wait(1f);
        var copies = level.Engine.AllObjects().Count(o => o.Name == "Brawler(Clone)");
        Assert.Equal(1, copies);
    }

    [Fact]
    public void FlyOutEnded_PlaysDefaultAnimation_RemovesItselfTwoSecondsLater()
    {
        using var level = LevelHost.Start().Calm();
        var animated = level.Engine.CreateObject("Drawer");
        var animator = animated.AddComponent(new Animator { DefaultState = "close" });
        animator.AddClip("close", 0.5f).AddClip("open", 0.5f);
        var menu = level.Engine.CreateObject("FlyOut");
        var flyOut = menu.AddComponent(new SOMobileFXFlyOutGUI { animatedObject = animated });
        level.Step();
        // The drawer is moved to "open" first, so that finding it in "close" afterwards must be
        // the work of FlyOutEnded.
        animator.Play("open");
        flyOut.FlyOutEnded();
        Assert.Equal("close", animator.CurrentState);
        level.Wait(1.9f);
        Assert.False(menu.IsRemoved);
        level.Wait(0.2f);
        Assert.True(menu.IsRemoved);
    }
}
