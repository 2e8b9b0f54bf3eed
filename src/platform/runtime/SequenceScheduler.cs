namespace Wreckyard.Platform.Runtime;

/// <summary>
/// Resumes timed sequences whose waits are over. Waits sit in heaps ordered by resume time (and by
/// start order between equals), so hundreds of waiting sequences cost a heap operation each;
/// stopped sequences are dropped when they come up. The sequences of delayed steps are kept for
/// the next delayed steps once the scheduler has let go of them (finished, or stopped and come up),
/// so that a behaviour starting one every frame allocates nothing.
/// </summary>
internal sealed class SequenceScheduler(GameTime time)
{
    private const double Tolerance = 1e-7;
    private readonly PriorityQueue<Sequence, (double At, long Order)> _gameTime = new();
    private readonly PriorityQueue<Sequence, (double At, long Order)> _realTime = new();
    private List<Sequence> _nextFrame = [];
    private List<Sequence> _nextFrameSpare = [];
    private readonly Stack<Sequence> _spare = new();
    private long _order;

    /// <summary>Sequences waiting, including stopped ones not yet dropped.</summary>
    public int Waiting => _gameTime.Count + _realTime.Count + _nextFrame.Count;

    public void Begin(Sequence sequence) => Advance(sequence);

    /// <summary>A sequence for a delayed step: a kept one if there is one.</summary>
    public Sequence Delayed(Behaviour owner, float delay, Action step)
    {
        var sequence = _spare.Count > 0 ? _spare.Pop() : new Sequence(owner, null);
        sequence.Delay(owner, delay, step);
        return sequence;
    }

    /// <summary>Resumes every sequence whose wait is over; those that wait again are put back.</summary>
    public void ResumeDue()
    {
        ResumeFrom(_gameTime, time.Now);
        ResumeFrom(_realTime, time.UnscaledNow);
        if (_nextFrame.Count > 0)
        {
            var due = _nextFrame;
            _nextFrame = _nextFrameSpare;
            _nextFrameSpare = due;
            foreach (var sequence in due)
            {
                if (sequence.IsRunning && sequence.ResumeFrame <= time.FrameCount)
                {
                    Advance(sequence);
                }
                else if (sequence.IsRunning)
                {
                    _nextFrame.Add(sequence);
                }
                else
                {
                    LetGo(sequence);
                }
            }

            due.Clear();
        }
    }

    private void ResumeFrom(PriorityQueue<Sequence, (double At, long Order)> heap, double now)
    {
        while (heap.TryPeek(out var sequence, out var key) && key.At <= now + Tolerance)
        {
            heap.Dequeue();
            if (sequence.IsRunning)
            {
                Advance(sequence);
            }
            else
            {
                LetGo(sequence);
            }
        }
    }

    private void Advance(Sequence sequence)
    {
        bool more;
        try
        {
            more = sequence.MoveNext();
        }
        catch (Exception e) when (!sequence.Owner.Engine.Options.ThrowOnHookError)
        {
            sequence.Owner.Engine.Log.Error($"sequence of {sequence.Owner.GetType().Name} on '{sequence.Owner.Name}' failed: {e}");
            more = false;
        }

        if (!sequence.IsRunning)
        {
            LetGo(sequence);
            return;
        }

        if (!more)
        {
            sequence.Finish();
            LetGo(sequence);
            return;
        }

        var wait = sequence.Current;
        if (wait.Seconds <= 0)
        {
            sequence.ResumeFrame = time.FrameCount + 1;
            _nextFrame.Add(sequence);
        }
        else if (wait.RealTime)
        {
            _realTime.Enqueue(sequence, (time.UnscaledNow + wait.Seconds, _order++));
        }
        else
        {
            _gameTime.Enqueue(sequence, (time.Now + wait.Seconds, _order++));
        }
    }

    // Nothing here holds the sequence any more: a delayed step's is kept for the next one.
    private void LetGo(Sequence sequence)
    {
        if (sequence.Pooled)
        {
            _spare.Push(sequence);
        }
    }
}
