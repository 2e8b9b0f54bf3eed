using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Minimap;

/// <summary>A top-down map of the level around its target, for the front end to draw in a corner.</summary>
public sealed class Minimap : Component
{
    public GameObject? Target { get; set; }

    /// <summary>World units shown from the centre to the edge.</summary>
    public float Range { get; set; } = 120f;
}
