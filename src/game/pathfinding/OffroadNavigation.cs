using System.Numerics;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// Routing on the offroad map. The grid lies over the whole terrain, a cell a terrain square, and
/// blocks every cell a car cannot cross: the ones a rock, a shore boulder or a pine stands in (with
/// room for half a car round it), the lake out past its shore, and slopes too steep to drive.
/// Across open ground the planned path is pulled straight wherever the line between two of its
/// points crosses no blocked cell (<see cref="OpenGroundRouteProvider"/>).
/// </summary>
public static class OffroadNavigation
{
    public const string RootName = NavigationObject.RootName;

    /// <summary>What on the offroad map stands in a car's way, by the name the map gives it.</summary>
    public static readonly string[] Blocking = ["Rock", "Boulder", "Pine"];

    /// <summary>Steeper than this, degrees, a cell is no way to go.</summary>
    public const float SteepSlope = 20f;

    /// <summary>Room kept round an obstacle, metres: half a car and a little.</summary>
    public const float Clearance = 1.5f;

    public static float CellSize => OffroadMap.Cell;

    public static int Cells => OffroadMap.Samples - 1;

    public static Vector3 Corner => new(-OffroadMap.Extent, 0f, -OffroadMap.Extent);

    /// <summary>
    /// Adds the navigation object to an offroad scene that has its map built: the grid with an
    /// obstacle mark in every blocked cell, and the path service.
    /// </summary>
    public static GameObject Attach(Scene scene)
    {
        var blocked = new bool[Cells * Cells];
        foreach (var item in NavigationObject.FindNamed(scene, Blocking))
        {
            var radius = item.GetComponent<SphereCollider>() is { } sphere ? sphere.Radius : 0.5f;
            BlockAround(blocked, item.Transform.Position, radius + Clearance);
        }

        for (var row = 0; row < Cells; row++)
        {
            for (var column = 0; column < Cells; column++)
            {
                var centre = CellCentre(row, column);
                if (LakeWater.Instance.Clearance(centre, out _) < CellSize * 0.5f || Steep(row, column))
                {
                    blocked[(row * Cells) + column] = true;
                }
            }
        }

        var obstacles = new List<(string, Vector3)>();
        for (var i = 0; i < blocked.Length; i++)
        {
            if (blocked[i])
            {
                obstacles.Add(("CellMark", CellCentre(i / Cells, i % Cells)));
            }
        }

        return NavigationObject.Attach(scene, obstacles, Cells, CellSize, Corner);
    }

    /// <summary>A route provider for an enemy's AI driver, planning in the driver's own scene.</summary>
    public static IRouteProvider RoutesFor(AiDriver driver) => new OpenGroundRouteProvider(driver);

    private static Vector3 CellCentre(int row, int column) =>
        Corner + new Vector3((column + 0.5f) * CellSize, 0f, (row + 0.5f) * CellSize);

    /// <summary>A cell's steepest rise between neighbouring corners of its terrain square.</summary>
    private static bool Steep(int row, int column)
    {
        var x0 = Corner.X + (column * CellSize);
        var z0 = Corner.Z + (row * CellSize);
        var a = OffroadMap.Height(x0, z0);
        var b = OffroadMap.Height(x0 + CellSize, z0);
        var c = OffroadMap.Height(x0, z0 + CellSize);
        var d = OffroadMap.Height(x0 + CellSize, z0 + CellSize);
        var rise = MathF.Max(MathF.Max(MathF.Abs(a - b), MathF.Abs(c - d)), MathF.Max(MathF.Abs(a - c), MathF.Abs(b - d)));
        return MathF.Atan2(rise, CellSize) * 180f / MathF.PI > SteepSlope;
    }

    private static void BlockAround(bool[] blocked, Vector3 at, float radius)
    {
        var first = Cell(at.X - radius, at.Z - radius);
        var last = Cell(at.X + radius, at.Z + radius);
        for (var row = first.Row; row <= last.Row; row++)
        {
            for (var column = first.Column; column <= last.Column; column++)
            {
                // The nearest point of the cell to the obstacle decides.
                var x0 = Corner.X + (column * CellSize);
                var z0 = Corner.Z + (row * CellSize);
                var nearest = new Vector2(Math.Clamp(at.X, x0, x0 + CellSize), Math.Clamp(at.Z, z0, z0 + CellSize));
                if (Vector2.Distance(nearest, new Vector2(at.X, at.Z)) < radius)
                {
                    blocked[(row * Cells) + column] = true;
                }
            }
        }
    }

    private static (int Row, int Column) Cell(float x, float z) =>
        (Math.Clamp((int)((z - Corner.Z) / CellSize), 0, Cells - 1), Math.Clamp((int)((x - Corner.X) / CellSize), 0, Cells - 1));
}
