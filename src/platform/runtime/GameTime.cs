namespace Wreckyard.Platform.Runtime;

/// <summary>The engine's clocks. Game time runs at <see cref="TimeScale"/>; unscaled time does not.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>The physics step, fixed.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The last frame's duration in game time, seconds: its real time scaled, capped at what the physics steps in a frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs: 1 normal, 0 frozen. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// Starts a frame. Game time advances by the frame's scaled time but never by more than
    /// <paramref name="longestGameDelta"/>, the most the physics can step in one frame: the level
    /// clock, the sequences and the cars then share one clock, however slow the frames.
    /// </summary>
    internal void BeginFrame(float unscaledDelta, float longestGameDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta * _timeScale, longestGameDelta);
        Now += DeltaTime;
        UnscaledNow += unscaledDelta;
    }
}
