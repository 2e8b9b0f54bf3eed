namespace Wreckyard.Game.Combat;

/// <summary>What a projectile or laser does when it ends: a plain hit, or a blast that pushes its targets away.</summary>
public enum BulletKind
{
    Normal = 0,
    Explosive = 1,
}
