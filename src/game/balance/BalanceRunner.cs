using System.Diagnostics;

namespace Wreckyard.Game.Balance;

/// <summary>
/// Plays a report's runs side by side over the machine's cores. Each run is a game of its own on
/// its own thread, so the figures are the same however many run at once.
/// </summary>
public static class BalanceRunner
{
    /// <summary>Plays every job, at most <paramref name="parallel"/> at once, writing a progress line to <paramref name="progress"/> as runs end.</summary>
    public static List<BalanceResult> Run(IReadOnlyList<BalanceJob> jobs, int parallel, TextWriter? progress)
    {
        var results = new BalanceResult[jobs.Count];
        var done = 0;
        var clock = Stopwatch.StartNew();
        var gate = new object();
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            results[i] = BalanceRun.Play(jobs[i]);
            var finished = Interlocked.Increment(ref done);
            if (progress is not null)
            {
                lock (gate)
                {
                    Report(progress, jobs[i], finished, jobs.Count, clock.Elapsed);
                }
            }
        });
        return [.. results];
    }

    /// <summary>One progress line, written over the last; the final one ends the line.</summary>
    private static void Report(TextWriter progress, BalanceJob job, int finished, int count, TimeSpan elapsed)
    {
        progress.Write(FormattableString.Invariant(
            $"\r{finished}/{count} runs, {elapsed.TotalSeconds:F0} s: {job.Map} level {job.Level} seed {job.Seed} {job.Driver.ToString().ToLowerInvariant()}          "));
        if (finished == count)
        {
            progress.WriteLine();
        }

        progress.Flush();
    }
}
