using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Balance;

/// <summary>
/// The balance report: every chosen level of every chosen map played headless by each driver on
/// each seed, side by side over the machine's cores, and summed up in one table. Each run is a
/// game of its own on its own thread, so the figures are the same however many run at once.
/// </summary>
public static class BalanceReport
{
    public static readonly BalanceDriver[] Drivers = [BalanceDriver.Idle, BalanceDriver.Autoplay, BalanceDriver.Scripted];

    /// <summary>With weapons, the gunner plays too: the gun without the ramming.</summary>
    public static readonly BalanceDriver[] ArmedDrivers = [.. Drivers, BalanceDriver.Gunner];

    /// <summary>The runs of a report, map by map, level by level, seed by seed, driver by driver.</summary>
    public static List<BalanceJob> Jobs(IEnumerable<string> scenes, IEnumerable<int> levels, IEnumerable<int> seeds, bool weapons = false)
    {
        var jobs = new List<BalanceJob>();
        foreach (var scene in scenes)
        {
            foreach (var level in levels)
            {
                foreach (var seed in seeds)
                {
                    foreach (var driver in weapons ? ArmedDrivers : Drivers)
                    {
                        jobs.Add(new BalanceJob(scene, level, seed, driver, weapons));
                    }
                }
            }
        }

        return jobs;
    }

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
                    var job = jobs[i];
                    progress.Write(FormattableString.Invariant(
                        $"\r{finished}/{jobs.Count} runs, {clock.Elapsed.TotalSeconds:F0} s: {job.Map} level {job.Level} seed {job.Seed} {job.Driver.ToString().ToLowerInvariant()}          "));
                    if (finished == jobs.Count)
                    {
                        progress.WriteLine();
                    }

                    progress.Flush();
                }
            }
        });
        return [.. results];
    }

    /// <summary>
    /// One line per map and level: for each driver the levels won of those played, the median
    /// seconds to the outcome and the median health left; then the enemies' put-backs in all of
    /// that level's runs and per minute of play, and the enemies that drove into the water alone.
    /// </summary>
    public static string Table(IReadOnlyList<BalanceResult> results)
    {
        var text = new StringBuilder();
        var header = new StringBuilder("map      level");
        var drivers = results.Any(r => r.Job.Driver == BalanceDriver.Gunner) ? ArmedDrivers : Drivers;
        foreach (var driver in drivers)
        {
            header.Append(CultureInfo.InvariantCulture, $" | {driver.ToString().ToLowerInvariant(),-8} won  time health");
        }

        header.Append(" | put-backs /min | sunk alone");
        text.AppendLine(header.ToString());
        text.AppendLine(new string('-', header.Length));
        var minutes = 0f;
        var putBacks = 0;
        var alone = 0;
        foreach (var group in results.GroupBy(r => (r.Job.Map, r.Job.Level)).OrderBy(g => g.Key.Map).ThenBy(g => g.Key.Level))
        {
            var line = new StringBuilder(FormattableString.Invariant($"{group.Key.Map,-8} {group.Key.Level,5}"));
            foreach (var driver in drivers)
            {
                var runs = group.Where(r => r.Job.Driver == driver).ToList();
                if (runs.Count == 0)
                {
                    line.Append(" | " + new string(' ', 25));
                    continue;
                }

                var won = runs.Count(r => r.Won);
                line.Append(CultureInfo.InvariantCulture, $" | {won,5}/{runs.Count,-2} {Median(runs.Select(r => r.Seconds)),8:F1} {Median(runs.Select(r => r.Health)),6:F2}");
            }

            var levelMinutes = group.Sum(r => r.Seconds) / 60f;
            var levelPutBacks = group.Sum(r => r.PutBacks);
            var levelAlone = group.Sum(r => r.SunkAlone);
            minutes += levelMinutes;
            putBacks += levelPutBacks;
            alone += levelAlone;
            line.Append(CultureInfo.InvariantCulture, $" | {levelPutBacks,9} {levelPutBacks / MathF.Max(levelMinutes, 1e-3f),4:F2} | {levelAlone,10}");
            text.AppendLine(line.ToString());
        }

        text.AppendLine(FormattableString.Invariant(
            $"{results.Count} runs, {minutes:F0} minutes of play: {putBacks} put-backs ({putBacks / MathF.Max(minutes, 1e-3f):F2} a minute), {alone} enemies into the water alone"));
        return text.ToString();
    }

    /// <summary>The scene names of a map choice: "city", "offroad" or "both".</summary>
    public static string[]? Scenes(string map) => map.ToLowerInvariant() switch
    {
        "city" => [SceneNames.GamePlay],
        "offroad" => [SceneNames.Scene2],
        "both" => [SceneNames.GamePlay, SceneNames.Scene2],
        _ => null,
    };

    /// <summary>A range like "1-5", a single number, or a list "1,3,8"; null when it is none of those or leaves <paramref name="lowest"/>..<paramref name="highest"/>.</summary>
    public static int[]? Range(string text, int lowest, int highest)
    {
        var numbers = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], CultureInfo.InvariantCulture, out var from))
            {
                return null;
            }

            var to = from;
            if (ends.Length == 2 && !int.TryParse(ends[1], CultureInfo.InvariantCulture, out to))
            {
                return null;
            }

            if (from > to || from < lowest || to > highest)
            {
                return null;
            }

            for (var n = from; n <= to; n++)
            {
                numbers.Add(n);
            }
        }

        return numbers.Count == 0 ? null : [.. numbers.Distinct()];
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return 0f;
        }

        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5f;
    }
}
