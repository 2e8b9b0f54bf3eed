using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>One of a setting's choices: its text and the values it sets.</summary>
public sealed record SettingOption(string Text, params (Setting Setting, int Value)[] Values)
{
    public bool IsCurrent(PlayerSettings settings) => Values.All(v => settings.Get(v.Setting) == v.Value);
}

/// <summary>
/// A setting with a short list of choices (window size, frame limit) on one button that names the
/// current one; `Next` moves to the following choice, round to the first. A value set outside the
/// list (by hand in the file, or by resizing the window) is shown as it stands.
/// </summary>
public sealed class SettingChoice : SettingRow
{
    public List<SettingOption> options = [];
    public Button? button;

    /// <summary>The text for values that are none of the choices.</summary>
    public Func<PlayerSettings, string> describe = static _ => "";

    public void Next()
    {
        if (options.Count == 0)
        {
            return;
        }

        var next = options[(options.FindIndex(o => o.IsCurrent(Engine.Settings)) + 1) % options.Count];
        foreach (var (setting, value) in next.Values)
        {
            Engine.Settings.Set(setting, value);
        }

        Click();
    }

    protected override void Show()
    {
        if (button is not null)
        {
            button.Text = options.Find(o => o.IsCurrent(Engine.Settings))?.Text ?? describe(Engine.Settings);
        }
    }
}
