using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Storage;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Runtime;

/// <summary>
/// The running game: its services, the scene list and the frame loop. One frame, in this order:
/// start hooks not yet run; interface clicks; per-frame hooks; after-frame hooks; the physics
/// steps due and the contacts that began in them; the drawn-pose followers (cameras); timed
/// sequences whose waits are over; removals whose delay is over; the
/// immediate-mode interface passes; then removals, the last scene load requested, and the
/// stored keys and the settings written if any changed.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // Only components in play wait here, by the order they were made in: the hidden ones (the
    // other levels' objects) join when they go into play, so the frame never looks them over.
    private readonly PriorityQueue<Component, long> _toStart = new();
    private readonly List<Component> _startNextFrame = [];
    private long _registered;
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _interfacePassers = [];
    private readonly List<Component> _poseFollowers = [];
    private readonly List<Component> _quitters = [];
    private readonly List<GameObject> _carried = [];
    private readonly List<GameObject> _removeAtEnd = [];
    private readonly PriorityQueue<GameObject, (double At, long Order)> _removeLater = new();
    private long _removeOrder;
    private bool _listsDirty;

    public Engine(SceneList scenes, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameTime();
        Log = Options.Log ?? new Log { ToStandardError = Options.LogToStandardError, StandardErrorLevel = Options.StandardErrorLevel };
        if (Options.Log is null && Options.LogFile is not null)
        {
            Log.WriteToFile(Options.LogFile);
        }

        Random = new GameRandom(Options.Seed);
        CosmeticRandom = new GameRandom(unchecked((Options.Seed * 7919) + 17));
        App = new AppServices(Log);
        Sequences = new SequenceScheduler(Time);
        Index = new SceneIndex();
        Scenes = new SceneManager(this, scenes);
        if (Options.DataFolder is not null && AtomicFile.RemoveStaleTemporaries(Options.DataFolder) is > 0 and var stale)
        {
            Log.Info($"removed {stale} temporary file(s) left by a write that was cut short");
        }

        Keys = new KeyStore(Options.DataFolder, Log);
        Settings = Options.Settings ?? new PlayerSettings(Options.DataFolder, Log);
        Input = new InputState(Options.Input ?? new ScriptedInput());
        ControlBindings.Apply(Settings, Input.Actions, Log);
        Audio = new AudioSystem(Options.Audio ?? new RecordingAudio());
        Audio.Follow(Settings);
        Ui = new UiSystem(this);
        Ui.Follow(Settings);
        Physics = new PhysicsWorld(this);
    }

    public EngineOptions Options { get; }

    public GameTime Time { get; }

    public Log Log { get; }

    /// <summary>The seeded source for everything that can change an outcome.</summary>
    public GameRandom Random { get; }

    /// <summary>A separate source for looks and sounds only (which hit sound plays): nothing with a body draws from it, so it never changes an outcome.</summary>
    public GameRandom CosmeticRandom { get; }

    public AppServices App { get; }

    /// <summary>How the player steers in this run (keys and buttons, tilt, or the on-screen wheel).</summary>
    public SteeringFlags Steering { get; } = new();

    public SceneManager Scenes { get; }

    public KeyStore Keys { get; }

    /// <summary>The player's settings, kept in a file of their own apart from the stored keys.</summary>
    public PlayerSettings Settings { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public PhysicsWorld Physics { get; }

    internal SequenceScheduler Sequences { get; }

    internal SceneIndex Index { get; }

    /// <summary>Root objects carried over into later scenes.</summary>
    public IReadOnlyList<GameObject> CarriedOver => _carried;

    /// <summary>Sequences waiting for their time, for diagnostics and benchmarks.</summary>
    public int WaitingSequences => Sequences.Waiting;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta, Physics.MaxStepsPerFrame * GameTime.FixedStep);
        Input.BeginFrame();
        RunStarts();
        Ui.DispatchPointer();
        RunEach(_updaters, static c => c.InvokeUpdate());
        RunEach(_lateUpdaters, static c => c.InvokeLateUpdate());
        Physics.Advance(Time.DeltaTime);
        RunEach(_poseFollowers, static c => c.InvokeFollowDrawnPoses());
        Sequences.ResumeDue();
        RemoveDue();
        Ui.Immediate.BeginPass();
        RunEach(_interfacePassers, static c => c.InvokeInterface());
        Ui.Immediate.EndPass();
        EndFrame();
    }

    /// <summary>Creates an object in the running scene (or the one being built).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => Scenes.Active.CreateObject(name, parent);

    /// <summary>Builds a copy of <paramref name="template"/> named "Name(Clone)" at a world position and rotation; it wakes at once.</summary>
    public GameObject Spawn(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, GameObject? parent = null)
    {
        var copy = Scenes.Active.CreateObject(template.CloneName, parent, active: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        template.Build(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Asks for removal at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsRemoved)
        {
            return;
        }

        if (delaySeconds > 0)
        {
            _removeLater.Enqueue(target, (Time.Now + delaySeconds, _removeOrder++));
        }
        else if (!_removeAtEnd.Contains(target))
        {
            _removeAtEnd.Add(target);
        }
    }

    /// <summary>Removes now: disable hooks, then destroy hooks, for the object and its children.</summary>
    public void DestroyImmediate(GameObject? target) => target?.RemoveTree();

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void CarryOver(GameObject target)
    {
        if (target.Transform.Parent is not null)
        {
            Log.Error($"'{target.Name}' is not a root object and cannot be carried over");
            return;
        }

        if (target.IsCarriedOver || target.IsRemoved)
        {
            return;
        }

        target.Scene.Roots.Remove(target);
        target.IsCarriedOver = true;
        _carried.Add(target);
    }

    /// <summary>Runs every application-quit hook and writes the stored keys.</summary>
    public void Quit()
    {
        RunEach(_quitters, static c => c.InvokeQuit());
        Keys.Flush();
        Settings.FlushIfChanged();
    }

    /// <summary>True once the engine has been disposed: the run is over, and whatever refers to its objects refers to nothing in play.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        Physics.Dispose();
        Log.Dispose();
    }

    internal List<GameObject> RootsOf(GameObject item) => item.IsCarriedOver ? _carried : item.Scene.Roots;

    internal void Register(Component component)
    {
        component.MadeAs = _registered++;
        var hooks = component.Hooks;
        if ((hooks & HookSet.Update) != 0) _updaters.Add(component);
        if ((hooks & HookSet.LateUpdate) != 0) _lateUpdaters.Add(component);
        if ((hooks & HookSet.Interface) != 0) _interfacePassers.Add(component);
        if ((hooks & HookSet.Quit) != 0) _quitters.Add(component);
        if ((hooks & HookSet.FollowDrawnPoses) != 0) _poseFollowers.Add(component);
    }

    internal void Unregister(Component component) => _listsDirty = true;

    /// <summary>A component that has not started went into play: its start hook runs in the next start pass.</summary>
    internal void QueueStart(Component component) => _toStart.Enqueue(component, component.MadeAs);

    internal void SceneEnded(Scene scene)
    {
        Physics.SceneEnded();
        Ui.SceneEnded();
    }

    internal void CallSafely(Component component, Action<Component> hook)
    {
        if (Options.ThrowOnHookError)
        {
            hook(component);
            return;
        }

        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed: {e}");
        }
    }

    internal void CallSafely<TArg>(Component component, TArg argument, Action<Component, TArg> hook)
    {
        if (Options.ThrowOnHookError)
        {
            hook(component, argument);
            return;
        }

        try
        {
            hook(component, argument);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed: {e}");
        }
    }

    private void RunStarts()
    {
        // Components spawned or shown by a start hook start in the same pass, before any per-frame
        // hook, if they were made after the one being started; one made before it waits for the next frame.
        var last = -1L;
        while (_toStart.TryDequeue(out var component, out var madeAs))
        {
            if (madeAs < last)
            {
                _startNextFrame.Add(component);
                continue;
            }

            last = madeAs;
            component.AwaitsStart = false;
            if (component.IsRemoved || component.HasStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.HasStarted = true;
            if ((component.Hooks & HookSet.Start) != 0)
            {
                CallSafely(component, static c => c.InvokeStart());
            }
        }

        for (var i = 0; i < _startNextFrame.Count; i++)
        {
            _toStart.Enqueue(_startNextFrame[i], _startNextFrame[i].MadeAs);
        }

        _startNextFrame.Clear();
    }

    private void RunEach(List<Component> components, Action<Component> hook)
    {
        // Components added during the pass have not started, so they wait for the next frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled && component.HasStarted)
            {
                CallSafely(component, hook);
            }
        }
    }

    private void RemoveDue()
    {
        while (_removeLater.TryPeek(out var target, out var key) && key.At <= Time.Now + 1e-7)
        {
            _removeLater.Dequeue();
            Destroy(target);
        }
    }

    private void EndFrame()
    {
        if (_removeAtEnd.Count > 0)
        {
            for (var i = 0; i < _removeAtEnd.Count; i++)
            {
                _removeAtEnd[i].RemoveTree();
            }

            _removeAtEnd.Clear();
        }

        if (Scenes.HasPendingLoad)
        {
            _removeLater.Clear();
            Scenes.ApplyPending();
        }

        if (_listsDirty)
        {
            _listsDirty = false;
            _updaters.RemoveAll(static c => c.IsRemoved);
            _lateUpdaters.RemoveAll(static c => c.IsRemoved);
            _interfacePassers.RemoveAll(static c => c.IsRemoved);
            _quitters.RemoveAll(static c => c.IsRemoved);
            _poseFollowers.RemoveAll(static c => c.IsRemoved);
        }

        Keys.FlushIfChanged();
        Settings.FlushIfChanged();
    }
}
