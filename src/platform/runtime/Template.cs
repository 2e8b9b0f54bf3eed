namespace Wreckyard.Platform.Runtime;

/// <summary>
/// A named recipe that builds an object tree. Spawning it builds a fresh copy named after the
/// template followed by "(Clone)", as scene rules that remove "Flame(Clone)" expect.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Fills in the root of a new copy: its components and children.</summary>
    public Action<GameObject> Build { get; } = build;

    public string CloneName => Name + "(Clone)";

    public override string ToString() => Name;
}
