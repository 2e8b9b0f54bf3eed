using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The main menu's way into the garage: a click, the menu's fade, then the garage scene.
/// Kept apart from <see cref="MainMenu"/>, whose reactions stay those of the menu itself.
/// </summary>
public sealed class GarageDoor : Behaviour
{
    public AudioClip? click;
    public GameObject? fadePanel;
    public AnimationClip? fadeAnimation;

    protected override void Awake() =>
        NameSequence(FadeSwitch.SequenceName, () => FadeSwitch.FadeScene(Engine, fadeAnimation, static () => SceneNames.Garage));

    public void Garage()
    {
        Engine.Audio.PlayOneShot(click, Transform.Position);
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }
}
