namespace Wreckyard.Platform.Runtime;

/// <summary>
/// A component of game logic. Besides the hooks it owns timed sequences: C# iterators that yield
/// <see cref="Wait"/>s. A sequence runs at once up to its first wait, resumes between frames,
/// and ends when it finishes, when <see cref="StopAllSequences"/> is called, or when the object
/// goes out of play or is removed.
/// </summary>
public abstract class Behaviour : Component
{
    private List<Sequence> _sequences = [];
    private List<Sequence> _stopping = [];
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

    /// <summary>
    /// Starts a delayed step: a sequence that waits <paramref name="seconds"/> of game time and then
    /// runs <paramref name="step"/>, stopped and ended like any other. Its start allocates nothing
    /// (given a step made once, not a new lambda each time), for a rule that starts one every frame.
    /// </summary>
    public void StartDelayed(float seconds, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var sequence = Engine.Sequences.Delayed(this, seconds, step);
        _sequences.Add(sequence);
        Engine.Sequences.Begin(sequence);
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

        if (_stopping.Count > 0)
        {
            // Stopped again while the last stop runs (a sequence's clean-up stopping its owner's).
            foreach (var sequence in _sequences.ToArray())
            {
                sequence.End();
            }

            _sequences.Clear();
            return;
        }

        // Swapped, not copied: a sequence started while these end goes to the fresh list.
        var running = _sequences;
        _sequences = _stopping;
        _stopping = running;
        foreach (var sequence in running)
        {
            sequence.End();
        }

        running.Clear();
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
