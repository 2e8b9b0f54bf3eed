/*
 * Builds the settings screen: one SettingsScreen component, five tab buttons and five section
 * layers that share a page. Each section method stacks its rows with Caption, Row, Slider, Switch
 * and Choice, where a row index sets the height on the page. A row carries its own component,
 * which is told its setting and given the elements it works with, so the values are handled there
 * and not here. The controls section is built differently, from a grid of key and pad cells that
 * share one Rebinding component.
 */
using System.Globalization;
using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The settings screen "Settings": five tabs (CONTROLS, SOUND, DISPLAY, GAME, ACCESSIBILITY) over
/// one page that shows the chosen section, and BACK to the main menu. Every row is worked by
/// buttons, so mouse, keys and pad all reach it.
/// </summary>
public static class SettingsScene
{
    /// <summary>
    /// Row n starts at 22 + 66n. Row 5 ends at 418, inside the page's height of 452; a row 6 would
    /// end at 484, below the page.
    /// </summary>
    private const float RowHeight = 66f;
    /// <summary>
    /// Captions start at 40 and are 440 wide, so they end at 480, 20 before the controls.
    /// </summary>
    private const float ControlX = 500f;
    private static readonly AudioClip Click = new(ClipNames.Click, 0.08f);

    public static void Build(Scene scene, GameSettings settings)
    {
        // The rows work on Setting values through their components, not on this GameSettings
        // object, so it is discarded.
        _ = settings;
        MenuPictures.Register(scene);
        var screenObject = scene.CreateObject("SettingsScreen");
        var screen = screenObject.AddComponent<SettingsScreen>();
        // This must be set before the sections are made, because ControlsSection copies it into
        // the rebinding component.
        screen.click = Click;

        var canvas = UiKit.Screen(scene, "Canvas");
        UiKit.FullPanel(canvas, "Backdrop", new Colour(18, 24, 36));
        UiKit.Title(canvas, "SETTINGS");
        UiKit.Button(canvas, "Back", "BACK", Anchor.BottomLeft, new Vector2(30, -24), new Vector2(180, 60), screen.Back);

        // The tabs end at 112 + 56 = 168, so the page starts 14 below them.
        var page = UiKit.Panel(canvas, "Page", Anchor.Top, new Vector2(0, 182), new Vector2(1150, 452), new Colour(24, 30, 44, 235));
        page.GetComponent<Panel>()!.Roundness = 0.04f;

        // The tabs come after the page, so the keyboard's and the pad's first focus is the first tab,
        // not a button of the page such as RESET TO DEFAULTS.
        var tabs = UiKit.Group(canvas, "Tabs", Anchor.Top, new Vector2(0, 112), new Vector2(1150, 56));
        (string Name, string Text, Action Reaction)[] tabList =
        [
            ("ShowControls", "CONTROLS", screen.ShowControls),
            ("ShowSound", "SOUND", screen.ShowSound),
            ("ShowDisplay", "DISPLAY", screen.ShowDisplay),
            ("ShowGame", "GAME", screen.ShowGame),
            ("ShowAccessibility", "ACCESSIBILITY", screen.ShowAccessibility),
        ];
        for (var i = 0; i < tabList.Length; i++)
        {
            // Tabs are 222 wide and start 232 apart. The fifth ends at 928 + 222 = 1150, exactly
            // the group's width, so a sixth needs narrower tabs.
            var tab = UiKit.Button(tabs, tabList[i].Name, tabList[i].Text, Anchor.TopLeft, new Vector2(i * 232, 0), new Vector2(222, 56), tabList[i].Reaction);
            tab.FontSize = 22;
            // The tabs and the sections below are added in the same order, so equal indexes belong
            // together. A new tab needs its section at the same place in the list.
            screen.tabs.Add(tab);
        }

        // The sections fill the page, drawn in its place under the tabs; the controls list, made
        // with them, is drawn over everything.
        screen.sections.Add(ControlsSection(page, screen));
        screen.sections.Add(SoundSection(page));
        screen.sections.Add(DisplaySection(page));
        screen.sections.Add(GameSection(page));
        screen.sections.Add(AccessibilitySection(page));
    }

    /// <summary>Every action in two columns, each with a cell for its keys and one for its pad controls; a rebinding line; reset and the controls screen.</summary>
    private static GameObject ControlsSection(GameObject page, SettingsScreen screen)
    {
        var section = UiKit.Layer(page, "Controls");
        var rebinding = section.AddComponent<Rebinding>();
        rebinding.click = screen.click;
        // The screen's list of captures receives the rebinding here and the controls list further
        // down.
        screen.captures.Add(rebinding);
        var actions = ActionMap.Actions;
        // Rounds up, so the left column takes the extra action when the count is odd: 15 actions
        // give 8 on the left and 7 on the right.
        var perColumn = (actions.Count + 1) / 2;
        for (var column = 0; column < 2; column++)
        {
            // The columns start at 24 and 590. Rows are 556 wide, so the first column ends at 580
            // and the second at 1146, just inside the page's 1150.
            var x = 24 + (column * 566);
            // The heading offsets 200 and 390 repeat the x positions of the Key and Pad cells
            // below; change them together.
            Heading(section, $"KeysHeading{column}", "KEYBOARD AND MOUSE", x + 200);
            Heading(section, $"PadHeading{column}", "PAD", x + 390);
            // The second condition ends the right column early when the count is odd. With 15
            // actions, i = 7 would ask for index 15, which is past the last one.
            for (var i = 0; i < perColumn && (column * perColumn) + i < actions.Count; i++)
            {
                var action = actions[(column * perColumn) + i];
                // Nine rows end at 44 + 360 = 404, just above the prompt at 408. A tenth row in a
                // column would run into it.
                var row = UiKit.Group(section, action.ToString(), Anchor.TopLeft, new Vector2(x, 44 + (i * 40)), new Vector2(556, 40));
                var binding = row.AddComponent<BindingRow>();
                binding.action = action;
                // All rows share the section's one Rebinding, so it is the common point for a
                // press in any cell, for the prompt and warning lines and for the reset button.
                binding.rebinding = rebinding;
                UiKit.Label(row, "Name", BindingNames.Of(action), Anchor.Left, new Vector2(4, 0), new Vector2(192, 40), 20, TextAlign.Left);
                binding.keys = Cell(row, "Key", 200, 182, binding.Key);
                binding.pad = Cell(row, "Pad", 390, 160, binding.Pad);
            }
        }

        // The prompt ends at 584 and the warning starts at 590, so both can show at once on the
        // same line.
        rebinding.prompt = UiKit.Label(section, "Prompt", "", Anchor.TopLeft, new Vector2(24, 408), new Vector2(560, 40), 19, TextAlign.Left);
        rebinding.warning = UiKit.Label(section, "Warning", "", Anchor.TopLeft, new Vector2(590, 408), new Vector2(540, 40), 19, TextAlign.Left);

        // Below the page, beside BACK: the two buttons that act on every action.
        UiKit.Button(section, "ResetToDefaults", "RESET TO DEFAULTS", Anchor.TopRight, new Vector2(-250, 464), new Vector2(300, 56), rebinding.ResetToDefaults, new Colour(70, 76, 96)).FontSize = 21;
        // The list is built on the page's parent, the canvas, and not inside the section, so it
        // isn't bound to the page's area. The page must already have a parent here.
        var list = ControlsSheet.Build(page.Parent!, section);
        screen.captures.Add(list);
        // An offset of 464 is 12 below the page's height of 452. This button is 230 wide at the
        // right edge and RESET TO DEFAULTS ends 250 from that edge, which leaves 20 between them.
        UiKit.Button(section, "Controls", "CONTROLS LIST", Anchor.TopRight, new Vector2(0, 464), new Vector2(230, 56), list.Controls).FontSize = 21;
        return section;
    }

    /// <summary>
    /// Makes one key or pad cell with an empty caption, for the BindingRow that keeps it. The cell
    /// is 34 high in a row of 40, which leaves a gap of 6 between rows.
    /// </summary>
    private static Button Cell(GameObject row, string name, float x, float width, Action reaction)
    {
        var cell = UiKit.Button(row, name, "", Anchor.Left, new Vector2(x, 0), new Vector2(width, 34), reaction, BindingRow.CellColour);
        cell.FontSize = 18;
        return cell;
    }

    private static void Heading(GameObject section, string name, string text, float x) =>
        UiKit.Label(section, name, text, Anchor.TopLeft, new Vector2(x, 10), new Vector2(180, 30), 16, TextAlign.Left).Colour = new Colour(170, 178, 196);

    private static GameObject SoundSection(GameObject page)
    {
        var section = UiKit.Layer(page, "Sound");
        Slider(section, 0, "MasterVolume", "Master volume", Setting.MasterVolume, 10);
        Slider(section, 1, "MusicVolume", "Music volume", Setting.MusicVolume, 10);
        Slider(section, 2, "EffectsVolume", "Effects volume", Setting.EffectsVolume, 10);
        // Index 4 skips a row, so the note stands apart from the sliders.
        Note(section, 4, "The sound button of the main menu switches everything off and on again on top of these.");
        return section;
    }

    private static GameObject DisplaySection(GameObject page)
    {
        var section = UiKit.Layer(page, "Display");
        Switch(section, 0, "Fullscreen", "Fullscreen (F11)", Setting.Fullscreen);
        // Each size option sets width and height together, so a choice can't change one without
        // the other. The function builds its text from the stored numbers, so it can also name a
        // size that isn't in the list, such as 1366 × 768.
        Choice(section, 1, "WindowSize", "Window size",
            [
                Size(1280, 720), Size(1600, 900), Size(1920, 1080), Size(2560, 1440),
            ],
            static s => string.Create(CultureInfo.InvariantCulture, $"{s.Get(Setting.WindowWidth)} × {s.Get(Setting.WindowHeight)}"));
        Switch(section, 2, "Vsync", "Vertical sync", Setting.Vsync);
        // No limit is stored as 0, so it needs an option with its own text; the Fps helper would
        // call it "0 FPS".
        Choice(section, 3, "FrameLimit", "Frame limit",
            [
                new SettingOption("NONE", (Setting.FrameLimit, 0)), Fps(30), Fps(60), Fps(120), Fps(144), Fps(240),
            ],
            static s => string.Create(CultureInfo.InvariantCulture, $"{s.Get(Setting.FrameLimit)} FPS"));
        Switch(section, 4, "FrameCounter", "Frame counter", Setting.FrameCounter);
        // AUTO is stored as 0. The describing function tests for it too, since it would otherwise
        // read "0 %".
        Choice(section, 5, "RenderScale", "3D resolution",
            [
                new SettingOption("AUTO", (Setting.RenderScale, 0)), Percent(50), Percent(67), Percent(75), Percent(100),
            ],
            static s => s.Get(Setting.RenderScale) == 0 ? "AUTO" : string.Create(CultureInfo.InvariantCulture, $"{s.Get(Setting.RenderScale)} %"));
        return section;
    }

    private static GameObject GameSection(GameObject page)
    {
        var section = UiKit.Layer(page, "Game");
        Switch(section, 0, "PauseOnFocusLoss", "Pause when the window loses focus", Setting.PauseOnFocusLoss);
        Slider(section, 1, "CameraShake", "Camera shake", Setting.CameraShake, 25);
        Slider(section, 2, "SteeringSensitivity", "Steering sensitivity", Setting.SteeringSensitivity, 10);
        // This row is put together by hand because it shows its three choices side by side, each
        // with its own callback. The caption and the row must use the same index to line up.
        Caption(section, 3, "Steering");
        var row = Row(section, 3, "Steering");
        var choice = row.AddComponent<SteeringChoice>();
        // The buttons are 180 wide and start 196 apart, so the last one ends at 500 + 392 + 180 =
        // 1072, within the row's 1150.
        choice.touch = UiKit.Button(row, "optTouch", "TOUCH", Anchor.TopLeft, new Vector2(ControlX, 4), new Vector2(180, 56), choice.optTouch);
        choice.steer = UiKit.Button(row, "optSteer", "WHEEL", Anchor.TopLeft, new Vector2(ControlX + 196, 4), new Vector2(180, 56), choice.optSteer);
        choice.tilt = UiKit.Button(row, "optTilt", "TILT", Anchor.TopLeft, new Vector2(ControlX + 392, 4), new Vector2(180, 56), choice.optTilt);
        return section;
    }

    private static GameObject AccessibilitySection(GameObject page)
    {
        var section = UiKit.Layer(page, "Accessibility");
        Slider(section, 0, "InterfaceScale", "Interface scale", Setting.InterfaceScale, 10);
        Switch(section, 1, "HighContrastHud", "High-contrast heads-up display", Setting.HighContrastHud);
        Switch(section, 2, "ColourBlindMarks", "Colour-blind friend and foe marks", Setting.ColourBlindMarks);
        // The note takes the row straight below the marks switch that it explains.
        Note(section, 3, "Friends are shown as blue circles, foes as orange diamonds.");
        return section;
    }

    /// <summary>
    /// Makes an option that carries two setting values. The invariant culture keeps the digits the
    /// same whatever the player's system language.
    /// </summary>
    private static SettingOption Size(int width, int height) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{width} × {height}"), (Setting.WindowWidth, width), (Setting.WindowHeight, height));

    private static SettingOption Percent(int scale) => new(string.Create(CultureInfo.InvariantCulture, $"{scale} %"), (Setting.RenderScale, scale));

    private static SettingOption Fps(int limit) => new(string.Create(CultureInfo.InvariantCulture, $"{limit} FPS"), (Setting.FrameLimit, limit));

    /// <summary>A row of a section: a group the width of the page, named after what it sets.</summary>
    private static GameObject Row(GameObject section, int index, string name) =>
        UiKit.Group(section, name, Anchor.TopLeft, new Vector2(0, 22 + (index * RowHeight)), new Vector2(1150, RowHeight));

    /// <summary>
    /// Captions are added to the section and not to the row, so the index in the name keeps them
    /// apart. The top and height repeat those of Row, which keeps the text level with its controls.
    /// </summary>
    private static void Caption(GameObject parent, int index, string text) =>
        UiKit.Label(parent, "Caption" + index.ToString(CultureInfo.InvariantCulture), text, Anchor.TopLeft, new Vector2(40, 22 + (index * RowHeight)), new Vector2(440, RowHeight), 26, TextAlign.Left);

    /// <summary>
    /// Uses the same row grid as the captions but nearly the full width, from 40 to 1110. The name
    /// is fixed, which suits one note in a section.
    /// </summary>
    private static void Note(GameObject parent, int index, string text)
    {
        var note = UiKit.Label(parent, "Note", text, Anchor.TopLeft, new Vector2(40, 22 + (index * RowHeight)), new Vector2(1070, RowHeight), 20, TextAlign.Left);
        note.Colour = new Colour(190, 198, 215);
    }

    /// <summary>
    /// Lays out a minus button, a bar, a plus button and the value from left to right: 500 to 564,
    /// 580 to 910, 926 to 990 and 1000 to 1130. The component is added before the buttons because
    /// they take its Down and Up methods as callbacks.
    /// </summary>
    private static void Slider(GameObject section, int index, string name, string caption, Setting setting, int step)
    {
        Caption(section, index, caption);
        var row = Row(section, index, name);
        var slider = row.AddComponent<SettingSlider>();
        slider.setting = setting;
        slider.step = step;
        slider.click = Click;
        UiKit.Button(row, "Down", "-", Anchor.TopLeft, new Vector2(ControlX, 5), new Vector2(64, 56), slider.Down).FontSize = 34;
        // The bar's middle is at 22 + 11 = 33, half of RowHeight and level with the buttons, whose
        // middle is at 5 + 28.
        slider.bar = UiKit.Bar(row, "Bar", Anchor.TopLeft, new Vector2(ControlX + 80, 22), new Vector2(330, 22), UiKit.AccentColour);
        UiKit.Button(row, "Up", "+", Anchor.TopLeft, new Vector2(ControlX + 426, 5), new Vector2(64, 56), slider.Up).FontSize = 34;
        slider.value = UiKit.Label(row, "Value", "", Anchor.TopLeft, new Vector2(ControlX + 500, 0), new Vector2(130, RowHeight), 26, TextAlign.Right);
    }

    private static void Switch(GameObject section, int index, string name, string caption, Setting setting)
    {
        Caption(section, index, caption);
        var row = Row(section, index, name);
        var toggle = row.AddComponent<SettingSwitch>();
        toggle.setting = setting;
        toggle.click = Click;
        // The caption starts empty; the component holds the button as well as the setting, so it
        // has what it needs to show the state on it.
        toggle.button = UiKit.Button(row, "Toggle", "", Anchor.TopLeft, new Vector2(ControlX, 5), new Vector2(180, 56), toggle.Toggle);
    }

    /// <summary>
    /// One button works the whole list through Next, so the options' order here is the order the
    /// component is given. Each option carries the setting values it stands for, which is why no
    /// single setting is passed in.
    /// </summary>
    private static void Choice(GameObject section, int index, string name, string caption, List<SettingOption> options, Func<PlayerSettings, string> describe)
    {
        Caption(section, index, caption);
        var row = Row(section, index, name);
        var choice = row.AddComponent<SettingChoice>();
        choice.options = options;
        choice.describe = describe;
        choice.click = Click;
        choice.button = UiKit.Button(row, "Next", "", Anchor.TopLeft, new Vector2(ControlX, 5), new Vector2(320, 56), choice.Next);
    }
}
