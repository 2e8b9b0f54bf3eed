using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Settings;

/// <summary>
/// A row of the settings screen that shows a setting as it stands: shown when the row comes into
/// view, and again whenever the settings change, from this row or elsewhere (a reset, another
/// row); the text is made only then.
/// </summary>
public abstract class SettingRow : Behaviour
{
    /// <summary>Played on every press, after the change: a volume is heard at its new level at once.</summary>
    public AudioClip? click;
    private int _shownRevision = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_shownRevision != Engine.Settings.Revision)
        {
            Refresh();
        }
    }

    /// <summary>Shows the setting's current value on the row's controls.</summary>
    protected abstract void Show();

    /// <summary>The row's click, for a press that has changed the setting.</summary>
    protected void Click() => Engine.Audio.PlayInterface(click);

    private void Refresh()
    {
        _shownRevision = Engine.Settings.Revision;
        Show();
    }
}
