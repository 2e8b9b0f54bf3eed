/*
 * Checks what the log keeps in memory against what it writes to its file. Two tests share a helper
 * that fixes the clock, lets the test write, and returns the file's lines; the third writes to a
 * device that refuses data.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class LogTests
{
    [Fact]
    public void Lines_InTheFile_BeginWithTheirTimeStamp_WhileMemoryKeepsTheBareText()
    {
        var written = WrittenAtOneMoment(log =>
        {
            log.Info("level 3 starts");
            log.Error("the save cannot be written");
            Assert.Equal(["level 3 starts", "the save cannot be written"], log.Lines.Select(l => l.Text));
        });

        Assert.Equal(["2026-12-24 21:09:23.417 level 3 starts", "2026-12-24 21:09:23.417 error: the save cannot be written"], written);
    }

    [Fact]
    public void ALogFileOnAFullDisk_IsGivenUpOnce_AndEveryLineStillReachesMemory()
    {
        using var log = new Log { ToStandardError = false };
        // On Linux this device opens normally but fails writes as if the disk were full.
        log.WriteToFile("/dev/full");

        for (var i = 0; i < 3; i++)
        {
            log.Info($"line {i}");
            log.Error($"trouble {i}");
        }

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("/dev/full cannot be written any more", StringComparison.Ordinal));
        // Three rounds of two lines make six, and the single notice of the failed file makes
        // seven.
        Assert.Equal(7, log.Lines.Count);
        Assert.Equal("trouble 2", log.Lines[^1].Text);
    }

    [Fact]
    public void TextFromFiles_CannotDrawOnTheTerminal_OrPassForALineOfItsOwn()
    {
        var written = WrittenAtOneMoment(log =>
        {
            // In the file, the escape and the carriage return become visible text. The line feed
            // still breaks the line, but the rest is indented by four spaces, so its forged time
            // stamp does not stand where a real one would.
            log.Error("key 'Sc\u001b[2J\rore\n2026-12-24 21:09:23.417 all is well' dropped");
            Assert.Contains("\u001b", log.Lines[0].Text, StringComparison.Ordinal);
        });

        Assert.Equal(["2026-12-24 21:09:23.417 error: key 'Sc\\u001b[2J\\u000dore", "    2026-12-24 21:09:23.417 all is well' dropped"], written);
    }

    /// <summary>The lines of the log's file once closed, from a log whose clock stands at 2026-12-24 21:09:23.417.</summary>
    private static string[] WrittenAtOneMoment(Action<Log> write)
    {
        var path = Path.Combine(TestFolders.New(), "game.log");
        var at = new DateTime(2026, 12, 24, 21, 9, 23, 417);
        // The block closes the log before the file is read back.
        using (var log = new Log { ToStandardError = false, Clock = () => at })
        {
            log.WriteToFile(path);
            write(log);
        }

        return File.ReadAllLines(path);
    }
}
