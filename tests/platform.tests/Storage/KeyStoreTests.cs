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
        Assert.Equal(0, keys.GetInt("city"));
        keys.Flush();

        var again = new KeyStore(folder, log);
        Assert.Equal(7, again.GetInt("City"));
        Assert.Equal("city", again.GetString("Scene"));
        Assert.Equal("quote \" and ünïcode", again.GetString("Name"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"Score\": \"many\"}}")]
    [InlineData("{\"ints\": {\"Score\": 99999999999}}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Score\": 5")]
    public void UnreadableFile_IsKeptAside_LoggedAndReplacedByAFreshOne(string garbage)
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, KeyStore.FileName);
        File.WriteAllText(path, garbage);
        var log = new Log { ToStandardError = false };

        var keys = new KeyStore(folder, log);
        Assert.Equal(0, keys.GetInt("Score"));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("unreadable"));
        var aside = Assert.Single(Directory.GetFiles(folder, KeyStore.FileName + ".broken-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));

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
        var newBytes = keys.Serialize();

        for (var cut = 0; cut < newBytes.Length; cut++)
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(path, stream => new FailingStream(stream, cut).Write(newBytes)));
            Assert.Equal(oldBytes, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(folder));

            // Killed instead, the writer leaves its torn temporary file; the next start reads the old keys.
            var torn = Path.Combine(folder, $".{KeyStore.FileName}.99999.tmp");
            File.WriteAllBytes(torn, newBytes[..cut]);
            var again = new KeyStore(folder, log);
            Assert.Equal((1, "the old note"), (again.GetInt("Counter"), again.GetString("Note")));
            File.Delete(torn);
        }

        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));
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
        keys.SetInt("Score", 250);
        host.Step(3);
        Assert.Equal(1, keys.Writes);
        Assert.Equal(250, new KeyStore(folder, new Log { ToStandardError = false }).GetInt("Score"));
    }

    [Fact]
    public void UnwritableDataFolder_IsAnErrorMessage_NotACrash()
    {
        var file = Path.Combine(NewFolder(), "plain-file");
        File.WriteAllText(file, "x");
        DataFolder.Resolve(Path.Combine(file, "below"), out var error);
        Assert.NotNull(error);
        Assert.Contains("cannot be written", error);
    }
}
