/*
 * Sets up a headless game whose Scene key names the map and whose data folder a test can fill
 * beforehand. The constructor only builds the host, so a save must be written before the instance
 * Open loads the level selection; Saved then reads back what is on disk. The current level store
 * is the static LevelManger.ins, cleared on construction and on disposal, so two of these must not
 * be in use at once.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Progress;

/// <summary>The level-selection screen of one map on a data folder that tests can prepare and inspect.</summary>
internal sealed class ProgressHost : IDisposable
{
    public ProgressHost(string map = "city", string? folder = null)
    {
        LevelManger.ins = null;
        Folder = folder ?? GameHost.NewDataFolder();
        Host = GameHost.Create(Folder);
        Host.Engine.Keys.SetString("Scene", map);
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public string CityFile => Folder + LevelSelectionScene.CityFile;

    public string OffroadFile => Folder + LevelSelectionScene.OffroadFile;

    public LevelManger Store => LevelManger.ins ?? throw new InvalidOperationException("no level store has woken");

    /// <summary>Loads the level-selection screen and runs its first frame.</summary>
    public ProgressHost Open()
    {
        Assert.True(Host.Load(SceneNames.LevelSelection));
        return this;
    }

    public LevelData Saved(string path)
    {
        var data = LevelDataFile.FromBytes(File.ReadAllBytes(path), out var problem);
        Assert.True(data is not null, problem);
        return data;
    }

    public void Save(string path, LevelData data) => LevelDataFile.Write(path, data);

    /// <summary>
    /// Open(3, 5) gives true, true, true, false, false; a count above the total opens every level.
    /// </summary>
    public static bool[] Open(int count, int total = LevelSelectionScene.LevelsPerMap) => [.. Enumerable.Range(0, total).Select(i => i < count)];

    public void Dispose()
    {
        Host.Dispose();
        LevelManger.ins = null;
    }
}
