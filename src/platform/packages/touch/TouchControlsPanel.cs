using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Touch;

/// <summary>The on-screen panel of fire buttons. The game only shows and hides its object.</summary>
public sealed class TouchControlsPanel : Component
{
}
