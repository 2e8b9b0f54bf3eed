using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.AirCombat;

/// <summary>The vehicle's on-board view: the cockpit cameras it offers, in order; an entry may be empty.</summary>
public sealed class Indicator : Component
{
    public List<Camera?> CockpitCameras { get; } = [];
}
