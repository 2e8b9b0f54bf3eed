using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>What happens when the object's damage receiver runs out of hit points: <see cref="OnDead"/>, naming the killer (the shooter of the last blow, or what struck).</summary>
public abstract class DeathHandler : Behaviour
{
    public virtual void OnDead(GameObject? killer) { }
}
