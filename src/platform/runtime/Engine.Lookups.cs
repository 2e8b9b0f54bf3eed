namespace Wreckyard.Platform.Runtime;

public sealed partial class Engine
{
    /// <summary>The first object in play that bears <paramref name="tag"/>, or null. Answered from the tag index.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var list = Index.WithTag(tag);
        return list is { Count: > 0 } ? list[0] : null;
    }

    /// <summary>Whether any object in play bears <paramref name="tag"/>.</summary>
    public bool AnyWithTag(string tag) => Index.WithTag(tag) is { Count: > 0 };

    /// <summary>How many objects in play bear <paramref name="tag"/>. Answered from the tag index.</summary>
    public int CountWithTag(string tag) => Index.WithTag(tag)?.Count ?? 0;

    /// <summary>Every object in play that bears <paramref name="tag"/>, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        var list = Index.WithTag(tag);
        if (list is not null)
        {
            results.AddRange(list);
        }
    }

    public GameObject[] FindAllWithTag(string tag) => Index.WithTag(tag)?.ToArray() ?? [];

    /// <summary>The first object in play with this exact name, or null.</summary>
    public GameObject? Find(string name)
    {
        var list = Index.Named(name);
        if (list is null)
        {
            return null;
        }

        foreach (var item in list)
        {
            if (item.ActiveInHierarchy)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The first component of the kind on an object in play, in scene order.</summary>
    public T? FindObjectOfType<T>(bool includeHidden = false) where T : class
    {
        foreach (var root in Scenes.Active.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeHidden);
            if (found is not null)
            {
                return found;
            }
        }

        foreach (var root in _carried)
        {
            var found = root.GetComponentInChildren<T>(includeHidden);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every object of the running scene and the carried-over ones, depth first in scene order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in Scenes.Active.Roots.ToArray())
        {
            foreach (var item in Walk(root))
            {
                yield return item;
            }
        }

        foreach (var root in _carried.ToArray())
        {
            foreach (var item in Walk(root))
            {
                yield return item;
            }
        }
    }

    /// <summary>
    /// Finds the object at a path "a/b/c": c under b under an object named a, each at any depth,
    /// hidden or shown; the first in scene order wins.
    /// </summary>
    public GameObject? FindPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var candidate in AllObjects())
        {
            if (candidate.Name == parts[0])
            {
                var found = FindBelow(candidate, parts, 1);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindBelow(GameObject from, string[] parts, int next)
    {
        if (next == parts.Length)
        {
            return from;
        }

        foreach (var item in Walk(from))
        {
            if (item != from && item.Name == parts[next])
            {
                var found = FindBelow(item, parts, next + 1);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var item = stack.Pop();
            yield return item;
            var children = item.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].GameObject);
            }
        }
    }
}
