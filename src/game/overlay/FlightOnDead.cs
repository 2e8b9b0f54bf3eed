using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>The base of the game's death handlers: told when the object's damage receiver runs out; on its own it does nothing.</summary>
public class FlightOnDead : DeathHandler
{
    public override void OnDead(GameObject? killer) { }
}
