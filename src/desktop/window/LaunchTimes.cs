using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Where the launch spends its time: with WRECKYARD_LAUNCH_TIMES=1 in the environment, each step
/// of the start-up (and of the way out) is stamped, and the stamps are printed on standard error
/// at exit, in milliseconds since the process started (counted as <see cref="ProcessAge"/> counts)
/// with the time each step took, and how many methods the runtime compiled in the step (on any
/// thread) and the time that took (what the code compiled ahead of time left over), and the
/// garbage collections in it. Without the
/// variable a stamp costs one check of a flag.
/// </summary>
internal static class LaunchTimes
{
    /// <summary>The environment variable that turns the stamps on.</summary>
    public const string Variable = "WRECKYARD_LAUNCH_TIMES";

    private const int Capacity = 64;
    private static readonly (string Step, long Timestamp, long Compiled, TimeSpan Compiling, int Collections)[] Stamps = new (string, long, long, TimeSpan, int)[Capacity];
    private static int _count;
    private static double _entryAge;

    /// <summary>Whether the stamps are taken in this run.</summary>
    public static bool On { get; private set; }

    /// <summary>Reads the switch and stamps the program's entry; the first call of Main.</summary>
    public static void Begin()
    {
        On = Environment.GetEnvironmentVariable(Variable) == "1";
        if (On)
        {
            var entry = Stopwatch.GetTimestamp();
            (var age, _) = ProcessAge.Now();
            _entryAge = age - Stopwatch.GetElapsedTime(entry).TotalSeconds;
            Stamps[0] = ("program entry", entry, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime(), GC.CollectionCount(0));
            _count = 1;
        }
    }

    /// <summary>Stamps the end of a step.</summary>
    public static void Mark(string step)
    {
        if (On && _count < Capacity)
        {
            Stamps[_count++] = (step, Stopwatch.GetTimestamp(), JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime(), GC.CollectionCount(0));
        }
    }

    /// <summary>The table of stamps, one line each: time since the process started, the step's own time, methods compiled in it and their time, the step.</summary>
    public static string Table()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < _count; i++)
        {
            var since = (_entryAge * 1000) + Stopwatch.GetElapsedTime(Stamps[0].Timestamp, Stamps[i].Timestamp).TotalMilliseconds;
            var took = i == 0 ? _entryAge * 1000 : Stopwatch.GetElapsedTime(Stamps[i - 1].Timestamp, Stamps[i].Timestamp).TotalMilliseconds;
            var compiled = Stamps[i].Compiled - (i == 0 ? 0 : Stamps[i - 1].Compiled);
            var compiling = (Stamps[i].Compiling - (i == 0 ? TimeSpan.Zero : Stamps[i - 1].Compiling)).TotalMilliseconds;
            var collections = Stamps[i].Collections - (i == 0 ? 0 : Stamps[i - 1].Collections);
            text.Append(CultureInfo.InvariantCulture, $"wreckyard launch: {since,7:F1} ms {took,7:F1} ms {compiled,5} compiled {compiling,6:F1} ms {collections,2} gc  {Stamps[i].Step}\n");
        }

        return text.ToString();
    }

    /// <summary>Prints the table on standard error when the stamps are on.</summary>
    public static void Print()
    {
        if (On)
        {
            Mark("exit");
            Console.Error.Write(Table());
            Console.Error.WriteLine(FormattableString.Invariant($"wreckyard launch: {AppDomain.CurrentDomain.GetAssemblies().Length} assemblies loaded, {JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalMilliseconds:F1} ms, {GC.CollectionCount(0)} collections"));
        }
    }
}
