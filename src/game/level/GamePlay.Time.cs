namespace Wreckyard.Game.Level;

public sealed partial class GamePlay
{
    /// <summary>Time limits in seconds, by level.</summary>
    public static readonly float[] LevelTimes = [120, 120, 120, 150, 150, 180, 200, 250, 300, 300];

    // Texts under an hour, by whole second, built as they are first needed. The level start builds
    // every text its time limit will show, so the timer builds no text while the level is played.
    private readonly string?[] _clock = new string?[3600];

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

        if (hoursPart < 0)
        {
            var key = (Math.Max(0, minutesPart) * 60) + Math.Max(0, secondsPart);
            return _clock[key] ??= TimeText(hoursPart, minutesPart, secondsPart);
        }

        return TimeText(hoursPart, minutesPart, secondsPart);
    }

    /// <summary>Builds the timer's texts for every whole second up to <paramref name="seconds"/> (under an hour).</summary>
    internal void PrepareClock(float seconds)
    {
        var last = Math.Min(_clock.Length - 1, (int)MathF.Ceiling(seconds));
        for (var t = 0; t <= last; t++)
        {
            _clock[t] ??= TimeText(-1, t / 60 == 0 ? -1 : t / 60, t % 60 == 0 ? -1 : t % 60);
        }
    }

    private string TimeText(int hoursPart, int minutesPart, int secondsPart)
    {
        var hours = hoursPart < 0 ? "" : doubleDigitFormat((uint)hoursPart) + ":";
        var minutes = minutesPart < 0 ? "00" : doubleDigitFormat((uint)minutesPart);
        var secs = secondsPart < 0 ? ":00" : ":" + doubleDigitFormat((uint)secondsPart);
        return hours + minutes + secs;
    }

    /// <summary>The value in decimal, at least two digits: 7 gives "07".</summary>
    public string doubleDigitFormat(uint value) => value < 10 ? "0" + value : value.ToString();
}
