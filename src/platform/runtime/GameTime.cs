namespace Wreckyard.Platform.Runtime;

/// <summary>The engine's clocks. Game time runs at <see cref="TimeScale"/>; unscaled time does not.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>The physics step, fixed.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The last frame's duration in game time, seconds.</summary>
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

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Now += DeltaTime;
        UnscaledNow += unscaledDelta;
    }
}
