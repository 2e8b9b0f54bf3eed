using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Bench;

/// <summary>
/// A fight's worth of wreckage: level 10 on each map, 10 s in, sixteen car-sized wrecks broken
/// round the player's car at once (about 200 fragments), then the frame measured from
/// <see cref="Settling"/> seconds later, with the enemies still driving and every car's health
/// kept full. Compared with <see cref="SteadyPlayBench"/> (the same frames without the wreckage),
/// the difference is what the lying fragments cost; the cleanup prints how many were still awake.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(2)]
[IterationCount(10)]
public class FragmentBench
{
    private const int Frames = 120;
    private const int Wrecks = 16;
    private const float Settling = 2.5f;

    // The physics library's own rest measures, in metres and radians per second.
    private const float LibrarySpeed = 0.316f;
    private const float LibrarySpin = 0.316f;
    private LevelTen _level = null!;
    private int _fragments;
    private int _awake;

    [Params("GamePlay", "scene2")]
    public string Scene { get; set; } = "GamePlay";

    /// <summary>False: the fragments as they were before they were made to settle (free drag, the physics library's own rest measures).</summary>
    [Params(false, true)]
    public bool Settle { get; set; }

    [GlobalSetup]
    public void Setup() => _level = new LevelTen();

    [IterationSetup]
    public void BreakWrecks()
    {
        var car = _level.Load(Scene);
        _level.PlayAtFullHealth(HeadlessHost.FramesFor(10f));
        var breaker = _level.Host.Engine.FindObjectOfType<OnDemandBreaker>()!;
        var centre = car!.Transform.Position;
        for (var i = 0; i < Wrecks; i++)
        {
            var angle = i * MathF.Tau / Wrecks;
            var wreck = _level.Host.Engine.CreateObject("Wreck");
            wreck.Tag = OnDemandBreaker.ExplodableTag;
            wreck.Transform.Position = centre + new Vector3(9f * MathF.Cos(angle), 1.2f, 9f * MathF.Sin(angle));
            wreck.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3(1.8f, 1.2f, 4f), Colour = new Colour(160, 30, 30) });
            breaker.Explode(wreck);
        }

        if (!Settle)
        {
            var root = _level.Host.Engine.Find(OnDemandBreaker.FragmentRootName)!;
            root.GetComponent<FragmentSettler>()!.Enabled = false;
            foreach (var child in root.Transform.Children)
            {
                child.GameObject.GetComponent<Rigidbody>()!.SetRest(LibrarySpeed, LibrarySpin, 1f);
            }
        }

        _level.PlayAtFullHealth(HeadlessHost.FramesFor(Settling));
        LevelTen.CollectGarbage();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Scene}, settle {Settle}: {_fragments} fragments, {_awake} awake at the end of the last run");
        _level.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        _level.PlayAtFullHealth(Frames);
        var root = _level.Host.Engine.Find(OnDemandBreaker.FragmentRootName)!;
        _fragments = root.Transform.ChildCount;
        _awake = 0;
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.GetComponent<Rigidbody>() is { IsSleeping: false })
            {
                _awake++;
            }
        }
    }
}
