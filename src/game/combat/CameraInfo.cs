using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Notes about a camera's set-up, kept for the scene; nothing reads them at run time.</summary>
public sealed class CameraInfo : Behaviour
{
    public string currentDepthMode = "None";
    public string currentRenderPath = "Forward";
    public int recognizedPostFxCount;
}
