/*
 * Covers the table of key bindings and how the engine turns devices into actions. The first tests
 * work on an ActionMap alone: its defaults, clash detection, rebinding and the text form of a
 * binding. The last two run an empty scene with a ScriptedInput, change the devices between
 * frames, and read the engine's input state after a Step. That order matters, because a device
 * change shows in the state once a frame has run.
 */
using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Platform.Tests.Input;

public class ActionMapTests
{
    [Fact]
    public void Defaults_HaveNoClashes_AndFireAndRestartAreApart()
    {
        var map = ActionMap.Defaults();

        Assert.Empty(map.FindClashes());
        // The second argument is a predicate, the Contains method of Restart's bindings, so this
        // fails if any Fire binding is also a Restart binding.
        Assert.DoesNotContain(map.BindingsOf(InputAction.Fire), map.BindingsOf(InputAction.Restart).Contains);
        foreach (var action in ActionMap.Actions)
        {
            Assert.NotEmpty(map.BindingsOf(action));
        }
    }

    [Fact]
    public void ABindingSharedWhileBothAreRead_IsAClash_ButDrivingAndMenusMayShare()
    {
        var map = ActionMap.Defaults();
        // W already belongs to Accelerate and P to Pause, so these two lines create exactly two
        // clashes. Confirm with Pause shows that a menu action can clash too, when both are read
        // at the same time.
        map.Bind(InputAction.Fire, InputBinding.Of(Key.W));
        map.Bind(InputAction.Confirm, InputBinding.Of(Key.P));

        var clashes = map.FindClashes();

        Assert.Contains(new BindingClash(InputBinding.Of(Key.W), InputAction.Accelerate, InputAction.Fire), clashes);
        Assert.Contains(new BindingClash(InputBinding.Of(Key.P), InputAction.Pause, InputAction.Confirm), clashes);
        Assert.Equal(2, clashes.Count);
        // The answer names the other actions only: Fire is itself bound to W here but is not
        // listed.
        Assert.Equal([InputAction.Accelerate], map.ClashesWith(InputAction.Fire, InputBinding.Of(Key.W)));
        Assert.Empty(map.ClashesWith(InputAction.MenuLeft, InputBinding.Of(Key.A)));
    }

    [Fact]
    public void Rebind_ReplacesTheSlot_AndNeverListsABindingTwice()
    {
        var map = ActionMap.Defaults();
        map.Rebind(InputAction.Fire, 0, InputBinding.Of(Key.G));
        Assert.Equal(InputBinding.Of(Key.G), map.BindingsOf(InputAction.Fire)[0]);

        // G already sits in slot 0, so putting it in slot 2 must not leave two copies.
        // Assert.Single with a value counts just the matches and allows other bindings in the
        // list.
        map.Rebind(InputAction.Fire, 2, InputBinding.Of(Key.G));
        Assert.Single(map.BindingsOf(InputAction.Fire), InputBinding.Of(Key.G));

        map.ResetToDefaults();
        Assert.Equal(ActionMap.Defaults().BindingsOf(InputAction.Fire), map.BindingsOf(InputAction.Fire));
    }

    /// <summary>
    /// Valid text is a device word, a space and a name, and must print back unchanged. The numeric
    /// rows matter because .NET enum parsing accepts numbers, so "Key 999" would otherwise become a
    /// key that does not exist; None is a name but is refused as a binding.
    /// </summary>
    [Theory]
    [InlineData("Key W", true)]
    [InlineData("Mouse Right", true)]
    [InlineData("Pad Start", true)]
    [InlineData("Axis RightTrigger", true)]
    [InlineData("Key 999", false)]
    [InlineData("Key -1", false)]
    [InlineData("Key None", false)]
    [InlineData("Pad Turbo", false)]
    [InlineData("W", false)]
    [InlineData("", false)]
    public void Bindings_ReadBackFromTheirText_AndNumbersNameNothing(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var binding));
        if (valid)
        {
            Assert.Equal(text, binding!.Value.ToString());
        }
    }

    [Fact]
    public void ATapBetweenTwoFrames_IsAPress_AndATriggerPressesPastHalfway()
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(Scenes(), new EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false, Input = input });
        host.Load("Test");
        var state = host.Engine.Input;

        // The button goes down and up before any frame looks at it. The press must still show for
        // one frame and be gone in the next.
        input.TapMouse(MouseButton.Right);
        host.Step();
        Assert.True(state.WasPressed(InputAction.SwitchGun));
        host.Step();
        Assert.False(state.WasPressed(InputAction.SwitchGun));

        input.PadConnected = true;
        // At 0.4 the analogue value passes through but does not count as held; at 0.8 the same
        // trigger registers as a press.
        input.PadThrottle = 0.4f;
        host.Step();
        Assert.Equal(0.4f, state.Value(InputAction.Accelerate));
        Assert.False(state.IsHeld(InputAction.Accelerate));
        input.PadThrottle = 0.8f;
        host.Step();
        Assert.True(state.WasPressed(InputAction.Accelerate));
        Assert.Equal(InputDevice.Pad, state.LastDevice);

        // The scripted throttle stays at 0.8, so the zero comes from the unplugged pad and not
        // from a released trigger.
        input.PadConnected = false;
        host.Step();
        Assert.Equal(0f, state.Value(InputAction.Accelerate));
    }

    [Fact]
    public void APadButton_CountsOnlyWhileAPadIsPluggedIn()
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(Scenes(), new EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false, Input = input });
        host.Load("Test");

        input.HoldPad(PadButton.Start, true);
        host.Step();
        Assert.False(host.Engine.Input.IsHeld(InputAction.Pause));

        // The button has been down all along, yet plugging the pad in makes it a new press, since
        // the action was not held in the frame before.
        input.PadConnected = true;
        host.Step();
        Assert.True(host.Engine.Input.WasPressed(InputAction.Pause));
        Assert.Equal(Vector2.Zero, host.Engine.Input.PadStick);
    }

    private static SceneList Scenes()
    {
        var list = new SceneList();
        list.Add("Test", _ => { });
        return list;
    }
}
