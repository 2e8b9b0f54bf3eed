namespace Wreckyard.Platform.Runtime;

/// <summary>A loaded screen: the objects its builder made, in scene order.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>The scene's position in the scene list.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the builder runs: hooks wait until the whole scene exists.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>False once the scene has ended.</summary>
    public bool IsLoaded { get; internal set; }

    internal List<GameObject> Roots { get; } = [];

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Creates an object in this scene, shown, as a root or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => CreateObject(name, parent, active: true);

    internal GameObject CreateObject(string name, GameObject? parent, bool active)
    {
        var created = new GameObject(Engine, this, name, active);
        Engine.Index.AddName(created);
        Roots.Add(created);
        if (parent is not null)
        {
            created.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        else
        {
            created.RefreshActive();
        }

        return created;
    }

    public override string ToString() => Name;
}
