/*
 * Refreshes the minimap on the first level of both maps and checks that its items include an edge,
 * a road and the player.
 */
using Wreckyard.Platform.Packages.Minimap;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class MinimapMarksTests
{
    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void BothMaps_ShowTheirOutlineAndRoads_OnTheMinimap(string scene)
    {
        using var level = LevelHost.Start(scene, 1).Calm();
        var map = level.Engine.FindObjectOfType<Minimap>()!;
        map.Refresh();

        Assert.Contains(map.Items, i => i.Kind == MinimapKind.Edge);
        Assert.Contains(map.Items, i => i.Kind == MinimapKind.Road);
        Assert.Contains(map.Items, i => i.Kind == MinimapKind.Player);
    }
}
