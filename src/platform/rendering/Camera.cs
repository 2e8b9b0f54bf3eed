using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Rendering;

/// <summary>The point of view the world is drawn from. The first enabled camera in play is used.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 600f;
}
