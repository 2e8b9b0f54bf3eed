using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Marks a crate of guns that can be blown up.</summary>
public sealed class ExplodeGuncrate : Behaviour
{
}
