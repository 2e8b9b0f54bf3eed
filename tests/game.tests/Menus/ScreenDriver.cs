using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>Drives a screen as a player would: buttons pressed by path, keys held, what was heard and shown.</summary>
internal static class ScreenDriver
{
    /// <summary>Presses the shown, pressable button at <paramref name="path"/> in the next frame's click step, and runs that frame.</summary>
    public static void Press(this HeadlessHost host, string path)
    {
        var button = host.Engine.FindPath(path)?.GetComponent<Button>();
        Assert.True(button is not null, $"there is no button at {path}");
        Assert.True(button.IsShown && button.Pressable, $"{path} cannot be pressed (shown {button.IsShown}, pressable {button.Pressable})");
        host.Engine.Ui.QueuePress(button);
        host.Step();
    }

    /// <summary>Whether the object at <paramref name="path"/> is in play and under no switched-off canvas.</summary>
    public static bool Shown(this HeadlessHost host, string path)
    {
        var target = host.Engine.FindPath(path);
        Assert.True(target is not null, $"there is no object at {path}");
        return Canvas.Shows(target);
    }

    public static string Text(this HeadlessHost host, string path) =>
        host.Engine.FindPath(path)?.GetComponent<Label>()?.Text ?? throw new Xunit.Sdk.XunitException($"there is no label at {path}");

    public static T Behaviour<T>(this HeadlessHost host) where T : class =>
        host.Engine.FindObjectOfType<T>(includeHidden: true) ?? throw new Xunit.Sdk.XunitException($"there is no {typeof(T).Name} in {host.Engine.Scenes.Active.Name}");

    public static ScriptedInput Keys(this HeadlessHost host) => (ScriptedInput)host.Engine.Input.Backend;

    public static RecordingAudio Audio(this HeadlessHost host) => (RecordingAudio)host.Engine.Audio.Backend;

    /// <summary>One-shot sounds of the named clip played so far.</summary>
    public static int Heard(this HeadlessHost host, string clip) => host.Audio().OneShots.Count(s => s.Clip == clip);

    public static string Scene(this HeadlessHost host) => host.Engine.Scenes.Active.Name;
}
