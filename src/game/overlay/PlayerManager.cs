using Wreckyard.Platform.Packages.AirCombat;

namespace Wreckyard.Game.Overlay;

/// <summary>
/// Marks the player's vehicle for the air-combat kit. When the scene starts it hands the vehicle's
/// cockpit cameras (its indicator's list, empty entries skipped, in order) to the scene's flight view.
/// </summary>
public sealed class PlayerManager : KitPlayer
{
    internal PlayerController? PlayerControl;
    internal Indicator? Indicate;

    protected override void Awake()
    {
        Indicate = GameObject.GetComponent<Indicator>();
        PlayerControl = GameObject.GetComponent<PlayerController>();
    }

    protected override void Start()
    {
        var view = Engine.FindObjectOfType<FlightView>();
        if (view is null || Indicate is null)
        {
            return;
        }

        foreach (var camera in Indicate.CockpitCameras)
        {
            if (camera is not null)
            {
                view.AddCamera(camera.GameObject);
            }
        }
    }
}
