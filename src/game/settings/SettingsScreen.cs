using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// The settings screen: one section shown at a time under its tab (controls, sound, display,
/// game, accessibility), and the way back to the main menu. Back (Escape, the pad's B) goes back,
/// unless a section is waiting for a key of its own (a rebinding) or the controls list is open,
/// which then has it.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public static readonly Colour TabColour = new(40, 112, 220);
    public static readonly Colour ChosenTabColour = new(236, 150, 30);

    /// <summary>The sections in tab order; <see cref="tabs"/> holds their buttons in the same order.</summary>
    public List<GameObject> sections = [];
    public List<Button> tabs = [];
    public AudioClip? click;

    /// <summary>Sections that may be waiting for a key: they take Escape first.</summary>
    public List<IKeyCapture> captures = [];

    /// <summary>The section shown.</summary>
    public int Shown { get; private set; }

    protected override void Awake() => Show(0);

    protected override void Update()
    {
        if (!Engine.Input.WasPressed(InputAction.Back))
        {
            return;
        }

        foreach (var capture in captures)
        {
            if (capture.IsCapturing)
            {
                return;
            }
        }

        Back();
    }

    public void ShowControls() => Choose(0);

    public void ShowSound() => Choose(1);

    public void ShowDisplay() => Choose(2);

    public void ShowGame() => Choose(3);

    public void ShowAccessibility() => Choose(4);

    /// <summary>Back to the main menu; the settings are written at the end of the frame in which they changed.</summary>
    public void Back()
    {
        Engine.Audio.PlayInterface(click);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    private void Choose(int section)
    {
        Engine.Audio.PlayInterface(click);
        Show(section);
    }

    private void Show(int section)
    {
        if (section < 0 || section >= sections.Count)
        {
            return;
        }

        Shown = section;
        for (var i = 0; i < sections.Count; i++)
        {
            sections[i].SetActive(i == section);
            if (i < tabs.Count)
            {
                tabs[i].Colour = i == section ? ChosenTabColour : TabColour;
            }
        }
    }
}

/// <summary>A part of a screen that can be waiting for the player to press a key or button of its own.</summary>
public interface IKeyCapture
{
    bool IsCapturing { get; }
}
