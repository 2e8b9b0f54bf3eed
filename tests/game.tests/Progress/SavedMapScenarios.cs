/*
 * Checks how the level selection reads, shows and rewrites saved progress. Each test writes a save
 * into a new data folder, then hands the folder and a script to Passes, which plays the script on
 * a headless host and fails with the runner's output if a step fails. Tests that care about the
 * file afterwards read it once Passes has returned and the host is disposed. The save must be on
 * disk before the script's load step, because that is when the scene reads it.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Progress;

/// <summary>
/// Scenario scripts that start from a save already on disk (a map part-way through, a file of
/// another kind), which a script alone cannot write. Each runs the real game headless as
/// `wreckyard --headless --script` would, on a data folder prepared here.
/// </summary>
[Collection(StaticState.Name)]
public class SavedMapScenarios
{
    /// <summary>
    /// Levels 1 to 3 are open and the first two have two stars each, so level 3, open but not won,
    /// is the current one. The tests only write this instance to disk, so they can share it.
    /// </summary>
    private static readonly LevelData ThreeOpenTwoWon = new([2, 2, 0, 0, 0, 0, 0, 0, 0, 0], 0, ProgressHost.Open(3), false);

    [Fact]
    public void Buttons_OfAMapPartWayThrough_ShowStarsOnWonLevels_AndTheMarkerOnTheCurrentOne()
    {
        var folder = GameHost.NewDataFolder();
        LevelDataFile.Write(folder + LevelSelectionScene.CityFile, ThreeOpenTwoWon);
        // Level 3 has two stars in this save yet is the last one open, so the script expects the
        // marker there and Star1 hidden: being current takes precedence over stars earned.
        LevelDataFile.Write(folder + LevelSelectionScene.OffroadFile, new LevelData([1, 3, 2, 0, 0, 0, 0, 0, 0, 0], 0, ProgressHost.Open(3), false));

        Passes(folder, """
            set text Scene city
            load LevelSelection
            expect pressable City/1
            expect hidden City/1/LockIcon
            expect shown City/1/Star1
            expect shown City/1/Star2
            expect hidden City/1/Star3
            expect hidden City/1/CurrentLevel
            expect shown City/2/Star2
            expect hidden City/2/Star3
            # The current level shows its marker and no stars.
            expect pressable City/3
            expect shown City/3/CurrentLevel
            expect hidden City/3/Star1
            expect unpressable City/4
            expect shown City/4/LockIcon
            expect hidden City/4/Star1

            # The offroad save, in the picture layout: stars as earned, three at most on the button.
            set text Scene offroad
            load LevelSelection
            expect shown Offroad/1/Star1
            expect hidden Offroad/1/Star2
            expect shown Offroad/2/Star3
            expect shown Offroad/3/CurrentLevel
            expect hidden Offroad/3/Star1
            expect picture Offroad/3 offroad_level3
            expect unpressable Offroad/4
            """);
    }

    /// <summary>
    /// The number of open levels differs from the level pressed, so the keys can be told apart:
    /// with seven open, pressing level 5 leaves Unlock at 7 while City and Complete become 5. On
    /// the second map Unlock drops from 7 to that save's 5, and City keeps the 3 set just before,
    /// which shows that only the played map's own key is written.
    /// </summary>
    [Fact]
    public void Play_OnLevelFive_WritesTheKeys_AsTheCityKeyWasBefore()
    {
        var folder = GameHost.NewDataFolder();
        LevelDataFile.Write(folder + LevelSelectionScene.CityFile, new LevelData(new int[10], 0, ProgressHost.Open(7), false));
        LevelDataFile.Write(folder + LevelSelectionScene.OffroadFile, new LevelData(new int[10], 0, ProgressHost.Open(5), false));

        Passes(folder, """
            set text Scene city
            set int City 7
            set int Unlock 7
            load LevelSelection
            press City/5
            expect scene Loading
            expect int City 5
            expect int Unlock 7
            expect int Complete 5

            set text Scene offroad
            set int City 3
            load LevelSelection
            press Offroad/5
            expect log Scene Offroad
            expect int Offroad 5
            expect int Unlock 5
            expect int Complete 5
            expect int City 3
            """);
    }

    [Fact]
    public void Win_AtTheLastLevel_RecordsNothing_AndTheLevelSelectionComesBack()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + LevelSelectionScene.CityFile;
        // Nine levels are won and the tenth is open without stars, so it is the current one and a
        // win there has no further level to open.
        LevelDataFile.Write(path, new LevelData([2, 2, 2, 2, 2, 2, 2, 2, 2, 0], 0, ProgressHost.Open(10), false));
        var before = File.ReadAllBytes(path);

        Passes(folder, """
            set text Scene city
            load LevelSelection
            expect shown City/10/CurrentLevel
            press City/10
            expect int Unlock 10
            frames 2
            expect scene GamePlay
            place Levels/Level10/EnemyCar0 at City/Harbour/Water
            frames 5
            place Levels/Level10/EnemyCar1 at City/Harbour/Water
            frames 5
            place Levels/Level10/EnemyCar2 at City/Harbour/Water
            frames 5
            place Levels/Level10/EnemyCar3 at City/Harbour/Water
            wait 3.5
            expect shown success
            press success/Next
            expect scene LevelSelection
            frames 1
            expect shown City/10/CurrentLevel
            expect hidden City/10/Star1
            expect shown City/9/Star2
            """);

        // The comparison is byte for byte, so stars recorded for level 10 or any changed flag
        // would fail it.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The reset has to reach both the buttons and the file: the script sees only level 1 open
    /// again, and the save read afterwards must agree. The Unlock key is not part of the reset and
    /// stays at 3.
    /// </summary>
    [Fact]
    public void Reset_OfAMapPartWayThrough_ShowsItFresh_AndTheNextVisitSavesItStarted()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + LevelSelectionScene.CityFile;
        LevelDataFile.Write(path, ThreeOpenTwoWon);

        Passes(folder, """
            set text Scene city
            set int Unlock 3
            load LevelSelection
            expect shown City/3/CurrentLevel
            press City/Reset
            press City/resetPanel/Yes
            frames 1
            expect shown City/1/CurrentLevel
            expect hidden City/1/Star1
            expect unpressable City/2
            expect shown City/2/LockIcon
            expect unpressable City/3
            expect int Unlock 3
            """);

        var saved = LevelDataFile.FromBytes(File.ReadAllBytes(path), out _)!;
        Assert.False(saved.IsGameStartedFirstTime);
        Assert.Equal(ProgressHost.Open(1), saved.Levels);
    }

    [Fact]
    public void Wake_OnAFileOfAnotherKind_KeepsItAside_AndStartsTheMapAfresh()
    {
        var folder = GameHost.NewDataFolder();
        var path = folder + LevelSelectionScene.CityFile;
        // This is readable text but not the format that LevelDataFile reads, so loading it must
        // take the unreadable path and not pick up its three stars and three open levels.
        File.WriteAllText(path, "{ \"Stars\": [3, 3, 3], \"Levels\": [true, true, true] }");

        Passes(folder, """
            set text Scene city
            load LevelSelection
            expect log city_progress.dat is unreadable
            expect file city_progress.dat
            expect pressable City/1
            expect shown City/1/CurrentLevel
            expect unpressable City/2
            """);

        // Exactly one copy may be set aside; the pattern accepts whatever follows .broken in its
        // name.
        Assert.Single(Directory.GetFiles(folder, "city_progress.dat.broken*"));
        // The old path must hold a save that parses again, so a fresh file has taken the place of
        // the one moved away.
        Assert.NotNull(LevelDataFile.FromBytes(File.ReadAllBytes(path), out _));
    }

    /// <summary>
    /// Runs one script on the given folder with a fixed seed. The static store is cleared first so
    /// that a level store from an earlier test cannot stand in for the file on disk, and again
    /// after the host is gone.
    /// </summary>
    private static void Passes(string folder, string script)
    {
        LevelManger.ins = null;
        var input = new ScriptedInput();
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = 1, DataFolder = folder, Input = input, LogToStandardError = false }))
        {
            var output = new StringWriter();
            var result = new ScenarioRunner(host, input, output).Run(script.Split('\n'));
            // Passed must be above zero as well, so a script in which no expectation was checked
            // cannot count as a success.
            Assert.True(result.Succeeded && result.Passed > 0, output.ToString());
        }

        LevelManger.ins = null;
    }
}
