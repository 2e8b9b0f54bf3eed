using System.Globalization;
using System.Text;

namespace Wreckyard.Game.Balance;

/// <summary>
/// The balance report as the command prints it: a header, one line per map and level (for each
/// driver the levels won of those played, the median seconds and the median health left; then the
/// put-backs in all and per minute, and the enemies sunk alone), and a closing line of totals.
/// </summary>
public static class BalanceTable
{
    /// <summary>The width of a driver's columns, without the separator.</summary>
    private const int DriverWidth = 25;

    public static string Print(BalanceSummary summary)
    {
        var text = new StringBuilder();
        var header = new StringBuilder("map      level");
        foreach (var driver in summary.Drivers)
        {
            header.Append(CultureInfo.InvariantCulture, $" | {driver.ToString().ToLowerInvariant(),-8} won  time health");
        }

        header.Append(" | put-backs /min | sunk alone");
        text.AppendLine(header.ToString());
        text.AppendLine(new string('-', header.Length));
        foreach (var level in summary.Levels)
        {
            var line = new StringBuilder(FormattableString.Invariant($"{level.Map,-8} {level.Level,5}"));
            foreach (var figures in level.Drivers)
            {
                if (figures is not { } f)
                {
                    line.Append(" | " + new string(' ', DriverWidth));
                    continue;
                }

                line.Append(CultureInfo.InvariantCulture, $" | {f.Won,5}/{f.Played,-2} {f.Seconds,8:F1} {f.Health,6:F2}");
            }

            line.Append(CultureInfo.InvariantCulture, $" | {level.PutBacks,9} {level.PutBacksPerMinute,4:F2} | {level.SunkAlone,10}");
            text.AppendLine(line.ToString());
        }

        text.AppendLine(FormattableString.Invariant(
            $"{summary.Runs} runs, {summary.Minutes:F0} minutes of play: {summary.PutBacks} put-backs ({summary.PutBacksPerMinute:F2} a minute), {summary.SunkAlone} enemies into the water alone"));
        return text.ToString();
    }
}
