using BenchmarkDotNet.Attributes;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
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
    private HeadlessHost _host = null!;

    [Params("GamePlay", "scene2")]
    public string Scene { get; set; } = "GamePlay";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.Create(), new EngineOptions
        {
            Seed = 1,
            DataFolder = Path.Combine(Path.GetTempPath(), "wreckyard-bench", Guid.NewGuid().ToString("N")),
            LogToStandardError = false,
        });
        _host.Engine.Keys.SetInt("City", 10);
        _host.Engine.Keys.SetInt("Offroad", 10);
    }

    [IterationSetup]
    public void StartLevel()
    {
        _host.Load(Scene);
        _host.Step(30);

        // The scene just replaced is garbage; collect it now, not in the middle of the frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _host.Engine.Frame(HeadlessHost.FrameTime);
        }
    }
}
