/*
 * Feeds scripted keys, gamepad, pointer and settings into a headless engine and checks what
 * reaches the car's CarController through PlayerDriveInput and the on-screen DrivingCanvas. Start
 * builds the shared scene and hands back the ScriptedInput that the engine reads, so a test
 * changes that object, steps the host and then looks at Steer, Throttle or the canvas. Changes to
 * the input take effect only with a step, and whatever is held stays held until it is released.
 * Further tests cover autoplay, the TouchControlsPanel, key rebinding and braking with no pedal
 * pressed.
 */
using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Touch;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

public class DrivingInputTests
{
    /// <summary>
    /// The rows fit a power curve: the size of the steer raised to 1 / sensitivity, with its sign
    /// kept. At sensitivity 2, 0.25 becomes its square root 0.5; at 0.5 it becomes its square
    /// 0.0625. Zero and full lock stay put at any sensitivity.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(0.25f, 2f, 0.5f)]
    [InlineData(-0.25f, 2f, -0.5f)]
    [InlineData(0.25f, 0.5f, 0.0625f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, 2f, -1f)]
    [InlineData(0f, 2f, 0f)]
    public void SteeringSensitivity_CurvesPartWaySteering_AndKeepsFullLock(float steer, float sensitivity, float expected) =>
        Assert.Equal(expected, PlayerDriveInput.Sensitive(steer, sensitivity), 4);

    [Fact]
    public void SteeringSensitivity_FromTheSettings_ReachesTheCar()
    {
        using var host = Start(out var input);
        // The setting is a percentage: 200 here corresponds to the factor 2 passed to Sensitive
        // below.
        host.Engine.Settings.Set(Platform.Settings.Setting.SteeringSensitivity, 200);
        input.PadConnected = true;
        input.PadStick = new Vector2(0.36f, 0f);
        host.Step();
        Assert.Equal(PlayerDriveInput.Sensitive(host.Engine.Input.Value(InputAction.SteerRight), 2f), host.Engine.Find("car")!.GetComponent<CarController>()!.Steer, 4);
        // The equality above would also hold if the curve did nothing, so this demands a clear
        // gain. An input of 0.36 at sensitivity 2 should come out near 0.6.
        Assert.True(host.Engine.Find("car")!.GetComponent<CarController>()!.Steer > host.Engine.Input.Value(InputAction.SteerRight) + 0.05f);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Keys_SteerAndDriveTheCar(Key key, float steer, float throttle)
    {
        using var host = Start(out var input);
        input.Hold(key);
        host.Step();
        var car = host.Engine.Find("car")!.GetComponent<CarController>()!;
        // Comparing both axes as a pair also shows that a steering key leaves the throttle at
        // exactly zero, and the reverse.
        Assert.Equal((steer, throttle), (car.Steer, car.Throttle));
    }

    [Fact]
    public void ThePadsLight_ForTheirActionOnAnyDevice_AsForThePointer()
    {
        using var host = Start(out var input);
        var canvas = host.Engine.FindObjectOfType<DrivingCanvas>()!;
        // A local function, so each call reads the canvas afresh after the latest step. The order
        // is accelerate, brake, left, right.
        bool[] Lit() => [canvas.AccelerateLit, canvas.BrakeLit, canvas.SteerLeftLit, canvas.SteerRightLit];

        input.Hold(Key.W);
        input.Hold(Key.A);
        host.Step();
        Assert.Equal([true, false, true, false], Lit());

        input.Release(Key.W);
        input.Release(Key.A);
        input.PadConnected = true;
        input.PadBrake = 0.8f;
        input.PadStick = new Vector2(0.7f, 0);
        host.Step();
        Assert.Equal([false, true, false, true], Lit());

        // A stick at rest or a trigger barely touched lights nothing.
        input.PadBrake = 0.05f;
        input.PadStick = new Vector2(0.05f, 0);
        host.Step();
        Assert.Equal([false, false, false, false], Lit());

        // The pad's slight stick and brake values from the step before are still set, so the lit
        // accelerator can only come from the pointer.
        input.MovePointer(DrivingCanvasLayout.Accelerate(host.Engine.Ui.CanvasSize).Centre);
        input.HoldPointer(true);
        host.Step();
        Assert.Equal([true, false, false, false], Lit());
    }

    [Fact]
    public void Gamepad_StickSteersAndTriggersDrive()
    {
        using var host = Start(out var input);
        input.PadConnected = true;
        input.PadStick = new Vector2(0.6f, 0);
        input.PadThrottle = 0.2f;
        input.PadBrake = 0.9f;
        host.Step();
        var car = host.Engine.Find("car")!.GetComponent<CarController>()!;
        Assert.Equal(0.6f, car.Steer, 3);
        // The triggers are subtracted, throttle minus brake: 0.2 - 0.9 = -0.7.
        Assert.Equal(-0.7f, car.Throttle, 3);

        // A deflection this small falls in the stick's dead zone and must give exactly zero, while
        // 0.6 above came through unreduced.
        input.PadStick = new Vector2(0.1f, 0);
        host.Step();
        Assert.Equal(0f, car.Steer);
    }

    [Fact]
    public void Tilt_PointerAcrossTheScreenSteers_ButtonsHidden()
    {
        using var host = Start(out var input);
        host.Engine.Steering.Tilt = true;
        var car = host.Engine.Find("car")!.GetComponent<CarController>()!;
        var canvas = host.Engine.FindObjectOfType<DrivingCanvas>()!;
        // Steer follows the pointer's distance from the middle of the screen, 640 across: 1280
        // gives 1 and 320 gives -0.5. At 660 the plain ratio would be about 0.03, which a dead
        // band around the middle turns into exactly 0.
        input.MovePointer(new Vector2(1280, 360));
        host.Step();
        Assert.Equal(1f, car.Steer, 3);
        input.MovePointer(new Vector2(320, 360));
        host.Step();
        Assert.Equal(-0.5f, car.Steer, 3);
        input.MovePointer(new Vector2(660, 360));
        host.Step();
        Assert.Equal(0f, car.Steer);

        // The steering pads are gone in this mode: holding where the right pad was does nothing.
        input.MovePointer(DrivingCanvasLayout.SteerLeft(host.Engine.Ui.CanvasSize).Centre);
        input.HoldPointer(true);
        host.Step(2);
        // The canvas's own value is read here and not the car's, because the pointer goes on
        // steering the car by tilt wherever it rests.
        Assert.Equal(0f, canvas.Steer);
    }

    [Fact]
    public void Canvas_HeldButtonsDrive_AndADisabledCanvasGivesNothing()
    {
        using var host = Start(out var input);
        var engine = host.Engine;
        var car = engine.Find("car")!.GetComponent<CarController>()!;
        var canvas = engine.FindObjectOfType<DrivingCanvas>()!;
        var size = engine.Ui.CanvasSize;

        input.MovePointer(DrivingCanvasLayout.Accelerate(size).Centre);
        input.HoldPointer(true);
        host.Step(2);
        Assert.Equal(1f, car.Throttle);
        // The pointer stays pressed while it moves, so sliding from one pad to the next must let
        // go of the first: the throttle flips from 1 to -1, then returns to 0 over the steering
        // pad.
        input.MovePointer(DrivingCanvasLayout.Brake(size).Centre);
        host.Step(2);
        Assert.Equal(-1f, car.Throttle);
        input.MovePointer(DrivingCanvasLayout.SteerRight(size).Centre);
        host.Step(2);
        Assert.Equal((1f, 0f), (car.Steer, car.Throttle));

        // The pointer is still held on the right steering pad, so only the disabled canvas can
        // explain the car's controls dropping to zero.
        canvas.Enabled = false;
        host.Step(2);
        Assert.False(canvas.IsShown);
        Assert.Equal((0f, 0f), (car.Steer, car.Throttle));

        canvas.Enabled = true;
        // The driving canvas is enabled again but shares its object with a disabled Ui.Canvas, and
        // that alone must keep the held pad from steering.
        canvas.GameObject.AddComponent(new Wreckyard.Platform.Ui.Canvas { Enabled = false });
        host.Step(2);
        Assert.Equal((0f, 0f), (car.Steer, car.Throttle));
    }

    [Fact]
    public void AtTheLargestInterfaceScale_ThePadsDriveOverTheirWholeWidenedFace()
    {
        using var host = Start(out var input);
        var engine = host.Engine;
        var car = engine.Find("car")!.GetComponent<CarController>()!;
        var size = engine.Ui.CanvasSize;
        // The setting is in percent, so 150 matches the factor 1.5 used to lay out the widened
        // pads below.
        engine.Settings.Set(Platform.Settings.Setting.InterfaceScale, 150);

        // Points on each pad that lie beyond its face at the usual scale.
        var right = DrivingCanvasLayout.SteerRight(size, 1.5f);
        var brake = DrivingCanvasLayout.Brake(size, 1.5f);
        // Confirms that the chosen points, 4 units inside the widened edges, miss the pads at
        // normal scale. Otherwise the test would pass even if the pads never grew.
        Assert.False(DrivingCanvasLayout.SteerRight(size).Contains(new Vector2(right.Right - 4, right.Centre.Y)));
        Assert.False(DrivingCanvasLayout.Brake(size).Contains(new Vector2(brake.X + 4, brake.Centre.Y)));

        input.MovePointer(new Vector2(right.Right - 4, right.Centre.Y));
        input.HoldPointer(true);
        host.Step(2);
        Assert.Equal(1f, car.Steer);
        input.MovePointer(new Vector2(brake.X + 4, brake.Centre.Y));
        host.Step(2);
        Assert.Equal((0f, -1f), (car.Steer, car.Throttle));
    }

    [Fact]
    public void SteeringWheel_DraggedRound_SteersAndSpringsBackWhenLetGo()
    {
        using var host = Start(out var input);
        host.Engine.Steering.SteeringWheel = true;
        host.Step();
        var car = host.Engine.Find("car")!.GetComponent<CarController>()!;
        var centre = DrivingCanvasLayout.WheelCentre(host.Engine.Ui.CanvasSize);

        // From the top of the wheel round to its right side: a quarter turn clockwise.
        input.MovePointer(centre - new Vector2(0, 80));
        input.HoldPointer(true);
        // This step registers the grab at the top of the wheel. Without a frame between press and
        // move, there would be no starting angle from which to measure the quarter turn.
        host.Step();
        input.MovePointer(centre + new Vector2(80, 0));
        host.Step(2);
        // Steer is the turned angle as a share of WheelLock; if the lock were 180 degrees, a
        // quarter turn would give 0.5.
        Assert.Equal(90f / DrivingCanvas.WheelLock, car.Steer, 2);

        input.HoldPointer(false);
        host.Wait(1f);
        Assert.Equal(0f, car.Steer);
    }

    [Fact]
    public void Autoplay_DrivesThePlayersCarIntoTheNearestEnemy()
    {
        using var host = Start(out _);
        var engine = host.Engine;
        // Placed ahead and well to the left, so that driving straight on would miss it and the
        // autoplay has to steer.
        var enemy = CarFixture.Car(engine.Scenes.Active, "enemy", new Vector3(-20, 0, -35));
        // Replaces the tag that the fixture copied from the name; the recorder is asked for
        // contacts under this same word.
        enemy.Tag = "Enemy";
        engine.App.Autoplay = true;
        var recorder = engine.Find("car")!.GetComponent<Recorder>()!;
        // Ends at the first contact, or after 15 simulated seconds, in which case the assertion
        // below fails.
        for (var i = 0; i < HeadlessHost.FramesFor(15f) && recorder.ContactsWith("Enemy") == 0; i++)
        {
            host.Step();
        }

        Assert.True(recorder.ContactsWith("Enemy") > 0);
    }

    [Fact]
    public void TouchPanel_FireButtonHeldByPointerOrKey_OnlyWhileShown()
    {
        using var host = Start(out var input);
        var panelObject = host.Engine.Scenes.Active.CreateObject("CFP");
        var panel = panelObject.AddComponent<TouchControlsPanel>();
        // The button can be found as soon as the component is added, with no step in between.
        var fire = panelObject.Find(TouchControlsPanel.Fire)!.GetComponent<Wreckyard.Platform.Ui.Button>()!;
        Assert.False(panel.IsHeld(TouchControlsPanel.Fire));

        input.MovePointer(fire.Rect.Centre);
        input.HoldPointer(true);
        host.Step();
        Assert.True(panel.IsHeld(TouchControlsPanel.Fire));
        Assert.False(panel.IsHeld(TouchControlsPanel.Missile));

        input.HoldPointer(false);
        host.Step();
        Assert.False(panel.IsHeld(TouchControlsPanel.Fire));

        // A touchpad's tap: pressed and let go between two frames, it holds the button for one.
        input.Click(fire.Rect.Centre);
        host.Step();
        Assert.True(panel.IsHeld(TouchControlsPanel.Fire));
        // Nothing is released by hand here: the click has to run out by itself after the single
        // frame in which it counted as held.
        host.Step();
        Assert.False(panel.IsHeld(TouchControlsPanel.Fire));

        input.Hold(Key.LeftControl);
        host.Step();
        Assert.True(panel.IsHeld(TouchControlsPanel.Missile));

        panelObject.SetActive(false);
        // There is no step after hiding the panel, and the key is still down, so IsHeld has to
        // take the panel's visibility into account at the moment it is asked.
        Assert.False(panel.IsHeld(TouchControlsPanel.Missile));
    }

    [Fact]
    public void RebindingAnAction_ChangesWhichKeyDrivesTheCar()
    {
        using var host = Start(out var input);
        var actions = host.Engine.Input.Actions;
        actions.Rebind(InputAction.Accelerate, 0, InputBinding.Of(Key.I));
        var car = host.Engine.Find("car")!.GetComponent<CarController>()!;

        input.Hold(Key.W);
        host.Step();
        Assert.Equal(0f, car.Throttle);

        input.Release(Key.W);
        input.Hold(Key.I);
        host.Step();
        Assert.Equal(1f, car.Throttle);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0f, false)]
    public void NoPedal_BrakesAShovedCarToAStop_AsTheSettingsSay(float idleBrake, bool stops)
    {
        using var host = Start(out _);
        var car = host.Engine.Find("car")!;
        var controller = car.GetComponent<CarController>()!;
        // Only the idle brake is altered; the with expression copies the remaining settings
        // unchanged.
        controller.Settings = controller.Settings with { IdleBrake = idleBrake };
        car.GetComponent<Wreckyard.Platform.Physics.Rigidbody>()!.Velocity = car.Transform.Forward * 9f;
        host.Wait(2.5f);
        var rolled = car.Transform.Position.Length();
        // Each comparison has to equal the expected flag, so the row without idle brake must fail
        // both: the car still moves at 0.3 or more and has rolled at least 7 units from the
        // origin.
        Assert.Equal(stops, MathF.Abs(controller.ForwardSpeed) < 0.3f);
        Assert.Equal(stops, rolled < 7f);
    }

    /// <summary>
    /// The same ScriptedInput instance goes to the caller and into the engine's options, which is
    /// how later changes by a test reach the running scene. The car carries PlayerDriveInput, so
    /// tests steer it through the input and not by writing to its controller.
    /// </summary>
    private static HeadlessHost Start(out ScriptedInput input)
    {
        var scripted = new ScriptedInput();
        input = scripted;
        var list = new Wreckyard.Platform.Runtime.SceneList();
        list.Add("Drive", scene =>
        {
            PhysicsFixture.Ground(scene);
            CarFixture.Car(scene, "car", Vector3.Zero).AddComponent<PlayerDriveInput>();
            scene.CreateObject("drivingCanvas").AddComponent<DrivingCanvas>();
        });
        var host = new HeadlessHost(list, new Wreckyard.Platform.Runtime.EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false, Input = scripted });
        host.Load("Drive");
        return host;
    }
}
