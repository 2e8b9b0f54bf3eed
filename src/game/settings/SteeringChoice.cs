using Wreckyard.Game.Menus;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// The three steering schemes of the main menu's settings dialog, on the settings screen: each
/// button chooses its scheme through the same rule as the dialog's (stored, and steering by it at
/// once); the chosen one is lit.
/// </summary>
public sealed class SteeringChoice : Behaviour
{
    public Button? touch;
    public Button? steer;
    public Button? tilt;

    public void optTouch() => Choose(SteeringScheme.Touch);

    public void optSteer() => Choose(SteeringScheme.Steer);

    public void optTilt() => Choose(SteeringScheme.Tilt);

    protected override void OnEnable() => Show();

    private void Choose(string scheme)
    {
        SteeringScheme.Choose(Engine, scheme);
        Show();
    }

    private void Show()
    {
        var scheme = SteeringScheme.Stored(Engine);
        Light(touch, scheme == SteeringScheme.Touch);
        Light(steer, scheme == SteeringScheme.Steer);
        Light(tilt, scheme == SteeringScheme.Tilt);
    }

    private static void Light(Button? button, bool chosen)
    {
        if (button is not null)
        {
            button.Colour = chosen ? SettingsScreen.ChosenTabColour : SettingsScreen.TabColour;
        }
    }
}
