/*
 * Drives the settings screen as a player would: a press on a control's cell makes the input system
 * wait for a binding, the scripted keyboard or pad then supplies one, and the test reads the
 * action map, the cell's text and the stored settings. Input set on the ScriptedInput is only
 * noticed when the host steps, so each change is followed by at least one frame. The first test
 * also loads a level to see whether the car obeys the new key, and starts a second host on the
 * same folder to see whether the binding was saved.
 */
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Settings;

/// <summary>Rebinding through the settings screen's buttons, and what it changes in a level.</summary>
[Collection(StaticState.Name)]
public class RebindingTests
{
    /// <summary>
    /// A missing path gives a null button, which fails the pattern and so the assertion. The press
    /// is only queued; the single step after it is the frame in which it takes effect.
    /// </summary>
    private static void Press(HeadlessHost host, string path)
    {
        var button = host.Engine.FindPath(path)?.GetComponent<Button>();
        Assert.True(button is { IsShown: true, Pressable: true }, $"no pressable button at {path}");
        host.Engine.Ui.QueuePress(button!);
        host.Step();
    }

    /// <summary>
    /// Loads the level afresh, lets it run 30 frames before touching the key, then holds the key
    /// for 90. The speed is read before another frame runs, so releasing the key does not affect
    /// it.
    /// </summary>
    private static float SpeedAfterHolding(HeadlessHost host, Key key)
    {
        var input = (ScriptedInput)host.Engine.Input.Backend;
        Assert.True(host.Load(SceneNames.GamePlay));
        host.Step(30);
        var car = host.Engine.FindObjectOfType<Game.Level.GamePlay>()!.m_Player!.GetComponent<CarController>()!;
        input.Hold(key);
        host.Step(90);
        input.Release(key);
        return car.ForwardSpeed;
    }

    [Fact]
    public void AcceleratorRebound_OnTheSettingsScreen_DrivesTheCar_AndTheOldKeyNoLonger_AlsoAfterARestart()
    {
        var folder = GameHost.NewDataFolder();
        using (var host = GameHost.Start(SceneNames.Settings, folder))
        {
            var input = (ScriptedInput)host.Engine.Input.Backend;
            Press(host, "Controls/Accelerate/Key");
            Assert.True(host.Engine.Input.AwaitingBinding);
            input.Tap(Key.I);
            host.Step();
            Assert.False(host.Engine.Input.AwaitingBinding);
            // Only the first of the two keys is replaced; Up stays as the second.
            Assert.Equal("I, Up", host.Engine.FindPath("Controls/Accelerate/Key")!.GetComponent<Button>()!.Text);

            Assert.True(SpeedAfterHolding(host, Key.I) > 3f);
        }

        // Stands for a restart: with the class-wide state reset and a new host built, only what is
        // in the data folder can carry the binding over.
        FreshClassWideState.Reset();
        using (var host = GameHost.Create(folder))
        {
            Assert.Equal(InputBinding.Of(Key.I), host.Engine.Input.Actions.BindingsOf(InputAction.Accelerate)[0]);
            // A small tolerance instead of zero lets the car move slightly on its own; the same
            // hold on the new key had to give more than 3.
            Assert.True(Math.Abs(SpeedAfterHolding(host, Key.W)) < 0.5f);
        }

        FreshClassWideState.Reset();
    }

    [Fact]
    public void AButtonStillHeldFromChoosingTheCell_IsNotTheNewControl_UntilPressedAgain()
    {
        using var host = GameHost.Start(SceneNames.Settings);
        var input = (ScriptedInput)host.Engine.Input.Backend;
        input.PadConnected = true;

        // The button focus took the pad's A that pressed the cell; the game sees it held only from the next frame.
        Press(host, "Controls/Fire/Pad");
        input.HoldPad(PadButton.A, true);
        // A stays down for three frames and must not be taken as the choice. It is then released
        // for a frame before Y is tapped, so that Y is the only new press.
        host.Step(3);
        Assert.True(host.Engine.Input.AwaitingBinding);
        input.HoldPad(PadButton.A, false);
        host.Step();
        input.TapPad(PadButton.Y);
        host.Step();

        Assert.False(host.Engine.Input.AwaitingBinding);
        Assert.Contains(InputBinding.Of(PadButton.Y), host.Engine.Input.Actions.BindingsOf(InputAction.Fire));
        Assert.DoesNotContain(InputBinding.Of(PadButton.A), host.Engine.Input.Actions.BindingsOf(InputAction.Fire));
    }

    [Fact]
    public void ATriggerPulledPastHalfWay_BindsThatTrigger_ButNotOneAlreadyHeldWhenTheCellWasChosen()
    {
        using var host = GameHost.Start(SceneNames.Settings);
        var input = (ScriptedInput)host.Engine.Input.Backend;
        input.PadConnected = true;
        // The left trigger is fully pulled before the cell is chosen and stays so throughout. It
        // must be passed over although its value is higher than the 0.8 given to the right one
        // later.
        input.PadBrake = 1f;
        host.Step();
        Press(host, "Controls/Fire/Pad");
        host.Step(2);
        Assert.True(host.Engine.Input.AwaitingBinding);

        input.PadThrottle = 0.8f;
        host.Step();

        var fire = host.Engine.Input.Actions.BindingsOf(InputAction.Fire);
        Assert.Contains(InputBinding.Of(PadAxis.RightTrigger), fire);
        Assert.DoesNotContain(InputBinding.Of(PadAxis.LeftTrigger), fire);
        Assert.Equal("RT", host.Engine.FindPath("Controls/Fire/Pad")!.GetComponent<Button>()!.Text);
    }

    [Fact]
    public void Escape_CancelsARebinding_WithoutLeavingTheScreen_ThenLeaves()
    {
        using var host = GameHost.Start(SceneNames.Settings);
        var input = (ScriptedInput)host.Engine.Input.Backend;
        Press(host, "Controls/Fire/Pad");
        input.PadConnected = true;
        input.Tap(Key.Escape);
        // The first Escape is used up by the cancelled rebinding, so the scene stays; only the
        // second one, with nothing awaited, leads to the main menu.
        host.Step();
        Assert.False(host.Engine.Input.AwaitingBinding);
        Assert.Equal(SceneNames.Settings, host.Engine.Scenes.Active.Name);
        Assert.Equal(ActionMap.Defaults().BindingsOf(InputAction.Fire), host.Engine.Input.Actions.BindingsOf(InputAction.Fire));

        input.Tap(Key.Escape);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void APadButtonTheDrivingAlreadyUses_IsKeptOnBoth_AndTheClashIsShown_UntilReset()
    {
        using var host = GameHost.Start(SceneNames.Settings);
        var input = (ScriptedInput)host.Engine.Input.Backend;
        input.PadConnected = true;
        Press(host, "Controls/Fire/Pad");
        input.TapPad(PadButton.A);
        host.Step();

        var map = host.Engine.Input.Actions;
        // Choosing a pad button replaces the pad entry alone, so both keys keep their places in
        // front of it. The handbrake keeps A too: a clash is reported in the warning label, not
        // resolved.
        Assert.Equal([InputBinding.Of(Key.F), InputBinding.Of(Key.LeftControl), InputBinding.Of(PadButton.A)], map.BindingsOf(InputAction.Fire));
        Assert.Contains(InputBinding.Of(PadButton.A), map.BindingsOf(InputAction.Handbrake));
        var warning = host.Engine.FindPath("Controls/Warning")!.GetComponent<Label>()!;
        Assert.Contains("A does both Handbrake and Fire", warning.Text);
        Assert.Equal(["Key F", "Key LeftControl", "Pad A"], host.Engine.Settings.Bindings["Fire"]);

        Press(host, "Controls/ResetToDefaults");
        Assert.Equal("", warning.Text);
        // After a reset the stored settings hold no entries at all, so the defaults are
        // represented by absence and not by a written copy.
        Assert.Empty(host.Engine.Settings.Bindings);
        Assert.Equal("RB", host.Engine.FindPath("Controls/Fire/Pad")!.GetComponent<Button>()!.Text);
    }
}
