/*
 * Checks what a level has set up once it is loaded: the level and vehicle chosen from stored keys,
 * the labels, weapons, coins, camera and steering mode. Most tests pass keys to LevelHost.Start
 * and then read the scene, often before stepping a frame. Stored values outside the valid range
 * must still give a playable level. The steering tests also load a second scene or open a second
 * host, to see which state carries over.
 */
using Wreckyard.Game.Level;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class LevelStartTests
{
    [Fact]
    public void CityLevel1_FirstFrame_ShowsEnemiesAndTime()
    {
        using var level = LevelHost.Start("GamePlay", 1);
        Assert.Equal("1 /", level.Label("totalEnemies"));
        Assert.Equal("1", level.Label("enemiesLeft"));
        Assert.Equal("02:00", level.Label("timer"));
        Assert.Equal("Scout(Clone)", level.Car.Name);
        // A single frame takes the time just under 120 seconds, and the label drops the fraction,
        // so 02:00 becomes 01:59.
        level.Step();
        Assert.Equal("01:59", level.Label("timer"));
    }

    [Fact]
    public void LevelStart_ShowsOnlyTheChosenLevel_AndCountsNoEnemyOut()
    {
        using var level = LevelHost.Start("GamePlay", 7);
        // The scene holds all ten levels at once, so the other nine have to be hidden.
        for (var i = 1; i <= 10; i++)
        {
            Assert.Equal(i == 7, level.Shown("Level" + i));
        }

        Assert.Equal(0, GamePlay.temp);
        Assert.Equal("2", level.Label("enemiesLeft"));
        var start = level.Engine.FindPath("Level7/Player")!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, level.Car.Transform.Position) < 0.05f);
    }

    [Fact]
    public void OffroadLevel_ComesFromOffroadKey_ButLogsCityKey()
    {
        // The two keys differ so that the test can tell which is used: 4 picks the level, 7 turns
        // up only in the log.
        using var level = LevelHost.Start("scene2", 4, ("City", 7));
        Assert.Equal(4, level.Play.curLevel);
        Assert.True(level.Shown("Level4"));
        // The cast drops the fraction, so an interval from 149 up to just under 150 passes as 150.
        Assert.Equal("150", ((int)level.Play.interval + 1).ToString());
        Assert.True(level.Logged("Level 7"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(11, 10)]
    [InlineData(250, 10)]
    public void StoredLevelOutsideTable_PlaysNearestLevel(int stored, int played)
    {
        // Values below 1 play level 1 and values above 10 play level 10; the log keeps the stored
        // number, not the one played.
        using var level = LevelHost.Start("GamePlay", stored);
        Assert.Equal(played, level.Play.curLevel);
        Assert.True(level.Shown("Level" + played));
        Assert.True(level.Logged($"City {stored} is not a level"));
        Assert.True(level.Play.interval > 0);
    }

    [Theory]
    [InlineData(0, "Scout(Clone)", false)]
    [InlineData(1, "Brawler(Clone)", false)]
    [InlineData(2, "Bulldog(Clone)", false)]
    [InlineData(3, "Titan(Clone)", false)]
    [InlineData(4, "Scout(Clone)", true)]
    [InlineData(-1, "Scout(Clone)", true)]
    public void PlayerIndex_ChoosesTemplate_OutsideListDrivesFirst(int index, string car, bool logged)
    {
        // The list has four vehicles, 0 to 3. Index 4 is the first one past its end and -1 the
        // first before its start; both fall back to the Scout and are logged.
        using var level = LevelHost.Start("GamePlay", 1, ("PlayerIndex", index));
        Assert.Equal(car, level.Car.Name);
        Assert.Equal(logged, level.Logged($"PlayerIndex {index} names no vehicle"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void Weapons_ShownOnlyFromCityLevel3_TheFirePadAlways(int city, bool shown)
    {
        // The city key decides on both maps; the fire pad fires the machine gun where the launcher is hidden.
        using var level = LevelHost.Start("scene2", 1, ("City", city));
        // The offroad level stays at 1 in each row, so only the city key can make the difference:
        // 2 hides the weapons, 3 shows them, on the player's car and on the enemy's.
        Assert.Equal(shown, level.Car.Find("weapons")!.ActiveInHierarchy);
        Assert.True(level.Play.CFP.ActiveInHierarchy);
        Assert.Equal(shown, level.Enemy(0).Find("weapons")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2047)]
    [InlineData(2048)]
    [InlineData(90_000)]
    [InlineData(-481)]
    public void CoinCounter_ShowsTheCount_InsideAndOutsideTheTextsMadeAtTheStart(int paid)
    {
        // The counter's texts are made at the start for the counts from the stored coins up.
        using var level = LevelHost.Start("GamePlay", 2, ("Score", 480));
        level.Calm();
        // Starting from 480, the rows reach 480, 481, 2527, 2528, 90480 and -1. The last lies
        // below the first text made at the start, and below zero.
        level.Play._score += paid;
        level.Step();
        Assert.Equal((480 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), level.Label("HUD/Score"));
    }

    [Fact]
    public void LevelStart_ScoreFromStore_CameraAndMapFollowCar()
    {
        using var level = LevelHost.Start("GamePlay", 2, ("Score", 480));
        Assert.Equal(480, level.Play._score);
        Assert.Equal("480", level.Label("HUD/Score"));
        // Assert.Same compares references, so the camera has to follow the spawned car itself and
        // not the template it was copied from.
        Assert.Same(level.Car, level.Engine.FindObjectOfType<VehicleCamera>()!.Target);
        Assert.Equal(8f, level.Play.camera!.Distance);
        Assert.Equal(4f, level.Play.camera.Height);
        Assert.Same(level.Car, level.Play.map!.Target);
        Assert.True(level.Play.drivingCanvas.Enabled);
        Assert.False(level.Shown("pause") || level.Shown("success") || level.Shown("fail"));
    }

    [Fact]
    public void ControlSwitch_CyclesTiltWheelTouch_AndTheButtonNamesTheMode()
    {
        using var level = LevelHost.Start("GamePlay", 1);
        var play = level.Play;
        Assert.Equal((0, "TOUCH"), (play.controlIndex, level.ButtonText("controlButton")));
        (int Mode, bool Tilt, bool Wheel, string Name)[] expected = [(1, true, false, "TILT"), (2, false, true, "WHEEL"), (0, false, false, "TOUCH")];
        // Each press moves one mode on, 0 to 1 to 2 and back to 0, and must clear the flag of the
        // mode it leaves.
        foreach (var (mode, tilt, wheel, name) in expected)
        {
            play.ControlSwitch();
            Assert.Equal((mode, tilt, wheel, name), (play.controlIndex, level.Engine.Steering.Tilt, level.Engine.Steering.SteeringWheel, level.ButtonText("controlButton")));
        }

        // For a mode outside 0 to 2 the switch does nothing: the index stays 5 and the tilt flag
        // stays set.
        play.controlIndex = 5;
        level.Engine.Steering.Tilt = true;
        play.ControlSwitch();
        Assert.Equal((5, true, false), (play.controlIndex, level.Engine.Steering.Tilt, level.Engine.Steering.SteeringWheel));

        // The next level of the run starts in the mode the flags are in, and the button says so.
        level.Host.Load("GamePlay");
        // The steering flags belong to the engine and outlive the scene, while the index 5 went
        // with the old GamePlay. The new one works out mode 1 from the tilt flag, so the next
        // press gives 2.
        Assert.Equal((1, "TILT"), (level.Play.controlIndex, level.ButtonText("controlButton")));
        level.Play.ControlSwitch();
        Assert.Equal((2, true), (level.Play.controlIndex, level.Engine.Steering.SteeringWheel));
    }

    [Theory]
    [InlineData("Touch", false, false, "TOUCH")]
    [InlineData("Steer", false, true, "WHEEL")]
    [InlineData("Tilt", true, false, "TILT")]
    [InlineData("", false, true, "WHEEL")]
    [InlineData("Joystick", false, true, "WHEEL")]
    public void StoredScheme_SetsTheSteeringFlags_WhenTheGameStarts(string stored, bool tilt, bool wheel, string button)
    {
        var folder = GameHost.NewDataFolder();
        // This host is disposed before the next one opens the same folder, so the scheme can reach
        // the second only through the stored data.
        using (var first = GameHost.Create(folder))
        {
            first.Engine.Keys.SetString("optSteering", stored);
        }

        // None stored, or an unknown one, leaves the flags as they were.
        using var host = GameHost.Create(folder);
        // Setting the flags to wheel here means the Touch and Tilt rows pass only if loading the
        // level applies the stored scheme. The empty and unknown rows pass because wheel is left
        // alone.
        host.Engine.Steering.Tilt = false;
        host.Engine.Steering.SteeringWheel = true;
        host.Engine.Keys.SetInt("City", 1);
        Assert.True(host.Load("GamePlay"));
        Assert.Equal((tilt, wheel), (host.Engine.Steering.Tilt, host.Engine.Steering.SteeringWheel));
        Assert.Equal(button, host.Engine.FindPath("controlButton")!.GetComponent<Button>()!.Text);
    }

    [Theory]
    [InlineData("GamePlay", 2)]
    [InlineData("scene2", 0)]
    public void EnableEnemies_SpawnsAtTheMarks_OnlyOnTheCityMap(string scene, int spawned)
    {
        using var level = LevelHost.Start(scene, 5).Calm();
        level.Play.EnableEnemies();
        // The player's car is a "(Clone)" too, so the enemy tag is needed to count only the
        // spawned enemies.
        var copies = level.Engine.AllObjects().Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.CompareTag("Enemy")).ToList();
        Assert.Equal(spawned, copies.Count);
        for (var i = 0; i < copies.Count; i++)
        {
            Assert.Equal($"EnemyCar{i}(Clone)", copies[i].Name);
            // Copy i must stand exactly on mark i of the level, so order matters as well as
            // number.
            Assert.Equal(level.Engine.FindPath($"Level5/enemy{i}")!.Transform.Position, copies[i].Transform.Position);
        }
    }
}
