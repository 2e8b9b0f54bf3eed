/*
 * Runs game levels without a window and prints a table of how they went. Build ties the options to
 * an action that turns their text into scenes, levels and seeds, expands those into jobs, plays
 * the jobs and sums them up. The action returns 2 when any of that text cannot be used and 0 once
 * the table is written.
 */
using System.CommandLine;
using Wreckyard.Game.Balance;
using Wreckyard.Game.Level;

namespace Wreckyard.Desktop;

/// <summary>`wreckyard balance`: plays the levels headless three ways and prints the balance report's table.</summary>
internal static class BalanceCommand
{
    public static Command Build()
    {
        var seeds = new Option<string>("--seeds") { Description = "Seeds to play each level on: 1-5, 3, or 1,4,9.", DefaultValueFactory = _ => "1-5" };
        var levels = new Option<string>("--levels") { Description = "Levels to play: 1-10, 3, or 1,5,10.", DefaultValueFactory = _ => "1-10" };
        var map = new Option<string>("--map") { Description = "city, offroad or both.", DefaultValueFactory = _ => "both" };
        var weapons = new Option<bool>("--weapons") { Description = "Let the scripted driver fire the machine gun at an enemy ahead, and add the gunner, who fires it without ramming." };
        var parallel = new Option<int>("--parallel") { Description = "Levels played at once (default: one a core).", DefaultValueFactory = _ => Environment.ProcessorCount };
        var command = new Command("balance", "Play every level headless idle, by autoplay and by a simple scripted driver, and print win rates, times, health left and enemy put-backs.")
        {
            seeds, levels, map, weapons, parallel,
        };

        command.SetAction(result =>
        {
            var scenes = BalanceJobs.Scenes(result.GetValue(map)!);
            // Levels stop at GamePlay.LevelCount, while seeds may be any int from 0 up. The
            // default 1-10 and the message below write the level limit out, so they must be kept
            // in step with LevelCount.
            var levelList = BalanceJobs.Range(result.GetValue(levels)!, 1, GamePlay.LevelCount);
            var seedList = BalanceJobs.Range(result.GetValue(seeds)!, 0, int.MaxValue);
            if (scenes is null || levelList is null || seedList is null)
            {
                Console.Error.WriteLine("wreckyard balance: --map is city, offroad or both; --levels 1 to 10 and --seeds look like 1-5 or 1,3");
                return 2;
            }

            var jobs = BalanceJobs.List(scenes, levelList, seedList, result.GetValue(weapons));
            // The runner is handed standard error, so redirecting standard output captures the
            // table apart from whatever the runner writes.
            var results = BalanceRunner.Run(jobs, result.GetValue(parallel), Console.Error);
            Console.Out.Write(BalanceTable.Print(BalanceSummary.Of(results)));
            return 0;
        });
        return command;
    }
}
