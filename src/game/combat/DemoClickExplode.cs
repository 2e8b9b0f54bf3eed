using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>A marker on demonstration objects; it does nothing at run time.</summary>
public sealed class DemoClickExplode : Behaviour
{
}
