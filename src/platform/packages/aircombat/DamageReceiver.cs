using Wreckyard.Platform.Packages.Weapons;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>
/// Takes hit points of damage from whatever strikes its object; at none left it counts as
/// destroyed, and the death handlers on its object are told once, with the killer.
/// </summary>
public sealed class DamageReceiver : Component
{
    public int HitPoints { get; set; } = 1000;

    /// <summary>The object of the last blow, if any.</summary>
    public GameObject? LastSource { get; private set; }

    public bool IsDestroyed => HitPoints <= 0;

    /// <summary>A rule the scene adds: told of every blow (hit points, source), for example to show it on a health bar.</summary>
    public Action<int, GameObject?>? Damaged { get; set; }

    /// <summary>Takes <paramref name="hitPoints"/> off, naming the object that dealt them.</summary>
    public void ApplyDamage(int hitPoints, GameObject? source)
    {
        var wasDestroyed = IsDestroyed;
        HitPoints -= hitPoints;
        LastSource = source;
        Damaged?.Invoke(hitPoints, source);
        if (wasDestroyed || !IsDestroyed)
        {
            return;
        }

        // A projectile's blow is the shooter's kill.
        var killer = source?.GetComponent<WeaponBehaviour>()?.Shooter ?? source;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is DeathHandler handler)
            {
                handler.OnDead(killer);
            }
        }
    }
}
