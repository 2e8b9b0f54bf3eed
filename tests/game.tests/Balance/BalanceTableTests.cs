/*
 * Feeds eight invented results through BalanceSummary.Of and BalanceTable.Print and compares the
 * whole printed text, so column widths, ordering and rounding are pinned together. Any change to
 * the layout of the table must be made in the expected lines as well.
 */
using Wreckyard.Game.Balance;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Balance;

/// <summary>The balance table from results made up by hand: no level is played.</summary>
public class BalanceTableTests
{
    /// <summary>
    /// The one sunkAlone number fills both the Sunk count and the sunk-alone count, so in these
    /// results the two are equal.
    /// </summary>
    private static BalanceResult Result(string scene, int level, int seed, BalanceDriver driver, bool won, float seconds, float health, int putBacks = 0, int sunkAlone = 0) =>
        new(new BalanceJob(scene, level, seed, driver), won, seconds, health, putBacks, Sunk: sunkAlone, sunkAlone);

    [Fact]
    public void Table_SortsByMapAndLevel_TakesMedians_LeavesDriversWithoutRunsBlank_AndSumsUp()
    {
        const string City = SceneNames.GamePlay;
        const string Offroad = SceneNames.Scene2;
        // The rows are out of order on purpose, so the printed order can only come from sorting.
        // Three autoplay times of 10, 20 and 15 give the median 15, while the two scripted times
        // of 120 and 30 give their mean, 75.
        BalanceResult[] results =
        [
            Result(Offroad, 1, 2, BalanceDriver.Scripted, won: false, 120f, 0f),
            Result(Offroad, 1, 1, BalanceDriver.Scripted, won: true, 30f, 0.5f),
            Result(City, 2, 1, BalanceDriver.Gunner, won: false, 90f, 0.25f, sunkAlone: 1),
            Result(City, 1, 1, BalanceDriver.Idle, won: false, 121f, 0.5f, putBacks: 1),
            Result(City, 1, 2, BalanceDriver.Idle, won: false, 121f, 0.7f),
            Result(City, 1, 1, BalanceDriver.Autoplay, won: true, 10f, 1f, putBacks: 2),
            Result(City, 1, 2, BalanceDriver.Autoplay, won: true, 20f, 0.8f),
            Result(City, 1, 3, BalanceDriver.Autoplay, won: true, 15f, 0.9f),
        ];

        // City level 1 adds up to 287 seconds, or 4.78 minutes, so its 3 put-backs print as 0.63 a
        // minute. All eight runs take 527 seconds, which rounds to 9 minutes and gives 0.34. The
        // empty last item stands for the line break that ends the table.
        string[] expected =
        [
            "map      level | idle     won  time health | autoplay won  time health | scripted won  time health | gunner   won  time health | put-backs /min | sunk alone",
            new string('-', 156),
            "city         1 |     0/2     121.0   0.60 |     3/3      15.0   0.90 |                           |                           |         3 0.63 |          0",
            "city         2 |                           |                           |                           |     0/1      90.0   0.25 |         0 0.00 |          1",
            "offroad      1 |                           |                           |     1/2      75.0   0.25 |                           |         0 0.00 |          0",
            "8 runs, 9 minutes of play: 3 put-backs (0.34 a minute), 1 enemies into the water alone",
            "",
        ];
        Assert.Equal(string.Join(Environment.NewLine, expected), BalanceTable.Print(BalanceSummary.Of(results)));
    }
}
