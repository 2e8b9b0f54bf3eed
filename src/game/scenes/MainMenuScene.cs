/*
 * Builds the main menu's objects and wires them to two components on the one "Menu" object:
 * MainMenu answers the panel and dialog buttons, GarageDoor the garage button. Build makes both
 * components first, because the buttons take their methods as callbacks. It then sets up the
 * showroom and the canvas, filling the main panel, the three dialogs and the fade in that order.
 * Parts the components need later are handed over through their fields as they are made, so a new
 * part may need an assignment as well as its UiKit call.
 */
using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The main menu "MainMenu": the title and the main panel's buttons over a car turning in the
/// showroom, the audio toggle, and the settings, rate and quit dialogs.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        MenuPictures.Register(scene);
        var click = new AudioClip(ClipNames.Click, 0.08f);
        var menuObject = scene.CreateObject("Menu");
        var menu = menuObject.AddComponent<MainMenu>();
        var door = menuObject.AddComponent<GarageDoor>();
        menu.click = click;
        door.click = click;
        menu.storePage = settings.StorePageAddress;

        // Both points have x = -2.8, so the line from the first to the second runs straight along
        // z, dropping 1.7 over a depth of 11. Change the two x values together to keep it
        // straight.
        var stage = VehicleShopScene.Stage(scene, new Vector3(-2.8f, 2.9f, 11f), new Vector3(-2.8f, 1.2f, 0f));
        VehicleShopScene.Exhibit(stage, "MenuCar", CarModels.Titan);

        var canvas = UiKit.Screen(scene, "Canvas");
        var main = UiKit.Layer(canvas, "mainPanel");
        menu.mainPanel = main;
        var title = UiKit.Label(main, "Title", "WRECKYARD", Anchor.TopLeft, new Vector2(70, 60), new Vector2(620, 100), 86, TextAlign.Left);
        title.Colour = UiKit.AccentColour;
        UiKit.Label(main, "Subtitle", "Car combat in the scrapyard city", Anchor.TopLeft, new Vector2(76, 160), new Vector2(620, 40), 28, TextAlign.Left);

        // The audio toggle comes first, so the focus starts on the column's first button (the
        // group drawn last); it grows about its corner.
        var volume = UiKit.Button(main, "volumeBtn", "", Anchor.BottomRight, new Vector2(-30, -30), new Vector2(76, 76), menu.triggerAudio, new Colour(10, 12, 18, 200));
        // The button's caption is empty, so this picture is its whole face.
        volume.Picture = MenuPictures.On;
        volume.GrowsWithInterface = true;
        menu.volumeBtn = volume;

        // The buttons grow with the interface scale as one column about the left edge's middle,
        // as far as the bottom edge allows (about 118 % at the largest scale), under the subtitle.
        var buttons = UiKit.Group(main, "Buttons", Anchor.Left, new Vector2(70, 86), new Vector2(380, 436));
        buttons.GetComponent<Panel>()!.GrowsWithInterface = true;
        var column = new Vector2(380, 66);
        // PLAY is 84 high with a gap of 20 below it; the other buttons are 66 high and start 82
        // apart, a gap of 16. EXIT therefore ends at 350 + 66 = 416, inside the group's height of
        // 436.
        UiKit.Button(buttons, "Play", "PLAY", Anchor.TopLeft, Vector2.Zero, new Vector2(380, 84), menu.Play, UiKit.AccentColour).FontSize = 36;
        UiKit.Button(buttons, "Garage", "GARAGE", Anchor.TopLeft, new Vector2(0, 104), column, door.Garage);
        UiKit.Button(buttons, "Settings", "SETTINGS", Anchor.TopLeft, new Vector2(0, 186), column, menu.Settings);
        UiKit.Button(buttons, "RateUs", "RATE US", Anchor.TopLeft, new Vector2(0, 268), column, menu.RateUs);
        UiKit.Button(buttons, "Exit", "EXIT", Anchor.TopLeft, new Vector2(0, 350), column, menu.Exit, UiKit.DangerColour);

        // This dialog passes its own size because it holds two rows of buttons and the scheme
        // label; the other two take the default.
        var controls = UiKit.Dialog(canvas, "settings", "CONTROLS", "Choose how you steer your car.", new Vector2(760, 420));
        UiKit.Button(controls, "AllSettings", "ALL SETTINGS", Anchor.Bottom, new Vector2(0, -130), new Vector2(360, 60), menu.AllSettings, new Colour(70, 76, 96));
        // The three scheme buttons are 210 wide with centres 240 apart, which leaves gaps of 30.
        // Their tops reach 40 + 70 = 110 above the dialog's bottom edge, 20 short of ALL SETTINGS
        // at 130.
        UiKit.Button(controls, "optTouch", "TOUCH", Anchor.Bottom, new Vector2(-240, -40), new Vector2(210, 70), menu.optTouch);
        UiKit.Button(controls, "optSteer", "WHEEL", Anchor.Bottom, new Vector2(0, -40), new Vector2(210, 70), menu.optSteer);
        UiKit.Button(controls, "optTilt", "TILT", Anchor.Bottom, new Vector2(240, -40), new Vector2(210, 70), menu.optTilt);
        menu.chosenScheme = UiKit.Label(controls, "chosenScheme", "", Anchor.Top, new Vector2(0, 168), new Vector2(700, 36), 26);
        menu.chosenScheme.Colour = UiKit.GoodColour;
        CloseButton(controls, "CloseSettingPanel", menu.CloseSettingPanel);
        // Dialog returns the object that holds the buttons, while the menu keeps its parent, here
        // and for the two dialogs below.
        menu.settings = controls.Parent;

        var rate = UiKit.Dialog(canvas, "ratePanel", "ENJOYING WRECKYARD?", "Tell other drivers on the store page.");
        UiKit.DialogYes(rate, "Now", "RATE NOW", menu.Now, UiKit.GoodColour);
        UiKit.DialogNo(rate, "Later", "LATER", menu.Later);
        CloseButton(rate, "CloseRatePanel", menu.CloseRatePanel);
        menu.ratePanel = rate.Parent;

        var quit = UiKit.Dialog(canvas, "exitPanel", "QUIT WRECKYARD?", "Your coins, cars and levels are saved.");
        UiKit.DialogYes(quit, "Yes", "QUIT", menu.Yes, UiKit.DangerColour);
        UiKit.DialogNo(quit, "No", "STAY", menu.No);
        menu.exitPanel = quit.Parent;

        var fade = UiKit.FadePanel(canvas);
        // The fade panel must carry an Animator, since the result is used without a null check.
        // The menu and the garage door share this one panel and clip.
        var clip = AnimationClip.Of(fade.GetComponent<Animator>()!, FadeSwitch.State);
        menu.fadePanel = fade;
        menu.fadeAnimation = clip;
        door.fadePanel = fade;
        door.fadeAnimation = clip;
    }

    /// <summary>The small "X" in a dialog's top-right corner.</summary>
    private static void CloseButton(GameObject dialog, string name, Action reaction) =>
        UiKit.Button(dialog, name, "X", Anchor.TopRight, new Vector2(-14, 14), new Vector2(52, 52), reaction, UiKit.DangerColour);
}
