namespace Wreckyard.Game.Level;

public sealed partial class GamePlay
{
    /// <summary>Time limits in seconds, by level.</summary>
    public static readonly float[] LevelTimes = [120, 120, 120, 150, 150, 180, 200, 250, 300, 300];

    // The last time text built, and the parts it was built from: the timer's text changes once a
    // second, so the other frames hand back the same text without building a new one.
    private string? _timeText;
    private int _timeHours = int.MinValue;
    private int _timeMinutes = int.MinValue;
    private int _timeSeconds = int.MinValue;

    /// <summary>Sets <see cref="interval"/> from the level's time limit and returns it; a level outside the table leaves it as it was.</summary>
    public float SetLevelTime()
    {
        if (curLevel >= 1 && curLevel <= LevelTimes.Length)
        {
            interval = LevelTimes[curLevel - 1];
        }

        return interval;
    }

    /// <summary>
    /// The time as "mm:ss", or "hh:mm:ss" from an hour up. Counts <see cref="interval"/> down by
    /// the frame's duration as it goes, so the text shows the time from before the decrease.
    /// </summary>
    public string convertToHHMMSS(float seconds)
    {
        interval -= Engine.Time.DeltaTime;

        // -1 marks a part that is shown as zeros ("00" or nothing for the hours).
        var s = seconds % 60f;
        var secondsPart = s <= 0 ? -1 : (int)s;
        var m = MathF.Floor(seconds % 3600f / 60f);
        var minutesPart = m <= 0 ? -1 : (int)m;
        var h = MathF.Floor(seconds / 3600f);
        var hoursPart = h == 0 ? -1 : Math.Max(0, (int)h);

        if (_timeText is null || secondsPart != _timeSeconds || minutesPart != _timeMinutes || hoursPart != _timeHours)
        {
            _timeSeconds = secondsPart;
            _timeMinutes = minutesPart;
            _timeHours = hoursPart;
            var hours = hoursPart < 0 ? "" : doubleDigitFormat((uint)hoursPart) + ":";
            var minutes = minutesPart < 0 ? "00" : doubleDigitFormat((uint)minutesPart);
            var secs = secondsPart < 0 ? ":00" : ":" + doubleDigitFormat((uint)secondsPart);
            _timeText = hours + minutes + secs;
        }

        return _timeText;
    }

    /// <summary>The value in decimal, at least two digits: 7 gives "07".</summary>
    public string doubleDigitFormat(uint value) => value < 10 ? "0" + value : value.ToString();
}
