namespace Wreckyard.Platform.Runtime;

/// <summary>
/// A component of game logic. Besides the hooks it owns timed sequences: C# iterators that yield
/// <see cref="Wait"/>s. A sequence runs at once up to its first wait, resumes between frames,
/// and ends when it finishes, when <see cref="StopAllSequences"/> is called, or when the object
/// goes out of play or is removed.
/// </summary>
public abstract class Behaviour : Component
{
    private readonly List<Sequence> _sequences = [];
    private Dictionary<string, Func<IEnumerator<Wait>>>? _namedSequences;

    /// <summary>Sequences of this behaviour still running.</summary>
    public int RunningSequences => _sequences.Count;

    /// <summary>Starts a sequence; it runs to its first wait before this returns.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(this, routine);
        _sequences.Add(sequence);
        Engine.Sequences.Begin(sequence);
        return sequence;
    }

    /// <summary>Starts a sequence from this behaviour's own table of names; an unknown name is logged and starts nothing.</summary>
    public Sequence? StartSequence(string name)
    {
        if (_namedSequences is null || !_namedSequences.TryGetValue(name, out var factory))
        {
            Engine.Log.Error($"{GetType().Name} on '{GameObject.Name}' has no sequence named '{name}'");
            return null;
        }

        return StartSequence(factory());
    }

    /// <summary>Ends every sequence of this behaviour, also those started in this frame.</summary>
    public void StopAllSequences()
    {
        if (_sequences.Count == 0)
        {
            return;
        }

        var running = _sequences.ToArray();
        _sequences.Clear();
        foreach (var sequence in running)
        {
            sequence.End();
        }
    }

    /// <summary>Adds a sequence to the table that <see cref="StartSequence(string)"/> reads.</summary>
    protected void NameSequence(string name, Func<IEnumerator<Wait>> factory)
    {
        _namedSequences ??= new Dictionary<string, Func<IEnumerator<Wait>>>(StringComparer.Ordinal);
        _namedSequences[name] = factory;
    }

    internal void SequenceFinished(Sequence sequence) => _sequences.Remove(sequence);

    private protected override void OnLeftPlay()
    {
        if (!GameObject.ActiveInHierarchy || GameObject.IsRemoved)
        {
            StopAllSequences();
        }
    }

    private protected override void OnRemoved() => StopAllSequences();
}
