using Wreckyard.Game.Level;
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;
using Xunit.Abstractions;

namespace Wreckyard.Game.Tests.Level;

/// <summary>
/// Steady play builds nothing: past its first second, a level of four enemies driving at the
/// player's car, re-planning their routes, scraping walls and each other and striking the car,
/// runs frame after frame without allocating.
/// </summary>
[Collection(StaticState.Name)]
public class SteadyPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("GamePlay", false)]
    [InlineData("scene2", false)]
    [InlineData("GamePlay", true)]
    [InlineData("scene2", true)]
    public void SteadyPlay_AllocatesNothing_AfterTheFirstSecond(string scene, bool driven)
    {
        // The enemies close in over the first seconds; by the end of the frames measured they have
        // been striking the player's car, and each other, for several seconds.
        const float Played = 15f;
        using var level = LevelHost.Start(scene, level: 10);
        var driver = driven ? new HeldKeys(level.Host.Keys()) : null;

        // Once through first, so that whatever runs the first time in a process (code set up, the
        // solver's per-thread working space) has run on this thread; then the level afresh.
        PlaySteadily(level, Bars(level), seconds: 1f + Played, driver);
        level.Play.Restart();
        level.Step(HeadlessHost.FramesFor(1f));
        var bars = Bars(level);

        // A spawner's drop makes a new body, a level event like a wreck; between drops it counts
        // frames and builds nothing (its own test shows that), so here it drops nothing.
        foreach (var spawner in Spawners(level))
        {
            spawner.Enabled = false;
        }

        // The log keeps its recent lines in a store that doubles as it fills, up to the size a long
        // session reaches; the frames are measured with it at that size.
        for (var i = 0; i < level.Engine.Log.Keep; i++)
        {
            level.Engine.Log.Info("earlier");
        }

        var contacts = 0;
        level.Engine.Physics.ContactBegan += (_, _, _, _, _) => contacts++;
        var coins = level.Play._score;
        var start = level.Car.Transform.Position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlaySteadily(level, bars, Played, driver);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{scene}{(driven ? ", driven" : "")}: {allocated} B in {Played} s of play, {contacts} contacts, {level.Play._score - coins} coins paid");
        Assert.Equal(0, allocated);
        Assert.True(contacts > 0, "no car touched anything: the frames measured were not play");
        if (driven)
        {
            var travelled = System.Numerics.Vector3.Distance(start, level.Car.Transform.Position);
            Assert.True(travelled > 20f, $"the player's car went {travelled:F1} m: it was not driven");
        }

        if (scene == GamePlay.CityScene)
        {
            Assert.Contains(Drivers(level), driver => driver.Route.Count > 0);
        }
    }

    /// <summary>
    /// Plays on with every car's health kept full, so that no car breaks up: a wreck builds its
    /// fragments and flame, a level event rather than steady play.
    /// </summary>
    private static void PlaySteadily(LevelHost level, List<Image> bars, float seconds, HeldKeys? driver)
    {
        var frames = HeadlessHost.FramesFor(seconds);
        for (var i = 0; i < frames; i++)
        {
            foreach (var bar in bars)
            {
                bar.Fill = 1f;
            }

            driver?.Frame(i);

            level.Step();
        }
    }

    private static List<Image> Bars(LevelHost level)
    {
        var bars = new List<Image> { level.Player.health };
        foreach (var item in level.Engine.AllObjects())
        {
            if (item.GetComponent<Enemy>() is { } enemy)
            {
                bars.Add(enemy.health);
            }
        }

        return bars;
    }

    private static List<Spawner> Spawners(LevelHost level)
    {
        var spawners = new List<Spawner>();
        foreach (var item in level.Engine.AllObjects())
        {
            item.GetComponents(spawners);
        }

        return spawners;
    }

    private static List<AiDriver> Drivers(LevelHost level)
    {
        var drivers = new List<AiDriver>();
        foreach (var item in level.Engine.AllObjects())
        {
            item.GetComponents(drivers);
        }

        return drivers;
    }

    /// <summary>
    /// The player's own driving, through the keys as bound: the accelerator held throughout, the
    /// steering swapped from side to side every second and a half and now and then let go, the
    /// brake touched, so that the keys' presses and releases are read as well as their holding,
    /// and the mouse moved in between.
    /// </summary>
    private sealed class HeldKeys(ScriptedInput keys)
    {
        private const int Beat = 90;

        public void Frame(int frame)
        {
            keys.Hold(Key.W);
            var beat = frame / Beat % 4;
            Set(Key.A, beat == 0);
            Set(Key.D, beat == 2);
            Set(Key.S, beat == 3 && frame % Beat < 10);

            // The pointer moved between the key presses: the last device used keeps changing
            // between the keyboard and the mouse, as it does under a player's hands.
            if (frame % Beat == Beat / 2)
            {
                keys.MovePointer(new System.Numerics.Vector2(frame / Beat % 2 == 0 ? 600 : 680, 400));
            }
        }

        private void Set(Key key, bool held)
        {
            if (held)
            {
                keys.Hold(key);
            }
            else
            {
                keys.Release(key);
            }
        }
    }
}
