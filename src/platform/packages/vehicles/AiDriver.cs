using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Drives the car controller on its object: chases <see cref="Target"/> and rams it, slows for
/// corners, backs out when stuck, and is put back on the road when stuck for long or fallen off
/// the world. With a route provider it follows the planned route instead of driving straight.
/// </summary>
public sealed class AiDriver : Component
{
    private readonly AiBrain _brain = new();

    public GameObject? Target { get; set; }

    public IRouteProvider? Routes { get; set; }

    /// <summary>Fraction of the car's top speed the driver uses, 0..1.</summary>
    public float SpeedFactor { get; set; } = 0.85f;

    /// <summary>0..1: how hard it goes for the target instead of braking for corners.</summary>
    public float Aggression { get; set; } = 0.5f;

    /// <summary>Below this height the car has fallen off the world and is put back.</summary>
    public float FallHeight { get; set; } = -25f;

    /// <summary>Seconds between route plans.</summary>
    public float ReplanInterval { get; set; } = 1f;

    /// <summary>How the driver closes on its target: straight at it, or round to its side or back.</summary>
    public AiApproach Approach { get; set; } = AiApproach.Direct;

    /// <summary>With <see cref="AiApproach.Flank"/>: the farthest, metres, the car aims out to the target's side while closing in.</summary>
    public float FlankOffset { get; set; } = 10f;

    /// <summary>With <see cref="AiApproach.Flank"/>: degrees from the target's tail round to its side at which the car comes in (0 dead astern, 90 square to the flank).</summary>
    public float AttackAngle { get; set; } = 63f;

    /// <summary>With <see cref="AiApproach.Flank"/>: the target's flank it goes for first, 1 right, -1 left, 0 the nearer.</summary>
    public float PreferredSide { get; set; }

    /// <summary>With <see cref="AiApproach.Flank"/>, 0..1: how soon it gets out of the way of a target whose nose is coming at it; 0 never.</summary>
    public float Evasion { get; set; }

    /// <summary>Speed it eases off to for the moment of a strike, metres per second.</summary>
    public float StrikeSpeed { get; set; } = 8f;

    /// <summary>How long it backs away after a strike before it comes again, seconds; 0 never.</summary>
    public float WithdrawTime { get; set; } = 1f;

    /// <summary>Where the map's water is, to keep clear of; none when null.</summary>
    public IHazardMap? Hazards { get; set; }

    /// <summary>The tag of the cars it keeps its distance from (its own pack), or null.</summary>
    public string? PackTag { get; set; }

    /// <summary>Times it has struck its target and backed away.</summary>
    public int Strikes => _brain.Ramming.Strikes;

    /// <summary>What the driver is doing, for tests and the debug view.</summary>
    public AiState State => _brain.State;

    /// <summary>Times the car has been put back on the road.</summary>
    public int Respawns => _brain.Recovery.Respawns;

    /// <summary>The route being followed (empty when driving straight at the target).</summary>
    public IReadOnlyList<Vector3> Route => _brain.Course.Points;

    protected override void Start() => _brain.Begin(GameObject);

    protected override void Update()
    {
        _brain.SpeedFactor = SpeedFactor;
        _brain.Aggression = Aggression;
        _brain.Recovery.FallHeight = FallHeight;
        _brain.Course.ReplanInterval = ReplanInterval;
        _brain.Approach = Approach;
        _brain.Flank.FlankOffset = FlankOffset;
        _brain.Flank.AttackAngle = AttackAngle;
        _brain.Flank.PreferredSide = PreferredSide;
        _brain.Flank.Evasion = Evasion;
        _brain.Ramming.StrikeSpeed = StrikeSpeed;
        _brain.Ramming.WithdrawTime = WithdrawTime;
        _brain.Way.Hazards = Hazards;
        _brain.Way.PackTag = PackTag;
        _brain.Drive(Target, Routes, Engine.Time.DeltaTime);
    }

    protected override void OnDisable() => _brain.Release();
}

/// <summary>How an AI driver closes on its target.</summary>
public enum AiApproach
{
    /// <summary>Straight at the target, led by its motion.</summary>
    Direct,

    /// <summary>
    /// Round to the target's side or back and through it there, keeping out of line with its nose:
    /// for cars whose front is their weapon.
    /// </summary>
    Flank,
}

/// <summary>What an AI driver is doing.</summary>
public enum AiState
{
    /// <summary>No target: standing on the brakes.</summary>
    Idle,
    Chasing,
    /// <summary>Backing out after getting stuck.</summary>
    Reversing,

    /// <summary>Backing away after a strike, to come again.</summary>
    Withdrawing,
}
