namespace Wreckyard.Platform.Runtime;

/// <summary>The scenes the game can load, each a builder registered under a name at a fixed position.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Scene> Build)> _entries = [];

    public int Count => _entries.Count;

    /// <summary>Adds a scene at the next position.</summary>
    public SceneList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"scene '{name}' is on the list already", nameof(name));
        }

        _entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name) => _entries.FindIndex(e => e.Name == name);

    public string NameAt(int index) => _entries[index].Name;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    internal Action<Scene> BuilderAt(int index) => _entries[index].Build;
}
