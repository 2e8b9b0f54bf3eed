namespace Wreckyard.Game.Tests;

/// <summary>Tests that touch class-wide state (level flags, steering flags, single instances) run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticState
{
    public const string Name = "Class-wide state";
}
