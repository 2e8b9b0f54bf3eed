using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The main menu: play, the settings panel with the control schemes, the audio toggle, the rate
/// prompt and the two-stage exit (the rate prompt first, its "Later" leads to the quit question).
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Picture of the audio toggle while the game is silent.</summary>
    public const string AudioOffPicture = "off";

    /// <summary>Picture of the audio toggle while the game plays sound.</summary>
    public const string AudioOnPicture = "on";

    public GameObject? exitPanel;
    public GameObject? settings;
    public GameObject? mainPanel;
    public Button? volumeBtn;
    public AudioClip? click;
    public GameObject? ratePanel;
    public GameObject? fadePanel;
    public AnimationClip? fadeAnimation;

    /// <summary>Names the control scheme in use, in the settings.</summary>
    public Label? chosenScheme;

    /// <summary>The settings' scheme buttons, by scheme: the chosen one is drawn lit.</summary>
    private static readonly (string Scheme, string Button)[] SchemeButtons =
        [(SteeringScheme.Touch, nameof(optTouch)), (SteeringScheme.Steer, nameof(optSteer)), (SteeringScheme.Tilt, nameof(optTilt))];

    /// <summary>The game's store page, opened by "Now".</summary>
    public string storePage = "";

    protected override void Awake() =>
        NameSequence(FadeSwitch.SequenceName, () => FadeSwitch.FadeScene(Engine, fadeAnimation, static () => SceneNames.InAppPurchase));

    // Set when Back closed a dialog, or left the screen before: the same press, still held, brings
    // no rate prompt; a new one does.
    private bool _backClosedDialog;

    protected override void Start()
    {
        exitPanel?.SetActive(false);
        settings?.SetActive(false);
        ratePanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;

        // Escape that left the settings screen or the garage is still down as the menu opens.
        _backClosedDialog = true;

        // The volume outlives the menu: the button shows it as it is, not as the menu was built.
        ShowAudioState();
        ShowScheme();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (settings is { ActiveInHierarchy: true } || exitPanel is { ActiveInHierarchy: true })
        {
            // An open dialog takes Back: it closes, and no rate prompt stacks over it.
            if (input.WasPressed(InputAction.Back))
            {
                CloseOpenDialog();
                _backClosedDialog = true;
            }

            return;
        }

        if (_backClosedDialog)
        {
            _backClosedDialog = input.IsHeld(InputAction.Back) && !input.WasPressed(InputAction.Back);
            if (_backClosedDialog)
            {
                return;
            }
        }

        // Held, not pressed: the prompt comes back every frame while the key stays down.
        if (input.IsHeld(InputAction.Back))
        {
            ratePanel?.SetActive(true);
        }
    }

    public void Play()
    {
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }

    public void Exit()
    {
        PlayClick();
        mainPanel?.SetActive(false);
        ratePanel?.SetActive(true);
    }

    public void RateUs()
    {
        mainPanel?.SetActive(false);
        ratePanel?.SetActive(true);
    }

    public void Now()
    {
        Engine.App.OpenUrl(storePage);
        ratePanel?.SetActive(false);
        mainPanel?.SetActive(true);
    }

    public void CloseRatePanel()
    {
        mainPanel?.SetActive(true);
        ratePanel?.SetActive(false);
    }

    public void Later()
    {
        PlayClick();
        ratePanel?.SetActive(false);
        exitPanel?.SetActive(true);
        mainPanel?.SetActive(false);
    }

    public void Yes()
    {
        PlayClick();
        Engine.App.Quit();
    }

    public void No()
    {
        PlayClick();
        exitPanel?.SetActive(false);
        mainPanel?.SetActive(true);
    }

    public void ClosePlayPanel()
    {
        PlayClick();
        mainPanel?.SetActive(true);
    }

    public void Settings()
    {
        PlayClick();
        ShowScheme();
        settings?.SetActive(true);
        mainPanel?.SetActive(false);
    }

    public void CloseSettingPanel()
    {
        PlayClick();
        settings?.SetActive(false);
        mainPanel?.SetActive(true);
    }

    /// <summary>Leaves for the settings screen: controls, sound, display, game and accessibility.</summary>
    public void AllSettings()
    {
        PlayClick();
        Engine.Scenes.Load(SceneNames.Settings);
    }

    public void optTouch() => ChooseSteering(SteeringScheme.Touch);

    public void optSteer() => ChooseSteering(SteeringScheme.Steer);

    public void optTilt() => ChooseSteering(SteeringScheme.Tilt);

    /// <summary>Switches every sound of the run off, or back on, and shows the new state on the button.</summary>
    public void triggerAudio()
    {
        Engine.Audio.ListenerVolume = Engine.Audio.ListenerVolume > 0f ? 0f : 1f;
        ShowAudioState();
    }

    /// <summary>The settings show the chosen scheme: its button lit, and named under the question.</summary>
    private void ShowScheme()
    {
        var chosen = SteeringScheme.Stored(Engine);
        if (chosenScheme is not null)
        {
            chosenScheme.Text = "In use: " + SteeringScheme.Title(chosen);
        }

        foreach (var (scheme, name) in SchemeButtons)
        {
            if (settings?.Transform.FindDeep(name)?.GameObject.GetComponent<Button>() is { } button)
            {
                button.Colour = scheme == chosen ? UiKit.GoodColour : UiKit.ButtonColour;
            }
        }
    }

    private void ShowAudioState()
    {
        var picture = Engine.Audio.ListenerVolume > 0f ? AudioOnPicture : AudioOffPicture;
        if (volumeBtn is not null)
        {
            volumeBtn.Picture = Engine.Ui.Pictures.Contains(picture) ? picture : null;
        }
    }

    private void CloseOpenDialog()
    {
        if (settings is { ActiveInHierarchy: true })
        {
            CloseSettingPanel();
        }
        else
        {
            No();
        }
    }

    private void ChooseSteering(string scheme)
    {
        PlayClick();
        SteeringScheme.Choose(Engine, scheme);
        ShowScheme();
        mainPanel?.SetActive(true);
        settings?.SetActive(false);
    }

    private void PlayClick() => Engine.Audio.PlayOneShot(click, Transform.Position);
}
