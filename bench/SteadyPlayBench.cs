using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Scenario;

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
    private readonly long[] _allocated = new long[64];
    private LevelTen _level = null!;
    private int _runs;
    private int _contacts;

    [Params("GamePlay", "scene2")]
    public string Scene { get; set; } = "GamePlay";

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelTen();
        var engine = _level.Host.Engine;
        engine.Physics.ContactBegan += (_, _, _, _, _) => _contacts++;

        // The log keeps its recent lines in a store that doubles as it fills; a long session has
        // it at full size, and so do these frames.
        for (var i = 0; i < engine.Log.Keep; i++)
        {
            engine.Log.Info("earlier");
        }
    }

    [IterationSetup]
    public void StartLevel()
    {
        _level.Load(Scene);
        _level.PlayAtFullHealth(HeadlessHost.FramesFor(ClosingIn) - 1);

        _contacts = 0;

        LevelTen.CollectGarbage();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var runs = Math.Min(_runs, _allocated.Length);
        Console.WriteLine($"// {Scene}: bytes allocated by each run of {Frames} frames, warm-up runs first: {string.Join(", ", _allocated.Take(runs))}; contacts in the last run: {_contacts}");
        _level.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _level.PlayAtFullHealth(Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (_runs < _allocated.Length)
        {
            _allocated[_runs] = allocated;
        }

        _runs++;
    }
}
