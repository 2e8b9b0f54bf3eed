using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Pauses and resumes a running level from outside the game, the way a player would: by pressing
/// the level's own pause or resume button. Used when the window loses focus and for the gamepad's
/// Start button. A level counts as running while its pause button is shown and none of the pause,
/// success and failure panels is.
/// </summary>
internal static class LevelPause
{
    public const string PauseButton = "Pause";
    public const string ResumeButton = "Resume";
    private static readonly string[] OverPanels = ["pause", "success", "fail"];

    /// <summary>Presses the pause button of a running level; false when there is none or it is already paused.</summary>
    public static bool PauseIfRunning(Engine engine) => !PanelShown(engine) && (ShownButton(engine, PauseButton)?.Press() ?? false);

    /// <summary>Whether the pause panel or an outcome panel is shown over the level.</summary>
    public static bool PanelShown(Engine engine)
    {
        foreach (var panel in OverPanels)
        {
            if (IsShown(engine.Find(panel)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pauses a running level, or resumes a paused one.</summary>
    public static bool Toggle(Engine engine)
    {
        if (IsShown(engine.Find("pause")))
        {
            return ShownButton(engine, ResumeButton)?.Press() ?? false;
        }

        return PauseIfRunning(engine);
    }

    private static Button? ShownButton(Engine engine, string name)
    {
        var button = engine.Find(name)?.GetComponent<Button>();
        return button is { IsShown: true, Pressable: true } ? button : null;
    }

    private static bool IsShown(GameObject? item)
    {
        if (item is null || !item.ActiveInHierarchy)
        {
            return false;
        }

        var element = item.GetComponent<UiElement>();
        return element is null || element.IsShown;
    }
}
