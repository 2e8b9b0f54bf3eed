namespace Wreckyard.Platform.Runtime;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's log: information and error lines, written to standard error and to a log file when
/// one is set, each there with a time stamp, and kept in memory (without the stamp) so that tests
/// and scripts can read what was written.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = [];
    private TextWriter? _file;

    /// <summary>Whether lines also go to standard error.</summary>
    public bool ToStandardError { get; set; } = true;

    /// <summary>The least severe level written to standard error; the window keeps information lines in the file only.</summary>
    public LogLevel StandardErrorLevel { get; set; } = LogLevel.Info;

    /// <summary>How many lines are kept in memory; older ones are dropped.</summary>
    public int Keep { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Counts every line ever written, also those dropped from memory.</summary>
    public long Written { get; private set; }

    public event Action<LogLine>? LineWritten;

    /// <summary>The time each written line is stamped with (local time unless a test sets another clock).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>The stamp that begins every line on standard error and in the file: "2026-12-24 21:09:23.417".</summary>
    public static string Stamp(DateTime at) => at.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Appends lines to <paramref name="path"/> from now on; a file that cannot be opened is reported and skipped.</summary>
    public void WriteToFile(string path)
    {
        try
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Error($"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (_lines.Count >= Keep)
        {
            _lines.RemoveRange(0, _lines.Count / 2);
        }

        _lines.Add(line);
        Written++;
        var formatted = Stamp(Clock()) + (level == LogLevel.Error ? " error: " : " ") + text;
        if (ToStandardError && level >= StandardErrorLevel)
        {
            Console.Error.WriteLine(formatted);
        }

        _file?.WriteLine(formatted);
        LineWritten?.Invoke(line);
    }
}
