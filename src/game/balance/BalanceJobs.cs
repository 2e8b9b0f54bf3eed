using System.Globalization;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Balance;

/// <summary>What a balance report plays: the maps, levels and seeds chosen on the command line, and every run they make.</summary>
public static class BalanceJobs
{
    public static readonly BalanceDriver[] Drivers = [BalanceDriver.Idle, BalanceDriver.Autoplay, BalanceDriver.Scripted];

    /// <summary>With weapons, the gunner plays too: the gun without the ramming.</summary>
    public static readonly BalanceDriver[] ArmedDrivers = [.. Drivers, BalanceDriver.Gunner];

    /// <summary>The runs of a report, map by map, level by level, seed by seed, driver by driver.</summary>
    public static List<BalanceJob> List(IEnumerable<string> scenes, IEnumerable<int> levels, IEnumerable<int> seeds, bool weapons = false)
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
}
