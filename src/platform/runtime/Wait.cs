namespace Wreckyard.Platform.Runtime;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool realTime)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    /// <summary>Seconds to wait; 0 or less waits for the next frame.</summary>
    public float Seconds { get; }

    /// <summary>Whether the wait counts unscaled time, so that a time scale of 0 does not hold it.</summary>
    public bool RealTime { get; }

    /// <summary>Waits until the next frame's resume point.</summary>
    public static Wait NextFrame => default;

    /// <summary>Waits this many seconds of game time; a time scale of 0 holds the sequence.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Waits this many seconds of unscaled time.</summary>
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
}
