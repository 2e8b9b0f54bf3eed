using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Bench;

/// <summary>
/// One frame (the fixed physics step with the cars' wheels, triggers, contacts and transform sync,
/// plus the AI drivers' frame) of a town with 10 driving cars, 300 static buildings and 200
/// fragments: as in the middle of a level, with the fragments settled and asleep, and the worst
/// case of all 200 fragments awake (just after a few wrecks).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<Rigidbody> _fragments = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DrivingSample.Start(seed: 11, cars: 10, buildings: 300, fragments: 200);
        _host.Wait(5f);
        var root = _host.Engine.Find("FragmentRoot")!;
        foreach (var child in root.Transform.Children)
        {
            _fragments.Add(child.GameObject.GetComponent<Rigidbody>()!);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void DrivingFrame() => _host.Step();

    [Benchmark]
    public void DrivingFrameFragmentsAwake()
    {
        foreach (var fragment in _fragments)
        {
            fragment.ApplyImpulse(new Vector3(0, 0.5f * fragment.Mass, 0));
        }

        _host.Step();
    }
}
