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
    private string? _filePath;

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
        CloseFile();
        try
        {
            _filePath = path;
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Error($"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Dispose() => CloseFile();

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (_lines.Count >= Keep)
        {
            _lines.RemoveRange(0, _lines.Count / 2);
        }

        _lines.Add(line);
        Written++;
        var formatted = Stamp(Clock()) + (level == LogLevel.Error ? " error: " : " ") + LogText.EscapeControls(text);
        if (ToStandardError && level >= StandardErrorLevel)
        {
            ToConsole(formatted);
        }

        if (_file is not null)
        {
            WriteToFileOrStop(formatted);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>
    /// The log must never take the game down: when its file cannot take a line (a full disk, a
    /// removed drive), the file is given up, that is said once on standard error, and play goes on.
    /// </summary>
    private void WriteToFileOrStop(string formatted)
    {
        try
        {
            _file!.WriteLine(formatted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var path = _filePath;
            CloseFile();
            var text = $"the log file {path} cannot be written any more ({e.Message}); the game plays on without it";
            _lines.Add(new LogLine(LogLevel.Error, text));
            Written++;
            ToConsole(Stamp(Clock()) + " error: " + text);
        }
    }

    private static void ToConsole(string formatted)
    {
        try
        {
            Console.Error.WriteLine(formatted);
        }
        catch (IOException)
        {
            // Standard error is gone too (a closed pipe): nowhere is left to say it.
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was still buffered cannot be written either; the file is given up all the same.
        }
    }
}
