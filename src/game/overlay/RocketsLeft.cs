using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Overlay;

/// <summary>
/// The rockets left in the player's launcher, on the fire pad: the retained display keeps the
/// count in sight after Escape has blanked the weapons overlay. While the launcher reloads it
/// reads "RELOADING"; in a level without the launcher it is blank.
/// </summary>
public sealed class RocketsLeft : Behaviour
{
    public const string Reloading = "RELOADING";

    private const int NoLauncher = -2;

    private readonly string[] _texts = new string[100];
    private Label? _label;
    private WeaponLauncher? _launcher;
    private int _shown = int.MinValue;

    protected override void Start()
    {
        _label = GameObject.GetComponent<Label>();
        _launcher = Engine.FindObjectOfType<PlayerController>()?.GameObject.GetComponentInChildren<WeaponLauncher>(includeHidden: true);
    }

    protected override void Update()
    {
        if (_label is null || _launcher is null)
        {
            return;
        }

        // A level that does not show the roof launcher has no rockets to count: the pad fires the gun.
        var state = !_launcher.IsActiveAndEnabled ? NoLauncher : _launcher.Ammo <= 0 && _launcher.ReloadProgress > 0 ? -1 : _launcher.Ammo;
        if (state == _shown)
        {
            return;
        }

        _shown = state;
        _label.Text = state == NoLauncher ? "" : state < 0 ? Reloading : Text(state);
    }

    private string Text(int rockets)
    {
        if (rockets >= _texts.Length)
        {
            return "ROCKETS " + rockets;
        }

        return _texts[rockets] ??= "ROCKETS " + rockets;
    }
}
