using System.Diagnostics;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Frame times of a run, and the time from launch to the first drawn frame. The times go into a
/// fixed histogram, not a list, so an hours-long session holds the same few kilobytes as a short one.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Histogram bins to a millisecond: a twentieth of a millisecond is fine enough for the figures printed.</summary>
    public const int BinsPerMillisecond = 20;

    /// <summary>Frame times at or above this fall into the last bin; the longest is kept exactly.</summary>
    public const double RangeMilliseconds = 250;

    private readonly int[] _bins = new int[((int)RangeMilliseconds * BinsPerMillisecond) + 1];
    private long _frameStart = Stopwatch.GetTimestamp();
    private double _longest;

    /// <summary>Seconds from the process's start to the end of the first drawn frame (see <see cref="ProcessAge"/>).</summary>
    public double? FirstFrameAfterLaunch { get; private set; }

    /// <summary>Whether <see cref="FirstFrameAfterLaunch"/> counts from the process's start, or only from the program's entry.</summary>
    public bool FromProcessStart { get; private set; }

    public int Count { get; private set; }

    // Processor time of every thread (the software rasteriser's too) from the end of the first frame.
    private TimeSpan _cpuAtFirstFrame;

    /// <summary>
    /// Milliseconds of processor time, all threads counted, a frame after the first: on a loaded
    /// machine the frame's wall time is mostly waiting for a turn, this is the work it took.
    /// </summary>
    public double CpuPerFrame() =>
        Count == 0 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtFirstFrame).TotalMilliseconds / Count;

    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        if (FirstFrameAfterLaunch is null)
        {
            (var age, var fromStart) = ProcessAge.Now();
            FirstFrameAfterLaunch = age;
            FromProcessStart = fromStart;
            _cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else
        {
            Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        }

        _frameStart = now;
    }

    /// <summary>Counts one frame time, in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        var bin = milliseconds <= 0 ? 0 : (int)Math.Min(milliseconds * BinsPerMillisecond, _bins.Length - 1);
        _bins[bin]++;
        _longest = Math.Max(_longest, milliseconds);
        Count++;
    }

    /// <summary>
    /// The value below which <paramref name="fraction"/> of the frames fall (nearest rank), to the
    /// bin's lower edge; the whole range (1) is the longest frame exactly; 0 with no frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        if (fraction >= 1)
        {
            return _longest;
        }

        var rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
            {
                return Math.Min((double)i / BinsPerMillisecond, _longest);
            }
        }

        return _longest;
    }

    /// <summary>One line for the terminal; the first frame is left out of the percentiles (it loads everything).</summary>
    public string Summary(int width, int height, string scene) =>
        FormattableString.Invariant(
            $"frames {Count} at {width}x{height} in {scene}: median {Percentile(0.5):F2} ms, p99 {Percentile(0.99):F2} ms, max {Percentile(1):F2} ms, CPU {CpuPerFrame():F2} ms a frame; first frame drawn {FirstFrameAfterLaunch * 1000:F0} ms after {(FromProcessStart ? "the process started" : "the program's entry")}");
}
