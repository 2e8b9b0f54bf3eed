namespace Wreckyard.Platform.Runtime;

/// <summary>
/// Loads scenes by name, by position or again. A load is a request that takes effect at the end
/// of the frame; the last request in a frame wins. An unknown name or position is logged and
/// changes nothing.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private int _pending = -1;

    internal SceneManager(Engine engine, SceneList list)
    {
        _engine = engine;
        List = list;
        Active = new Scene(engine, "", -1) { IsLoaded = true };
    }

    public SceneList List { get; }

    /// <summary>The running scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Scenes loaded so far, counting reloads.</summary>
    public int LoadCount { get; private set; }

    public bool HasPendingLoad => _pending >= 0;

    public void Load(string name)
    {
        var index = List.IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Error($"scene '{name}' is not on the scene list");
            return;
        }

        _pending = index;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= List.Count)
        {
            _engine.Log.Error($"there is no scene at position {index} of the scene list");
            return;
        }

        _pending = index;
    }

    /// <summary>Loads the running scene again by its position.</summary>
    public void Reload()
    {
        if (Active.BuildIndex < 0)
        {
            _engine.Log.Error("there is no running scene to reload");
            return;
        }

        _pending = Active.BuildIndex;
    }

    /// <summary>Loads a scene at once, outside a frame: for the host's first scene and for scripts.</summary>
    public bool LoadNow(string name)
    {
        Load(name);
        if (_pending < 0)
        {
            return false;
        }

        ApplyPending();
        return true;
    }

    internal void ApplyPending()
    {
        if (_pending < 0)
        {
            return;
        }

        var index = _pending;
        _pending = -1;
        var old = Active;
        old.IsLoaded = false;
        foreach (var root in old.Roots.ToArray())
        {
            root.RemoveTree();
        }

        _engine.SceneEnded(old);
        var scene = new Scene(_engine, List.NameAt(index), index) { IsBuilding = true };
        Active = scene;
        LoadCount++;
        try
        {
            List.BuilderAt(index)(scene);
        }
        finally
        {
            scene.IsBuilding = false;
            scene.IsLoaded = true;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            root.WakeTree();
        }
    }
}
