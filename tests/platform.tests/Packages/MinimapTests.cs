/*
 * Builds small worlds around a player, refreshes a Minimap by hand and compares its marks with
 * positions worked out from the layout. Map coordinates are world x and negated z, divided by
 * Range: Items are measured from the target, while the marks given by CopyStill are measured from
 * the world's origin. Changes to the world are followed by Refresh before the map is read again.
 * StillVersion is compared across refreshes to show when the still marks changed.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Packages;

public class MinimapTests
{
    [Fact]
    public void Refresh_PlacesRoadsBuildingsWaterAndCarsAroundTheTarget()
    {
        using var host = TestHost.Start(scene =>
        {
            var player = scene.CreateObject("player");
            player.Transform.Position = new Vector3(10, 0, 10);
            var road = scene.CreateObject("road");
            road.Transform.Position = new Vector3(10, 0, -50);
            road.AddComponent(new MinimapMarker { Kind = MinimapKind.Road, Size = new Vector2(8, 100) });
            var lake = scene.CreateObject("lake");
            lake.Transform.Position = new Vector3(70, 0, 10);
            lake.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(30, 1, 20), Surface = SurfaceKind.Water });
            var tower = scene.CreateObject("tower");
            tower.Transform.Position = new Vector3(-50, 5, 10);
            tower.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 10) });
            var kerb = scene.CreateObject("kerb");
            // Only 0.3 high and well within range, yet the expected list has a single Building,
            // the tower: a box this low gets no mark.
            kerb.AddComponent(new BoxCollider { Size = new Vector3(10, 0.3f, 1) });
            var enemy = scene.CreateObject("enemy");
            enemy.Tag = "Enemy";
            enemy.Transform.Position = new Vector3(10, 0, 70);
            // Forward is -z, so a turn of -90 degrees about y faces the car along +x, which the
            // map gives as heading 90.
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
            var faraway = scene.CreateObject("faraway");
            faraway.Tag = "Enemy";
            // About 890 from the player with a Range of 120, so the list below holds one Enemy,
            // not two.
            faraway.Transform.Position = new Vector3(900, 0, 0);
            var map = scene.CreateObject("map").AddComponent<Minimap>();
            map.Range = 120;
            map.Target = player;
        });
        var map = host.Engine.FindObjectOfType<Minimap>()!;
        map.Refresh();
        var items = map.Items;

        // The order matters, as the checks below pick items by index. The player was created first
        // but comes last.
        Assert.Equal([MinimapKind.Road, MinimapKind.Water, MinimapKind.Building, MinimapKind.Enemy, MinimapKind.Player], items.Select(i => i.Kind));
        // The road is at (10, -50) and the player at (10, 10): the offset (0, -60) over 120, with
        // z negated, gives (0, 0.5). A smaller world z is thus further up the map.
        AssertNear(new Vector2(0, 0.5f), items[0].Centre);
        AssertNear(new Vector2(8, 100) / 120, items[0].Size);
        AssertNear(new Vector2(0.5f, 0), items[1].Centre);
        AssertNear(new Vector2(-0.5f, 0), items[2].Centre);
        AssertNear(new Vector2(0, -0.5f), items[3].Centre);
        Assert.Equal(90f, items[3].Heading, 1);
        AssertNear(Vector2.Zero, items[4].Centre);

        // A still part that is moved or turned (itself or by its parent) shows where it now is.
        var block = host.Engine.CreateObject("block");
        // The block still stands at the origin unturned, so the tower's local place equals its
        // world place, (-50, 5, 10), when it is attached.
        host.Engine.Find("tower")!.Transform.SetParent(block.Transform);
        block.Transform.Position = new Vector3(0, 0, 30);
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        map.Refresh();
        var tower = Assert.Single(map.Items, i => i.Kind == MinimapKind.Building);
        // The quarter turn takes the tower's (x, z) from (-50, 10) to (10, 50), and the block's
        // move makes it (10, 80). Less the player's (10, 10) that is (0, 70), or (0, -70) once z
        // is negated. Its forward now points along -x, hence heading 270.
        AssertNear(new Vector2(0, -70) / 120, tower.Centre);
        Assert.Equal(270f, tower.Heading, 1);
        block.Transform.Position = new Vector3(0, 0, 40);
        map.Refresh();
        AssertNear(new Vector2(0, -80) / 120, Assert.Single(map.Items, i => i.Kind == MinimapKind.Building).Centre);
        // A refresh after no change must keep the moved place, not fall back to an earlier one.
        map.Refresh();
        AssertNear(new Vector2(0, -80) / 120, Assert.Single(map.Items, i => i.Kind == MinimapKind.Building).Centre);

        host.Engine.Find("tower")!.SetActive(false);
        map.Refresh();
        Assert.DoesNotContain(map.Items, i => i.Kind == MinimapKind.Building);
    }

    /// <summary>
    /// Follows the still marks through the player's move, a mark's move, a mark's hiding and a new
    /// Range, taking a fresh version before each change that needs one to compare with.
    /// </summary>
    [Fact]
    public void StillMarks_AreKeptInTheWorldsFrame_AndTheirVersionMovesOnlyWithThem()
    {
        using var host = TestHost.Start(scene =>
        {
            var player = scene.CreateObject("player");
            player.Transform.Position = new Vector3(60, 0, -30);
            var tower = scene.CreateObject("tower");
            tower.Transform.Position = new Vector3(-60, 5, 30);
            tower.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 20) });
            var far = scene.CreateObject("far");
            far.Transform.Position = new Vector3(5000, 0, 0);
            far.AddComponent(new MinimapMarker { Kind = MinimapKind.Road, Size = new Vector2(8, 8) });
            var map = scene.CreateObject("map").AddComponent<Minimap>();
            map.Range = 120;
            map.Target = player;
        });
        var map = host.Engine.FindObjectOfType<Minimap>()!;
        var player = host.Engine.Find("player")!;
        map.Refresh();
        var marks = new List<MinimapItem>();
        map.CopyStill(marks);

        // Every still mark, however far from the player, placed from the world's origin; the items near the player lie around the origin.
        Assert.Equal([MinimapKind.Building, MinimapKind.Road], marks.Select(m => m.Kind));
        AssertNear(new Vector2(-0.5f, -0.25f), marks[0].Centre);
        AssertNear(new Vector2(10, 20) / 120, marks[0].Size);
        AssertNear(new Vector2(5000, 0) / 120, marks[1].Centre);
        AssertNear(new Vector2(0.5f, 0.25f), map.Origin);
        // The same tower in both frames: (-0.5, -0.25) less the origin (0.5, 0.25) is (-1, -0.5),
        // so adding Origin to a still item's centre gives its world mark.
        AssertNear(marks[0].Centre - map.Origin, Assert.Single(map.Items, i => i.Kind == MinimapKind.Building).Centre);

        // The player driving about changes no still mark; moving, hiding or ranging them does.
        var version = map.StillVersion;
        player.Transform.Position = new Vector3(0, 0, 0);
        map.Refresh();
        map.Refresh();
        Assert.Equal(version, map.StillVersion);
        AssertNear(Vector2.Zero, map.Origin);

        var tower = host.Engine.Find("tower")!;
        // Two ranges away from the player, the move must still change the version, since still
        // marks are kept at whatever distance.
        tower.Transform.Position = new Vector3(0, 5, 240);
        map.Refresh();
        Assert.NotEqual(version, map.StillVersion);
        version = map.StillVersion;
        map.Refresh();
        Assert.Equal(version, map.StillVersion);

        tower.SetActive(false);
        map.Refresh();
        Assert.NotEqual(version, map.StillVersion);
        // The list still holds the two earlier marks, so finding only the road shows that
        // CopyStill replaces the contents rather than adding to them.
        map.CopyStill(marks);
        Assert.Equal([MinimapKind.Road], marks.Select(m => m.Kind));
        version = map.StillVersion;

        // Centres and sizes are divided by Range, so a new Range alters the marks though nothing
        // in the world moved.
        map.Range = 60;
        map.Refresh();
        Assert.NotEqual(version, map.StillVersion);

        // Another minimap of the same marks never shares a version with this one.
        var other = host.Engine.CreateObject("other").AddComponent<Minimap>();
        // Range and Target match the first map's, so neither setting can account for the versions
        // differing.
        other.Range = 60;
        other.Target = player;
        other.Refresh();
        Assert.NotEqual(map.StillVersion, other.StillVersion);
    }

    /// <summary>
    /// The tolerance is in map units: at a Range of 120, 0.001 is 0.12 in the world.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
