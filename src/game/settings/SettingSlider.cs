using System.Globalization;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// A number setting shown as a bar with a value, moved a step at a time by its two buttons
/// (`Down`, `Up`), so that mouse, keys and pad all work it. The change is kept, and applied, at once.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    public Setting setting;
    public int step = 10;
    public Image? bar;
    public Label? value;

    /// <summary>What follows the number ("%").</summary>
    public string unit = "%";

    /// <summary>Played on every press, after the change: a volume is heard at its new level at once.</summary>
    public AudioClip? click;
    private int _shownRevision = -1;

    public void Down() => Move(-step);

    public void Up() => Move(step);

    protected override void OnEnable() => Show();

    private void Move(int by)
    {
        Engine.Settings.Set(setting, Engine.Settings.Get(setting) + by);
        Engine.Audio.PlayInterface(click);
    }

    protected override void Update()
    {
        // Settings change from elsewhere too (a reset, another row); the text is made only then.
        if (_shownRevision != Engine.Settings.Revision)
        {
            Show();
        }
    }

    private void Show()
    {
        _shownRevision = Engine.Settings.Revision;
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
