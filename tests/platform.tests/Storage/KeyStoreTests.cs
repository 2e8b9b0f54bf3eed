/*
 * Tests the key store against real files, each test working in fresh folders of its own. A second
 * KeyStore opened over the same folder stands in for a restart, since it can know just what the
 * first one put on disk. The log serves as evidence too: a clean start must leave it empty, while
 * damaged input must leave an error naming what was lost. The later tests run a headless host to
 * check when the engine saves keys and which leftover temporaries it clears, and then the folder
 * helpers by themselves.
 */
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Tests.Storage;

public class KeyStoreTests
{
    private static string NewFolder() => TestFolders.New();

    [Fact]
    public void Keys_AreCaseSensitive_AbsentOnesReadZeroOrEmpty_AndSurviveARestart()
    {
        var folder = NewFolder();
        var log = new Log { ToStandardError = false };
        var keys = new KeyStore(folder, log);
        Assert.Equal(0, keys.GetInt("Score"));
        Assert.Equal("", keys.GetString("Scene"));

        keys.SetInt("City", 7);
        keys.SetString("Scene", "city");
        keys.SetString("Name", "quote \" and ünïcode");
        Assert.Equal(7, keys.GetInt("City"));
        // "City" holds 7, so a store that ignored case would return 7 here instead of 0.
        Assert.Equal(0, keys.GetInt("city"));
        keys.Flush();

        var again = new KeyStore(folder, log);
        Assert.Equal(7, again.GetInt("City"));
        Assert.Equal("city", again.GetString("Scene"));
        Assert.Equal("quote \" and ünïcode", again.GetString("Name"));
        // Both stores share this log, so it also shows that starting without a key file is not
        // reported as an error.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": []}")]
    [InlineData("{\"ints\": {}} trailing")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Score\": 5")]
    public void UnreadableFile_IsKeptAside_LoggedAndReplacedByAFreshOne(string garbage)
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, KeyStore.FileName);
        File.WriteAllText(path, garbage);
        var log = new Log { ToStandardError = false };

        var keys = new KeyStore(folder, log);
        // The last case has a complete "Score": 5 before the text breaks off, yet 0 is expected:
        // nothing is salvaged from a file that does not parse as a whole.
        Assert.Equal(0, keys.GetInt("Score"));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("unreadable"));
        var aside = Assert.Single(Directory.GetFiles(folder, KeyStore.FileName + ".broken-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));

        // No key was set, yet a file must exist afterwards, so having put the bad one aside is
        // enough to get a new one written.
        keys.FlushIfChanged();
        Assert.True(File.Exists(path));
        Assert.Equal(0, new KeyStore(folder, log).GetInt("Score"));
    }

    /// <summary>
    /// A write that stops at any byte (a full disk, or the game killed mid-write, which leaves its
    /// temporary file behind) leaves the old keys whole and readable, with no error at the next start.
    /// </summary>
    [Fact]
    public void Write_InterruptedAtAnyByte_LeavesTheOldKeysWhole()
    {
        var folder = NewFolder();
        var log = new Log { ToStandardError = false };
        var keys = new KeyStore(folder, log);
        keys.SetInt("Counter", 1);
        keys.SetString("Note", "the old note");
        keys.Flush();
        var path = keys.FilePath!;
        var oldBytes = File.ReadAllBytes(path);
        keys.SetInt("Counter", 2);
        keys.SetString("Note", "a new note, somewhat longer than the old one");
        // Serialize gives the bytes of the new state without touching the disk, where the file
        // still holds the old state from the Flush above.
        var newBytes = keys.Serialize();

        // The cuts run from 0 to one byte short of the whole, so no pass covers a complete write.
        for (var cut = 0; cut < newBytes.Length; cut++)
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(path, stream => new FailingStream(stream, cut).Write(newBytes)));
            Assert.Equal(oldBytes, File.ReadAllBytes(path));
            // After a failed write the key file must be alone in the folder, so AtomicFile.Write
            // has to remove its temporary before the exception gets out.
            Assert.Equal([path], Directory.GetFiles(folder));

            // Killed instead, the writer leaves its torn temporary file; the next start reads the old keys.
            var torn = Path.Combine(folder, $".{KeyStore.FileName}.99999.tmp");
            File.WriteAllBytes(torn, newBytes[..cut]);
            var again = new KeyStore(folder, log);
            Assert.Equal((1, "the old note"), (again.GetInt("Counter"), again.GetString("Note")));
            // The next pass expects the key file to be alone again, so the torn file must not
            // stay.
            File.Delete(torn);
        }

        // The stores of all passes share one log, so a single complaint at any cut fails here.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));
    }

    [Fact]
    public void BadEntries_AreDroppedOneByOne_TheRestKept_AndTheFileAsItWasKeptAside()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, KeyStore.FileName);
        // Pieced together from bytes because two entries are not valid UTF-8: 0xFF can't occur in
        // it at all, and 0xC3 needs a continuation byte but meets the closing quote. Of 12 entries
        // 3 are good. Among the bad ones, 2147483648 is one above int.MaxValue, and 1e2 is refused
        // although it equals 100.
        byte[] original =
        [
            .. "{\"ints\": {\"Score\": 120, \"Half\": 1.5, \"Sci\": 1e2, \"Wide\": 2147483648, \"Word\": \"many\", \"Deep\": [1], \"Sc"u8,
            0xFF,
            .. "ore\": 7, \"Unlock\": 3}, \"texts\": {\"Scene\": \"city\", \"Odd\": 5, \"Bad\": \"x"u8,
            0xC3,
            .. "\", \"Lone\": \"\\ud800\"}}"u8,
        ];
        File.WriteAllBytes(path, original);
        var log = new Log { ToStandardError = false };

        var keys = new KeyStore(folder, log);

        Assert.Equal(120, keys.GetInt("Score"));
        Assert.Equal(3, keys.GetInt("Unlock"));
        Assert.Equal("city", keys.GetString("Scene"));
        Assert.Equal(["Score", "Unlock"], keys.Ints.Select(p => p.Key));
        Assert.Equal(["Scene"], keys.Texts.Select(p => p.Key));
        var dropped = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("dropped", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(9, dropped.Count);
        foreach (var name in new[] { "'Half'", "'Sci'", "'Wide'", "'Word'", "'Deep'", "not valid UTF-8 ('Sc\\ufffdore')", "'Odd'", "'Bad'", "'Lone'" })
        {
            Assert.Single(dropped, l => l.Contains(name, StringComparison.Ordinal));
        }

        var aside = Assert.Single(Directory.GetFiles(folder, KeyStore.FileName + ".broken-*"));
        // Compared as bytes, since decoding to text would turn the invalid bytes into replacement
        // characters and hide a change.
        Assert.Equal(original, File.ReadAllBytes(aside));
        keys.FlushIfChanged();
        var again = new Log { ToStandardError = false };
        Assert.Equal(120, new KeyStore(folder, again).GetInt("Score"));
        // An empty log at the second start shows that the rewritten file no longer holds the
        // dropped entries.
        Assert.Empty(again.Lines);
    }

    [Fact]
    public async Task AFifoOrAHugeFile_IsNotRead_ButKeptAside_AndAFolderInItsPlaceIsLeftAlone()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, KeyStore.FileName);
        var log = new Log { ToStandardError = false };

        // Opening a FIFO waits for a writer: the store must not even open one.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            await mkfifo.WaitForExitAsync(CancellationToken.None);
        }

        var reading = Task.Run(() => new KeyStore(folder, log), CancellationToken.None);
        // WhenAny returns whichever task ends first, so a store stuck on the FIFO fails the test
        // after ten seconds instead of hanging it.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None)));
        Assert.False(File.Exists(path));

        // Nor through a link to one.
        var fifo = Directory.GetFileSystemEntries(folder, KeyStore.FileName + ".broken-*").Single();
        File.CreateSymbolicLink(path, fifo);
        reading = Task.Run(() => new KeyStore(folder, log), CancellationToken.None);
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None)));

        // The link must have been moved aside by now, or this write would follow it into the FIFO.
        // The size is one byte over 1 MiB.
        File.WriteAllBytes(path, new byte[(1 << 20) + 1]);
        new KeyStore(folder, log).SetInt("Score", 1);
        // The FIFO, the link and the huge file each need their own name, though they are put aside
        // in quick succession.
        Assert.Equal(3, Directory.GetFileSystemEntries(folder, KeyStore.FileName + ".broken-*").Length);
        Assert.Equal(3, log.Lines.Count(l => l.Text.Contains("unreadable", StringComparison.Ordinal)));

        var beside = NewFolder();
        // This makes a folder with the key file's own name; the child inside shows later whether
        // it was emptied or replaced.
        Directory.CreateDirectory(Path.Combine(beside, KeyStore.FileName, "inside"));
        var keys = new KeyStore(beside, log);
        keys.SetInt("Score", 5);
        keys.Flush();
        Assert.True(Directory.Exists(Path.Combine(beside, KeyStore.FileName, "inside")));
        Assert.Contains(log.Lines, l => l.Text.Contains("left alone", StringComparison.Ordinal));
    }

    [Fact]
    public void Engine_WritesTheFileAtTheEndOfAFrameInWhichAKeyChanged_AndOnlyThen()
    {
        var folder = NewFolder();
        using var host = new Platform.Scenario.HeadlessHost(new SceneList().Add("Test", _ => { }), new EngineOptions { DataFolder = folder, LogToStandardError = false });
        host.Load("Test");
        var keys = host.Engine.Keys;
        host.Step(3);
        Assert.Equal(0, keys.Writes);

        keys.SetInt("Score", 250);
        host.Step();
        Assert.Equal(1, keys.Writes);
        // Setting the value a key already has is not a change, so the next three frames must not
        // write.
        keys.SetInt("Score", 250);
        host.Step(3);
        Assert.Equal(1, keys.Writes);
        // Read while the host is still running, so the value came from the frame's write and not
        // from a save at shutdown.
        Assert.Equal(250, new KeyStore(folder, new Log { ToStandardError = false }).GetInt("Score"));
    }

    [Fact]
    public void UnwritableDataFolder_IsAnErrorMessage_NotACrash()
    {
        // A folder can't be made below a plain file, whatever rights the user has, so this fails
        // even for root, where permission bits would not.
        var file = Path.Combine(NewFolder(), "plain-file");
        File.WriteAllText(file, "x");
        DataFolder.Resolve(Path.Combine(file, "below"), out var error);
        Assert.NotNull(error);
        Assert.Contains("cannot be written", error);
    }
}

public class AtomicFileTests
{
    [Fact]
    public void StaleTemporaries_OfOurOwnNaming_AreRemovedAtStart_AndNothingElse()
    {
        var folder = TestFolders.New();
        // The number in the name is a process id. These two are far too high for a running
        // process, whereas the kept list has this process and process 1, then names that break the
        // pattern: no number, no leading dot, or a letter before the digits.
        string[] stale = [".keys.json.2147483646.tmp", ".city_progress.dat.2147483645.tmp"];
        string[] kept = [$".keys.json.{Environment.ProcessId}.tmp", ".keys.json.1.tmp", ".notes.tmp", "draft.2147483646.tmp", ".keys.json.x1.tmp", "notes.txt"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(folder, name), "half a file");
        }

        using var host = new Platform.Scenario.HeadlessHost(new SceneList().Add("Test", _ => { }), new EngineOptions { DataFolder = folder, LogToStandardError = false });

        // The settings file is left out of the comparison because it is not one of the files laid
        // down above.
        Assert.Equal(kept.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != "settings.json").Order());
        Assert.Contains(host.Engine.Log.Lines, l => l.Text.Contains("removed 2 temporary file(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void FolderFlush_FlushesARealFolder()
    {
        Assert.True(FolderFlush.Flush(Path.GetTempPath()));
        // A fresh GUID names a folder that does not exist; the answer must be false, not an
        // exception.
        Assert.False(FolderFlush.Flush(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }
}
