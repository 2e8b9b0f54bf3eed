using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Holds the small and the big explosion effects for the scene.</summary>
public sealed class Particle : Behaviour
{
    public Template? SmallExplosion;
    public Template? BigExplosion;
}
