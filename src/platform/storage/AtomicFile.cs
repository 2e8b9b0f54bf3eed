namespace Wreckyard.Platform.Storage;

/// <summary>
/// Writes files whole: to a temporary file in the same folder, flushed to disk, then renamed over
/// the old one, so a crash or a full disk leaves the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>; on failure the old file stays and the error is thrown.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream it is
    /// given. If <paramref name="write"/> throws, the old file stays, the temporary file is removed and
    /// the error is thrown.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Moves an unreadable file aside (kept, not deleted) and returns where it went, or null if it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies a file that is about to be written over aside, under the same kind of name as
    /// <see cref="MoveAside"/>, and returns where the copy went, or null if it could not be made.
    /// </summary>
    public static string? CopyAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Copy(path, target);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
        }
    }
}
