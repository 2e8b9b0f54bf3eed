using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>An on/off setting on one button (`Toggle`) that says which it is.</summary>
public sealed class SettingSwitch : Behaviour
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public static readonly Colour OnColour = new(52, 168, 83);
    public static readonly Colour OffColour = new(84, 90, 110);

    public Setting setting;
    public Button? button;
    /// <summary>Played on every press, after the change: a volume is heard at its new level at once.</summary>
    public AudioClip? click;
    private int _shownRevision = -1;

    public void Toggle()
    {
        Engine.Settings.Set(setting, !Engine.Settings.IsOn(setting));
        Engine.Audio.PlayInterface(click);
    }

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (_shownRevision != Engine.Settings.Revision)
        {
            Show();
        }
    }

    private void Show()
    {
        _shownRevision = Engine.Settings.Revision;
        if (button is not null)
        {
            var on = Engine.Settings.IsOn(setting);
            button.Text = on ? OnText : OffText;
            button.Colour = on ? OnColour : OffColour;
        }
    }
}
