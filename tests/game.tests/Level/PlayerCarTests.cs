/*
 * Checks how the player's car loses health, breaks, ends a level and earns score for ramming, by
 * calling the trigger and contact handlers directly instead of driving cars together. Every test
 * starts its own level, hands a handler the object it is meant to have touched, and reads health,
 * score or tags straight after the call. Results that arrive later, such as the car breaking, an
 * object being removed or the fail panel, need Step or Wait before they can be asserted.
 */
using Wreckyard.Game.Level;
using Wreckyard.Platform.Packages.Destruction;

namespace Wreckyard.Game.Tests.Level;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so tests that share process-wide
/// state have to carry this name.
/// </summary>
[Collection(StaticState.Name)]
public class PlayerCarTests
{
    /// <summary>
    /// Each entry of the enemy's front takes half the bar: 1, 0.5, 0, and the third must leave 0
    /// rather than -0.5.
    /// </summary>
    [Fact]
    public void EnemyFrontEntries_HalveThenEmpty_ThirdClampsAtZero_ThenCarBreaks()
    {
        using var level = LevelHost.Start().Calm();
        var ram = level.Enemy(0).Find("EnemyCol")!;
        level.Player.TriggerEntered(ram);
        Assert.Equal(0.5f, level.Health.Fill);
        level.Player.TriggerEntered(ram);
        Assert.Equal(0f, level.Health.Fill);
        level.Player.TriggerEntered(ram);
        Assert.Equal(0f, level.Health.Fill);
        Assert.Equal("Player", level.Car.Tag);

        // Emptying the bar does not break the car inside the trigger call; the tag changes once a
        // frame has run.
        level.Step();
        Assert.Equal(OnDemandBreaker.ExplodableTag, level.Car.Tag);
    }

    [Fact]
    public void EnemyFrontContact_TakesHalf_OtherTagsNothing()
    {
        // The enemy's root object and the ground are touched first and must cost nothing; the same
        // contact with the EnemyCol child then takes 0.5.
        using var level = LevelHost.Start().Calm();
        level.Player.ContactBegan(level.Enemy(0));
        level.Player.ContactBegan(level.Engine.FindPath("Ground")!);
        Assert.Equal(1f, level.Health.Fill);
        level.Player.ContactBegan(level.Enemy(0).Find("EnemyCol")!);
        Assert.Equal(0.5f, level.Health.Fill);
        Assert.False(level.Logged("hit"));
    }

    [Fact]
    public void RammingContacts_EmptyFullBarAtTheTwentieth()
    {
        using var level = LevelHost.Start().Calm();
        var check = level.Enemy(0).Find("EnemyCheck")!.GetComponent<EnemyCheck>()!;
        // A ram costs about 0.05, so nineteen leave about 0.05 of a full bar. Repeated float
        // subtraction is inexact, hence the range here, while the twentieth must land on exactly
        // 0.
        for (var i = 1; i <= 19; i++)
        {
            check.TriggerEntered(level.Car);
        }

        Assert.InRange(level.Health.Fill, 0.04f, 0.06f);
        check.TriggerEntered(level.Car);
        Assert.Equal(0f, level.Health.Fill);

        // Anything else tagged "Player" but not a player car is left alone.
        var stranger = level.Engine.CreateObject("Stranger");
        stranger.Tag = "Player";
        // Nothing is asserted afterwards: the test passes if this call returns without throwing.
        check.TriggerEntered(stranger);
    }

    [Fact]
    public void Water_EndsLevelAtFullHealth_CarStaysWhole()
    {
        using var level = LevelHost.Start().Calm();
        // Health stays full throughout, so the loss can come from the water alone and not from
        // damage.
        level.Player.TriggerEntered(level.Engine.FindPath("Harbour/Water")!);
        level.Wait(2.1f);
        Assert.True(level.Shown("fail"));
        Assert.Equal(1f, level.Health.Fill);
        Assert.Equal("Player", level.Car.Tag);
        Assert.False(level.Car.IsRemoved);
    }

    [Fact]
    public void CarOutOfPlay_EndsLevelAsLost()
    {
        using var level = LevelHost.Start().Calm();
        level.Engine.Destroy(level.Car);
        level.Step();
        // The loss is not shown at once: one frame after the car is gone the panel is still
        // hidden, and it must be up 2.1 seconds later.
        Assert.False(level.Shown("fail"));
        level.Wait(2.1f);
        Assert.True(level.Shown("fail"));
    }

    [Fact]
    public void Ram_PaysTenToTwentyFour_EvenOnWreck_AndIgnoresOtherTags()
    {
        using var level = LevelHost.Start().Calm();
        var check = level.Car.Find("PlayerCheck")!.GetComponent<PlayerCheck>()!;
        var enemy = level.Enemy(0);
        // Starting from an empty bar shows that a wreck still pays and that further rams keep its
        // health at 0.
        enemy.GetComponent<Enemy>()!.health.Fill = 0f;
        var paid = new List<int>();
        // Both ends of the range must turn up among the payments. If the fifteen values from 10 to
        // 24 are equally likely, 300 rams miss a given one about once in a billion runs.
        for (var i = 0; i < 300; i++)
        {
            var before = level.Play._score;
            check.TriggerEntered(enemy);
            paid.Add(level.Play._score - before);
        }

        Assert.Equal(10, paid.Min());
        Assert.Equal(24, paid.Max());
        Assert.Equal(0f, enemy.GetComponent<Enemy>()!.health.Fill);
        Assert.False(level.Logged("hit enemy"));

        var score = level.Play._score;
        check.TriggerEntered(level.Engine.FindPath("Ground")!);
        Assert.Equal(score, level.Play._score);
    }

    [Fact]
    public void Ram_AtLowHealth_DamagesEnemyOnce_ThenTriggerIsGone()
    {
        using var level = LevelHost.Start().Calm();
        var trigger = level.Car.Find("PlayerCheck")!;
        // With the player's bar at 0.1, one ram takes 0.05 from the enemy's full bar and also uses
        // up the trigger. The removal takes effect in the next frame, so the object is still
        // present right after the call.
        level.Health.Fill = 0.1f;
        trigger.GetComponent<PlayerCheck>()!.TriggerEntered(level.Enemy(0));
        Assert.Equal(0.95f, level.EnemyOf(0).health.Fill);
        Assert.False(trigger.IsRemoved);
        level.Step();
        Assert.True(trigger.IsRemoved);
        Assert.Null(level.Car.Find("PlayerCheck"));
    }

    /// <summary>
    /// Keys 1 to 4 give 0.15 and the neighbours 0 and 5 fall back to 0.05, as does a negative key.
    /// The level passed to Start stays 1 in all rows, so the stored key is what varies.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(1, 0.15f)]
    [InlineData(4, 0.15f)]
    [InlineData(5, 0.05f)]
    [InlineData(-2, 0.05f)]
    public void RamDamage_FollowsCurrentLevelKey(int currentLevel, float rate)
    {
        using var level = LevelHost.Start("GamePlay", 1, ("CurrentLevel", currentLevel)).Calm();
        Assert.Equal(rate, level.Car.Find("PlayerCheck")!.GetComponent<PlayerCheck>()!.rate);
    }
}
