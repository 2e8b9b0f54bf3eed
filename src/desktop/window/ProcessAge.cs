using System.Diagnostics;
using System.Globalization;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// How long the process has been running, on one clock. The process start time the framework
/// offers is built from the boot time in whole seconds, so its age can be off by most of a second;
/// here both ends are counted from boot in the kernel's own ticks (/proc/self/stat and
/// /proc/uptime), good to a hundredth of a second. Without them it falls back to the time since
/// the program's entry was reached, which leaves out the runtime's own start.
/// </summary>
internal static class ProcessAge
{
    // The kernel reports process start times in these ticks a second on every Linux machine.
    private const double TicksPerSecond = 100.0;

    private static readonly long EntryTimestamp = Stopwatch.GetTimestamp();

    /// <summary>Marks the program's entry, the fall-back measure's start.</summary>
    public static void Touch() => _ = EntryTimestamp;

    /// <summary>Seconds since the process started, and whether the runtime's start is counted in them.</summary>
    public static (double Seconds, bool FromProcessStart) Now()
    {
        if (TryFromKernel(out var seconds))
        {
            return (seconds, true);
        }

        return (Stopwatch.GetElapsedTime(EntryTimestamp).TotalSeconds, false);
    }

    private static bool TryFromKernel(out double seconds)
    {
        seconds = 0;
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var uptime = File.ReadAllText("/proc/uptime");

            // The command name, in parentheses, may hold spaces: the fields are counted after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture);
            var sinceBoot = double.Parse(uptime[..uptime.IndexOf(' ')], CultureInfo.InvariantCulture);
            seconds = sinceBoot - (startTicks / TicksPerSecond);
            return seconds >= 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }
}
