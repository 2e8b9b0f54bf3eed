namespace Wreckyard.Platform.Runtime;

/// <summary>
/// A running timed sequence, owned by one behaviour: an iterator of waits, or a delayed step
/// (<see cref="Behaviour.StartDelayed"/>), which waits once and then runs one action.
/// </summary>
public sealed class Sequence
{
    private float _delay;
    private Action? _step;
    private int _stage;

    internal Sequence(Behaviour owner, IEnumerator<Wait>? routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>False once the sequence finished or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait>? Routine { get; private set; }

    /// <summary>A delayed step's sequence, which the scheduler takes back for the next delayed step once it has let go of it.</summary>
    internal bool Pooled => _step is not null;

    internal Wait Current => Routine is { } routine ? routine.Current : Wait.ForSeconds(_delay);

    internal double ResumeAt { get; set; }

    internal bool WaitsRealTime { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>Makes this a delayed step of <paramref name="owner"/>: a wait of <paramref name="delay"/> seconds, then <paramref name="step"/>.</summary>
    internal void Delay(Behaviour owner, float delay, Action step)
    {
        Owner = owner;
        Routine = null;
        IsRunning = true;
        _delay = delay;
        _step = step;
        _stage = 0;
    }

    internal bool MoveNext()
    {
        if (Routine is { } routine)
        {
            return routine.MoveNext();
        }

        if (_stage++ == 0)
        {
            return true;
        }

        _step?.Invoke();
        return false;
    }

    internal void End()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Routine?.Dispose();
    }

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        End();
        Owner.SequenceFinished(this);
    }
}
