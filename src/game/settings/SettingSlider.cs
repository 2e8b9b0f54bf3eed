using System.Globalization;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// A number setting shown as a bar with a value, moved a step at a time by its two buttons
/// (`Down`, `Up`), so that mouse, keys and pad all work it. The change is kept, and applied, at once.
/// </summary>
public sealed class SettingSlider : SettingRow
{
    public Setting setting;
    public int step = 10;
    public Image? bar;
    public Label? value;

    /// <summary>What follows the number ("%").</summary>
    public string unit = "%";

    public void Down() => Move(-step);

    public void Up() => Move(step);

    private void Move(int by)
    {
        Engine.Settings.Set(setting, Engine.Settings.Get(setting) + by);
        Click();
    }

    protected override void Show()
    {
        var info = SettingInfo.Of(setting);
        var now = Engine.Settings.Get(setting);
        if (bar is not null)
        {
            bar.Fill = (now - info.Min) / (float)Math.Max(1, info.Max - info.Min);
        }

        if (value is not null)
        {
            value.Text = now.ToString(CultureInfo.InvariantCulture) + unit;
        }
    }
}
