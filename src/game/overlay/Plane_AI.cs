using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>The kit's mark on a computer-driven vehicle. Its hooks do nothing, so it has none.</summary>
public sealed class Plane_AI : Behaviour;
