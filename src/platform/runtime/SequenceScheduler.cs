namespace Wreckyard.Platform.Runtime;

/// <summary>
/// Resumes timed sequences whose waits are over. Waits sit in heaps ordered by resume time (and by
/// start order between equals), so hundreds of waiting sequences cost a heap operation each;
/// stopped sequences are dropped when they come up.
/// </summary>
internal sealed class SequenceScheduler(GameTime time)
{
    private const double Tolerance = 1e-7;
    private readonly PriorityQueue<Sequence, (double At, long Order)> _gameTime = new();
    private readonly PriorityQueue<Sequence, (double At, long Order)> _realTime = new();
    private List<Sequence> _nextFrame = [];
    private List<Sequence> _nextFrameSpare = [];
    private long _order;

    /// <summary>Sequences waiting, including stopped ones not yet dropped.</summary>
    public int Waiting => _gameTime.Count + _realTime.Count + _nextFrame.Count;

    public void Begin(Sequence sequence) => Advance(sequence);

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
        }
    }

    private void Advance(Sequence sequence)
    {
        bool more;
        try
        {
            more = sequence.Routine.MoveNext();
        }
        catch (Exception e) when (!sequence.Owner.Engine.Options.ThrowOnHookError)
        {
            sequence.Owner.Engine.Log.Error($"sequence of {sequence.Owner.GetType().Name} on '{sequence.Owner.Name}' failed: {e}");
            more = false;
        }

        if (!sequence.IsRunning)
        {
            return;
        }

        if (!more)
        {
            sequence.Finish();
            return;
        }

        var wait = sequence.Routine.Current;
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
}
