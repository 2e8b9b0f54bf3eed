using BenchmarkDotNet.Attributes;
using Wreckyard.Game.Level;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Bench;

/// <summary>
/// Steady play of level 10 on each map: ten seconds (600 frames) from 10 s into the level, when the
/// four enemies have closed in and are striking the player's car and each other, throwing sparks,
/// scraping walls and, in the city, re-planning their routes every second. Every car's health is
/// kept full so that none breaks up: a wreck builds its fragments and its flame, which is a level
/// event, not steady play. The Allocated column should read "-", and the cleanup prints the exact
/// bytes each run of frames allocated.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(2)]
[IterationCount(10)]
public class SteadyPlayBench
{
    private const int Frames = 600;
    private const float ClosingIn = 10f;
    private readonly List<Image> _bars = [];
    private readonly long[] _allocated = new long[64];
    private HeadlessHost _host = null!;
    private int _runs;
    private int _contacts;

    [Params("GamePlay", "scene2")]
    public string Scene { get; set; } = "GamePlay";

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(Path.GetTempPath(), "wreckyard-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        _host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = 1, DataFolder = data, LogToStandardError = false });
        _host.Engine.Keys.SetInt("City", 10);
        _host.Engine.Keys.SetInt("Offroad", 10);
        _host.Engine.Physics.ContactBegan += (_, _, _, _, _) => _contacts++;

        // The log keeps its recent lines in a store that doubles as it fills; a long session has
        // it at full size, and so do these frames.
        for (var i = 0; i < _host.Engine.Log.Keep; i++)
        {
            _host.Engine.Log.Info("earlier");
        }
    }

    [IterationSetup]
    public void StartLevel()
    {
        _host.Load(Scene);
        _bars.Clear();
        foreach (var item in _host.Engine.AllObjects())
        {
            if (item.GetComponent<Enemy>() is { } enemy)
            {
                _bars.Add(enemy.health);
            }

            if (item.GetComponent<Player>() is { } player)
            {
                _bars.Add(player.health);
            }
        }

        Play(HeadlessHost.FramesFor(ClosingIn) - 1);

        _contacts = 0;

        // The scene just replaced is garbage; collect it now, not in the middle of the frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var runs = Math.Min(_runs, _allocated.Length);
        Console.WriteLine($"// {Scene}: bytes allocated by each run of {Frames} frames, warm-up runs first: {string.Join(", ", _allocated.Take(runs))}; contacts in the last run: {_contacts}");
        _host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (_runs < _allocated.Length)
        {
            _allocated[_runs] = allocated;
        }

        _runs++;
    }

    private void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var bar in _bars)
            {
                bar.Fill = 1f;
            }

            _host.Engine.Frame(HeadlessHost.FrameTime);
        }
    }
}
