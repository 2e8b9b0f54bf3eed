using Wreckyard.Game.Level;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Bench;

/// <summary>
/// Level 10 on either map, played headless for the gameplay benchmarks, optionally with every
/// car's health kept full: a wreck builds its fragments and its flame, which is a level event, not
/// what a benchmark of steady frames measures.
/// </summary>
internal sealed class LevelTen : IDisposable
{
    private readonly List<Image> _bars = [];

    /// <summary>A seeded game on a fresh data folder, with level 10 chosen on both maps.</summary>
    public LevelTen()
    {
        var data = Path.Combine(Path.GetTempPath(), "wreckyard-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = 1, DataFolder = data, LogToStandardError = false });
        Host.Engine.Keys.SetInt("City", 10);
        Host.Engine.Keys.SetInt("Offroad", 10);
    }

    public HeadlessHost Host { get; }

    /// <summary>The scene just replaced is garbage: collect it now, not in the middle of the measured frames.</summary>
    public static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Loads the level and finds every car's health bar, to keep full; returns the player's car.</summary>
    public GameObject? Load(string scene)
    {
        Host.Load(scene);
        _bars.Clear();
        GameObject? car = null;
        foreach (var item in Host.Engine.AllObjects())
        {
            if (item.GetComponent<Enemy>() is { } enemy)
            {
                _bars.Add(enemy.health);
            }

            if (item.GetComponent<Player>() is { } player)
            {
                _bars.Add(player.health);
                car = item;
            }
        }

        return car;
    }

    /// <summary>Plays frames with every car's health filled up before each.</summary>
    public void PlayAtFullHealth(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var bar in _bars)
            {
                bar.Fill = 1f;
            }

            Host.Engine.Frame(HeadlessHost.FrameTime);
        }
    }

    public void Dispose() => Host.Dispose();
}
