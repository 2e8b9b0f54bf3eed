namespace Wreckyard.Game.Balance;

/// <summary>How one driver did on one level: the levels won of those played, the median seconds to the outcome and the median health left.</summary>
public readonly record struct DriverFigures(int Won, int Played, float Seconds, float Health);

/// <summary>
/// One map's level summed up over its runs: each driver's figures (null for a driver that did not
/// play it, in the order of <see cref="BalanceSummary.Drivers"/>), the game time played, the
/// enemies' put-backs and the enemies that drove into the water alone.
/// </summary>
public sealed record BalanceLevel(string Map, int Level, DriverFigures?[] Drivers, float Minutes, int PutBacks, int SunkAlone)
{
    public float PutBacksPerMinute => PutBacks / MathF.Max(Minutes, 1e-3f);
}

/// <summary>
/// A report's results summed up: the drivers it shows (the gunner only where one played), a line
/// per map and level in map and level order, and the totals over every run.
/// </summary>
public sealed record BalanceSummary(BalanceDriver[] Drivers, List<BalanceLevel> Levels, int Runs, float Minutes, int PutBacks, int SunkAlone)
{
    public float PutBacksPerMinute => PutBacks / MathF.Max(Minutes, 1e-3f);

    public static BalanceSummary Of(IReadOnlyList<BalanceResult> results)
    {
        var drivers = results.Any(r => r.Job.Driver == BalanceDriver.Gunner) ? BalanceJobs.ArmedDrivers : BalanceJobs.Drivers;
        var levels = new List<BalanceLevel>();
        var minutes = 0f;
        var putBacks = 0;
        var alone = 0;
        foreach (var group in results.GroupBy(r => (r.Job.Map, r.Job.Level)).OrderBy(g => g.Key.Map).ThenBy(g => g.Key.Level))
        {
            var level = new BalanceLevel(
                group.Key.Map,
                group.Key.Level,
                [.. drivers.Select(driver => Figures(group.Where(r => r.Job.Driver == driver).ToList()))],
                group.Sum(r => r.Seconds) / 60f,
                group.Sum(r => r.PutBacks),
                group.Sum(r => r.SunkAlone));
            minutes += level.Minutes;
            putBacks += level.PutBacks;
            alone += level.SunkAlone;
            levels.Add(level);
        }

        return new BalanceSummary(drivers, levels, results.Count, minutes, putBacks, alone);
    }

    private static DriverFigures? Figures(List<BalanceResult> runs) =>
        runs.Count == 0 ? null : new DriverFigures(runs.Count(r => r.Won), runs.Count, Median(runs.Select(r => r.Seconds)), Median(runs.Select(r => r.Health)));

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5f;
    }
}
