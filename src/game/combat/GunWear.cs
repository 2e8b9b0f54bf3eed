using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Combat;

/// <summary>
/// How machine-gun rounds show on an enemy's health bar: each takes a thousandth of the bar per
/// hit point, but never below <see cref="Floor"/>. Rounds wear a car down; only a ram or a rocket
/// wrecks it, so the gun helps the ramming and never replaces it.
/// </summary>
public static class GunWear
{
    /// <summary>The least health the gun alone leaves a car: one front ram (half the bar) then wrecks it.</summary>
    public const float Floor = 0.35f;

    public static void Wear(Image health, int hitPoints)
    {
        if (health.Fill <= Floor)
        {
            return;
        }

        health.Fill = MathF.Max(Floor, health.Fill - (hitPoints / 1000f));
    }
}
