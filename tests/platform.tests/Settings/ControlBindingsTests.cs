/*
 * Checks how control bindings travel between the settings, where they are lists of text such as
 * "Key G", and the ActionMap the game reads. ControlBindings.Apply goes from settings to map and
 * Store goes back; the first test reaches Apply's results by starting an engine on a prepared
 * file, the others call the two directly. Whatever the input, an action without a usable entry
 * must end up with its default bindings.
 */
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Tests.Settings;

public class ControlBindingsTests
{
    private static string NewFolder() => TestFolders.New();

    [Fact]
    public void HostileControls_BadEntriesKeepTheirDefaults_SoundOnesApply_EveryFaultLogged()
    {
        var folder = NewFolder();
        // The file must be in place before the engine is made, since the engine reads its settings
        // while it is constructed.
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), """
            { "controls": {
                "Fire": ["Key G", "Key Banana", "Key G", "Pad RightShoulder"],
                "Teleport": ["Key T"],
                "Handbrake": ["Key 5", "Pad 9"],
                "SwitchGun": [],
                "ChangeCamera": "Key V"
            } }
            """);

        using var engine = new Engine(new SceneList(), new EngineOptions { DataFolder = folder, LogToStandardError = false });
        var map = engine.Input.Actions;
        var lines = engine.Log.Lines.Select(l => l.Text).ToList();

        // Fire lists four entries: Banana names nothing and the second G is a repeat, so two are
        // left, in the order of the file.
        Assert.Equal([InputBinding.Of(Key.G), InputBinding.Of(PadButton.RightShoulder)], map.BindingsOf(InputAction.Fire));
        var defaults = ActionMap.Defaults();
        // Four ways to end at the defaults: entries that all fail (numbers are not accepted as
        // names), an empty list, text instead of a list, and no entry at all.
        foreach (var untouched in new[] { InputAction.Handbrake, InputAction.SwitchGun, InputAction.ChangeCamera, InputAction.Accelerate })
        {
            Assert.Equal(defaults.BindingsOf(untouched), map.BindingsOf(untouched));
        }

        Assert.Contains(lines, t => t.Contains("\"Key Banana\" names no key or button"));
        Assert.Contains(lines, t => t.Contains("Key G is listed twice"));
        Assert.Contains(lines, t => t.Contains("controls.Teleport names no action"));
        Assert.Contains(lines, t => t.Contains("controls.Handbrake has no usable binding"));
        Assert.Contains(lines, t => t.Contains("controls.SwitchGun has no usable binding"));
        Assert.Contains(lines, t => t.Contains("bindings of ChangeCamera are not a list"));
    }

    [Fact]
    public void ASharedControl_IsKeptOnBothActions_AndReported()
    {
        var settings = new PlayerSettings(null, new Log { ToStandardError = false });
        settings.SetBindings("Fire", ["Key Space"]);
        // A log apart from the one the settings use, so what it holds was reported by Apply.
        var log = new Log { ToStandardError = false };
        var map = new ActionMap();

        ControlBindings.Apply(settings, map, log);

        Assert.Contains(InputBinding.Of(Key.Space), map.BindingsOf(InputAction.Fire));
        // Handbrake has Space by default, so giving it to Fire makes the clash without touching
        // Handbrake.
        Assert.Contains(InputBinding.Of(Key.Space), map.BindingsOf(InputAction.Handbrake));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Key Space is bound to both Handbrake and Fire"));
    }

    [Fact]
    public void Store_KeepsOnlyWhatDiffersFromTheDefaults_AndAppliesBackTheSame()
    {
        var settings = new PlayerSettings(null, new Log { ToStandardError = false });
        var map = ActionMap.Defaults();
        map.Rebind(InputAction.Accelerate, 0, InputBinding.Of(Key.I));
        map.Rebind(InputAction.Fire, 2, InputBinding.Of(PadButton.B));

        ControlBindings.Store(map, settings);

        Assert.Equal(["Accelerate", "Fire"], settings.Bindings.Keys);
        // Rebind replaced slot 0 and left the others. The whole list is stored, not just the
        // changed slot.
        Assert.Equal(["Key I", "Key Up", "Axis RightTrigger"], settings.Bindings["Accelerate"]);
        var again = new ActionMap();
        var log = new Log { ToStandardError = false };
        ControlBindings.Apply(settings, again, log);
        foreach (var action in ActionMap.Actions)
        {
            // Covers the actions that were not stored too: those must come back from the defaults.
            Assert.Equal(map.BindingsOf(action), again.BindingsOf(action));
        }

        map.ResetToDefaults();
        ControlBindings.Store(map, settings);
        // Store must also take out entries it wrote earlier, or old bindings would return at the
        // next start.
        Assert.Empty(settings.Bindings);
    }
}
