using System.Numerics;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// Routing on the city map. The grid's cells are half a street spacing wide and lined up with
/// the streets, so every cell is a stretch of street, a crossing, the open ground round the
/// outside, or one whole block; a block's buildings fall in its own cell and block it. The
/// market square's fountain and its lawns of trees block their cells too; its paved ways and
/// the streets across it stay open.
/// </summary>
public static class CityNavigation
{
    public const string RootName = NavigationObject.RootName;

    /// <summary>What in the city stands in a car's way, by the name the map gives it.</summary>
    public static readonly string[] Blocking = ["Building", "Tree", "Fountain"];

    /// <summary>Edge length of a cell: half the distance between two streets.</summary>
    public static float CellSize => (CityMap.Streets[1] - CityMap.Streets[0]) * 0.5f;

    /// <summary>Cells along each side: a street cell and a block cell per street, and the open ground on both sides.</summary>
    public static int Cells => (2 * CityMap.Streets.Length) + 1;

    /// <summary>The grid's corner: one cell beyond the half cell round the first street.</summary>
    public static Vector3 Corner => new(CityMap.Streets[0] - (1.5f * CellSize), 0f, CityMap.Streets[0] - (1.5f * CellSize));

    /// <summary>
    /// Adds the navigation object to a city scene that has its map built: the grid over the
    /// streets with an obstacle mark on everything <see cref="Blocking"/>, and the path service.
    /// </summary>
    public static GameObject Attach(Scene scene)
    {
        var obstacles = new List<(string, Vector3)>();
        foreach (var item in NavigationObject.FindNamed(scene, Blocking))
        {
            obstacles.Add((item.Name + "Mark", item.Transform.Position));
        }

        return NavigationObject.Attach(scene, obstacles, Cells, CellSize, Corner);
    }

    /// <summary>A route provider for an enemy's AI driver, planning in the driver's own scene.</summary>
    public static IRouteProvider RoutesFor(AiDriver driver) => new AStarRouteProvider(driver);
}
