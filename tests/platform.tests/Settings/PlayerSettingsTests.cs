/*
 * Checks PlayerSettings from file to engine: defaults, ranges, damaged input, what is written
 * back, and when. Tests that touch the disk work in a folder of their own, and a second
 * PlayerSettings on the same folder plays the part of a restart. Reading takes place in the
 * constructor, so a prepared file must exist before it is called; changes reach the disk through
 * Flush or FlushIfChanged, or through the engine at the end of a frame. Damage takes one of two
 * paths: a file that parses is mended entry by entry, one that does not is moved aside whole.
 */
using System.Text.Json.Nodes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Tests.Settings;

public class PlayerSettingsTests
{
    private static string NewFolder() => TestFolders.New();

    private static Log QuietLog() => new() { ToStandardError = false };

    private static string SettingsPath(string folder) => Path.Combine(folder, PlayerSettings.FileName);

    [Fact]
    public void Settings_StartAtTheirDefaults_AndSurviveARestart_InTheirOwnFile()
    {
        var folder = NewFolder();
        var log = QuietLog();
        var settings = new PlayerSettings(folder, log);
        Assert.Equal(100, settings.Get(Setting.MasterVolume));
        Assert.True(settings.IsOn(Setting.PauseOnFocusLoss));
        // Reading the defaults must not create a file.
        Assert.False(File.Exists(SettingsPath(folder)));

        settings.Set(Setting.MusicVolume, 35);
        settings.Set(Setting.Vsync, false);
        settings.SetBindings("Fire", ["Key G", "Pad RightShoulder"]);
        settings.Flush();

        var again = new PlayerSettings(folder, log);
        Assert.Equal(35, again.Get(Setting.MusicVolume));
        Assert.False(again.IsOn(Setting.Vsync));
        Assert.Equal(["Key G", "Pad RightShoulder"], again.Bindings["Fire"]);
        // Settings and the key store are separate files, so saving one must not create the other.
        Assert.False(File.Exists(Path.Combine(folder, KeyStore.FileName)));
        // A plain save and restart reports nothing; a line here would mean that a sound value was
        // taken for a fault.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Most rows clamp to the nearest bound, but FrameLimit and RenderScale have a gap above 0: 0
    /// itself is kept, while 5 rises to 30 and 30 to 50. A switch is held as 0 or 1, so 7 becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Setting.MasterVolume, 250, 100)]
    [InlineData(Setting.MasterVolume, -4, 0)]
    [InlineData(Setting.InterfaceScale, 300, 150)]
    [InlineData(Setting.InterfaceScale, 10, 90)]
    [InlineData(Setting.FrameLimit, 5, 30)]
    [InlineData(Setting.FrameLimit, -1, 0)]
    [InlineData(Setting.FrameLimit, 90000, 500)]
    [InlineData(Setting.RenderScale, 0, 0)]
    [InlineData(Setting.RenderScale, 30, 50)]
    [InlineData(Setting.RenderScale, 120, 100)]
    [InlineData(Setting.Fullscreen, 7, 1)]
    public void Set_KeepsValuesInTheirRange(Setting setting, int asked, int kept)
    {
        var settings = new PlayerSettings(null, QuietLog());
        // Set returns the value it kept, so a caller can show the corrected number without reading
        // it back.
        Assert.Equal(kept, settings.Set(setting, asked));
        Assert.Equal(kept, settings.Get(setting));
    }

    [Fact]
    public void HostileFile_BadEntriesStartAtTheirDefaults_TheRestIsKept_EachFaultLogged()
    {
        var folder = NewFolder();
        // Each section carries a different fault: wrong types, numbers beyond the range of int, a
        // number where a section belongs, a fraction, and names the game does not know.
        File.WriteAllText(SettingsPath(folder), """
            {
              "sound": { "master": "loud", "music": 1e300, "effects": 40 },
              "display": { "vsync": 0, "frameLimit": 144, "width": -99999999999999999999 },
              "game": 12,
              "accessibility": { "interfaceScale": 125.4, "highContrastHud": true },
              "controls": { "Fire": ["Key G"], "SwitchGun": 3, "Teleport": ["Key T"] },
              "future": { "ray tracing": true }
            }
            """);
        var log = QuietLog();

        var settings = new PlayerSettings(folder, log);

        Assert.Equal(100, settings.Get(Setting.MasterVolume));
        // Music starts at 80 by default, so 100 shows that a number out of range goes to the
        // nearest bound; an entry of the wrong type falls back to the default instead.
        Assert.Equal(100, settings.Get(Setting.MusicVolume));
        Assert.Equal(40, settings.Get(Setting.EffectsVolume));
        // The 0 is refused rather than read as off, so vsync stays on, which is its default.
        Assert.True(settings.IsOn(Setting.Vsync));
        Assert.Equal(144, settings.Get(Setting.FrameLimit));
        Assert.Equal(640, settings.Get(Setting.WindowWidth));
        Assert.True(settings.IsOn(Setting.PauseOnFocusLoss));
        Assert.Equal(125, settings.Get(Setting.InterfaceScale));
        Assert.True(settings.IsOn(Setting.HighContrastHud));
        Assert.Equal(["Key G"], settings.Bindings["Fire"]);
        Assert.False(settings.Bindings.ContainsKey("SwitchGun"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, t => t.Contains("sound.master is not a number"));
        Assert.Contains(errors, t => t.Contains("sound.music") && t.Contains("out of range; using 100"));
        Assert.Contains(errors, t => t.Contains("display.vsync is not true or false"));
        Assert.Contains(errors, t => t.Contains("display.width") && t.Contains("using 640"));
        Assert.Contains(errors, t => t.Contains("\"game\" is not a section"));
        Assert.Contains(errors, t => t.Contains("SwitchGun"));
        // The text parsed as JSON, so the file is mended in place and no copy is put aside.
        Assert.Empty(Directory.GetFiles(folder, "*.broken-*"));

        // The mended file is written back at once, with what this version does not know kept.
        settings.FlushIfChanged();
        var written = JsonNode.Parse(File.ReadAllText(SettingsPath(folder)))!;
        Assert.True(written["future"]!["ray tracing"]!.GetValue<bool>());
        // An unknown action keeps its entry in the file, whereas SwitchGun, a known action with a
        // malformed value, loses it.
        Assert.Equal("Key T", written["controls"]!["Teleport"]![0]!.GetValue<string>());
        Assert.Null(written["controls"]!["SwitchGun"]);
        Assert.Equal(100, written["sound"]!["music"]!.GetValue<int>());
        Assert.Equal(40, new PlayerSettings(folder, log).Get(Setting.EffectsVolume));
    }

    /// <summary>
    /// The second row is valid JSON, but its root is a list, not an object; it is treated like text
    /// that does not parse.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"sound\": {\"master\": 5")]
    [InlineData("")]
    public void UnreadableFile_IsKeptAside_AndTheGameStartsWithTheDefaults(string garbage)
    {
        var folder = NewFolder();
        File.WriteAllText(SettingsPath(folder), garbage);
        var log = QuietLog();

        var settings = new PlayerSettings(folder, log);

        Assert.Equal(80, settings.Get(Setting.MusicVolume));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("unreadable"));
        var aside = Assert.Single(Directory.GetFiles(folder, PlayerSettings.FileName + ".broken-*"));
        // The copy must hold the very same text, so that a player can still rescue it by hand.
        Assert.Equal(garbage, File.ReadAllText(aside));
        // No setting was changed here, yet a file is written: moving the bad one aside already
        // counts as a change.
        settings.FlushIfChanged();
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(SettingsPath(folder))));
    }

    [Fact]
    public async Task AFifoOrAHugeFile_IsNotRead_ButKeptAside_AndAFolderInItsPlaceIsLeftAlone()
    {
        var folder = NewFolder();
        var path = SettingsPath(folder);
        var log = QuietLog();

        // Opening a FIFO waits for a writer: the settings must not even open one.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            // Without this wait the settings might look before the FIFO exists, find no file, and
            // pass without testing anything.
            await mkfifo.WaitForExitAsync(CancellationToken.None);
        }

        var reading = Task.Run(() => new PlayerSettings(folder, log), CancellationToken.None);
        // If the constructor blocks on the FIFO, the delay finishes first and the test fails after
        // 10 s instead of hanging.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10), CancellationToken.None)));
        Assert.False(File.Exists(path));

        // 1,048,577 bytes, one more than 1 MiB. The path is free again because the FIFO was moved
        // aside and nothing has been flushed since.
        File.WriteAllBytes(path, new byte[(1 << 20) + 1]);
        new PlayerSettings(folder, log).FlushIfChanged();
        // One entry for the FIFO and one for the large file: the second must get a name of its own
        // and not replace the first.
        Assert.Equal(2, Directory.GetFileSystemEntries(folder, PlayerSettings.FileName + ".broken-*").Length);
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("unreadable", StringComparison.Ordinal)));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(path)));

        // What cannot be moved aside is not written over either.
        var beside = NewFolder();
        Directory.CreateDirectory(Path.Combine(SettingsPath(beside), "inside"));
        var settings = new PlayerSettings(beside, log);
        settings.Set(Setting.MusicVolume, 35);
        settings.Flush();
        Assert.True(Directory.Exists(Path.Combine(SettingsPath(beside), "inside")));
        Assert.Equal(0, settings.Writes);
        Assert.Contains(log.Lines, l => l.Text.Contains("left alone", StringComparison.Ordinal));
        // No failed write is logged either, so Flush has to skip the attempt, not try it and
        // report the error.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void BindingsSetBackToDefaults_LeaveTheFile()
    {
        var folder = NewFolder();
        var settings = new PlayerSettings(folder, QuietLog());
        settings.SetBindings("Fire", ["Key G"]);
        settings.Flush();
        settings.SetBindings("Fire", null);
        settings.Flush();

        // The controls section itself has to remain in the file: the ! checks nothing at run time,
        // so a missing section would end in a null reference, not a failed assertion.
        Assert.Null(JsonNode.Parse(File.ReadAllText(SettingsPath(folder)))!["controls"]!["Fire"]);
        Assert.Empty(new PlayerSettings(folder, QuietLog()).Bindings);
    }

    [Fact]
    public void Engine_WritesSettingsAtTheEndOfAFrameInWhichOneChanged_AndTheVolumesAreHeardAtOnce()
    {
        var folder = NewFolder();
        var audio = new RecordingAudio();
        using var host = new Platform.Scenario.HeadlessHost(new SceneList().Add("Test", _ => { }), new EngineOptions { DataFolder = folder, Audio = audio, LogToStandardError = false });
        host.Load("Test");
        var settings = host.Engine.Settings;
        host.Step(2);
        // Frames without a change write nothing.
        Assert.Equal(0, settings.Writes);

        settings.Set(Setting.MasterVolume, 50);
        settings.Set(Setting.EffectsVolume, 40);
        settings.Set(Setting.MusicVolume, 10);
        host.Engine.Audio.PlayInterface(new AudioClip("click"));
        host.Engine.Audio.PlayInterface(new AudioClip("tune") { Channel = AudioChannel.Music });
        // Master and channel multiply: 0.5 × 0.4 gives 0.2 for the click, which plays on the
        // effects channel by default, and 0.5 × 0.1 gives 0.05 for the tune. No frame has run
        // since the changes, so the volumes cannot depend on one.
        Assert.Equal(0.2f, audio.OneShots[0].Volume, 4);
        Assert.Equal(0.05f, audio.OneShots[1].Volume, 4);

        // The main menu's toggle silences everything on top of the sliders, and gives them back.
        host.Engine.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, host.Engine.Audio.VolumeOf(AudioChannel.Effects));
        host.Engine.Audio.ListenerVolume = 1f;
        Assert.Equal(0.2f, host.Engine.Audio.VolumeOf(AudioChannel.Effects), 4);

        host.Step();
        // Three settings changed, but the frame ends with a single write; the idle frames after it
        // add none.
        Assert.Equal(1, settings.Writes);
        host.Step(3);
        Assert.Equal(1, settings.Writes);
        Assert.Equal(50, new PlayerSettings(folder, QuietLog()).Get(Setting.MasterVolume));
    }

    // The window reads the settings before the engine is made, to open by them: the engine must
    // then follow that same object and write to that same log, not read the file a second time.
    [Fact]
    public void Engine_GivenSettingsReadBeforeIt_FollowsThemAndLogsToTheSameLog()
    {
        var folder = NewFolder();
        File.WriteAllText(SettingsPath(folder), """{ "sound": { "master": 40, "music": "loud" } }""");
        var log = QuietLog();
        var settings = new PlayerSettings(folder, log);
        var audio = new RecordingAudio();

        using var engine = new Engine(new SceneList(), new EngineOptions { DataFolder = folder, Audio = audio, Log = log, Settings = settings });

        Assert.Same(settings, engine.Settings);
        Assert.Same(log, engine.Log);
        // The bad music entry is logged once for each reading of the file, so a single line shows
        // that the engine did not read it again.
        Assert.Single(log.Lines, line => line.Text.Contains("sound.music", StringComparison.Ordinal));
        engine.Audio.PlayInterface(new AudioClip("click"));
        // Effects are not in the file and stay at 100, so the click is heard at the master's 0.4.
        Assert.Equal(0.4f, audio.OneShots[0].Volume, 4);
    }
}
