using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>Takes hit points of damage from whatever strikes its object; at none left it counts as destroyed.</summary>
public sealed class DamageReceiver : Component
{
    public int HitPoints { get; set; } = 1000;

    /// <summary>The object of the last blow, if any.</summary>
    public GameObject? LastSource { get; private set; }

    public bool IsDestroyed => HitPoints <= 0;

    /// <summary>Takes <paramref name="hitPoints"/> off, naming the object that dealt them.</summary>
    public void ApplyDamage(int hitPoints, GameObject? source)
    {
        HitPoints -= hitPoints;
        LastSource = source;
    }
}
