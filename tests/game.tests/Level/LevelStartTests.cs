using Wreckyard.Game.Level;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class LevelStartTests
{
    [Fact]
    public void CityLevel1_FirstFrame_ShowsEnemiesAndTime()
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetInt("City", 1);
        host.Load("GamePlay");
        var e = host.Engine;
        Assert.Equal("1 /", e.FindPath("totalEnemies")!.GetComponent<Label>()!.Text);
        Assert.Equal("1", e.FindPath("enemiesLeft")!.GetComponent<Label>()!.Text);
        Assert.Equal("02:00", e.FindPath("timer")!.GetComponent<Label>()!.Text);
        Assert.NotNull(e.Find("Scout(Clone)"));
        host.Step();
        Assert.Equal("01:59", e.FindPath("timer")!.GetComponent<Label>()!.Text);
    }
}
