using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Holds a block of effect templates for the scene.</summary>
public sealed class FXBlock : Behaviour
{
    public List<Template> particlePrefabs = [];
}
