namespace Wreckyard.Platform.Runtime;

/// <summary>
/// Tag and name look-ups answered without a scan. Tags index only objects in play, in the order
/// they went into play; names index every object that has not been removed.
/// </summary>
internal sealed class SceneIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);

    public List<GameObject>? WithTag(string tag) => _byTag.GetValueOrDefault(tag);

    public List<GameObject>? Named(string name) => _byName.GetValueOrDefault(name);

    public void AddTag(GameObject item, string tag) => ListFor(_byTag, tag).Add(item);

    public void RemoveTag(GameObject item, string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            list.Remove(item);
        }
    }

    public void AddName(GameObject item) => ListFor(_byName, item.Name).Add(item);

    public void Rename(GameObject item, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var list))
        {
            list.Remove(item);
        }

        if (!item.IsRemoved)
        {
            ListFor(_byName, newName).Add(item);
        }
    }

    public void Forget(GameObject item)
    {
        if (_byName.TryGetValue(item.Name, out var list))
        {
            list.Remove(item);
        }
    }

    private static List<GameObject> ListFor(Dictionary<string, List<GameObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = [];
            map[key] = list;
        }

        return list;
    }
}
