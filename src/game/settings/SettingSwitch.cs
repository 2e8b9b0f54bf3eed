/*
 * Flips a stored on/off setting when its button is pressed; Toggle leaves the button alone, and
 * the base row calls Show to redraw it once the settings' revision differs from the one last
 * shown.
 */
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>An on/off setting on one button (`Toggle`) that says which it is.</summary>
public sealed class SettingSwitch : SettingRow
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public static readonly Colour OnColour = new(52, 168, 83);
    public static readonly Colour OffColour = new(84, 90, 110);

    public Setting setting;
    public Button? button;

    public void Toggle()
    {
        // Negates the stored value, not the button's text, so a change made elsewhere is still
        // flipped correctly.
        Engine.Settings.Set(setting, !Engine.Settings.IsOn(setting));
        Click();
    }

    protected override void Show()
    {
        if (button is not null)
        {
            // Read once, so text and colour agree.
            var on = Engine.Settings.IsOn(setting);
            button.Text = on ? OnText : OffText;
            button.Colour = on ? OnColour : OffColour;
        }
    }
}
