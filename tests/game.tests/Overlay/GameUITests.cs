/*
 * Checks what the GameUI overlay draws in its modes: 0 while playing, 1 for game over, and nothing
 * for the others tried. Start builds a small scene with the overlay and, if wanted, a player with
 * one or two stub launchers, loads it and returns a Fixture. A test then changes the mode, input
 * or canvas, steps the host, and reads the elements drawn in the latest pass. The order of drawing
 * matters to the assertions: while playing, the weapon's icon comes first and the hint last.
 */
using Wreckyard.Game.Overlay;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Overlay;

public class GameUITests
{
    /// <summary>A launcher whose reload the test sets.</summary>
    private sealed class StubLauncher : Launcher
    {
        public float Progress { get; set; }

        /// <summary>
        /// The reload is whatever the test has set, so no game time has to pass to reach a given
        /// percentage.
        /// </summary>
        public override float ReloadProgress => Progress;
    }

    private sealed record Fixture(HeadlessHost Host, ScriptedInput Input, GameUI Overlay, StubLauncher? Launcher, PlayerController? Controls)
    {
        public IReadOnlyList<DrawnElement> Drawn => Host.Engine.Ui.Immediate.Drawn;

        /// <summary>
        /// Pictures carry no text and are left out; the rest stay in drawing order, so the last
        /// entry is the hint while playing.
        /// </summary>
        public string[] Texts => [.. Drawn.Where(d => d.Kind != DrawnKind.Picture).Select(d => d.Text)];
    }

    /// <summary>
    /// A scene "Test" with the overlay and, unless left out, a player's vehicle carrying a launcher
    /// and a second weapon (set up by <paramref name="second"/>, or none); "MainMenu" beside it.
    /// </summary>
    private static Fixture Start(int mode, bool withPlayer = true, Action<StubLauncher>? setUp = null, Action<StubLauncher>? second = null, bool secondWeapon = true)
    {
        // These locals are filled by the scene's builder, which runs during the load. The Fixture
        // can therefore only be made after it, and without a player the launcher and the controls
        // stay null.
        var input = new ScriptedInput();
        GameUI? overlay = null;
        StubLauncher? launcher = null;
        PlayerController? controls = null;
        var scenes = new SceneList()
            .Add("Test", scene =>
            {
                if (withPlayer)
                {
                    var car = scene.CreateObject("Player");
                    controls = car.AddComponent(new PlayerController());
                    var weapons = car.AddComponent(new WeaponController());
                    // The test's own settings are applied over these defaults before the launcher
                    // joins the weapon list.
                    launcher = car.AddChild("Gun").AddComponent(new StubLauncher { Icon = "gun", Ammo = 12, AmmoMax = 4 });
                    setUp?.Invoke(launcher);
                    weapons.Launchers.Add(launcher);
                    if (secondWeapon)
                    {
                        // The second gun has endless ammunition by default, so it can always be
                        // switched to unless the test changes it.
                        var other = car.AddChild("Gun2").AddComponent(new StubLauncher { Icon = "gun2", InfinityAmmo = true });
                        second?.Invoke(other);
                        weapons.Launchers.Add(other);
                    }
                }

                overlay = scene.CreateObject("GameUI").AddComponent(new GameUI { Mode = mode, Logo = new Texture("logo", 256, 128) });
            })
            .Add("MainMenu", _ => { });
        var host = new HeadlessHost(scenes, new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false, Input = input });
        host.Load("Test");
        return new Fixture(host, input, overlay!, launcher, controls);
    }

    /// <summary>
    /// The reload text shows what is left: progress 0.25 gives 75%, and 0.999 still reads as a
    /// reload, at 0%. Progress 0 means no reload, so the bare count 0 appears. Any ammunition left
    /// wins over progress, as 7 does at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, false, "Reloading 75%")]
    [InlineData(0, 0f, false, "0")]
    [InlineData(0, 0.999f, false, "Reloading 0%")]
    [InlineData(7, 0.5f, false, "7")]
    [InlineData(0, 0.5f, true, null)]
    public void Playing_ShowsTheIcon_AndTheCountOrTheReload_UnlessAmmunitionIsUnlimited(int ammo, float progress, bool unlimited, string? ammoText)
    {
        var f = Start(0, setUp: l => (l.Ammo, l.Progress, l.InfinityAmmo) = (ammo, progress, unlimited));
        using var host = f.Host;
        host.Step();
        // On the 1280 wide canvas the icon ends at 1260, 20 short of the edge. It reaches down to
        // 650, and the count sits just below it at 654.
        Assert.Equal(new DrawnElement(DrawnKind.Picture, new UiRect(1180, 570, 80, 80), "", "gun", TextAnchor.MiddleCenter, 0, Colour.White, Colour.White, false), f.Drawn[0]);
        string[] expected = ammoText is null ? [GameUI.Hint] : [ammoText, GameUI.Hint];
        Assert.Equal(expected, f.Texts);
        if (ammoText is not null)
        {
            Assert.Equal((new UiRect(1070, 654, 200, 30), TextAnchor.UpperRight), (f.Drawn[1].Rect, f.Drawn[1].Alignment));
        }

        var hint = f.Drawn[^1];
        Assert.Equal((new UiRect(20, 670, 250, 30), TextAnchor.UpperLeft), (hint.Rect, hint.Alignment));
        Assert.True(f.Controls!.ControlsOn);
    }

    /// <summary>
    /// The states a second weapon can be in. EmptyForGood and ReloadingItsLast both hold no
    /// ammunition; what sets them apart is that the latter has a maximum of 2 and a reload under
    /// way, so it will fire again.
    /// </summary>
    public enum Second { EndlessGun, None, EmptyForGood, ReloadingItsLast, NotShown }

    [Theory]
    [InlineData(Second.EndlessGun, true)]
    [InlineData(Second.ReloadingItsLast, true)]
    [InlineData(Second.None, false)]
    [InlineData(Second.EmptyForGood, false)]
    [InlineData(Second.NotShown, false)]
    public void Hint_NamesSwitchingGuns_OnlyWhenASecondWeaponCanFire(Second second, bool canSwitch)
    {
        // EndlessGun and None need no set-up: the first keeps the endless default from Start, and
        // for the second no weapon is created at all.
        Action<StubLauncher>? setUp = second switch
        {
            Second.EmptyForGood => l => (l.InfinityAmmo, l.Ammo, l.AmmoMax) = (false, 0, 0),
            Second.ReloadingItsLast => l => (l.InfinityAmmo, l.Ammo, l.AmmoMax, l.Progress) = (false, 0, 2, 0.5f),
            Second.NotShown => l => l.GameObject.SetActive(false),
            _ => null,
        };
        var f = Start(0, second: setUp, secondWeapon: second != Second.None);
        using var host = f.Host;
        host.Step();
        Assert.Equal(canSwitch ? GameUI.Hint : GameUI.CameraHint, f.Texts[^1]);
    }

    [Fact]
    public void Hint_NamesTheControlsAsBound_AndThePadsAfterPadUse()
    {
        var f = Start(0);
        using var host = f.Host;
        var actions = host.Engine.Input.Actions;
        actions.Rebind(InputAction.ChangeCamera, 0, InputBinding.Of(Key.V));
        // The changed bindings are stored in the settings before the step, and the hint is then
        // composed from them rather than from fixed text.
        ControlBindings.Store(actions, host.Engine.Settings);
        host.Step();
        // Switching guns has both a mouse button and the Q key at this point, and the mouse button
        // is the one named.
        Assert.Equal("R Mouse : Switch Guns V : Change Camera", f.Texts[^1]);

        // A gun switch with no mouse button is named by its key.
        actions.Unbind(InputAction.SwitchGun, InputBinding.Of(MouseButton.Right));
        ControlBindings.Store(actions, host.Engine.Settings);
        host.Step();
        Assert.Equal("Q : Switch Guns V : Change Camera", f.Texts[^1]);

        f.Input.PadConnected = true;
        f.Input.TapPad(PadButton.A);
        // The hint follows the device used last, so connecting the pad is not enough and a button
        // is tapped too. Two steps leave a frame for the press to be read and one for the hint to
        // follow.
        host.Step(2);
        Assert.Equal("LB : Switch Guns Y : Change Camera", f.Texts[^1]);
    }

    [Fact]
    public void Back_BlanksTheOverlayFromTheNextPass_AndAnyModeButZeroAndOneDrawsNothing()
    {
        var f = Start(0);
        using var host = f.Host;
        f.Input.Tap(Key.Escape);
        host.Step();
        // The mode has already changed in this frame, yet the hint was still drawn in it; only the
        // following pass comes out empty.
        Assert.Equal(2, f.Overlay.Mode);
        Assert.Contains(GameUI.Hint, f.Texts);
        host.Step();
        Assert.Empty(f.Drawn);

        f.Overlay.Mode = -3;
        host.Step();
        Assert.Empty(f.Drawn);

        // P pauses the level elsewhere; the overlay stays.
        f.Overlay.Mode = 0;
        f.Input.Tap(Key.P);
        host.Step();
        Assert.Equal(0, f.Overlay.Mode);
    }

    [Fact]
    public void WithoutAPlayer_OnlyTheHintIsShown_AndGameOverLeavesNoControlsToSwitch()
    {
        var f = Start(0, withPlayer: false);
        using var host = f.Host;
        // No step is needed before this: the load itself has already drawn a pass. Without weapons
        // to examine, the hint keeps its full wording.
        Assert.Equal([GameUI.Hint], f.Texts);
        f.Overlay.Mode = 1;
        host.Step();
        Assert.Equal([GameUI.GameOverText, GameUI.RestartText, GameUI.MainMenuText], f.Texts);
    }

    /// <summary>
    /// Offsets are taken from half the height: at 720 that is 360, with the logo at -150, the title
    /// at +10 and the buttons at +50 and +100. Height 721 halves to 360 as well, so the positions
    /// stay whole and equal; 1080 gives 540 and the same offsets.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 370, 410, 460, 210)]
    [InlineData(1280, 721, 370, 410, 460, 210)]
    [InlineData(1920, 1080, 550, 590, 640, 390)]
    public void GameOver_PlacesTitleLogoAndButtonsAboutTheMiddle_AndSwitchesTheControlsOff(int w, int h, int titleY, int restartY, int menuY, int logoY)
    {
        var f = Start(1);
        using var host = f.Host;
        host.Engine.Ui.CanvasSize = new(w, h);
        // The cursor is locked beforehand so that the check at the end proves the game over screen
        // released it.
        host.Engine.Ui.Immediate.CursorLocked = true;
        host.Step();
        Assert.Equal(
        [
            (DrawnKind.Label, new UiRect(0, titleY, w, 30), GameUI.GameOverText, TextAnchor.MiddleCenter),
            (DrawnKind.Picture, new UiRect((w / 2) - 128, logoY, 256, 128), "", TextAnchor.MiddleCenter),
            (DrawnKind.Button, new UiRect((w / 2) - 150, restartY, 300, 40), GameUI.RestartText, TextAnchor.MiddleCenter),
            (DrawnKind.Button, new UiRect((w / 2) - 150, menuY, 300, 40), GameUI.MainMenuText, TextAnchor.MiddleCenter),
        ],
            f.Drawn.Select(d => (d.Kind, d.Rect, d.Text, d.Alignment)));
        Assert.False(f.Controls!.ControlsOn);
        Assert.False(host.Engine.Ui.Immediate.CursorLocked);
    }

    /// <summary>
    /// Start accounts for the first load and the button for the second. For a restart the count is
    /// the real proof, since the active scene is called "Test" either way.
    /// </summary>
    [Theory]
    [InlineData(GameUI.RestartText, "Test", 2)]
    [InlineData(GameUI.MainMenuText, "MainMenu", 2)]
    public void GameOverButtons_RestartTheSceneByName_OrOpenTheMainMenu(string button, string scene, int loads)
    {
        var f = Start(1);
        using var host = f.Host;
        // Overlay buttons are drawn anew in a pass and have no object to look up, so a press is
        // queued by the button's text and answered in the next step.
        host.Engine.Ui.Immediate.QueuePress(button);
        host.Step();
        Assert.Equal(scene, host.Engine.Scenes.Active.Name);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }
}
