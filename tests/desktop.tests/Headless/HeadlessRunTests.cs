/*
 * Runs the game headless from small script files and judges it by its exit code, its output and
 * what it leaves in the data folder. Each test takes a work folder, writes a script there, starts
 * the game through GameProcess and reads the results once the process has ended. The later tests
 * look at the key file itself: flushed after a rename, set aside when unreadable, and still
 * readable after a kill.
 */
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Desktop.Tests.Headless;

public class HeadlessRunTests
{
    [Fact]
    public void SecondRun_SeesTheKeysTheFirstWrote()
    {
        var work = GameProcess.NewFolder();
        // Both runs get this same folder, which is how the second process comes to see the first
        // one's values.
        var data = Path.Combine(work, "data");
        var first = GameProcess.WriteScript(work, "first.txt", "load MainMenu", "set int City 4", "set int Score 1200", "set text Scene city", "frames 1", "expect int City 4");
        // Key names are case-sensitive, so `city` reads 0 although `City` is 4, the same 0 an
        // absent key gives. The five expect lines make up the "5 passed" below.
        var second = GameProcess.WriteScript(work, "second.txt", "load MainMenu", "expect int City 4", "expect int city 0", "expect text Scene city", "expect int Score 1200", "expect int Absent 0");

        var run1 = GameProcess.Run("--headless", "--script", first, "--data-dir", data);
        Assert.True(run1.Exit == 0, run1.Output + run1.Errors);
        var run2 = GameProcess.Run("--headless", "--script", second, "--data-dir", data);
        Assert.True(run2.Exit == 0, run2.Output + run2.Errors);
        Assert.EndsWith("5 passed, 0 failed", run2.Output.Trim());
    }

    [Fact]
    public void FailedCheck_ExitsOne_AndABadLineNamesItsNumber()
    {
        var work = GameProcess.NewFolder();
        var script = GameProcess.WriteScript(work, "bad.txt", "load MainMenu", "expect scene Garage", "jump around");
        var run = GameProcess.Run("--headless", "--script", script, "--data-dir", Path.Combine(work, "data"));
        Assert.Equal(1, run.Exit);
        Assert.Contains("FAIL expect scene Garage (line 2): expected Garage, found MainMenu", run.Output);
        Assert.Contains("error line 3: unknown command 'jump'", run.Output);
        Assert.Contains("0 passed, 2 failed", run.Output);
    }

    [Fact]
    public void WithNoHomeFolder_TheDataFolderIsAClearError_ExitTwo()
    {
        var work = GameProcess.NewFolder();
        var script = GameProcess.WriteScript(work, "s.txt", "load MainMenu");
        // HOME names a folder that is not created, and XDG_DATA_HOME is removed so that a value
        // inherited from the test machine cannot supply a data folder instead.
        var environment = new Dictionary<string, string?> { ["HOME"] = Path.Combine(work, "no-such-home"), ["XDG_DATA_HOME"] = null };

        var run = GameProcess.RunWith(environment, "--headless", "--script", script);

        Assert.Equal(2, run.Exit);
        Assert.Contains("there is no home folder", run.Errors);
        Assert.Contains("--data-dir", run.Errors);
    }

    [Fact]
    public void WritingTheKeys_FlushesTheDataFolder_AfterTheRename()
    {
        // Seen from the system calls; where strace is not installed there is nothing to watch with.
        if (!File.Exists("/usr/bin/strace"))
        {
            return;
        }

        var work = GameProcess.NewFolder();
        var data = Path.Combine(work, "data");
        var script = GameProcess.WriteScript(work, "s.txt", "load MainMenu", "set int Score 5", "frames 1");
        var trace = Path.Combine(work, "trace.txt");
        // The -f option follows child processes and threads; without it, calls made off the first
        // thread would be missing from the trace.
        using (var strace = System.Diagnostics.Process.Start("/usr/bin/strace", ["-f", "-qq", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace, "dotnet", GameProcess.Executable, "--headless", "--script", script, "--data-dir", data]))
        {
            Assert.True(strace.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        var lines = File.ReadAllLines(trace);
        // The final path is matched with its quotes, so a temporary file whose name merely starts
        // the same way is not taken for it.
        var renamed = Array.FindIndex(lines, l => l.Contains("rename", StringComparison.Ordinal) && l.Contains($"\"{data}/keys.json\"", StringComparison.Ordinal));
        Assert.True(renamed >= 0, "the keys were not renamed into place");
        // The search starts at the rename, so a folder opened earlier does not count. First throws
        // if the folder is not opened after that. The captured number is the file descriptor: an
        // open that returned 57 needs an `fsync(57) = 0`.
        var opened = lines.Skip(renamed).Select(l => System.Text.RegularExpressions.Regex.Match(l, $"openat\\(AT_FDCWD, \"{System.Text.RegularExpressions.Regex.Escape(data)}\", O_RDONLY\\) = (\\d+)")).First(m => m.Success);
        // On Linux a rename is sure to survive a power cut only once the folder holding the name
        // has been flushed, so flushing the file alone is not enough.
        Assert.Contains(lines.Skip(renamed), l => System.Text.RegularExpressions.Regex.IsMatch(l, $"fsync\\({opened.Groups[1].Value}\\)\\s+= 0"));
    }

    [Fact]
    public void GarbageKeyFile_IsKeptAside_AndTheGameStartsWithAFreshOne()
    {
        var work = GameProcess.NewFolder();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, KeyStore.FileName), "\u0001\u0002 definitely not keys");
        var script = GameProcess.WriteScript(work, "s.txt", "load MainMenu", "expect int Score 0", "set int Score 5", "frames 1");

        var run = GameProcess.Run("--headless", "--script", script, "--data-dir", data);
        Assert.True(run.Exit == 0, run.Output + run.Errors);
        Assert.Contains("unreadable", run.Errors);
        Assert.Single(Directory.GetFiles(data, KeyStore.FileName + ".broken-*"));
        // A new store in the test process reads the value back from disk, which shows that the
        // fresh file was written and can be read.
        Assert.Equal(5, new KeyStore(data, new Log { ToStandardError = false }).GetInt("Score"));
        Assert.Contains("unreadable", File.ReadAllText(Path.Combine(data, "wreckyard.log")));
    }

    /// <summary>
    /// One real kill of the game in the middle of writing its keys, frame after frame; every byte at
    /// which a write can stop is covered without a process by the key store's own tests.
    /// </summary>
    [Fact]
    public void KillingTheGameWhileItWritesKeys_NeverLeavesAnUnreadableFile()
    {
        var work = GameProcess.NewFolder();
        var lines = new List<string> { "load MainMenu" };
        // Each round sets both keys to the same number and then runs one frame. The count is high
        // so that the game is still writing when the kill comes.
        for (var i = 1; i <= 20_000; i++)
        {
            lines.Add($"set int Counter {i}");
            lines.Add($"set text Note \"write {i} of a long-ish text so the file has some size to it\"");
            lines.Add("frames 1");
        }

        var script = GameProcess.WriteScript(work, "writer.txt", [.. lines]);
        var data = Path.Combine(work, "data");
        var keysFile = Path.Combine(data, KeyStore.FileName);
        using (var process = GameProcess.Start("--headless", "--script", script, "--data-dir", data))
        {
            // Drained without waiting, because a full pipe would stop the game in the middle of
            // its loop and the kill would no longer interrupt writing.
            process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            process.StandardError.BaseStream.CopyToAsync(Stream.Null);

            // Killed once the writing loop is under way: the keys file has been written and is being rewritten every frame.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Start-up time varies, so the wait is for the file itself; an early exit or a
            // minute's delay also ends it.
            while (!File.Exists(keysFile) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(5);
            }

            Thread.Sleep(50);
            // Had the game already exited, the checks below would pass without any write having
            // been interrupted.
            Assert.False(process.HasExited, "the game finished its writes before it could be killed");
            process.Kill();
            // Kill only asks for the end; the files are opened after the process is really gone.
            process.WaitForExit();
        }

        var log = new Log { ToStandardError = false };
        // Opening the store is the test: an unreadable file would be set aside under a .broken-
        // name, as with the garbage file above.
        var keys = new KeyStore(data, log);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(data, "*.broken-*"));
        // 0 would mean the key was lost, and 20,000 that the last round had been reached.
        Assert.InRange(keys.GetInt("Counter"), 1, 19_999);
        // Both keys must come from the same round: with Counter at 137, Note has to say write 137.
        Assert.Equal($"write {keys.GetInt("Counter")} of a long-ish text so the file has some size to it", keys.GetString("Note"));
    }
}
