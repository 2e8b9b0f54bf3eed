using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Storage;

/// <summary>
/// The writing side of a file the game keeps in memory and writes whole after a change: the stored
/// keys and the player's settings. It remembers whether something changed since the last write and
/// writes through <see cref="AtomicFile"/>; a failed write is logged and the next change tries again.
/// </summary>
internal sealed class WriteBackFile
{
    private readonly Func<byte[]> _contents;
    private readonly string _what;
    private readonly Log _log;

    /// <param name="path">The file, or null when what it holds lives in memory only.</param>
    /// <param name="what">What the file holds, as the log names it ("stored keys").</param>
    /// <param name="contents">The whole file as it is to be written now.</param>
    /// <param name="log">Where a failed write is told.</param>
    public WriteBackFile(string? path, string what, Func<byte[]> contents, Log log)
    {
        Path = path;
        _what = what;
        _contents = contents;
        _log = log;
    }

    public string? Path { get; }

    /// <summary>Times the file has been written.</summary>
    public int Writes { get; private set; }

    /// <summary>Whether something changed since the last write.</summary>
    public bool Changed { get; set; }

    /// <summary>When set, the file is never written (it could not be moved aside, so it is not written over either).</summary>
    public bool LeftAlone { get; set; }

    /// <summary>Writes the file if something changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (Changed)
        {
            Flush();
        }
    }

    /// <summary>Writes the file now. A failure is logged; what it holds stays in memory and the next change tries again.</summary>
    public void Flush()
    {
        Changed = false;
        if (Path is null || LeftAlone)
        {
            return;
        }

        try
        {
            AtomicFile.Write(Path, _contents());
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{_what} could not be written to {Path}: {e.Message}");
        }
    }
}
