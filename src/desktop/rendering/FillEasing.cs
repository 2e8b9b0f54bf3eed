using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// What a fill bar shows: the fill itself eases quickly to the image's fill, and a pale trail
/// follows it down slowly, so a hit reads as a chunk draining away. Refills are not trailed.
/// </summary>
internal sealed class FillEasing
{
    private const float FollowRate = 14f;
    private const float TrailRate = 0.6f;
    private const float TrailHold = 0.35f;
    /// <summary>Bars kept track of without making room: far more than a level shows at once (its cars' and its own).</summary>
    public const int Room = 64;

    // Made at their working size: grown when the first bars came and went, they allocated in play.
    private readonly Dictionary<Image, State> _states = new(Room);
    private readonly List<Image> _stale = new(Room);
    private long _frame;

    public (float Fill, float Trail) Shown(Image image, float now)
    {
        if (!_states.TryGetValue(image, out var state))
        {
            state = new State { Fill = image.Fill, Trail = image.Fill, Target = image.Fill, LastTime = now };
        }

        var dt = Math.Clamp(now - state.LastTime, 0f, 0.1f);
        var target = image.Fill;
        state.Fill += (target - state.Fill) * Math.Min(1f, FollowRate * dt);
        if (MathF.Abs(target - state.Fill) < 0.001f)
        {
            state.Fill = target;
        }

        if (state.Trail < state.Fill)
        {
            state.Trail = state.Fill;
        }
        else if (now - state.LastDrop > TrailHold)
        {
            state.Trail = Math.Max(state.Fill, state.Trail - (TrailRate * dt));
        }

        if (target < state.Target - 0.0001f)
        {
            state.LastDrop = now;
        }

        state.Target = target;
        state.LastTime = now;
        state.SeenFrame = _frame;
        _states[image] = state;
        return (state.Fill, state.Trail);
    }

    /// <summary>Forgets bars not shown in the last frame (removed with their scene).</summary>
    public void EndFrame()
    {
        foreach (var (image, state) in _states)
        {
            if (state.SeenFrame < _frame)
            {
                _stale.Add(image);
            }
        }

        foreach (var image in _stale)
        {
            _states.Remove(image);
        }

        _stale.Clear();
        _frame++;
    }

    private struct State
    {
        public float Fill;
        public float Trail;
        public float Target;
        public float LastTime;
        public float LastDrop;
        public long SeenFrame;
    }
}
