using System.Numerics;
using Wreckyard.Platform.Ui;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Rendering;

/// <summary>The scene's sky, sun and fog. One per scene; the renderer uses defaults without one.</summary>
public sealed class SceneLook : Component
{
    public Colour SkyTop { get; set; } = new(70, 130, 210);

    public Colour SkyHorizon { get; set; } = new(190, 215, 235);

    public Colour Fog { get; set; } = new(190, 210, 230);

    /// <summary>Distance at which fog has fully swallowed the world.</summary>
    public float FogEnd { get; set; } = 420f;

    public float FogStart { get; set; } = 120f;

    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>Light in shadow, 0..1.</summary>
    public float Ambient { get; set; } = 0.45f;
}
