/*
 * Drives ButtonFocus with one input snapshot per update and checks which button holds the focus,
 * what is pressed and which actions are taken from the game. Most tests build a small canvas with
 * Menu, whose buttons note their names in _pressed, then go through Press, which collects taken
 * actions in _taken. Each press starts from the focus the last one left, so the order of presses
 * within a test matters. The rest load game scenes in a HeadlessHost, or use immediate-mode
 * buttons where there is no canvas.
 */
using System.Numerics;
using Wreckyard.Desktop.Ui;
using Wreckyard.Game.Level;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Tests;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class ButtonFocusTests
{
    /// <summary>
    /// Names in the order the buttons' handlers ran. Every engine Menu builds writes here, so a
    /// test with two engines sees the presses of both.
    /// </summary>
    private readonly List<string> _pressed = [];
    /// <summary>
    /// Grows over the whole test and is never emptied, so a DoesNotContain covers all presses made
    /// through Press up to that point.
    /// </summary>
    private readonly List<InputAction> _taken = [];
    private readonly ButtonFocus _focus = new();

    /// <summary>A menu of three buttons in a column and one unpressable button beside them; optionally a panel over the first two.</summary>
    private Engine Menu(bool popup = false, bool driving = false, bool paused = false)
    {
        var host = UiHost.Start(scene =>
        {
            // Positions decide what covers what. The menu spans 40 to 640 across and 40 to 440
            // down, and its buttons sit at offsets 20, 100 and 180 from its top.
            var canvas = UiHost.Canvas(scene);
            var menu = UiHost.Panel(canvas, "Menu", new Vector2(40, 40), new Vector2(600, 400));
            foreach (var (name, y) in new[] { ("Play", 20f), ("Garage", 100f), ("Exit", 180f) })
            {
                UiHost.Button(menu, name, new Vector2(20, y), () => _pressed.Add(name));
            }

            // Level with Garage, to its right. Its handler would note a press like the others, so
            // the checks of _pressed would catch one.
            UiHost.Button(menu, "Locked", new Vector2(300, 100), () => _pressed.Add("Locked"), pressable: false);
            if (popup)
            {
                // The menu's corner and width but only 160 high, so it lies over the buttons at 20
                // and 100 and ends above Exit at 180.
                var over = UiHost.Panel(canvas, "Popup", new Vector2(40, 40), new Vector2(600, 160));
                UiHost.Button(over, "Yes", new Vector2(320, 20), () => _pressed.Add("Yes"));
                UiHost.Button(over, "No", new Vector2(320, 90), () => _pressed.Add("No"));
            }

            if (driving)
            {
                // A level: its keys know the panels shown over it.
                scene.CreateObject("Car").AddComponent<PlayerDriveInput>();
                // Starts at 700 across, clear of the menu's right edge at 640, so showing it
                // covers none of the menu's buttons.
                var pause = UiHost.Panel(canvas, "pause", new Vector2(700, 40), new Vector2(400, 300));
                UiHost.Button(pause, "Resume", new Vector2(20, 20), () => _pressed.Add("Resume"));
                UiHost.Button(pause, "Home", new Vector2(20, 100), () => _pressed.Add("Home"));
                pause.SetActive(paused);
                var success = scene.CreateObject("success", canvas);
                var fail = scene.CreateObject("fail", canvas);
                // Both end panels stay hidden, which leaves the pause panel as the only one of the
                // three that a test can have up.
                success.SetActive(false);
                fail.SetActive(false);
                scene.CreateObject("Keys").AddComponent(new LevelKeys { pause = pause, success = success, fail = fail });
            }
        });
        return host.Engine;
    }

    /// <summary>
    /// Runs one update of the focus and no engine frame, so whatever changed came from that update.
    /// Gives null while no button is focused.
    /// </summary>
    private string? Press(Engine engine, InputSnapshot input)
    {
        _focus.Update(engine, input, _taken.Add);
        return _focus.Current?.Name;
    }

    /// <summary>
    /// Three presses go down the column, the fourth wraps from Exit to Play, and Shift steps back
    /// over the same wrap to Exit.
    /// </summary>
    [Fact]
    public void Tab_WalksThePressableButtonsBothWays_AndIsKeptFromTheGame()
    {
        var engine = Menu();

        Assert.Equal("Play", Press(engine, UiHost.Pressed(Key.Tab)));
        Assert.Equal("Garage", Press(engine, UiHost.Pressed(Key.Tab)));
        Assert.Equal("Exit", Press(engine, UiHost.Pressed(Key.Tab)));
        Assert.Equal("Play", Press(engine, UiHost.Pressed(Key.Tab)));
        Assert.Equal("Exit", Press(engine, UiHost.Pressed(Key.Tab, Key.LeftShift)));
        Assert.True(_focus.Visible);
        // The press with Shift counts too: going backwards is reported as the same MenuNext
        // action.
        Assert.Equal(5, _taken.Count(k => k == InputAction.MenuNext));
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Enter_PressesTheFocusedButton_OnlyOnceTheFocusIsShown()
    {
        var engine = Menu();

        Press(engine, UiHost.Pressed(Key.Enter));
        Assert.Empty(_pressed);
        // Not taken either: a hidden focus leaves the key to the game.
        Assert.DoesNotContain(InputAction.Confirm, _taken);

        Press(engine, UiHost.Pressed(Key.Tab));
        // The first Tab shows the focus on Play and the second moves it to Garage, the button
        // Enter then presses.
        Press(engine, UiHost.Pressed(Key.Tab));
        Press(engine, UiHost.Pressed(Key.Enter));
        Assert.Equal(["Garage"], _pressed);
        Assert.Contains(InputAction.Confirm, _taken);
    }

    [Fact]
    public void APanelShownOverButtons_TakesTheFocus_AndTheButtonsUnderItAreSkipped()
    {
        var engine = Menu(popup: true);

        Assert.Equal("Yes", Press(engine, UiHost.Pressed(Key.Tab)));
        var seen = new List<string?>();
        // Four steps from Yes go once round the three reachable buttons and one further, so the
        // wrap from Exit back to Yes is checked as well.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(Press(engine, UiHost.Pressed(Key.Tab)));
        }

        // Play and Garage lie under the panel; Exit is below it.
        Assert.Equal(["No", "Exit", "Yes", "No"], seen);
    }

    [Fact]
    public void UpAndDown_ShowTheFocus_LeftAndRightMoveOnlyAShownOne_AndNotWhileDriving()
    {
        // Left and right browse the shops' cars: with the focus hidden they leave it hidden.
        var engine = Menu();
        Assert.Null(Press(engine, UiHost.Pressed(Key.Right)));
        Assert.False(_focus.Visible);

        // The first press of down shows the focus where Tab would put it; the next ones move it.
        Assert.Equal("Play", Press(engine, UiHost.Pressed(Key.Down)));
        Assert.True(_focus.Visible);
        Assert.Equal("Garage", Press(engine, UiHost.Pressed(Key.Down)));
        Assert.Equal("Play", Press(engine, UiHost.Pressed(Key.Up)));
        // Up and down move the focus without being reported as taken, unlike left and right, which
        // are taken once the focus is shown.
        Assert.DoesNotContain(InputAction.MenuDown, _taken);
        Assert.Empty(_pressed);

        // A focus of its own, since _focus is already visible from the first engine and would
        // carry that state over.
        var focus = new ButtonFocus();
        var driving = Menu(driving: true);
        focus.Update(driving, UiHost.Pressed(Key.Tab), _ => { });
        // In the plain menu this press would go on to Garage. While driving, Tab still shows the
        // focus but down leaves it on Play.
        focus.Update(driving, UiHost.Pressed(Key.Down), _ => { });
        Assert.Equal("Play", focus.Current?.Name);
    }

    [Fact]
    public void WhileDriving_PadAIsTheHandbrake_UntilThePausePanelIsUp()
    {
        var driving = Menu(driving: true);
        // Pressed twice on purpose: in a plain menu the first A shows the focus and the second
        // presses its button, so a single press would prove nothing about _pressed.
        Press(driving, UiHost.Pad(PadButton.A));
        Press(driving, UiHost.Pad(PadButton.A));
        Assert.False(_focus.Visible);
        Assert.Empty(_pressed);

        var paused = Menu(driving: true, paused: true);
        var focus = new ButtonFocus();
        // The first A only shows the focus, the d-pad moves it one button down and the second A
        // presses. Ending on Home shows that the walk stays in the pause panel, though the menu
        // beside it is still active.
        focus.Update(paused, UiHost.Pad(PadButton.A), _ => { });
        focus.Update(paused, UiHost.Pad(PadButton.DpadDown), _ => { });
        focus.Update(paused, UiHost.Pad(PadButton.A), _ => { });
        Assert.Equal(["Home"], _pressed);
    }

    /// <summary>
    /// A differs from Enter here: with the focus hidden, Enter does nothing at all, while A brings
    /// the focus up without pressing.
    /// </summary>
    [Fact]
    public void PadA_FirstShowsTheFocus_ThenPresses_AndTheDpadMovesIt()
    {
        var engine = Menu();

        Assert.Equal("Play", Press(engine, UiHost.Pad(PadButton.A)));
        Assert.Empty(_pressed);
        Assert.Equal("Garage", Press(engine, UiHost.Pad(PadButton.DpadDown)));
        Press(engine, UiHost.Pad(PadButton.A));
        Assert.Equal(["Garage"], _pressed);
    }

    [Fact]
    public void TheSettingsScreen_FirstFocusesItsFirstTab_NotTheResetOfEveryBinding()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = TestFolders.New(), LogToStandardError = false });
        host.Load(SceneNames.Settings);
        // Steps the scene once before the press, so the focus chooses among the buttons of a scene
        // that has run.
        host.Step();

        Assert.Equal("ShowControls", Press(host.Engine, UiHost.Pressed(Key.Down)));
    }

    [Fact]
    public void TheLevelSelection_FirstFocusesALevelToPlay_NotTheWayHome()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = TestFolders.New(), LogToStandardError = false });
        // Set before the load, so that the level selection finds the key when it starts.
        host.Engine.Keys.SetString("Scene", "city");
        host.Load(SceneNames.LevelSelection);
        host.Step();

        Press(host.Engine, UiHost.Pressed(Key.Down));
        // Looks for the component and not a name, so any level will do. IsType fails on null, so
        // having no focus fails here too.
        Assert.IsType<Levels>(_focus.Current?.GameObject.GetComponent<Levels>());
    }

    /// <summary>
    /// The main button has a different object name in each shop, so the expected name comes with
    /// the scene.
    /// </summary>
    [Theory]
    // The car shop opens on the car driven now, which is owned: its button is PLAY.
    [InlineData(SceneNames.InAppPurchase, "PlayButton")]
    [InlineData(SceneNames.WeaponPurchase, "Play")]
    public void TheShops_FirstFocusTheirMainButton_NotTheWayBack(string shop, string first)
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = TestFolders.New(), LogToStandardError = false });
        host.Load(shop);
        host.Step();

        Assert.Equal(first, Press(host.Engine, UiHost.Pressed(Key.Down)));
    }

    [Fact]
    public void LeftAndRight_MovingAShownFocus_AreKeptFromTheGame_AHiddenOneLeavesThemToTheShop()
    {
        var engine = Menu();
        Press(engine, UiHost.Pressed(Key.Right));
        Assert.DoesNotContain(InputAction.MenuRight, _taken);

        Press(engine, UiHost.Pressed(Key.Down));
        // Locked lies to the right of the column but cannot be pressed, so right steps from Play
        // on to Garage.
        Assert.Equal("Garage", Press(engine, UiHost.Pressed(Key.Right)));
        Assert.Contains(InputAction.MenuRight, _taken);
        Press(engine, UiHost.Pressed(Key.Left));
        Assert.Contains(InputAction.MenuLeft, _taken);
    }

    [Fact]
    public void MovingTheMouse_HidesTheFocus()
    {
        var engine = Menu();
        Press(engine, UiHost.Pressed(Key.Tab));
        // Carries a pointer position and no key, so only the pointer can be what hides the focus.
        var moved = new InputSnapshot { Pointer = new Vector2(500, 300) };

        Press(engine, moved);

        Assert.False(_focus.Visible);
    }

    [Fact]
    public void WithNoCanvasButton_TheFocusWalksTheImmediateButtons_AndEnterPressesTheOneFocused()
    {
        var clicked = new List<string>();
        var engine = UiHost.Start(scene => scene.CreateObject("Overlay").AddComponent(new ImmediateButtons(clicked))).Engine;
        var immediate = engine.Ui.Immediate;

        // Immediate buttons have no objects to return as Current, so the test reads their index
        // instead: 0 for Restart, 1 for Main menu, in the order they are drawn, and -1 for none.
        Press(engine, UiHost.Pressed(Key.Tab));
        Assert.Equal(0, immediate.FocusedButton);
        Press(engine, UiHost.Pressed(Key.Down));
        Assert.Equal(1, immediate.FocusedButton);
        Press(engine, UiHost.Pressed(Key.Enter));
        // The update only passes the press on. The click is noted when OnInterface next runs and
        // Button returns true, so a frame must pass before clicked is read.
        engine.Frame(1f / 60f);
        Assert.Equal(["Main menu"], clicked);
        Assert.Contains(InputAction.Confirm, _taken);

        // Using the pointer takes the focus off them.
        var moved = UiHost.Pressed();
        moved.Pointer = new Vector2(400, 300);
        Press(engine, moved);
        Assert.Equal(-1, immediate.FocusedButton);
    }

    /// <summary>Two immediate-mode buttons, one under the other, that note their clicks.</summary>
    private sealed class ImmediateButtons(List<string> clicked) : Behaviour
    {
        protected override void OnInterface()
        {
            // The order here sets the focus indices that the test expects.
            foreach (var (text, y) in new[] { ("Restart", 410), ("Main menu", 460) })
            {
                if (Engine.Ui.Immediate.Button(new UiRect(490, y, 300, 40), text))
                {
                    clicked.Add(text);
                }
            }
        }
    }
}
