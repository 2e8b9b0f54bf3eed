using System.Diagnostics;
using System.Globalization;
using Wreckyard.Game.Level;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Soak;

/// <summary>
/// Plays the levels of both maps back to back in the window under autoplay, for a set number of
/// minutes, and prints resident memory and the managed heap once a minute, so that growth over a
/// long session shows as a table.
/// </summary>
internal sealed class WindowSoak
{
    /// <summary>How long a level may run before the next one is loaded, also when it has not ended.</summary>
    private const double LevelCapSeconds = 150;

    /// <summary>How long the success or failure panel stays up before the next level.</summary>
    private const double AfterEndSeconds = 4;

    private readonly TextWriter _output;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly double _seconds;
    private int _round;
    private int _levelsPlayed;
    private int _cityLevels;
    private int _wins;
    private double _levelStarted;
    private double _ended = -1;
    private int _nextMinute;
    private GamePlay? _level;

    public WindowSoak(double minutes, TextWriter output)
    {
        _seconds = minutes * 60;
        _output = output;
    }

    /// <summary>True once the soak's time is over.</summary>
    public bool Done { get; private set; }

    /// <summary>Called once a frame, before the engine's frame: starts the next level when one is over, prints the minute's line.</summary>
    public void Update(Engine engine)
    {
        var now = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (now >= _nextMinute * 60)
        {
            Print(_nextMinute);
            _nextMinute++;
        }

        if (now >= _seconds)
        {
            Done = true;
            _output.WriteLine(FormattableString.Invariant($"soak: {_levelsPlayed} levels played, {_wins} won"));
            return;
        }

        var playing = engine.Scenes.Active.Name is SceneNames.GamePlay or SceneNames.Scene2;
        if (playing && _ended < 0 && now - _levelStarted > 1)
        {
            _level ??= engine.FindObjectOfType<GamePlay>();
            if (_level is not null && (_level.success.ActiveSelf || _level.fail.ActiveSelf))
            {
                _ended = now;
                _wins += _level.success.ActiveSelf ? 1 : 0;
            }
        }

        var over = !playing || (_ended >= 0 && now - _ended >= AfterEndSeconds) || now - _levelStarted >= LevelCapSeconds;
        if (over && !engine.Scenes.HasPendingLoad)
        {
            StartNext(engine, now);
        }
    }

    /// <summary>Levels 1 to 10 of the city, then of the offroad map, with the vehicle changing every round.</summary>
    private void StartNext(Engine engine, double now)
    {
        var slot = _round % (2 * GamePlay.LevelCount);
        var city = slot < GamePlay.LevelCount;
        var level = (slot % GamePlay.LevelCount) + 1;
        engine.Keys.SetInt(city ? StoredKeys.City : StoredKeys.Offroad, level);
        engine.Keys.SetInt(StoredKeys.PlayerIndex, _round / (2 * GamePlay.LevelCount) % 4);
        engine.App.Autoplay = true;
        engine.Scenes.Load(city ? SceneNames.GamePlay : SceneNames.Scene2);
        _round++;
        _levelsPlayed++;
        _cityLevels += city ? 1 : 0;
        _levelStarted = now;
        _ended = -1;
        _level = null;
    }

    private void Print(int minute)
    {
        if (minute == 0)
        {
            _output.WriteLine("soak: minute  resident MiB  managed heap MiB  committed MiB  gen2  levels (city, offroad)");
        }

        using var self = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        _output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak: {minute,6}  {self.WorkingSet64 / 1048576.0,12:F1}  {info.HeapSizeBytes / 1048576.0,16:F1}  {info.TotalCommittedBytes / 1048576.0,13:F1}  {GC.CollectionCount(2),4}  {_levelsPlayed,6} ({_cityLevels}, {_levelsPlayed - _cityLevels})"));
        _output.Flush();
    }
}
