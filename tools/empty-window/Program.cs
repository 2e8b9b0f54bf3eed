using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Wreckyard.Tools.EmptyWindow;

/// <summary>
/// Opens a 1280x720 window, draws cleared frames, and closes: nothing of the game. With a number
/// of frames it prints their median, 99th percentile and longest time, and the processor time a
/// frame, as the game's --frame-stats does.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "empty");
        var times = new List<double>(frames);
        var last = Stopwatch.GetTimestamp();
        var cpu = TimeSpan.Zero;
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (i > 0)
            {
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }
            else
            {
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
            }

            last = now;
        }

        var cpuPerFrame = times.Count == 0 ? 0 : (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / times.Count;
        Raylib.CloseWindow();
        if (times.Count > 0)
        {
            times.Sort();
            double At(double fraction) => times[Math.Clamp((int)Math.Ceiling(fraction * times.Count) - 1, 0, times.Count - 1)];
            Console.WriteLine(FormattableString.Invariant($"empty-window: frames {times.Count} at 1280x720: median {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {At(1):F2} ms, CPU {cpuPerFrame:F2} ms a frame"));
        }
    }
}
