/*
 * Exercises the immediate-mode interface, where a behaviour issues its labels, pictures and
 * buttons anew in each frame's pass. Start puts a test's delegate into an Overlay, whose
 * OnInterface runs it against the engine's ImmediateUi. Tests then queue input, step the host and
 * read the Drawn record or the clicks their delegate collected. The last test goes through
 * ScenarioRunner instead, checking the same record by text commands.
 */
using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Tests.Ui;

public class ImmediateUiTests
{
    /// <summary>A behaviour whose pass is whatever the test hands it.</summary>
    private sealed class Overlay : Behaviour
    {
        public Action<ImmediateUi>? Pass { get; set; }

        protected override void OnInterface() => Pass?.Invoke(Engine.Ui.Immediate);
    }

    /// <summary>
    /// The overlay is assigned only when Load builds the scene, so it must not be read earlier.
    /// Load also runs a first frame, so the pass has already drawn once when this returns. The
    /// caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, ScriptedInput Input, Overlay Overlay) Start(Action<ImmediateUi> pass)
    {
        var input = new ScriptedInput();
        Overlay? overlay = null;
        var scenes = new SceneList().Add("Test", scene => overlay = scene.CreateObject("Overlay").AddComponent(new Overlay { Pass = pass }));
        var host = new HeadlessHost(scenes, new EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false, Input = input });
        host.Load("Test");
        return (host, input, overlay!);
    }

    [Fact]
    public void Pass_RecordsWhatItDrew_WithTheStyleOfTheMoment_AndStartsAfreshEachFrame()
    {
        // The pass captures this variable, so clearing it later makes the next frame draw nothing.
        var draw = true;
        var (host, _, _) = Start(gui =>
        {
            if (!draw)
            {
                return;
            }

            gui.Skin.Label.Alignment = TextAnchor.UpperRight;
            gui.Label(new UiRect(gui.ScreenWidth - 230, gui.ScreenHeight - 120, 200, 30), "12");
            // The alignment changes between two labels in one pass, so each record must keep the
            // style it was drawn with, not the skin's final state.
            gui.Skin.Label.Alignment = TextAnchor.UpperLeft;
            gui.Label(new UiRect(20, gui.ScreenHeight - 50, 250, 30), "hint");
            gui.Picture(new UiRect(0, 0, 80, 80), "icon");
            gui.Picture(new UiRect(0, 0, 80, 80), null);
        });
        using (host)
        {
            var drawn = host.Engine.Ui.Immediate.Drawn;
            // Four calls leave three records, because a picture with a null name draws nothing. On
            // the 1280 by 720 screen the first label lands at 1280 - 230 = 1050 and 720 - 120 =
            // 600.
            Assert.Equal(3, drawn.Count);
            Assert.Equal(new DrawnElement(DrawnKind.Label, new UiRect(1050, 600, 200, 30), "12", null, TextAnchor.UpperRight, 18, Colour.White, Colour.Clear, false), drawn[0]);
            Assert.Equal(TextAnchor.UpperLeft, drawn[1].Alignment);
            Assert.Equal((DrawnKind.Picture, "icon"), (drawn[2].Kind, drawn[2].Picture));

            draw = false;
            host.Step();
            Assert.Empty(host.Engine.Ui.Immediate.Drawn);
        }
    }

    [Fact]
    public void Button_IsClickedInThePassOfThePress_ByPointerInside_QueuedText_OrConfirmedFocus()
    {
        var clicks = new List<string>();
        var (host, input, _) = Start(gui =>
        {
            if (gui.Button(new UiRect(100, 100, 300, 40), "Restart"))
            {
                clicks.Add("Restart");
            }

            if (gui.Button(new UiRect(100, 150, 300, 40), "Main menu"))
            {
                clicks.Add("Main menu");
            }
        });
        using (host)
        {
            // (120, 170) lies in the second button, which spans 150 to 190 down, and below the
            // first, which ends at 140.
            input.Click(new Vector2(120, 170));
            host.Step();
            Assert.Equal(["Main menu"], clicks);
            Assert.True(host.Engine.Ui.Immediate.Drawn[1].Clicked);

            // This point is outside both buttons and must add no click.
            input.Click(new Vector2(50, 50));
            host.Step();
            host.Engine.Ui.Immediate.QueuePress("Restart");
            host.Step();
            // A second frame shows that a queued press is used up once and does not repeat.
            host.Step();
            Assert.Equal(["Main menu", "Restart"], clicks);

            var gui = host.Engine.Ui.Immediate;
            gui.MoveFocus(1);
            gui.MoveFocus(1);
            Assert.Equal(1, gui.FocusedButton);
            // With two buttons drawn, moving on from index 1 wraps to 0.
            gui.MoveFocus(1);
            Assert.Equal(0, gui.FocusedButton);
            // Confirming only marks the press; the click arrives when the next pass draws the
            // focused button.
            gui.ConfirmFocus();
            host.Step();
            Assert.Equal(["Main menu", "Restart", "Restart"], clicks);
        }
    }

    [Fact]
    public void Skin_SetByABehaviour_StylesItsElements_AndNoneBringsBackTheDefault()
    {
        var skin = new GuiSkin();
        skin.Button.FontSize = 40;
        var (host, _, overlay) = Start(gui =>
        {
            gui.Skin = skin;
            gui.Button(new UiRect(0, 0, 10, 10), "a");
            gui.Skin = null;
            gui.Button(new UiRect(0, 0, 10, 10), "b");
            gui.ReleaseCursor();
        });
        using (host)
        {
            // Set after Start, because the first frame's pass has already called ReleaseCursor.
            // The step below must unlock it again.
            host.Engine.Ui.Immediate.CursorLocked = true;
            host.Step();
            // 40 comes from the custom skin and 26 from the default button style that a null skin
            // restores.
            Assert.Equal([40f, 26f], host.Engine.Ui.Immediate.Drawn.Select(d => d.FontSize));
            Assert.False(host.Engine.Ui.Immediate.CursorLocked);
        }
    }

    [Fact]
    public void Scenario_ReadsTheRecord_PressesDrawnButtons_AndSetsTheScreen()
    {
        var presses = 0;
        var scenes = new SceneList().Add("Test", scene =>
        {
            var item = scene.CreateObject("Overlay");
            item.AddComponent(new Overlay
            {
                Pass = gui =>
                {
                    gui.Label(new UiRect(0, (gui.ScreenHeight / 2) + 10, gui.ScreenWidth, 30), "Game Over");
                    if (gui.Button(new UiRect((gui.ScreenWidth / 2) - 150, (gui.ScreenHeight / 2) + 50, 300, 40), "Restart"))
                    {
                        presses++;
                    }
                },
            });
            scene.CreateObject("Crate").Transform.Position = new Vector3(1, 2, 3);
        });
        var input = new ScriptedInput();
        using var host = new HeadlessHost(scenes, new EngineOptions { LogToStandardError = false, Input = input });
        var output = new StringWriter();
        // The third command expects Restart at 1280 / 2 - 150 = 490 and 720 / 2 + 50 = 410. "Game"
        // counts as undrawn because the whole text must match. The crate is 0.05 off on two axes,
        // inside the 0.1 tolerance, and then 0.5 off on one, outside it.
        var result = new ScenarioRunner(host, input, output).Run(
        [
            "load Test",
            "expect drawn Game Over",
            "expect undrawn Game",
            "expect drawn-at 490 410 300 40 Restart",
            "screen 1280 721",
            "frames 1",
            "expect drawn-at 0 370 1280 30 Game Over",
            "press drawn Restart",
            "expect near Crate 1.05 2 2.95 0.1",
            "expect near Crate 1.5 2 3 0.1",
            "press drawn Quit",
            "expect nothing-drawn",
            "expect drawn-at 0 0 1 1 Restart",
        ]);
        // The five passes are all expect commands: a press that works is not counted, while the
        // press on the missing Quit button counts as one of the four failures.
        Assert.Equal(5, result.Passed);
        Assert.Equal(4, result.Failed);
        Assert.Equal(1, presses);
        Assert.Contains("FAIL expect near Crate 1.5 2 3 0.1 (line 10): expected (1.5, 2, 3) within 0.1, found (1, 2, 3)", output.ToString());
        Assert.Contains("drew no button \"Quit\"", output.ToString());
        Assert.Contains("expected \"Restart\" at (0, 0, 1, 1), found it at (490, 410, 300, 40)", output.ToString());
    }
}
