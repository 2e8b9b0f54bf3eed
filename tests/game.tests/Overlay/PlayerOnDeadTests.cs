using Wreckyard.Game.Level;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Packages.AirCombat;

namespace Wreckyard.Game.Tests.Overlay;

/// <summary>The player's car under the kit's damage: worn on its health bar, wrecked by the level's own rule when it runs out, and untouched once the level is lost.</summary>
[Collection(StaticState.Name)]
public class PlayerOnDeadTests
{
    [Fact]
    public void KitDamage_WearsTheHealthBar_AndRunningOut_WrecksTheCarOnce()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        var receiver = level.Car.GetComponent<DamageReceiver>()!;
        var car = level.Car;

        receiver.ApplyDamage(400, null);
        Assert.Equal(0.6f, level.Health.Fill, 4);
        level.Step();
        Assert.False(car.IsRemoved);

        // The last blow, and one more on the wreck: the level is lost once, as wrecked.
        receiver.ApplyDamage(600, null);
        receiver.ApplyDamage(600, null);
        Assert.Equal(0f, level.Health.Fill);
        level.Wait(2.6f);
        Assert.True(car.IsRemoved || !car.ActiveInHierarchy, "the car should be broken up");
        Assert.Equal(LevelLoss.Wrecked, GamePlay.lossCause);
        Assert.True(level.Shown("fail"));
        Assert.Equal("WRECKED", level.Label("fail/Heading"));
    }

    [Fact]
    public void KitDamage_AfterTheLevelIsLost_TakesNothingAndChangesNoHeading()
    {
        using var level = LevelHost.Start("GamePlay", 1).Calm();
        level.Play.interval = 0.2f;
        level.Wait(2.6f);
        Assert.Equal("TIME UP", level.Label("fail/Heading"));

        level.Car.GetComponent<DamageReceiver>()!.ApplyDamage(1000, null);
        level.Wait(1f);
        Assert.Equal(1f, level.Health.Fill);
        Assert.False(level.Car.IsRemoved);
        Assert.Equal("TIME UP", level.Label("fail/Heading"));
    }
}
