/*
 * Measures one engine frame over a scene built once in Setup and kept for the whole run. Each
 * Mover looks up the tagged target and moves and turns itself, while the Waiter's sequences stay
 * pending. State carries over between frames, so the movers keep travelling as the benchmark
 * repeats.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Bench;

/// <summary>
/// One frame of a busy scene: 1,000 objects that each move themselves and look up a tag every
/// frame, with 200 timed sequences waiting. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RuntimeFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Busy", scene =>
        {
            var target = scene.CreateObject("Target");
            target.Tag = "Player";
            for (var i = 0; i < 1000; i++)
            {
                var item = scene.CreateObject("Mover" + i);
                // Rows of 40 by integer division: item 85 stands at x 5, z 2.
                item.Transform.Position = new Vector3(i % 40, 0, i / 40);
                item.AddComponent<Mover>();
            }

            var waiter = scene.CreateObject("Waiter").AddComponent<Waiter>();
            // Must be set before Start reads it, or no sequences begin.
            waiter.Count = 200;
        });
        _host = new HeadlessHost(scenes, new EngineOptions { LogToStandardError = false });
        _host.Load("Busy");
        // Gets start-up work, such as launching the sequences, out of the measured frames.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Engine.Frame(HeadlessHost.FrameTime);

    private sealed class Mover : Behaviour
    {
        protected override void Update()
        {
            var target = Engine.FindWithTag("Player");
            var towards = target is null ? Vector3.UnitX : target.Transform.Position - Transform.Position;
            // The added UnitY keeps a mover standing exactly on the target from normalising a zero
            // vector into NaN.
            Transform.Translate(Vector3.Normalize(towards + Vector3.UnitY) * Engine.Time.DeltaTime, Space.World);
            Transform.Rotate(new Vector3(0, 30 * Engine.Time.DeltaTime, 0));
        }
    }

    private sealed class Waiter : Behaviour
    {
        public int Count { get; set; }

        protected override void Start()
        {
            for (var i = 0; i < Count; i++)
            {
                StartSequence(WaitLong());
            }
        }

        private static IEnumerator<Wait> WaitLong()
        {
            // About eleven and a half days of game time, so none finishes while frames are
            // measured.
            yield return Wait.ForSeconds(1e6f);
        }
    }
}
