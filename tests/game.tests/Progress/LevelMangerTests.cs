/*
 * Tests how LevelManger keeps a map's progress. Its wake reads or creates the map's save file,
 * LevelCompleted, Completed and Reset change the record and write it, and the scene reload that
 * follows wakes a new store from that file. A test puts files in place before Open, sets the
 * "Complete" key to the number of the level won, acts on progress.Store and reads the file back
 * with Saved. A requested reload happens only on the next Step, so until then progress.Store is
 * still the old store.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Progress;

[Collection(StaticState.Name)]
public class LevelMangerTests
{
    [Fact]
    public void Wake_OnFirstStart_OpensLevelOne_AndWritesTheFileWithTheFlagOff()
    {
        using var progress = new ProgressHost();
        // Opening the screen must set time running again, so the test begins with it stopped.
        progress.Host.Engine.Time.TimeScale = 0;
        progress.Open();

        var store = progress.Store;
        Assert.Equal(1f, progress.Host.Engine.Time.TimeScale);
        Assert.Equal("City", store.GameObject.Name);
        Assert.Equal(1, store.currentLevel);
        Assert.Equal(ProgressHost.Open(1), store.Levels);
        Assert.Equal(new int[10], store.Stars);
        var saved = progress.Saved(progress.CityFile);
        Assert.Equal(ProgressHost.Open(1), saved.Levels);
        Assert.False(saved.IsGameStartedFirstTime);
        // Only the chosen map's store wakes, so the other map gets no file.
        Assert.False(File.Exists(progress.OffroadFile));
    }

    [Fact]
    public void LevelCompleted_OpensTheNextLevel_SavesAndReloads_ButKeepsCurrentLevel()
    {
        using var progress = new ProgressHost().Open();
        // The key names the level won, here 1, and the argument of LevelCompleted is its star
        // count. Level n is kept at index n - 1, so the 2 lands in Stars[0] and level 2 opens at
        // Levels[1].
        progress.Host.Engine.Keys.SetInt("Complete", 1);
        var loadsBefore = progress.Host.Engine.Scenes.LoadCount;
        var store = progress.Store;

        store.LevelCompleted(2);

        // The current level is worked out at wake. This store stays at 1 although level 2 is now
        // open, and only the store woken by the reload reports 2.
        Assert.Equal(1, store.currentLevel);
        var saved = progress.Saved(progress.CityFile);
        Assert.Equal(ProgressHost.Open(2), saved.Levels);
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0, 0, 0], saved.Stars);

        progress.Host.Step();
        Assert.Equal(loadsBefore + 1, progress.Host.Engine.Scenes.LoadCount);
        Assert.Equal(SceneNames.LevelSelection, progress.Host.Engine.Scenes.Active.Name);
        Assert.NotSame(store, progress.Store);
        Assert.Equal(2, progress.Store.currentLevel);
    }

    [Fact]
    public void LevelCompleted_AgainWithAnotherStarCount_RecordsTheNewCount()
    {
        using var progress = new ProgressHost();
        // Level 1 is already won with 2 stars and level 2 is open, so winning level 1 again
        // changes the star count and opens nothing further.
        progress.Save(progress.CityFile, new LevelData([2, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0, ProgressHost.Open(2), false));
        progress.Open();
        progress.Host.Engine.Keys.SetInt("Complete", 1);

        progress.Store.LevelCompleted(3);

        Assert.Equal(3, progress.Saved(progress.CityFile).Stars[0]);
        Assert.Equal(ProgressHost.Open(2), progress.Saved(progress.CityFile).Levels);
    }

    /// <summary>
    /// In the first case level 10 is the highest open one, and then even a win on level 4 is not
    /// recorded. The others name levels outside 1 to 10.
    /// </summary>
    [Theory]
    [InlineData(10, 4)]
    [InlineData(3, 0)]
    [InlineData(3, 11)]
    [InlineData(3, -2)]
    public void LevelCompleted_RecordsNothing_AtTheLastLevelOrForANumberOutsideTheMap(int open, int complete)
    {
        using var progress = new ProgressHost();
        progress.Save(progress.CityFile, new LevelData(new int[10], 0, ProgressHost.Open(open), false));
        progress.Open();
        var before = File.ReadAllBytes(progress.CityFile);
        // Equal bytes alone would not reveal a file rewritten with the same contents, so the write
        // time is compared as well.
        var written = File.GetLastWriteTimeUtc(progress.CityFile);
        progress.Host.Engine.Keys.SetInt("Complete", complete);

        progress.Store.LevelCompleted(2);
        progress.Host.Step();

        Assert.Equal(before, File.ReadAllBytes(progress.CityFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(progress.CityFile));
        // One load from Open and one from LevelCompleted: the screen reloads even when nothing is
        // recorded.
        Assert.Equal(2, progress.Host.Engine.Scenes.LoadCount);
        Assert.Equal(SceneNames.LevelSelection, progress.Host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void LevelCompleted_OnTheLastLevelBelowTheHighestOpen_RecordsItsStarsOnly()
    {
        using var progress = new ProgressHost();
        var levels = ProgressHost.Open(3);
        // Leaves a gap: levels 1 to 3 and 10 are open. The current level is then 10, the highest
        // open one, not the number of open ones.
        levels[9] = true;
        levels[8] = false;
        progress.Save(progress.CityFile, new LevelData(new int[10], 0, levels, false));
        progress.Open();
        Assert.Equal(10, progress.Store.currentLevel);

        // Only reachable with a hand-made file; the highest open level is 10, so nothing is recorded.
        progress.Host.Engine.Keys.SetInt("Complete", 10);
        progress.Store.LevelCompleted(2);
        Assert.Equal(new int[10], progress.Saved(progress.CityFile).Stars);

        // With a lower level the highest open one, a won level 10 keeps its stars and opens nothing past the map.
        levels[9] = false;
        // The LevelCompleted call above has asked for a reload. Writing this file before the Step
        // lets the newly woken store read it, which is how the current level drops from 10 to 3.
        progress.Save(progress.CityFile, new LevelData(new int[10], 0, levels, false));
        progress.Host.Step();
        Assert.Equal(3, progress.Store.currentLevel);
        // The key still says 10. Its stars go to index 9, while opening a next level would need
        // index 10, past the end of the array.
        progress.Store.LevelCompleted(2);
        var saved = progress.Saved(progress.CityFile);
        Assert.Equal(2, saved.Stars[9]);
        Assert.Equal(10, saved.Levels.Length);
        Assert.Equal(levels, saved.Levels);
    }

    [Fact]
    public void Completed_RecordsTheHighestOpenLevel()
    {
        using var progress = new ProgressHost();
        progress.Save(progress.CityFile, new LevelData(new int[10], 0, ProgressHost.Open(4), false));
        progress.Open();

        // No "Complete" key is set here: Completed takes the level from the store itself. With
        // four levels open it records level 4 at Stars[3] and opens level 5.
        progress.Store.Completed(1);

        var saved = progress.Saved(progress.CityFile);
        Assert.Equal(ProgressHost.Open(5), saved.Levels);
        Assert.Equal(1, saved.Stars[3]);
    }

    [Fact]
    public void Ins_OutlivesTheScreen_AndTheLevelsWinIsSeenOnTheNextVisit()
    {
        using var progress = new ProgressHost().Open();
        var store = progress.Store;
        progress.Host.Engine.Keys.SetInt("Complete", 1);

        // The store ends with its screen, but stays the current store for the level that follows.
        Assert.True(progress.Host.Load(SceneNames.Loading));
        Assert.True(store.GameObject.IsRemoved);
        Assert.Same(store, LevelManger.ins);
        // The store's object is already removed, yet the call must still write the file, because a
        // level is won after the selection screen has closed.
        store.LevelCompleted(2);
        Assert.Equal(ProgressHost.Open(2), progress.Saved(progress.CityFile).Levels);

        progress.Open();
        Assert.NotSame(store, progress.Store);
        Assert.Equal(2, progress.Store.currentLevel);
        Assert.Equal(2, progress.Store.Stars[0]);
    }

    [Fact]
    public void Ins_IsNone_OnceTheGameThatWokeItHasShutDown()
    {
        // There is no using here, because shutting the host down is the step under test.
        var progress = new ProgressHost().Open();
        Assert.NotNull(LevelManger.ins);

        // As at the end of a run: the next run must not record on a store of this one.
        progress.Host.Dispose();

        Assert.Null(LevelManger.ins);
    }

    [Fact]
    public void Reset_ErasesTheMapsProgress_LeavesTheKeys_AndTheNextWakeTurnsTheFlagOff()
    {
        using var progress = new ProgressHost();
        progress.Save(progress.CityFile, new LevelData([3, 2, 2, 0, 0, 0, 0, 0, 0, 0], 0, ProgressHost.Open(4), false));
        // These keys live outside the save file, so Reset must leave them as they are.
        progress.Host.Engine.Keys.SetInt("City", 3);
        progress.Host.Engine.Keys.SetInt("Score", 900);
        progress.Open();
        var store = progress.Store;

        store.Reset();

        Assert.Equal(1, store.currentLevel);
        var saved = progress.Saved(progress.CityFile);
        // Reset writes the flag on. The reload in the next Step wakes a store that takes this as a
        // first start and writes the file again with the flag off.
        Assert.True(saved.IsGameStartedFirstTime);
        Assert.Equal(ProgressHost.Open(1), saved.Levels);
        Assert.Equal(new int[10], saved.Stars);
        Assert.Equal(3, progress.Host.Engine.Keys.GetInt("City"));
        Assert.Equal(900, progress.Host.Engine.Keys.GetInt("Score"));

        progress.Host.Step();
        Assert.NotSame(store, progress.Store);
        Assert.False(progress.Saved(progress.CityFile).IsGameStartedFirstTime);
        Assert.Equal(ProgressHost.Open(1), progress.Saved(progress.CityFile).Levels);
    }

    [Fact]
    public void Wake_WithAnUnreadableFile_KeepsItAside_LogsIt_AndStartsAfresh()
    {
        // A whole, valid stream with one byte after its end: trailing data is enough to make a
        // save unreadable.
        byte[] notASave = [.. LevelDataFile.ToBytes(new LevelData([1], 0, [true], false)), 0x42];
        using var progress = new ProgressHost("offroad");
        File.WriteAllBytes(progress.OffroadFile, notASave);

        progress.Open();

        Assert.Equal("Offroad", progress.Store.GameObject.Name);
        Assert.Equal(ProgressHost.Open(1), progress.Saved(progress.OffroadFile).Levels);
        // The file name is matched by pattern because more may follow ".broken". Single also rules
        // out a second copy.
        var aside = Assert.Single(Directory.GetFiles(progress.Folder, "offroad_progress.dat.broken*"));
        Assert.Equal(notASave, File.ReadAllBytes(aside));
        Assert.Contains(progress.Host.Engine.Log.Lines, line => line.Text.Contains("offroad_progress.dat is unreadable") && line.Text.Contains(Path.GetFileName(aside)));
    }

    [Fact]
    public void Wake_WithTheFirstStartFlagOnAMapsProgress_KeepsTheOldFileAside_BeforeStartingAfresh()
    {
        using var progress = new ProgressHost();
        // The flag says first start, but the stars and open levels say otherwise. Starting afresh
        // would wipe them, so the old file has to be kept first.
        progress.Save(progress.CityFile, new LevelData([3, 2, 0, 0, 0, 0, 0, 0, 0, 0], 0, ProgressHost.Open(3), true));
        // Read before Open, since the wake puts a fresh file at the same path.
        var before = File.ReadAllBytes(progress.CityFile);

        progress.Open();

        Assert.Equal(ProgressHost.Open(1), progress.Saved(progress.CityFile).Levels);
        var aside = Assert.Single(Directory.GetFiles(progress.Folder, "city_progress.dat.broken*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Contains(progress.Host.Engine.Log.Lines, line => line.Text.Contains("says first start but holds progress") && line.Text.Contains(Path.GetFileName(aside)));

        // A true first start, with nothing to lose, keeps no copy.
        using var fresh = new ProgressHost("offroad");
        // No stars and only level 1 open is also what Reset leaves behind, so a reset map does not
        // count as holding progress.
        fresh.Save(fresh.OffroadFile, new LevelData(new int[10], 0, ProgressHost.Open(1), true));
        fresh.Open();
        Assert.Empty(Directory.GetFiles(fresh.Folder, "*.broken*"));
    }

    [Fact]
    public void Wake_WithAFileThatCannotBeMovedAside_LeavesItAlone_AndPlaysOnWithoutSaving()
    {
        // A folder where the save should be: unreadable, and a folder cannot be moved aside as a file.
        using var progress = new ProgressHost();
        Directory.CreateDirectory(progress.CityFile);
        File.WriteAllText(progress.CityFile + "/note.txt", "kept");

        progress.Open();
        Assert.Equal(1, progress.Store.currentLevel);
        progress.Host.Engine.Keys.SetInt("Complete", 1);
        progress.Store.LevelCompleted(2);

        // The win counts in memory, where index 1 is level 2, even though nothing can be saved.
        Assert.True(progress.Store.Levels[1]);
        Assert.True(Directory.Exists(progress.CityFile));
        Assert.Equal("kept", File.ReadAllText(progress.CityFile + "/note.txt"));
        // GetFiles lists files directly in the folder, so the directory standing at the save's
        // path is not counted. An empty result means neither a save nor a copy was written.
        Assert.Empty(Directory.GetFiles(progress.Folder, "*progress*"));
        // The message appears once, although LevelCompleted was called after the wake that logged
        // it.
        Assert.Single(progress.Host.Engine.Log.Lines, line => line.Text.Contains("cannot be moved aside"));
    }

    [Fact]
    public void Wake_WithShortArrays_PadsThemLocked_AndWithLongOnesKeepsThem()
    {
        using (var progress = new ProgressHost())
        {
            // Two stars and three levels are both shorter than the map's ten. Missing stars become
            // 0 and missing levels stay locked, so the current level is still 3.
            progress.Save(progress.CityFile, new LevelData([2, 1], 0, [true, true, true], false));
            progress.Open();

            Assert.Equal([2, 1, 0, 0, 0, 0, 0, 0, 0, 0], progress.Store.Stars);
            Assert.Equal(ProgressHost.Open(3), progress.Store.Levels);
            // The store and its data must share one array after padding, or stars set on the one
            // would be missing from the other.
            Assert.Same(progress.Store.Stars, progress.Store.data!.Stars);
            Assert.Equal(3, progress.Store.currentLevel);
        }

        using (var progress = new ProgressHost())
        {
            // Twelve entries are more than the map has levels, and the extra ones are kept rather
            // than cut off.
            progress.Save(progress.CityFile, new LevelData(new int[12], 0, ProgressHost.Open(5, total: 12), false));
            progress.Open();

            Assert.Equal(12, progress.Store.Stars.Length);
            Assert.Equal(12, progress.Store.Levels.Length);
            Assert.Equal(5, progress.Store.currentLevel);
        }
    }

    [Fact]
    public void Save_ThatCannotWrite_IsLogged_AndThePlayGoesOn()
    {
        using var progress = new ProgressHost();
        progress.Open();
        var store = progress.Store;
        // The path is changed after the wake, so the wake's own save succeeds and only the write
        // made by LevelCompleted fails.
        store.levelData = "/missing-folder/city_progress.dat";
        progress.Host.Engine.Keys.SetInt("Complete", 1);

        store.LevelCompleted(2);
        progress.Host.Step();

        Assert.Contains(progress.Host.Engine.Log.Lines, line => line.Text.StartsWith("level progress could not be written", StringComparison.Ordinal));
        // The store object held from before the reload keeps the opened level, whatever happened
        // to the file.
        Assert.True(store.Levels[1]);
    }

    [Fact]
    public void Wake_OfASecondStoreWhileTheFirstExists_RemovesTheSecond_WhichStillBuildsItsButtons()
    {
        using var progress = new ProgressHost().Open();
        var first = progress.Store;
        var offroad = progress.Host.Engine.FindPath("Canvas/Offroad")!;

        // Activating the object wakes its store at once, so the checks before the Step already see
        // its buttons and its file. The removal itself takes effect only in the Step.
        offroad.SetActive(true);

        Assert.Same(first, LevelManger.ins);
        Assert.NotNull(offroad.Find("parentFirst/10"));
        Assert.True(File.Exists(progress.OffroadFile));
        progress.Host.Step();
        Assert.True(offroad.IsRemoved);
        Assert.False(first.GameObject.IsRemoved);
    }

    [Fact]
    public void Wake_WithBothLayouts_BuildsTheAlternatingSetFirst_ThenTheFullPictureSet()
    {
        // With no map chosen, the City store has not woken yet, so the icon settings below are in
        // place before its wake builds the buttons.
        using var progress = new ProgressHost(map: "").Open();
        var city = progress.Host.Engine.FindPath("Canvas/City")!;
        var store = city.GetComponent<LevelManger>()!;
        store.icons = true;
        store.icon = LevelSelectionScene.OffroadPictures;

        city.SetActive(true);
        progress.Host.Step();

        var first = store.parentFirst!.Transform.Children.Select(c => c.GameObject.Name);
        var second = store.parentSecond!.Transform.Children.Select(c => c.GameObject.Name);
        // The alternating set puts odd levels under the first parent and even ones under the
        // second. The picture set then adds all ten to the first parent, after the five already
        // there.
        Assert.Equal(["1", "3", "5", "7", "9", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], first);
        Assert.Equal(["2", "4", "6", "8", "10"], second);
        Assert.Equal(0.7f, store.parentSecond.Transform.GetChild(0).LocalScale.X);
        // Child 5 is the first button of the picture set, which keeps full size, while the
        // alternating buttons are scaled to 0.7.
        Assert.Equal(1f, store.parentFirst.Transform.GetChild(5).LocalScale.X);

        // Every button runs both set-ups, so even the alternating ones show their level's picture.
        var button = store.parentSecond.Transform.GetChild(0).GameObject.GetComponent<Wreckyard.Platform.Ui.Button>()!;
        Assert.Equal("offroad_level2", button.Picture);
    }
}
