using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Bench;

/// <summary>
/// One gameplay frame of level 10 on each map: the four enemy cars driving at the player's car,
/// the level controller counting down, the driving screen, physics and all. Each iteration starts
/// the level afresh and plays half a second in, then measures the next three seconds of frames,
/// while the enemies are still closing in (before any car touches another).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(20)]
public class GameplayFrameBench
{
    private const int Frames = 180;
    private LevelTen _level = null!;

    [Params("GamePlay", "scene2")]
    public string Scene { get; set; } = "GamePlay";

    [GlobalSetup]
    public void Setup() => _level = new LevelTen();

    [IterationSetup]
    public void StartLevel()
    {
        _level.Host.Load(Scene);
        _level.Host.Step(30);
        LevelTen.CollectGarbage();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _level.Host.Engine.Frame(HeadlessHost.FrameTime);
        }
    }
}
