namespace Wreckyard.Platform.Runtime;

/// <summary>
/// Something attached to a scene object. Every component can be enabled and disabled and has the
/// engine's hooks; the engine calls only the hooks a component's class overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _inPlay;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the component takes part when its object is in play.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject?.TreeChanged();
            if (value)
            {
                if (GameObject is not null && GameObject.ActiveInHierarchy && IsAwake)
                {
                    EnterPlay();
                }
            }
            else
            {
                LeavePlay();
            }
        }
    }

    /// <summary>Enabled and on an object that is in play.</summary>
    public bool IsActiveAndEnabled => _inPlay;

    internal bool IsAwake { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>The order the engine took the component in: start hooks run in this order.</summary>
    internal long MadeAs { get; set; }

    /// <summary>Whether the component waits in the engine's start queue.</summary>
    internal bool AwaitsStart { get; set; }

    internal bool IsRemoved { get; private set; }

    internal HookSet Hooks { get; private set; }

    /// <summary>When the object first goes into play (or at once for objects spawned in play).</summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component goes into play.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Before the first per-frame hook.</summary>
    protected virtual void Start() { }

    /// <summary>Once a frame.</summary>
    protected virtual void Update() { }

    /// <summary>Once a frame, after every per-frame hook.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Another collider began to overlap a trigger of this object, or this object's collider entered another's trigger.</summary>
    protected virtual void OnTriggerEnter(GameObject other) { }

    /// <summary>A solid contact with another object began.</summary>
    protected virtual void OnCollisionEnter(in Contact contact) { }

    /// <summary>The flat-world form of <see cref="OnTriggerEnter"/>.</summary>
    protected virtual void OnTriggerEnter2D(GameObject other) { }

    /// <summary>The flat-world form of <see cref="OnCollisionEnter"/>.</summary>
    protected virtual void OnCollisionEnter2D(in Contact contact) { }

    /// <summary>Each time the component goes out of play: hidden, disabled, removed or its scene ended.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Once, when the object is removed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The immediate-mode interface pass, once a frame.</summary>
    protected virtual void OnInterface() { }

    /// <summary>
    /// Per frame, after the physics steps and their contacts, when the poses bodies are drawn at
    /// are known (see <see cref="Physics.DrawnPoses"/>): for cameras and whatever else must move
    /// with what is drawn rather than with the physics.
    /// </summary>
    protected virtual void FollowDrawnPoses() { }

    /// <summary>When the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeInterface() => OnInterface();

    internal void InvokeFollowDrawnPoses() => FollowDrawnPoses();

    internal void InvokeQuit() => OnApplicationQuit();

    internal void InvokeTriggerEnter(GameObject other) => Engine.CallSafely(this, other, static (c, o) => c.OnTriggerEnter(o));

    internal void InvokeTriggerEnter2D(GameObject other) => Engine.CallSafely(this, other, static (c, o) => c.OnTriggerEnter2D(o));

    internal void InvokeCollisionEnter(in Contact contact) => Engine.CallSafely(this, contact, static (c, k) => c.OnCollisionEnter(k));

    internal void InvokeCollisionEnter2D(in Contact contact) => Engine.CallSafely(this, contact, static (c, k) => c.OnCollisionEnter2D(k));

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Hooks = HookInspector.For(GetType());
    }

    internal void Wake()
    {
        if (IsRemoved)
        {
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Engine.CallSafely(this, static c => c.Awake());
            if (IsRemoved || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled)
        {
            EnterPlay();
        }
    }

    internal void GoOutOfPlay() => LeavePlay();

    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        LeavePlay();
        IsRemoved = true;
        GameObject.TreeChanged();
        OnRemoved();
        if (IsAwake)
        {
            Engine.CallSafely(this, static c => c.OnDestroy());
        }

        Engine.Unregister(this);
    }

    /// <summary>Platform components release what they hold elsewhere (bodies, sequences) here.</summary>
    private protected virtual void OnRemoved() { }

    private protected virtual void OnLeftPlay() { }

    private void EnterPlay()
    {
        if (_inPlay || IsRemoved)
        {
            return;
        }

        _inPlay = true;
        if (!HasStarted && !AwaitsStart)
        {
            AwaitsStart = true;
            Engine.QueueStart(this);
        }

        Engine.CallSafely(this, static c => c.OnEnable());
    }

    private void LeavePlay()
    {
        if (!_inPlay)
        {
            return;
        }

        _inPlay = false;
        OnLeftPlay();
        Engine.CallSafely(this, static c => c.OnDisable());
    }
}
