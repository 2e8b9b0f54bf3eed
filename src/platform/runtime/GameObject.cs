namespace Wreckyard.Platform.Runtime;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components.
/// Create objects through <see cref="Scene.CreateObject(string, GameObject?)"/> or <see cref="GameObject.AddChild"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = Tags.Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Engine engine, Scene scene, string name, bool active)
    {
        Engine = engine;
        Scene = scene;
        _name = name;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    /// <summary>The scene that owns the object; carried-over objects keep the scene they came from.</summary>
    public Scene Scene { get; internal set; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }

            Engine.Index.Rename(this, _name, value);
            _name = value;
        }
    }

    /// <summary>The tag; changing it updates the tag index at once.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Tags.Untagged;
            if (_tag == value)
            {
                return;
            }

            if (_activeInHierarchy && !IsRemoved)
            {
                Engine.Index.RemoveTag(this, _tag);
                Engine.Index.AddTag(this, value);
            }

            _tag = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents: in play.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set once the object has been removed; a removed object is out of play for good.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>True while the object is in play, not removed and not waiting for removal at the end of the frame.</summary>
    public bool Exists => !IsRemoved;

    public IReadOnlyList<Component> Components => _components;

    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>
    /// Changes whenever something at or under this object changes: a transform, an object shown,
    /// hidden, added, moved to another parent or removed, a component added, enabled, disabled or
    /// removed, a shape's look. With the transform's <see cref="Transform.Version"/> (which follows
    /// the transforms above it), whoever keeps what it found under an object (the renderer's still
    /// world) can tell whether it still holds.
    /// </summary>
    public int TreeVersion { get; private set; }

    internal void TreeChanged()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.GameObject.TreeVersion++;
        }
    }

    /// <summary>Shows or hides the object; enable and disable hooks run as it goes in or out of play.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsRemoved)
        {
            return;
        }

        _activeSelf = active;
        TreeChanged();
        RefreshActive();
    }

    /// <summary>Creates a child object, shown, at the parent's origin.</summary>
    public GameObject AddChild(string name) => Scene.CreateObject(name, this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere; it wakes at once if the object is in play.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.Attach(this);
        _components.Add(component);
        TreeChanged();
        Engine.Register(component);
        if (_activeInHierarchy && !Scene.IsBuilding)
        {
            component.Wake();
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the kind on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: the children as a read-only list would be walked by an enumerator made anew each time.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeHidden);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeHidden);
        }
    }

    /// <summary>Finds a descendant by a path of names such as "a/b".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    public override string ToString() => _name;

    /// <summary>Whether the object is a root carried over into later scenes.</summary>
    public bool IsCarriedOver { get; internal set; }

    internal void OnParentChanged(Transform? oldParent)
    {
        oldParent?.GameObject.TreeChanged();
        TreeChanged();
        if (oldParent is null)
        {
            Engine.RootsOf(this).Remove(this);
        }

        if (Transform.Parent is null)
        {
            Engine.RootsOf(this).Add(this);
        }

        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !IsRemoved;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            Engine.Index.AddTag(this, _tag);
            if (!Scene.IsBuilding)
            {
                foreach (var component in _components.ToArray())
                {
                    component.Wake();
                }
            }

            foreach (var child in Transform.Children.ToArray())
            {
                child.GameObject.RefreshActive();
            }
        }
        else
        {
            Engine.Index.RemoveTag(this, _tag);
            foreach (var component in _components.ToArray())
            {
                component.GoOutOfPlay();
            }

            foreach (var child in Transform.Children.ToArray())
            {
                child.GameObject.RefreshActive();
            }
        }
    }

    /// <summary>Runs the wake and enable hooks of an object that was built while its scene was being built.</summary>
    internal void WakeTree()
    {
        if (!_activeInHierarchy)
        {
            return;
        }

        foreach (var component in _components.ToArray())
        {
            component.Wake();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.WakeTree();
        }
    }

    /// <summary>Takes the object and its children out of play for good: disable hooks, then destroy hooks.</summary>
    internal void RemoveTree()
    {
        if (IsRemoved)
        {
            return;
        }

        TreeChanged();
        if (_activeInHierarchy)
        {
            _activeSelf = false;
            RefreshActive();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RemoveTree();
        }

        IsRemoved = true;
        foreach (var component in _components)
        {
            component.Remove();
        }

        Engine.Index.Forget(this);
        if (Transform.Parent is null)
        {
            Engine.RootsOf(this).Remove(this);
        }
        else
        {
            Transform.DetachFromParent();
        }
    }
}
