/*
 * Puts KeyStore and PlayerSettings through one sequence: a good write, a blocked one, a flush with
 * nothing new, and a good one again. Store reduces either to three delegates, so the test body
 * never needs to know which it holds.
 */
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Tests.Storage;

/// <summary>The stored keys and the settings write back alike: a write that fails is logged, the old file stays, and the next change tries again.</summary>
public class WriteBackTests
{
    [Theory]
    [InlineData(KeyStore.FileName, "stored keys could not be written")]
    [InlineData(PlayerSettings.FileName, "settings could not be written")]
    public void BlockedWrite_IsLogged_KeepsTheOldFile_AndTheNextChangeWrites(string fileName, string logged)
    {
        var folder = TestFolders.New();
        var log = new Log { ToStandardError = false };
        var (change, flush, writes) = Store(fileName, folder, log);
        change(1);
        flush();
        var path = Path.Combine(folder, fileName);
        var before = File.ReadAllBytes(path);

        // A directory with the temporary file's name makes the write fail. The name must match the
        // one the stores use, process id included, or nothing is blocked.
        var blocker = Path.Combine(folder, $".{fileName}.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(blocker);
        change(2);
        flush();
        // Writes counts successes only, so the blocked attempt leaves it at 1.
        Assert.Equal(1, writes());
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Single(log.Lines, line => line.Text.StartsWith(logged, StringComparison.Ordinal));

        Directory.Delete(blocker);
        // The way is clear again, but a flush alone does not retry; only the next change does.
        flush();
        Assert.Equal(1, writes());
        change(3);
        flush();
        Assert.Equal(2, writes());
        Assert.NotEqual(before, File.ReadAllBytes(path));
    }

    private static (Action<int> Change, Action Flush, Func<int> Writes) Store(string fileName, string folder, Log log)
    {
        if (fileName == KeyStore.FileName)
        {
            var keys = new KeyStore(folder, log);
            return (n => keys.SetInt("coins", n), keys.FlushIfChanged, () => keys.Writes);
        }

        var settings = new PlayerSettings(folder, log);
        // Gives 10, 20 and 30, so each call is a real change.
        return (n => settings.Set(Setting.MusicVolume, 10 * n), settings.FlushIfChanged, () => settings.Writes);
    }
}
