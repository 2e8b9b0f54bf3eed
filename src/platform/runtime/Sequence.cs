namespace Wreckyard.Platform.Runtime;

/// <summary>A running timed sequence, owned by one behaviour.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    /// <summary>False once the sequence finished or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Routine { get; }

    internal double ResumeAt { get; set; }

    internal bool WaitsRealTime { get; set; }

    internal long ResumeFrame { get; set; }

    internal void End()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Routine.Dispose();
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
