using System.Diagnostics;

namespace Wreckyard.Desktop.Window;

/// <summary>Frame times of a run, and the time from launch to the first drawn frame.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frames = [];
    private long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds from process start to the end of the first drawn frame.</summary>
    public double? FirstFrameAfterLaunch { get; private set; }

    public int Count => _frames.Count;

    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        if (FirstFrameAfterLaunch is null)
        {
            FirstFrameAfterLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        else
        {
            _frames.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        }

        _frameStart = now;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>One line for the terminal; the first frame is left out of the percentiles (it loads everything).</summary>
    public string Summary(int width, int height, string scene) =>
        FormattableString.Invariant(
            $"frames {_frames.Count} at {width}x{height} in {scene}: median {Percentile(_frames, 0.5):F2} ms, p99 {Percentile(_frames, 0.99):F2} ms, max {Percentile(_frames, 1):F2} ms; first frame {FirstFrameAfterLaunch * 1000:F0} ms after launch");
}
