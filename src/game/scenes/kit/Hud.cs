using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Packages.Touch;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The driving screen of a gameplay scene: coins, time, enemies, health, the pause and steering
/// buttons, the minimap, the weapon and driving controls, and the pause, success and failure
/// panels, all wired to the level controller.
/// </summary>
public static class Hud
{
    private const string CoinPicture = "coin";
    private static readonly Colour Coin = new(255, 206, 60);

    public static void Build(Scene scene, GamePlay play)
    {
        var hud = UiKit.Screen(scene, "HUD");
        hud.GetComponent<Canvas>()!.HeadsUp = true;
        scene.Engine.Ui.Pictures.Register(CoinPicture);

        // Coins and health, top left.
        var status = UiKit.Panel(hud, "Status", Anchor.TopLeft, new Vector2(16, 16), new Vector2(300, 96));
        UiKit.Image(status, "CoinIcon", Anchor.TopLeft, new Vector2(14, 12), new Vector2(32, 32), CoinPicture);
        play.Score = UiKit.Label(status, "Score", "0", Anchor.TopLeft, new Vector2(56, 8), new Vector2(230, 40), 32, TextAlign.Left);
        play.Score.Colour = Coin;
        Grows(status);
        var health = UiKit.Bar(status, "health", Anchor.TopLeft, new Vector2(14, 56), new Vector2(272, 26), UiKit.GoodColour);
        health.GameObject.Tag = "health";

        // Time, top centre: narrow enough that at the largest interface scale it clears the targets.
        var clock = UiKit.Panel(hud, "Clock", Anchor.Top, new Vector2(0, 16), new Vector2(170, 64));
        Grows(clock);
        play.timer = UiKit.Label(clock, "timer", "00:00", Anchor.Centre, Vector2.Zero, new Vector2(160, 56), 40);

        // Enemies: the number to wreck and the number left.
        var targets = UiKit.Panel(hud, "Targets", Anchor.TopRight, new Vector2(-140, 16), new Vector2(200, 96));
        Grows(targets);
        UiKit.Label(targets, "TargetsCaption", "CARS / LEFT", Anchor.Top, new Vector2(0, 6), new Vector2(190, 26), 20);
        play.totalEnemies = UiKit.Label(targets, "totalEnemies", "0 /", Anchor.Left, new Vector2(14, 14), new Vector2(90, 48), 38, TextAlign.Right);
        play.enemiesLeft = UiKit.Label(targets, "enemiesLeft", "0", Anchor.Right, new Vector2(-14, 14), new Vector2(80, 48), 38, TextAlign.Left);
        play.enemiesLeft.Colour = UiKit.AccentColour;

        var pauseButton = UiKit.Button(hud, "Pause", "II", Anchor.TopRight, new Vector2(-16, 16), new Vector2(118, 52), play.Pause);
        pauseButton.GrowsWithInterface = true;
        play.controlButton = UiKit.Button(hud, "controlButton", "TOUCH", Anchor.TopRight, new Vector2(-16, 76), new Vector2(118, 40), play.ControlSwitch, new Colour(70, 76, 96));
        play.controlButton.GrowsWithInterface = true;

        // In the tilt mode the steering arrows are gone: say how the car is steered instead.
        var tiltHint = UiKit.Panel(hud, "tiltHint", Anchor.BottomLeft, new Vector2(36, -110), new Vector2(440, 44), new Colour(10, 14, 20, 170));
        tiltHint.GetComponent<Panel>()!.CatchesPointer = false;
        UiKit.Label(tiltHint, "tiltHintText", "The mouse steers: left or right of the middle", Anchor.Centre, Vector2.Zero, new Vector2(420, 36), 20);
        tiltHint.SetActive(false);
        play.tiltHint = tiltHint;

        // The minimap sits under the coins, clear of the driving controls along the bottom; the
        // front end draws it from the component.
        // Map and legend end above the steering arrows (216 units over the bottom) also when they
        // grow to the largest interface scale.
        var minimap = UiKit.Panel(hud, "Minimap", Anchor.TopLeft, new Vector2(16, 122), new Vector2(164, 164), new Colour(10, 14, 20, 170));
        minimap.AddComponent(new Minimap { Range = 110f });
        MinimapLegend(hud);
        Grows(minimap);

        // The weapon controls, shown only when the car has a weapon that can fire: a fire pad of its own right
        // above the accelerator (which ends 226 units above the bottom), so a press on the pedal
        // never fires and a press on the pad never drives. Both stand left of the corner where the
        // weapons overlay shows the weapon in hand.
        // The pad grows about the middle of its lower edge, which stays put over the pedal (which
        // does not grow): its holder does not grow, so the offset is not scaled away from it.
        var cfpPlace = UiKit.Group(hud, "FirePadPlace", Anchor.BottomRight, new Vector2(-246, -240), new Vector2(144, 112));
        var cfp = UiKit.Group(cfpPlace, "CFP", Anchor.Bottom, Vector2.Zero, new Vector2(144, 112));
        cfp.AddComponent<TouchControlsPanel>();
        Grows(cfp);
        var fire = UiKit.Panel(cfp, "Fire", Anchor.Centre, Vector2.Zero, new Vector2(144, 112), new Colour(176, 44, 36, 220));
        fire.GetComponent<Panel>()!.Roundness = 0.3f;
        UiKit.Label(fire, "FireText", "FIRE", Anchor.Centre, new Vector2(0, -10), new Vector2(130, 40), 30);
        Prompt(play.GameObject, UiKit.Label(fire, "FireKey", "F", Anchor.Bottom, new Vector2(0, -8), new Vector2(130, 26), 20), InputAction.Fire, "{0}");

        // The rockets left stay in sight here also when Escape has blanked the weapons overlay.
        UiKit.Label(fire, "RocketsLeft", "", Anchor.Top, new Vector2(0, 4), new Vector2(136, 22), 16).GameObject.AddComponent<RocketsLeft>();
        play.CFP = cfp;

        // Hidden until the level has started and knows the car's weapons, so that the first frame
        // drawn does not show it.
        cfp.SetActive(false);

        // The briefing and the outcome's line, across the screen under the clock, clear of the
        // minimap and the targets.
        // It hangs from a strut as tall as the top row, which grows with the row, so the line moves
        // down under the grown row at a large interface scale and keeps its own size (its text
        // still grows), clear of the minimap and the fire pad beside it.
        var bannerScreen = UiKit.SubScreen(hud, "banner");
        bannerScreen.GetComponent<Canvas>()!.HeadsUp = true;
        var strut = UiKit.Group(bannerScreen, "bannerPlace", Anchor.Top, new Vector2(0, 16), new Vector2(1, 112));
        Grows(strut);
        var bannerPanel = UiKit.Panel(strut, "bannerPanel", Anchor.Bottom, Vector2.Zero, new Vector2(700, 80), new Colour(10, 14, 20, 190));
        bannerPanel.GetComponent<Panel>()!.Pivot = Anchor.Top;
        bannerPanel.GetComponent<Panel>()!.CatchesPointer = false;
        bannerPanel.GetComponent<Panel>()!.KeepsSize = true;
        var bannerText = UiKit.Label(bannerPanel, "bannerText", "", Anchor.Centre, Vector2.Zero, new Vector2(680, 64), 44);

        // Under the briefing, the keys a newcomer cannot see on screen, named as bound now.
        var keys = UiKit.Panel(bannerPanel, "briefingKeys", Anchor.Bottom, new Vector2(0, 48), new Vector2(560, 40), new Colour(10, 14, 20, 170));
        keys.GetComponent<Panel>()!.CatchesPointer = false;
        (string Name, InputAction Action, string Format, float X)[] briefed =
        [
            ("FireKeyHint", InputAction.Fire, "{0}  fire", -180), ("PauseKeyHint", InputAction.Pause, "{0}  pause", 0), ("CameraKeyHint", InputAction.ChangeCamera, "{0}  camera", 180),
        ];
        foreach (var (name, action, format, x) in briefed)
        {
            Prompt(play.GameObject, UiKit.Label(keys, name, "", Anchor.Centre, new Vector2(x, 0), new Vector2(176, 32), 20), action, format);
        }

        keys.SetActive(false);
        var bannerCanvas = bannerScreen.GetComponent<Canvas>()!;
        bannerCanvas.Enabled = false;
        play.banner = play.GameObject.AddComponent(new LevelBanner { banner = bannerCanvas, text = bannerText, keys = keys });

        var driving = UiKit.Group(hud, "drivingCanvas", Anchor.Bottom, Vector2.Zero, new Vector2(1280, 240));
        play.drivingCanvas = driving.AddComponent<DrivingCanvas>();

        // The outcome panels, drawn above the driving screen; later ones on top.
        var panels = UiKit.Screen(scene, "Panels", sortOrder: 10);
        var pause = Window(panels, "pause", "PAUSED");
        pause.GetComponent<Panel>()!.Size = new Vector2(440, 430);
        var resume = UiKit.Button(pause, "Resume", "Resume", Anchor.Centre, new Vector2(0, -70), new Vector2(300, 60), play.Resume);
        UiKit.Button(pause, "Restart", "Restart", Anchor.Centre, new Vector2(0, 0), new Vector2(300, 60), play.Restart);
        var controlsButton = UiKit.Button(pause, "Controls", "Controls", Anchor.Centre, new Vector2(0, 70), new Vector2(300, 60), null, new Colour(70, 76, 96));
        UiKit.Button(pause, "Home", "Home", Anchor.Centre, new Vector2(0, 140), new Vector2(300, 60), play.Home, new Colour(70, 76, 96));

        // The controls list comes after the panel, so it is drawn over it and takes its clicks; it is
        // the panel's own (it closes with it) but not inside it, so it does not grow with the panel.
        var controls = ControlsSheet.Build(panels, pause);
        controlsButton.OnClick = controls.Controls;

        var success = Window(panels, "success", "LEVEL COMPLETE");
        // The coins won in this level beside the total they make.
        UiKit.Label(success, "LevelCoinsCaption", "THIS LEVEL", Anchor.Centre, new Vector2(-100, -100), new Vector2(190, 28), 20);
        play.levelCoins = UiKit.Label(success, "levelCoins", "+0", Anchor.Centre, new Vector2(-100, -62), new Vector2(190, 48), 40);
        play.levelCoins.Colour = UiKit.GoodColour;
        UiKit.Label(success, "CoinsCaption", "TOTAL", Anchor.Centre, new Vector2(100, -100), new Vector2(190, 28), 20);
        play.successScore = UiKit.Label(success, "successScore", "0", Anchor.Centre, new Vector2(100, -62), new Vector2(190, 48), 40);
        play.successScore.Colour = Coin;
        var next = UiKit.Button(success, "Next", "Continue", Anchor.Centre, new Vector2(0, 10), new Vector2(300, 60), play.Next, UiKit.GoodColour);
        UiKit.Button(success, "RetryAfterWin", "Retry", Anchor.Centre, new Vector2(-136, 84), new Vector2(124, 56), play.RetryAfterWin, UiKit.ButtonColour);
        UiKit.Button(success, "HomeAfterWin", "Home", Anchor.Centre, new Vector2(0, 84), new Vector2(124, 56), play.HomeAfterWin, new Colour(70, 76, 96));
        UiKit.Button(success, "Rate", "Rate", Anchor.Centre, new Vector2(136, 84), new Vector2(124, 56), play.Rate, UiKit.AccentColour);

        var fail = Window(panels, "fail", GamePlay.LossTitle(LevelLoss.Wrecked));
        play.failHeading = fail.Find("Heading")!.GetComponent<Label>();
        Prompt(play.GameObject, UiKit.Label(fail, "FailHint", "Press R to try again", Anchor.Centre, new Vector2(0, -70), new Vector2(360, 30), 22), InputAction.Restart, "Press {0} to try again");
        var restart = UiKit.Button(fail, "Restart", "Restart", Anchor.Centre, new Vector2(0, 0), new Vector2(300, 60), play.Restart, UiKit.DangerColour);
        UiKit.Button(fail, "Home", "Home", Anchor.Centre, new Vector2(0, 74), new Vector2(300, 60), play.Home, new Colour(70, 76, 96));

        pause.SetActive(false);
        success.SetActive(false);
        fail.SetActive(false);
        play.pause = pause;
        play.success = success;
        play.fail = fail;
        play.GameObject.AddComponent(new LevelKeys
        {
            pause = pause,
            success = success,
            fail = fail,
            PauseButton = pauseButton,
            ResumeButton = resume,
            FailRestartButton = restart,
            PauseFirst = resume,
            SuccessFirst = next,
            FailFirst = restart,
            controls = controls,
        });
    }

    /// <summary>The label names the action's key, or its pad button once a pad is in use; kept up to date from the level's own object, which is always in play, so a hidden panel's label is right when it shows.</summary>
    private static void Prompt(GameObject keeper, Label label, InputAction action, string format)
    {
        var prompt = keeper.AddComponent<ActionPrompt>();
        prompt.action = action;
        prompt.format = format;
        prompt.label = label;
    }

    /// <summary>A corner piece of the display: it grows with the player's interface scale, inwards from its corner.</summary>
    private static void Grows(GameObject piece) => piece.GetComponent<UiElement>()!.GrowsWithInterface = true;

    /// <summary>What the minimap's marks mean, under it, in the marks' own colours.</summary>
    private static void MinimapLegend(GameObject hud)
    {
        var legend = UiKit.Panel(hud, "MinimapLegend", Anchor.TopLeft, new Vector2(16, 290), new Vector2(164, 42), new Colour(10, 14, 20, 170));
        legend.GetComponent<Panel>()!.CatchesPointer = false;
        Grows(legend);
        var marks = legend.AddComponent<MarkLegend>();
        marks.you = Key(legend, "LegendYou", "\u25B2 you", new Vector2(8, 2), MarkLegend.You);
        marks.enemy = Key(legend, "LegendEnemy", "\u25CF enemy", new Vector2(84, 2), MarkLegend.Enemy);
        Key(legend, "LegendRoad", "\u25A0 road", new Vector2(8, 21), new Colour(150, 154, 166));
        Key(legend, "LegendWater", "\u25A0 water", new Vector2(84, 21), new Colour(80, 150, 220));
    }

    private static Label Key(GameObject legend, string name, string text, Vector2 at, Colour colour)
    {
        var key = UiKit.Label(legend, name, text, Anchor.TopLeft, at, new Vector2(76, 19), 14, TextAlign.Left);
        key.Colour = colour;
        return key;
    }

    private static GameObject Window(GameObject parent, string name, string title)
    {
        var window = UiKit.Panel(parent, name, Anchor.Centre, Vector2.Zero, new Vector2(440, 360));
        window.GetComponent<Panel>()!.GrowsWithInterface = true;
        UiKit.Label(window, "Heading", title, Anchor.Top, new Vector2(0, 16), new Vector2(420, 50), 40);
        return window;
    }
}
