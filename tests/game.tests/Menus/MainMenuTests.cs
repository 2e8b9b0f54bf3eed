/*
 * Exercises the main menu from its opening state: which panel is up, what clicks, what is stored,
 * and where the buttons lead. Each test has its own host and either presses buttons by object name
 * or, for the reaction table, calls the MainMenu method directly. Panel changes show right after a
 * press, while held keys need Step and scene changes need Wait. Sound volume is held by the
 * engine, so it outlasts a reload of the menu.
 */
using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>
/// Shares the collection with the level tests, so these classes do not run at the same time.
/// </summary>
[Collection(StaticState.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The order matters: expected states are compared with this list position by position.
    /// </summary>
    private static readonly string[] Panels = ["mainPanel", "settings", "ratePanel", "exitPanel"];

    private static HeadlessHost Menu() => GameHost.Start("MainMenu");

    [Fact]
    public void Start_HidesTheDialogs_AndRestoresNormalSpeed()
    {
        using var host = GameHost.Create();
        // Time is stopped before the menu loads, so the speed of 1 asserted below has to come from
        // the load.
        host.Engine.Time.TimeScale = 0f;
        host.Load("MainMenu");

        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal([true, false, false, false], Panels.Select(host.Shown));
        Assert.Equal(MenuPictures.On, host.Engine.FindPath("volumeBtn")!.GetComponent<Button>()!.Picture);
    }

    /// <summary>Each reaction from the menu's opening state: whether it clicks, and which panels are up after it.</summary>
    public static TheoryData<string, bool, string> Reactions() => new()
    {
        { nameof(MainMenu.Exit), true, "ratePanel" },
        { nameof(MainMenu.RateUs), false, "ratePanel" },
        { nameof(MainMenu.Now), false, "mainPanel" },
        { nameof(MainMenu.CloseRatePanel), false, "mainPanel" },
        { nameof(MainMenu.Later), true, "exitPanel" },
        { nameof(MainMenu.No), true, "mainPanel" },
        { nameof(MainMenu.ClosePlayPanel), true, "mainPanel" },
        { nameof(MainMenu.Settings), true, "settings" },
        { nameof(MainMenu.CloseSettingPanel), true, "mainPanel" },
        { nameof(MainMenu.optTouch), true, "mainPanel" },
        { nameof(MainMenu.optSteer), true, "mainPanel" },
        { nameof(MainMenu.optTilt), true, "mainPanel" },
        { nameof(MainMenu.triggerAudio), false, "mainPanel" },
    };

    /// <summary>
    /// Exactly one panel may be up after a reaction. For Exit the expected row is false, false,
    /// true, false, so a panel left open fails as surely as one not opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void Reaction_ClicksAndSwitchesPanels(string reaction, bool clicks, string shownAfter)
    {
        using var host = Menu();
        var menu = host.Behaviour<MainMenu>();

        // GetMethod finds public methods only and throws on overloads, and Invoke passes no
        // arguments, so a reaction listed in the table must be public, parameterless and not
        // overloaded.
        typeof(MainMenu).GetMethod(reaction)!.Invoke(menu, null);

        // A silent reaction must make no click at all, and the others exactly one.
        Assert.Equal(clicks ? 1 : 0, host.Heard("click"));
        Assert.Equal(Panels.Select(p => p == shownAfter), Panels.Select(host.Shown));
    }

    /// <summary>
    /// One press on a scheme both stores it and returns to the main panel, with no separate close.
    /// </summary>
    [Theory]
    [InlineData("optTouch", "Touch")]
    [InlineData("optSteer", "Steer")]
    [InlineData("optTilt", "Tilt")]
    public void ControlScheme_IsStored_AndClosesSettingsInOnePress(string button, string scheme)
    {
        using var host = Menu();
        host.Press("Settings");

        host.Press(button);

        Assert.Equal(scheme, host.Engine.Keys.GetString(StoredKeys.OptSteering));
        Assert.True(host.Shown("mainPanel"));
        Assert.False(host.Shown("settings"));

        // Opened again, the settings light the chosen scheme's button and name it.
        host.Press("Settings");
        string[] buttons = ["optTouch", "optSteer", "optTilt"];
        // The colours are compared in button order: after optSteer they must be ordinary, lit,
        // ordinary, so the schemes not chosen are checked as well.
        Assert.Equal(buttons.Select(b => b == button ? UiKit.GoodColour : UiKit.ButtonColour), buttons.Select(b => host.Engine.FindPath(b)!.GetComponent<Button>()!.Colour));
        Assert.Equal("In use: " + SteeringScheme.Title(scheme), host.Engine.FindPath("chosenScheme")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The way out always passes the rating prompt, also the second time after a No. Quitting is
    /// requested by Yes, and backing out must leave the flag unset.
    /// </summary>
    [Fact]
    public void Exit_AsksToRateFirst_ThenLaterAsksToQuit_AndYesQuits()
    {
        using var host = Menu();

        host.Press("Exit");
        Assert.True(host.Shown("ratePanel"));
        host.Press("Later");
        Assert.True(host.Shown("exitPanel"));
        host.Press("No");
        Assert.True(host.Shown("mainPanel"));
        Assert.False(host.Engine.App.QuitRequested);

        host.Press("Exit");
        host.Press("Later");
        host.Press("Yes");
        Assert.True(host.Engine.App.QuitRequested);
    }

    [Fact]
    public void Now_OpensTheStorePage_AndReturnsToTheMainPanel()
    {
        using var host = Menu();
        host.Press("RateUs");

        host.Press("Now");

        // The whole list is compared, so the page must be opened exactly once. The address is read
        // from a new GameSettings, which keeps this test in step when it changes.
        Assert.Equal([new Scenes.GameSettings().StorePageAddress], host.Engine.App.Opened);
        Assert.True(host.Shown("mainPanel"));
        Assert.False(host.Shown("ratePanel"));
    }

    /// <summary>
    /// Unlike the Exit button, which hides the main panel, Escape puts the prompt over it and
    /// leaves both up.
    /// </summary>
    [Fact]
    public void Escape_HeldShowsTheRatePrompt_EveryFrame_OverTheMainPanel()
    {
        using var host = Menu();
        host.Keys().Hold(Key.Escape);
        host.Step();
        Assert.True(host.Shown("ratePanel"));
        Assert.True(host.Shown("mainPanel"));

        // The key is still held, so the next frame brings the prompt straight back.
        host.Press("CloseRatePanel");
        host.Step();
        Assert.True(host.Shown("ratePanel"));

        // The key has to be released before closing; only then does the prompt stay away in the
        // next frame.
        host.Keys().Release(Key.Escape);
        host.Press("CloseRatePanel");
        host.Step();
        Assert.False(host.Shown("ratePanel"));
    }

    [Fact]
    public void AudioToggle_SilencesThenRestores_WithItsPicture()
    {
        using var host = Menu();
        var volume = host.Engine.FindPath("volumeBtn")!.GetComponent<Button>()!;

        host.Press("volumeBtn");
        // Volume and picture are compared as one pair, so neither can change without the other.
        Assert.Equal((0f, MenuPictures.Off), (host.Engine.Audio.ListenerVolume, volume.Picture));

        host.Press("volumeBtn");
        Assert.Equal((1f, MenuPictures.On), (host.Engine.Audio.ListenerVolume, volume.Picture));
    }

    [Fact]
    public void AudioToggle_SurvivesTheScene_AndThePictureShowsItWhenTheMenuComesBack()
    {
        using var host = Menu();
        host.Press("volumeBtn");

        // Loading again in the same host builds the menu afresh while the engine keeps its volume.
        // The picture must therefore be set from that volume at start, not assumed to be On.
        host.Load("MainMenu");

        Assert.Equal(0f, host.Engine.Audio.ListenerVolume);
        Assert.Equal(MenuPictures.Off, host.Engine.FindPath("volumeBtn")!.GetComponent<Button>()!.Picture);
    }

    /// <summary>
    /// The switch must fall between 0.45 and 0.55 seconds after the press: the menu is still loaded
    /// at the first check and gone at the second.
    /// </summary>
    [Theory]
    [InlineData("Play", "InAppPurchase")]
    [InlineData("Garage", "Garage")]
    public void Leaving_FadesForTheClipsLength_ThenLoads(string button, string scene)
    {
        using var host = Menu();

        host.Press(button);
        Assert.True(host.Shown("fadePanel"));
        Assert.Equal(FadeSwitch.State, host.Engine.FindPath("fadePanel")!.GetComponent<Animator>()!.CurrentState);
        host.Wait(0.45f);
        Assert.Equal("MainMenu", host.Scene());
        host.Wait(0.1f);

        Assert.Equal(scene, host.Scene());
    }

    /// <summary>
    /// The second press comes halfway through the fade. By 0.5 seconds after the first press the
    /// scene must have changed; a fade started over would last until about 0.75.
    /// </summary>
    [Fact]
    public void Play_PressedTwice_SwitchesWhenTheFirstFadeEnds()
    {
        using var host = Menu();
        host.Press("Play");
        host.Wait(0.25f);
        host.Press("Play");

        host.Wait(0.25f);

        Assert.Equal("InAppPurchase", host.Scene());
    }
}
