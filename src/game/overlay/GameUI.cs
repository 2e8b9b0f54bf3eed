using Wreckyard.Game.Scenes;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Overlay;

/// <summary>
/// The weapons overlay, drawn with the immediate-mode interface at every interface pass. While
/// playing (<see cref="Mode"/> 0) it shows the weapon in hand: its icon, its ammunition or how far
/// its reload has got, and a line naming the controls that switch guns (while there is a second
/// weapon) and cameras, as bound; Back (Escape) blanks it for good (Mode 2). In
/// game-over mode (1) it shows "Game Over", the logo and the buttons "Restart" and "Main menu".
/// Any other mode draws nothing.
/// </summary>
public sealed class GameUI : Behaviour
{
    /// <summary>The controls hint with the default bindings on the keyboard and mouse.</summary>
    public const string Hint = "R Mouse : Switch Guns C : Change Camera";

    /// <summary>The hint for a car with one weapon that fires, which has no gun to switch to.</summary>
    public const string CameraHint = "C : Change Camera";
    public const string GameOverText = "Game Over";
    public const string RestartText = "Restart";
    public const string MainMenuText = "Main menu";

    /// <summary>The overlay's look in the game's scenes: texts a little larger than the interface's default.</summary>
    public static GuiSkin SceneSkin()
    {
        var skin = new GuiSkin();
        skin.Label.FontSize = 20;
        skin.Button.FontSize = 24;
        return skin;
    }

    /// <summary>The game's logo as the scenes give it to the overlay.</summary>
    public static readonly Texture DefaultLogo = new("logo", 160, 160);

    public GuiSkin? skin;
    public Texture? Logo;
    public int Mode;
    private PlayerController? play;
    private WeaponController? weapon;

    // The hints name the controls as bound now, for the device in use: made again only when the
    // player goes over to the pad or back or the bindings change, never in a pass of their own.
    private string _hint = Hint;
    private string _cameraHint = CameraHint;
    private bool? _hintPad;
    private int _hintRevision = -1;

    // Texts are made once, not in every pass: the reload texts at the start, each count the first time it is shown.
    private readonly string[] _reloadTexts = new string[101];
    private string[] _counts = [];

    protected override void Start()
    {
        play = Engine.FindObjectOfType<PlayerController>();
        weapon = play?.GameObject.GetComponent<WeaponController>();
        for (var i = 0; i < _reloadTexts.Length; i++)
        {
            _reloadTexts[i] = "Reloading " + i + "%";
        }
    }

    protected override void OnInterface()
    {
        var gui = Engine.Ui.Immediate;
        if (skin is not null)
        {
            gui.Skin = skin;
        }

        if (Mode == 1)
        {
            DrawGameOver(gui);
        }
        else if (Mode == 0)
        {
            DrawPlaying(gui);
        }
    }

    private void DrawGameOver(ImmediateUi gui)
    {
        if (play is not null)
        {
            play.ControlsOn = false;
        }

        gui.ReleaseCursor();
        gui.Skin.Label.Alignment = TextAnchor.MiddleCenter;
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        gui.Label(new UiRect(0, (h / 2) + 10, w, 30), GameOverText);
        if (Logo is { } logo)
        {
            gui.Picture(new UiRect((w / 2) - (logo.Width / 2), (h / 2) - 150, logo.Width, logo.Height), logo.Picture);
        }

        if (gui.Button(new UiRect((w / 2) - 150, (h / 2) + 50, 300, 40), RestartText))
        {
            Engine.Scenes.Load(Engine.Scenes.Active.Name);
        }

        // "MainMenu" is the main menu's scene; a lower-case "Mainmenu" would name no scene at all.
        if (gui.Button(new UiRect((w / 2) - 150, (h / 2) + 100, 300, 40), MainMenuText))
        {
            Engine.Scenes.Load(SceneNames.MainMenu);
        }
    }

    private void DrawPlaying(ImmediateUi gui)
    {
        if (Engine.Input.WasPressed(InputAction.Back))
        {
            Mode = 2;
        }

        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        if (play is not null)
        {
            play.ControlsOn = true;
            if (weapon?.Current is { } launcher)
            {
                if (launcher.Icon is { } icon)
                {
                    gui.Picture(new UiRect(w - 100, h - 150, 80, 80), icon);
                }

                gui.Skin.Label.Alignment = TextAnchor.UpperRight;
                if (!launcher.InfinityAmmo)
                {
                    gui.Label(CountRect(w, h), AmmoText(launcher));
                }
            }
        }

        gui.Skin.Label.Alignment = TextAnchor.UpperLeft;
        NameControls();
        gui.Label(new UiRect(20, h - 50, 250, 30), play is not null && weapon is { CanSwitch: false } ? _cameraHint : _hint);
    }

    /// <summary>
    /// Where the count goes: under the icon, a little right of its right edge, so the digits never
    /// sit on the picture. The text grows down and to the left from the top right, and even the
    /// reload text at the largest interface scale stays right of the pedals.
    /// </summary>
    internal static UiRect CountRect(int w, int h) => new(w - 210, h - 66, 200, 30);

    /// <summary>
    /// Names the controls in the hints as the player has them: on the keyboard the gun switch is
    /// named by its mouse button if it has one ("R Mouse", as the hint always had it), else its key;
    /// after pad use, the pad's controls ("LB", "Y").
    /// </summary>
    private void NameControls()
    {
        var input = Engine.Input;
        // Made anew only on going over to the pad or back, not at each swap between keyboard and mouse.
        var pad = input.LastDevice == InputDevice.Pad;
        if (_hintPad == pad && _hintRevision == Engine.Settings.Revision)
        {
            return;
        }

        _hintPad = pad;
        _hintRevision = Engine.Settings.Revision;
        var camera = ActionPrompt.ControlFor(input, InputAction.ChangeCamera);
        var gun = SwitchControl(input);
        _hint = gun + " : Switch Guns " + camera + " : Change Camera";
        _cameraHint = camera + " : Change Camera";
    }

    private static string SwitchControl(InputState input)
    {
        if (input.LastDevice != InputDevice.Pad)
        {
            foreach (var binding in input.Actions.BindingsOf(InputAction.SwitchGun))
            {
                if (binding.Kind == BindingKind.Mouse)
                {
                    return (MouseButton)binding.Code switch
                    {
                        MouseButton.Right => "R Mouse",
                        MouseButton.Left => "L Mouse",
                        _ => "M Mouse",
                    };
                }
            }
        }

        return ActionPrompt.ControlFor(input, InputAction.SwitchGun);
    }

    /// <summary>The count of shots left, or while an empty launcher reloads, "Reloading" and how far it has got.</summary>
    internal string AmmoText(Launcher launcher)
    {
        var p = launcher.ReloadProgress;
        if (launcher.Ammo > 0 || p <= 0)
        {
            return Count(launcher.Ammo);
        }

        return _reloadTexts[Math.Clamp((int)MathF.Floor((1 - p) * 100), 0, 100)];
    }

    private string Count(int ammo)
    {
        if (ammo < 0 || ammo > 9999)
        {
            return ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (ammo >= _counts.Length)
        {
            Array.Resize(ref _counts, Math.Max(ammo + 1, 64));
        }

        return _counts[ammo] ??= ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
