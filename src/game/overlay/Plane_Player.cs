using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>The kit's mark on the player's vehicle. Its hooks do nothing, so it has none.</summary>
public sealed class Plane_Player : Behaviour;
