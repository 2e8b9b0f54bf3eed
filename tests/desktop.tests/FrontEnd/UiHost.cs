/*
 * Supplies user-interface tests with a running screen and with made-up input. Start takes a scene
 * builder, which can call Canvas first and then hang Panel and Button items under the object it
 * returns. Pressed and Pad build the input snapshots separately, so a test chooses when to hand
 * them over.
 */
using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>A headless engine running one small screen, and the raw input a window would capture.</summary>
internal static class UiHost
{
    public static HeadlessHost Start(Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneList().Add("Screen", build), new EngineOptions { ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Screen");
        return host;
    }

    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>();
        return root;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var panel = parent.AddChild(name);
        // Offsets count from the parent's top-left corner.
        panel.AddComponent(new Panel()).Place(Anchor.TopLeft, offset, size);
        return panel;
    }

    public static Button Button(GameObject parent, string name, Vector2 offset, Action? onClick = null, bool pressable = true)
    {
        var item = parent.AddChild(name);
        // The name doubles as the caption, and the size is fixed at 200 by 50.
        var button = item.AddComponent(new Button { Text = name, OnClick = onClick, Pressable = pressable });
        button.Place(Anchor.TopLeft, offset, new Vector2(200, 50));
        return button;
    }

    public static InputSnapshot Pressed(params Key[] keys)
    {
        var input = new InputSnapshot();
        foreach (var key in keys)
        {
            // Both flags are set, as for a key that went down since the last poll and is still
            // down. With no keys given, the snapshot stays empty.
            input.PressedSinceLastPoll[(int)key] = true;
            input.Held[(int)key] = true;
        }

        return input;
    }

    public static InputSnapshot Pad(PadButton button)
    {
        var input = new InputSnapshot { PadConnected = true };
        input.PadPressedSinceLastPoll[(int)button] = true;
        input.PadHeld[(int)button] = true;
        return input;
    }
}
