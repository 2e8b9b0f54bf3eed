namespace Wreckyard.Platform.Storage;

/// <summary>
/// Writes files whole: to a temporary file in the same folder, flushed to disk, then renamed over
/// the old one, so a crash or a full disk leaves the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>; on failure the old file stays and the error is thrown.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents) =>
        WriteThrough(path, contents, static (stream, bytes) => stream.Write(bytes));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream it is
    /// given. If <paramref name="write"/> throws, the old file stays, the temporary file is removed and
    /// the error is thrown.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteThrough(path, write, static (stream, fill) => fill(stream));
    }

    /// <summary>
    /// The one way a file is written: <paramref name="write"/> fills a temporary file beside the old
    /// one, which is flushed to disk and renamed over it, then the folder is flushed. The state rides
    /// along so that a span can be written without being copied.
    /// </summary>
    private static void WriteThrough<TState>(string path, TState state, Action<Stream, TState> write)
        where TState : allows ref struct
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            FolderFlush.Flush(folder);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a write cut short (a kill, a power cut) left in
    /// <paramref name="folder"/>: only files of this class's own naming, ".NAME.PID.tmp", whose
    /// process is not running. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (WriterOf(Path.GetFileName(file)) is { } writer && writer != Environment.ProcessId && !IsRunning(writer))
                {
                    removed += TryDelete(file) ? 1 : 0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps what it has.
        }

        return removed;
    }

    /// <summary>The process id in a name ".NAME.PID.tmp", or null when the name is not of that form.</summary>
    internal static int? WriterOf(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return null;
        }

        var body = name[1..^4];
        var dot = body.LastIndexOf('.');
        return dot > 0 && int.TryParse(body[(dot + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    private static bool IsRunning(int id)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Moves an unreadable file aside (kept, not deleted) and returns where it went, or null if it could not be moved.</summary>
    public static string? MoveAside(string path) => PutAside(path, static (from, to) => File.Move(from, to));

    /// <summary>
    /// Copies a file that is about to be written over aside, under the same kind of name as
    /// <see cref="MoveAside"/>, and returns where the copy went, or null if it could not be made.
    /// </summary>
    public static string? CopyAside(string path) => PutAside(path, static (from, to) => File.Copy(from, to));

    private static string? PutAside(string path, Action<string, string> put)
    {
        var target = AsideName(path);
        try
        {
            put(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }

        return target;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
            return false;
        }
    }
}
