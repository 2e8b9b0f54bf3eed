using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>Something stepped with the physics, just before each fixed step (a car's wheels).</summary>
internal interface IFixedStepper
{
    void FixedStep(float dt);
}

/// <summary>
/// The rigid-body world of the running scene, stepped at a fixed rate by the frame loop. The
/// solver runs in its deterministic mode on one thread, so a seeded scene replays exactly. Each
/// frame: the steps due (at most <see cref="MaxStepsPerFrame"/>), each followed by moving the
/// transforms of moving bodies; then the contacts and trigger entries that began in them,
/// delivered to both objects.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly List<BodyHost> _dynamicHosts = [];
    private readonly List<BodyHost> _staticHosts = [];
    private readonly List<Rigidbody> _bodyQueue = [];
    private readonly List<Collider> _colliderQueue = [];
    private readonly List<Rigidbody> _massQueue = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<IFixedStepper> _steppers = [];
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private World? _world;
    private int _nextColliderId = 1;
    private float _accumulated;
    private readonly BodyStateGuard _guard;

    // Bodies in the world at the last step: more now means the solver's room is made again.
    private int _knownBodies;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _onBeginCollide = OnBeginCollide;
        _rayFilter = RayFilter;
        _triggerFilter = new TriggerFilter(this);
        _guard = new BodyStateGuard(engine);
    }

    /// <summary>
    /// At most this many steps run in one frame, so a stall never makes bodies jump; a frame's game
    /// time is capped to match (see <see cref="GameTime.DeltaTime"/>), so game time never runs ahead of the physics.
    /// </summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Where bodies are drawn between steps (drawing and cameras only; gameplay reads the transforms).</summary>
    public DrawnPoses Drawn { get; } = new();

    /// <summary>How far from the world's centre anything may be placed, metres, on every axis: far beyond any map.</summary>
    public const float WorldLimit = 100_000f;

    /// <summary>A place inside the world: finite on every axis and within <see cref="WorldLimit"/>.</summary>
    public static bool IsInsideWorld(Vector3 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
        && MathF.Abs(position.X) <= WorldLimit && MathF.Abs(position.Y) <= WorldLimit && MathF.Abs(position.Z) <= WorldLimit;

    /// <summary>Fixed steps taken so far.</summary>
    public long Steps { get; private set; }

    public Vector3 Gravity
    {
        get => NativeWorld.Gravity.ToNumerics();
        set => NativeWorld.Gravity = value.ToJ();
    }

    /// <summary>Bodies with a native body now (for diagnostics and benchmarks).</summary>
    public int BodyCount => _dynamicHosts.Count;

    /// <summary>Awake bodies now.</summary>
    public int AwakeCount
    {
        get
        {
            var n = 0;
            foreach (var host in _dynamicHosts)
            {
                n += host.Native.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    internal World Native => NativeWorld;

    /// <summary>
    /// The running scene's native world, made the first time anything is put in it or asked of it:
    /// a scene with no bodies (the menus) never makes one, so the game's first screen does not wait
    /// for the solver's first world and its room to be made.
    /// </summary>
    private World NativeWorld => _world ??= CreateNativeWorld();

    internal void Advance(float gameDelta)
    {
        Flush();
        _accumulated += gameDelta;
        var steps = 0;
        while (_accumulated >= GameTime.FixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulated -= GameTime.FixedStep;
            steps++;
            StepOnce();
        }

        if (steps == MaxStepsPerFrame && _accumulated > GameTime.FixedStep)
        {
            _accumulated = 0;
        }

        Drawn.Fraction = Math.Clamp(_accumulated / GameTime.FixedStep, 0f, 1f);

        DeliverEvents();
    }

    internal void SceneEnded()
    {
        _accumulated = 0;
        Drawn.Fraction = 0;
        _events.Clear();
        _pairsBefore.Clear();
        _pairsNow.Clear();

        // Carried-over objects keep their bodies: they are rebuilt in the fresh world.
        foreach (var host in _dynamicHosts)
        {
            if (host.Owner is { } owner)
            {
                owner.Remember(host.Native);
                owner.Host = null;
                if (!owner.GameObject.IsRemoved)
                {
                    BodyChanged(owner);
                }
            }

            DropColliders(host);
        }

        foreach (var host in _staticHosts)
        {
            DropColliders(host);
        }

        _dynamicHosts.Clear();
        _staticHosts.Clear();
        _byShape.Clear();
        _massQueue.Clear();
        _world?.Dispose();
        _world = null;
        _knownBodies = 0;
    }

    internal void Register(IFixedStepper stepper)
    {
        if (!_steppers.Contains(stepper))
        {
            _steppers.Add(stepper);
        }
    }

    internal void Unregister(IFixedStepper stepper) => _steppers.Remove(stepper);

    /// <summary>A hash of every body's place and motion, to compare two runs of the same scene.</summary>
    public ulong StateHash()
    {
        var hash = 14695981039346656037UL;
        void Mix(float value)
        {
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }

        foreach (var host in _dynamicHosts)
        {
            var d = host.Native.Data;
            Mix(d.Position.X); Mix(d.Position.Y); Mix(d.Position.Z);
            Mix(d.Orientation.X); Mix(d.Orientation.Y); Mix(d.Orientation.Z); Mix(d.Orientation.W);
            Mix(d.Velocity.X); Mix(d.Velocity.Y); Mix(d.Velocity.Z);
            Mix(d.AngularVelocity.X); Mix(d.AngularVelocity.Y); Mix(d.AngularVelocity.Z);
        }

        return hash;
    }

    public void Dispose() => _world?.Dispose();

    private World CreateNativeWorld()
    {
        ContactWarmUp.Once();
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = _triggerFilter,
        };
        SolverReserve.Reserve(world);
        return world;
    }

    private void StepOnce()
    {
        Flush();
        ReserveForBodies();
        PushMovedTransforms();
        _guard.Check(_dynamicHosts);
        DrawnPoses.StepStarting(_dynamicHosts);
        for (var i = 0; i < _steppers.Count; i++)
        {
            _steppers[i].FixedStep(GameTime.FixedStep);
        }

        _begunThisStep.Clear();

        // With no world made, nothing is in play to move.
        _world?.Step(GameTime.FixedStep, false);
        _guard.Check(_dynamicHosts);
        PullTransforms();
        UpdateTriggers();
        Steps++;
    }

    /// <summary>
    /// After bodies came into play: the solver's pools filled again (each new body took an island),
    /// and room for all bodies to fall asleep in one step, as the town's bodies do a second into a
    /// level. Nothing is done in a step that no body joined.
    /// </summary>
    private void ReserveForBodies()
    {
        var bodies = _dynamicHosts.Count + _staticHosts.Count;
        if (bodies > _knownBodies)
        {
            SolverReserve.ReserveForBodies(NativeWorld, (2 * bodies) + 1);
        }

        _knownBodies = bodies;
    }

    /// <summary>Moves bodies whose objects game code moved since the last step (teleports, placing, spawning at a mark).</summary>
    private void PushMovedTransforms()
    {
        foreach (var host in _dynamicHosts)
        {
            if (host.Transform.Version != host.SyncedVersion)
            {
                PlaceFromTransform(host);
                host.Native.SetActivationState(true);
            }
        }

        foreach (var host in _staticHosts)
        {
            if (host.Transform.Version != host.SyncedVersion)
            {
                PlaceFromTransform(host);
            }
        }
    }

    private void PullTransforms()
    {
        foreach (var host in _dynamicHosts)
        {
            var native = host.Native;
            if (!native.IsActive || native.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var rotation = native.Orientation.ToNumerics();
            var position = native.Position.ToNumerics() - Vector3.Transform(host.Owner!.CentreOfMass, rotation);
            host.Transform.Position = position;
            host.Transform.Rotation = rotation;
            host.SyncedVersion = host.Transform.Version;
        }
    }

    private static void PlaceFromTransform(BodyHost host)
    {
        // Placed by game code: drawn where it was put, not slid there from where it was.
        host.HasStepStart = false;
        var rotation = host.Transform.Rotation;
        host.Native.Position = host.ReferencePoint(host.Transform.Position, rotation).ToJ();
        host.Native.Orientation = rotation.ToJ();
        host.SyncedVersion = host.Transform.Version;
    }

    private static void DropColliders(BodyHost host)
    {
        foreach (var collider in host.Colliders)
        {
            collider.Parts.Clear();
            collider.Host = null;
            if (!collider.GameObject.IsRemoved)
            {
                collider.Engine.Physics.ColliderChanged(collider);
            }
        }

        host.Colliders.Clear();
    }
}
