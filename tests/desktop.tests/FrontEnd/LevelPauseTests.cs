/*
 * Checks pausing from outside the game, which works by pressing the level's own buttons. Each test
 * builds a small HUD, calls LevelPause on its engine and reads from two counters which buttons
 * were pressed. Which panel is active tells a running level from a paused or finished one.
 */
using System.Numerics;
using Wreckyard.Desktop.Window;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class LevelPauseTests
{
    /// <summary>
    /// xUnit creates a new instance for each test and each row, so both counters start at zero.
    /// </summary>
    private int _pauses;
    private int _resumes;

    /// <summary>A level's HUD: the pause button shows the "pause" panel, its resume button hides it.</summary>
    private Engine Level(string? shownPanel = null)
    {
        var host = UiHost.Start(scene =>
        {
            var canvas = UiHost.Canvas(scene, "HUD");
            var panels = new Dictionary<string, GameObject>();
            foreach (var name in new[] { "pause", "success", "fail" })
            {
                panels[name] = UiHost.Panel(canvas, name, new Vector2(400, 200), new Vector2(400, 300));
            }

            UiHost.Button(panels["pause"], "Resume", new Vector2(100, 100), () =>
            {
                _resumes++;
                panels["pause"].SetActive(false);
            });
            UiHost.Button(canvas, "Pause", new Vector2(1100, 20), () =>
            {
                _pauses++;
                panels["pause"].SetActive(true);
            });
            // The panels are hidden only once their buttons are built. With a null name no panel
            // matches, so all three are hidden and the level counts as running.
            foreach (var (name, panel) in panels)
            {
                panel.SetActive(name == shownPanel);
            }
        });
        return host.Engine;
    }

    [Fact]
    public void PauseIfRunning_PressesPauseOnce_ThenLeavesThePausedLevelAlone()
    {
        var engine = Level();

        Assert.True(LevelPause.PauseIfRunning(engine));
        // The first press left the "pause" panel showing, so this call must return false and leave
        // the count at 1.
        Assert.False(LevelPause.PauseIfRunning(engine));
        Assert.Equal(1, _pauses);
    }

    [Theory]
    [InlineData("success")]
    [InlineData("fail")]
    public void PauseIfRunning_DoesNothingOverAnOutcome(string outcome)
    {
        var engine = Level(outcome);

        Assert.False(LevelPause.PauseIfRunning(engine));
        Assert.Equal(0, _pauses);
    }

    [Fact]
    public void Toggle_PausesThenResumes()
    {
        var engine = Level();

        LevelPause.Toggle(engine);
        // With the panel now showing, the same call has to press Resume instead of Pause.
        LevelPause.Toggle(engine);

        Assert.Equal((1, 1), (_pauses, _resumes));
    }

    [Fact]
    public void ScreensWithoutAPauseButton_AreLeftAlone()
    {
        var engine = UiHost.Start(scene => UiHost.Button(UiHost.Canvas(scene), "Play", Vector2.Zero)).Engine;

        Assert.False(LevelPause.PauseIfRunning(engine));
        Assert.False(LevelPause.Toggle(engine));
    }
}
