using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// One AI driver's searches on its own scene's path service. The driver plans every second, so
/// the ends of the search and the path are kept and refilled rather than made anew.
/// </summary>
internal sealed class PathSearch
{
    private readonly Component owner;
    private readonly Node start = new();
    private readonly Node goal = new();

    /// <param name="owner">A component of the scene whose path service plans (the driver itself).</param>
    /// <param name="capacity">Room for the nodes of a long path on the map, up front.</param>
    public PathSearch(Component owner, int capacity)
    {
        this.owner = owner;
        Path = new List<Node>(capacity);
    }

    /// <summary>The path of the last search that found one, from the car's own cell to the destination's, until <see cref="Drop"/>.</summary>
    public List<Node> Path { get; }

    /// <summary>The engine of the owner's scene, or null when it is in none.</summary>
    public Engine? Engine => owner.GameObject?.Engine;

    /// <summary>Searches for a path into <see cref="Path"/>; false, with it empty, when there is none.</summary>
    public bool Find(AStarManager service, Vector3 from, Vector3 to) => service.FindPath(from, to, start, goal, Path);

    /// <summary>The path's nodes are the grid's own: drop them, not to hold the grid after its scene.</summary>
    public void Drop() => Path.Clear();
}
