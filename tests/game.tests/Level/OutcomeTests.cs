/*
 * Checks how a level is won or lost, and what pausing, resuming and leaving it do. The tests bring
 * an outcome about by writing the static count GamePlay.temp, the time left in Play.interval or
 * the car's health, then let frames run and read panels, labels and stored coins. A win shows its
 * panel and stores the coins after three seconds; a loss shows its panel after two and stores
 * nothing. Whichever outcome comes first stands. Pairs of waits such as 2.9 and 0.2 put one check
 * on each side of a delay.
 */
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Level;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class OutcomeTests
{
    [Fact]
    public void Win_ByCountReachingEnemies_WhileEnemyStillInPlay()
    {
        using var level = LevelHost.Start("GamePlay", 5, ("Score", 100)).Calm();
        level.Play._score = 390;
        // Set after Start, because a level begins with this count at 0. Level 5 has two enemies,
        // so 2 means all are out, although both are still there with their tags.
        GamePlay.temp = 2;
        Assert.True(level.Engine.AnyWithTag("Enemy"));
        level.Wait(2.9f);
        Assert.False(level.Shown("success"));
        // The coins are stored together with the panel, not at the moment of the win.
        Assert.Equal(100, level.Engine.Keys.GetInt("Score"));
        level.Wait(0.2f);
        Assert.True(level.Shown("success"));
        // The score already started from the stored 100, so it replaces the stored value instead
        // of being added to it: 390, not 490.
        Assert.Equal(390, level.Engine.Keys.GetInt("Score"));
        Assert.Equal("390", level.Label("successScore"));
        Assert.False(level.Play.drivingCanvas.Enabled);
        Assert.False(level.Play.CFP.ActiveInHierarchy);
        Assert.False(level.Car.GetComponent<CarController>()!.Enabled);
        // Switching the controller off stops the driving; freezing the body also stops a car that
        // is still rolling.
        Assert.Equal(RigidbodyConstraints.FreezeAll, level.Car.GetComponent<Rigidbody>()!.Constraints);
    }

    // Once won, the level starts a success sequence every frame and the first one due ends the
    // others: hundreds wait at once, and starting them builds nothing once the first few came and went.
    [Fact]
    public void Win_SuccessSequenceStartedEveryFrame_AllocatesNothing()
    {
        using var level = LevelHost.Start("GamePlay", 5).Calm();
        GamePlay.temp = 2;
        // Waiting three delays lets the first sequences finish before measuring, so that what they
        // built is there to be used again.
        level.Wait(GamePlay.SuccessDelay * 3);
        Assert.True(level.Shown("success"));


        // The map's spawners drop their copies now and then whatever the outcome: not measured here.
        foreach (var item in level.Engine.AllObjects())
        {
            if (item.GetComponent<Spawner>() is { } spawner)
            {
                spawner.Enabled = false;
            }
        }

        // This counter covers the calling thread only, so the measurement holds for the work Step
        // does on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // With a three second delay and frames of 1/60 s, about 180 sequences wait at once. If
        // they did not end, 600 frames would take the number well past 200.
        Assert.InRange(level.Play.RunningSequences, 1, 200);
    }

    [Fact]
    public void Win_WhenNoEnemyTagLeft_EvenWithCountShort()
    {
        using var level = LevelHost.Start("GamePlay", 10).Calm();
        for (var i = 0; i < 4; i++)
        {
            // Level 10 has four enemies. Taking their tags off leaves the count at 0, so the win
            // can only come from the search for the tag.
            level.Enemy(i).Tag = "Untagged";
        }

        Assert.Equal(0, GamePlay.temp);
        level.Wait(3.1f);
        Assert.True(level.Shown("success"));
    }

    [Fact]
    public void Win_SceneLeftWithinThreeSeconds_StoresNothing()
    {
        using var level = LevelHost.Start("GamePlay", 1, ("Score", 75)).Calm();
        level.Play._score = 300;
        GamePlay.temp = 1;
        // The level is won but its three second delay has not ended, so nothing is stored yet.
        level.Wait(2.5f);
        level.Play.Home();
        level.Step();
        Assert.Equal("MainMenu", level.Engine.Scenes.Active.Name);
        // Goes past the moment when the coins would have been stored; the 75 must survive the
        // change of scene.
        level.Wait(2f);
        Assert.Equal(75, level.Engine.Keys.GetInt("Score"));
    }

    [Fact]
    public void Loss_ByTime_ShowsZeroAtOnce_FailPanelTwoSecondsLater_CoinsLost()
    {
        using var level = LevelHost.Start("GamePlay", 1, ("Score", 60)).Calm();
        level.Play._score = 400;
        level.Play.interval = 0.5f;
        // The time runs out during this wait, and the label must show zero before the panel
        // appears. The panel is still missing 1.9 s later and there after 2.1 s.
        level.Wait(0.5f);
        Assert.Equal("00:00", level.Label("timer"));
        Assert.False(level.Shown("fail"));
        level.Wait(1.9f);
        Assert.False(level.Shown("fail"));
        level.Wait(0.2f);
        Assert.True(level.Shown("fail"));
        Assert.False(level.Play.drivingCanvas.Enabled);
        // The clock has to stay at 00:00 and not run on below zero.
        level.Wait(5f);
        Assert.Equal("00:00", level.Label("timer"));
        Assert.Equal(60, level.Engine.Keys.GetInt("Score"));
    }

    [Fact]
    public void Win_StopsTheClock_TimeCanNoLongerLoseTheLevel()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        level.Play._score = 250;
        level.Play.interval = 6f;
        level.Step();
        GamePlay.temp = 1;
        // The win is noticed in this frame, so the time is read after it. From here on the value
        // must not change at all.
        level.Step();
        var atWin = level.Play.interval;
        var shown = level.Label("timer");
        level.Wait(3.1f);
        Assert.True(level.Shown("success"));

        // Long past the time the level had left: the clock stood still, and no failure came.
        level.Wait(12f);
        Assert.Equal(atWin, level.Play.interval);
        Assert.Equal(shown, level.Label("timer"));
        Assert.False(level.Shown("fail"));
        Assert.Equal(250, level.Engine.Keys.GetInt("Score"));
    }

    [Fact]
    public void Win_InTheFrameTheTimeRunsOut_IsAWin()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        // Half a frame of time is used up by the very next frame, the same one that finds the
        // enemy count complete. The six seconds then cover both the win delay and the loss delay.
        level.Play.interval = HeadlessHost.FrameTime / 2;
        GamePlay.temp = 1;
        level.Wait(6f);
        Assert.True(level.Shown("success"));
        Assert.False(level.Shown("fail"));
    }

    // Half a second after the win (before the success panel) and five seconds after (behind it).
    [Theory]
    [InlineData(0.5f, LevelLoss.Wrecked)]
    [InlineData(5f, LevelLoss.Sunk)]
    public void Win_ThenTheCarIsLost_StaysAWin_NoFailurePanel(float afterWin, LevelLoss cause)
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        level.Play._score = 250;
        GamePlay.temp = 1;
        level.Wait(afterWin);
        // Reports the loss directly, without sinking or wrecking the car.
        GamePlay.Lose(cause);
        level.Wait(6f);
        Assert.True(level.Shown("success"));
        Assert.False(level.Shown("fail"));
        // In the 0.5 s row the loss comes before the coins are stored, and they must be stored all
        // the same.
        Assert.Equal(250, level.Engine.Keys.GetInt("Score"));
    }

    [Fact]
    public void PauseTwice_LeavesPanelUp_ButUnpausedFreeAndControlsShown()
    {
        using var level = LevelHost.Start("GamePlay", 5, ("City", 5)).Calm();
        var play = level.Play;
        play.Pause();
        Assert.True(play.isPaused);
        Assert.Equal(RigidbodyConstraints.FreezeAll, level.Car.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(RigidbodyConstraints.FreezeAll, level.Enemy(1).GetComponent<Rigidbody>()!.Constraints);
        Assert.False(play.CFP.ActiveInHierarchy || play.drivingCanvas.Enabled);
        // The second call turns isPaused back and frees the bodies and controls, but does not hide
        // the panel, so the panel alone does not tell whether the level is paused.
        play.Pause();
        Assert.True(level.Shown("pause"));
        Assert.False(play.isPaused);
        Assert.Equal(RigidbodyConstraints.None, level.Car.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(RigidbodyConstraints.None, level.Enemy(0).GetComponent<Rigidbody>()!.Constraints);
        Assert.True(play.CFP.ActiveInHierarchy && play.drivingCanvas.Enabled);
    }

    [Fact]
    public void Pause_StopsTheClock_BodiesFrozen_ResumeRunsItAgain_EnemiesGoneSkipped()
    {
        using var level = LevelHost.Start("GamePlay", 5).Calm();
        // One of the two enemies is gone before the pause, so freezing and freeing the bodies must
        // cope with a missing car.
        level.Engine.Destroy(level.Enemy(0));
        level.Step();
        level.Play.Pause();
        var before = level.Play.interval;
        var shown = level.Label("timer");
        level.Wait(30f);
        Assert.Equal(before, level.Play.interval);
        Assert.Equal(shown, level.Label("timer"));
        Assert.Equal(RigidbodyConstraints.FreezeAll, level.Car.GetComponent<Rigidbody>()!.Constraints);
        // Pausing leaves the time scale at 1. Frames go on as before, so the clock has to be held
        // and each body frozen separately.
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        level.Play.Resume();
        Assert.False(level.Shown("pause"));
        Assert.False(level.Play.isPaused);
        level.Wait(1f);
        Assert.Equal(before - 1f, level.Play.interval, 3);
    }

    [Fact]
    public void PauseTwice_ClockFollowsIsPaused_AndRunsUnderThePanel()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        level.Play.Pause();
        level.Play.Pause();
        // After two calls isPaused is false, and the clock goes by that: two seconds pass although
        // the panel is up.
        var before = level.Play.interval;
        level.Wait(2f);
        Assert.True(level.Shown("pause"));
        Assert.Equal(before - 2f, level.Play.interval, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FocusLost_PausesTheLevelAndStopsTheClock_OnlyWhenTheSettingSaysSo(bool pauseOnFocusLoss)
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        level.Engine.Settings.Set(Setting.PauseOnFocusLoss, pauseOnFocusLoss);
        var before = level.Play.interval;
        // Stands for the window losing focus. With the setting off, the five seconds are taken
        // from the level's time as usual.
        level.Engine.App.FocusLost = true;
        level.Wait(5f);
        Assert.Equal(pauseOnFocusLoss, level.Play.isPaused);
        Assert.Equal(pauseOnFocusLoss, level.Shown("pause"));
        Assert.Equal(pauseOnFocusLoss ? before : before - 5f, level.Play.interval, 2);

        // Back in the window, a paused level waits for the player; the clock runs once resumed.
        level.Engine.App.FocusLost = false;
        level.Wait(1f);
        Assert.Equal(pauseOnFocusLoss, level.Play.isPaused);
        if (pauseOnFocusLoss)
        {
            level.Play.Resume();
            level.Wait(1f);
            // Of the seven seconds waited only the one after Resume counts. The return of focus
            // did not start the clock by itself.
            Assert.Equal(before - 1f, level.Play.interval, 3);
        }
    }

    [Fact]
    public void LossCause_FirstCauseNamesTheFailPanel()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        var water = level.Engine.CreateObject("Water");
        water.Tag = "water";
        // The car sinks first and the time runs out 0.1 s later, before the panel is due. The
        // later cause must not replace the heading.
        level.Player.TriggerEntered(water);
        level.Play.interval = 0.1f;
        level.Wait(2.5f);
        Assert.True(level.Shown("fail"));
        Assert.Equal("SUNK", level.Label("fail/Heading"));
    }

    [Theory]
    [InlineData(LevelLoss.TimeUp, "TIME UP")]
    [InlineData(LevelLoss.Wrecked, "WRECKED")]
    [InlineData(LevelLoss.Sunk, "SUNK")]
    public void LossCause_NamedOnTheFailPanel(LevelLoss cause, string heading)
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        switch (cause)
        {
            case LevelLoss.TimeUp:
                level.Play.interval = 0.2f;
                break;
            case LevelLoss.Wrecked:
                level.Health.Fill = 0;
                break;
            default:
                var water = level.Engine.CreateObject("Water");
                water.Tag = "water";
                level.Player.TriggerEntered(water);
                break;
        }

        // Long enough for the slowest row: 0.2 s until the time is up plus the two second delay.
        level.Wait(2.6f);
        Assert.True(level.Shown("fail"));
        Assert.Equal(heading, level.Label("fail/Heading"));
    }

    [Fact]
    public void LostLevel_PutsTheWeaponsAway_AndIsNotWonAfterwards()
    {
        // City level 3 is the first with weapons shown, so the launcher is there to be tested, and
        // it starts with two missiles.
        using var level = LevelHost.Start("GamePlay", 3, ("Missiles", 2), ("Score", 100)).Calm();
        var rockets = level.Car.GetComponentInChildren<WeaponLauncher>()!;
        level.Play.interval = 0.2f;
        level.Wait(2.6f);
        Assert.True(level.Shown("fail"));
        Assert.False(level.Shown("CFP"));

        // F held behind the failure panel fires nothing.
        ((ScriptedInput)level.Engine.Input.Backend).Hold(Key.F);
        level.Wait(1f);
        Assert.Equal(2, rockets.Ammo);

        // The last enemy wrecked after the loss (a rocket already on its way) wins nothing.
        GamePlay.temp = level.Play.enemies;
        // Longer than the win delay, so a win wrongly counted after the loss would show its panel
        // and change the stored 100.
        level.Wait(3.5f);
        Assert.False(level.Shown("success"));
        Assert.Equal(100, level.Engine.Keys.GetInt("Score"));
        Assert.Equal("TIME UP", level.Label("fail/Heading"));
    }

    [Fact]
    public void Resume_AfterSuccess_FreesCarAndControls_CarControllerStaysOff()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        GamePlay.temp = 1;
        level.Wait(3.1f);
        level.Play.Pause();
        // Resume gives back what pausing takes away, the controls and the body's freedom. The
        // controller was switched off by the win, not by the pause, and stays off.
        level.Play.Resume();
        Assert.True(level.Play.drivingCanvas.Enabled);
        Assert.Equal(RigidbodyConstraints.None, level.Car.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(level.Car.GetComponent<CarController>()!.Enabled);
    }

    [Fact]
    public void DestroyFragment_FiveSecondsLater_RemovesFragmentsFlameAndItem_QuietWhenNone()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        // The first round has nothing to remove and must pass without logging an error.
        GamePlay.isDestroyable = true;
        level.Wait(5.1f);
        Assert.DoesNotContain(level.Engine.Log.Lines, l => l.Level == Platform.Runtime.LogLevel.Error);

        var engine = level.Engine;
        var left = new[] { engine.CreateObject("FragmentRoot"), engine.CreateObject("Flame(Clone)"), engine.CreateObject("Item[Button](Clone)") };
        var second = engine.CreateObject("FragmentRoot");
        GamePlay.isDestroyable = true;
        // The objects stay for the full five seconds: present after 4.9 s, gone after 5.1 s.
        level.Wait(4.9f);
        Assert.All(left, o => Assert.False(o.IsRemoved));
        level.Wait(0.2f);
        Assert.All(left, o => Assert.True(o.IsRemoved));

        // One object of a name goes per clean-up.
        Assert.False(second.IsRemoved);
    }

    [Fact]
    public void Buttons_RestartReloads_HomeAndNextLoadTheirScenes_RateOpensStorePage()
    {
        using var level = LevelHost.Start("GamePlay", 3).Calm();
        var first = level.Play;
        first.Pause();
        first.Restart();
        // The new scene needs frames to take over. After that level.Play finds a new GamePlay,
        // which is why the old one was kept in a local to compare.
        level.Step(2);
        Assert.NotSame(first, level.Play);
        // The level number comes from the stored key again, so a restart stays on level 3.
        Assert.Equal(3, level.Play.curLevel);
        Assert.False(level.Shown("pause"));

        level.Play.Rate();
        Assert.Single(level.Engine.App.Opened);

        level.Play.Next();
        level.Step();
        Assert.Equal("LevelSelection", level.Engine.Scenes.Active.Name);
        Assert.True(level.Logged("No level store is open"));
    }
}
