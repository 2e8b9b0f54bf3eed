using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The screens' fade switch: show the full-screen fade overlay, play its "fade" state from the
/// start, wait for the fade clip's length in game time, then load the target scene. Every screen
/// that leaves this way names its own sequence "FadeScene" and builds it from these two steps.
/// </summary>
public static class FadeSwitch
{
    /// <summary>The fade overlay's animation state.</summary>
    public const string State = "fade";

    /// <summary>The name every screen gives its fade-then-load sequence.</summary>
    public const string SequenceName = "FadeScene";

    /// <summary>Shows the overlay and starts its "fade" state from the beginning.</summary>
    public static void Show(GameObject? fadePanel)
    {
        if (fadePanel is null)
        {
            return;
        }

        fadePanel.SetActive(true);
        fadePanel.GetComponent<Animator>()?.Play(State);
    }

    /// <summary>
    /// Waits for the clip, then loads the scene that <paramref name="target"/> names at that
    /// moment: a later press that changes the target before the wait ends is the one that counts.
    /// </summary>
    public static IEnumerator<Wait> FadeScene(Engine engine, AnimationClip? clip, Func<string> target)
    {
        yield return Wait.ForSeconds(clip?.Length ?? 0f);
        engine.Scenes.Load(target());
    }
}
