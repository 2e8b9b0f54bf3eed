using Wreckyard.Game.Progress;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// The three steering schemes of the main menu's settings dialog, on the settings screen: each
/// button writes "optSteering" as the dialog's does; the chosen one is lit.
/// </summary>
public sealed class SteeringChoice : Behaviour
{
    public Button? touch;
    public Button? steer;
    public Button? tilt;

    public void optTouch() => Choose("Touch");

    public void optSteer() => Choose("Steer");

    public void optTilt() => Choose("Tilt");

    protected override void OnEnable() => Show();

    private void Choose(string scheme)
    {
        Engine.Keys.SetString(StoredKeys.OptSteering, scheme);
        Show();
    }

    private void Show()
    {
        var scheme = Engine.Keys.GetString(StoredKeys.OptSteering);
        Light(touch, scheme == "Touch");
        Light(steer, scheme == "Steer");
        Light(tilt, scheme == "Tilt");
    }

    private static void Light(Button? button, bool chosen)
    {
        if (button is not null)
        {
            button.Colour = chosen ? SettingsScreen.ChosenTabColour : SettingsScreen.TabColour;
        }
    }
}
