using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Tests.Scenario;

public class ScenarioRunnerTests
{
    private static (ScenarioResult Result, string Output) Run(params string[] lines)
    {
        var scenes = new SceneList().Add("Menu", scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent<Canvas>();
            var label = screen.AddChild("total").AddComponent(new Label { Text = "1 /" });
            screen.AddChild("Go").AddComponent(new Button
            {
                OnClick = () =>
                {
                    // The leading blank is deliberate: it shows whether a quoted expectation keeps
                    // its spaces.
                    label.Text = " Free";
                    scene.Engine.Keys.SetInt("Pressed", scene.Engine.Keys.GetInt("Pressed") + 1);
                },
            });
            screen.AddChild("Off").AddComponent(new Button { Pressable = false });
            screen.AddChild("Bar").AddComponent(new Image { Fill = 0.25f, Picture = "lock" });
            screen.AddChild("Quit").AddComponent(new Button { OnClick = scene.Engine.App.Quit });
            var hidden = scene.CreateObject("Popup");
            // The disabled canvas hides everything beneath it, so Inner is not shown although its
            // own button is enabled.
            hidden.AddComponent(new Canvas { Enabled = false });
            hidden.AddChild("Inner").AddComponent(new Button());
        });
        var input = new ScriptedInput();
        using var host = new HeadlessHost(scenes, new EngineOptions { LogToStandardError = false, Input = input });
        var output = new StringWriter();
        var result = new ScenarioRunner(host, input, output).Run(lines);
        // The text is taken before the host is disposed on return, so callers get a finished
        // transcript.
        return (result, output.ToString());
    }

    [Fact]
    public void Checks_QuotedTextsKeepTheirBlanks_AndPressRunsTheReactionInAFrame()
    {
        var (result, output) = Run(
            "load Menu   # comments are ignored",
            "expect label Screen/total \"1 /\"",
            "expect label total 1 /",
            "press Go",
            "expect label Screen/total \" Free\"",
            "expect int Pressed 1",
            "expect text Nothing \"\"",
            "expect fill Bar 0.25",
            "expect picture Bar lock",
            "expect picture Go \"\"",
            "expect unpressable Off",
            "expect pressable Go",
            "expect hidden Popup/Inner",
            "expect shown Screen/Go",
            "expect volume 1");
        Assert.True(result.Failed == 0, output);
        // The script has 15 lines, but load and a press that works are not counted as checks,
        // which leaves the 13 expect lines.
        Assert.Equal(13, result.Passed);
    }

    /// <summary>
    /// Two kinds of fault are covered: a check or press that fails prints FAIL with the command,
    /// and a line that cannot be carried out prints error with its number; both count as one
    /// failure. The numeric keys are there because plain enum parsing accepts numbers as values.
    /// 2e38 still fits a float, so a test for infinity alone would let it through. The 24 hour
    /// limit is 86,400 s, far below 1e9.
    /// </summary>
    [Theory]
    [InlineData("press Off", "FAIL press Off (line 2): the button is not pressable")]
    [InlineData("press Popup/Inner", "FAIL press Popup/Inner (line 2): the button is not shown")]
    [InlineData("expect label total 2 /", "FAIL expect label total 2 / (line 2): expected \"2 /\", found \"1 /\"")]
    [InlineData("wait soon", "error line 2: 'soon' is not a number")]
    [InlineData("key tap Banana", "error line 2: unknown key 'Banana'")]
    [InlineData("key tap 999", "error line 2: unknown key '999'")]
    [InlineData("key down -1", "error line 2: unknown key '-1'")]
    [InlineData("wait -5", "error line 2: '-5' is less than 0")]
    [InlineData("frames -5", "error line 2: '-5' is less than 0")]
    [InlineData("wait 1e9", "error line 2: '1e9' would take the script past 24 hours of game time")]
    [InlineData("frames 2147483647", "error line 2: '2147483647' would take the script past 24 hours of game time")]
    [InlineData("place Go 2e38 0 0", "error line 2: 2e38 0 0 is outside the world")]
    [InlineData("expect file ../keys.json", "error line 2: '../keys.json' is not a file name in the data folder")]
    [InlineData("teleport Go", "error line 2: unknown command 'teleport'")]
    public void BadLinesAndFailedChecks_NameTheLine(string line, string message)
    {
        var (result, output) = Run("load Menu", line);
        Assert.Equal(1, result.Failed);
        Assert.Contains(message, output);
        Assert.EndsWith("0 passed, 1 failed", output.Trim());
    }

    [Fact]
    public void Quitting_EndsTheRunAfterThatFrame()
    {
        var (result, output) = Run("load Menu", "press Quit", "expect scene Elsewhere");
        Assert.True(result.Quit);
        // The script's third line would fail, as no scene has that name; zero failures shows that
        // it never ran.
        Assert.Equal(0, result.Failed);
        Assert.Contains("the game quit at line 2", output);
    }
}

/// <summary>
/// Checks that ScriptedInput hands a tap to InputState as a press lasting a single frame.
/// </summary>
public class ScriptedInputTests
{
    [Fact]
    public void TapsOnConsecutiveFrames_AreEachAFreshPress()
    {
        var input = new ScriptedInput();
        var state = new InputState(input);
        input.Tap(Key.Right);
        state.BeginFrame();
        Assert.True(state.GetKeyDown(Key.Right));
        input.Tap(Key.Right);
        state.BeginFrame();
        // The key was down in the frame before as well, so comparing held states alone would
        // report no new press here.
        Assert.True(state.GetKeyDown(Key.Right));
        state.BeginFrame();
        // With no new tap, the next BeginFrame finds the key released.
        Assert.False(state.GetKey(Key.Right));
    }
}
