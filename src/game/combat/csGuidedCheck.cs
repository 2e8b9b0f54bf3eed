using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Marks an object that a guided weapon may lock on to; the lock-on sets and clears <see cref="isLocked"/>.</summary>
public sealed class csGuidedCheck : Component
{
    public bool isLocked;
}
