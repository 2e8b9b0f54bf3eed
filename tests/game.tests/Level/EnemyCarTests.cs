/*
 * Checks how enemy cars lose health, pay coins, die and leave play, and how that leads to a won
 * level. The tests call ContactBegan and TriggerEntered themselves instead of waiting for
 * collisions, and each starts its own level through LevelHost with the AI drivers parked by Calm.
 * Health and score are right as soon as such a call returns, while death, removal and label
 * changes are checked after a Step or Wait. Level 5 serves where a test needs two enemies.
 */
using Wreckyard.Game.Level;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another. GamePlay.temp is static, so two
/// levels running side by side would overwrite each other's count.
/// </summary>
[Collection(StaticState.Name)]
public class EnemyCarTests
{
    [Fact]
    public void TwoFrontStrikes_EmptyEnemy_Pay30_ThenItStopsAndBreaksASecondLater()
    {
        using var level = LevelHost.Start().Calm();
        var enemy = level.EnemyOf(0);
        var front = level.Car.Find("FrontCol")!;
        enemy.ContactBegan(front);
        // A strike takes half of a full bar and pays 15, so two strikes bring the fill to 0 and
        // the score to 30.
        Assert.Equal(0.5f, enemy.health.Fill);
        enemy.ContactBegan(front);
        Assert.Equal(0f, enemy.health.Fill);
        Assert.Equal(30, level.Play._score);
        Assert.False(level.Logged("FrontCol"));

        // Death is picked up by the next frame, not by the strike itself.
        level.Step();
        Assert.True(enemy.isDead);
        Assert.False(enemy.GameObject.GetComponent<CarController>()!.Enabled);
        Assert.False(enemy.GameObject.GetComponent<AiDriver>()!.Enabled);
        Assert.Equal("Enemy", enemy.Tag);

        // Still in play for its last second: strikes still pay.
        enemy.ContactBegan(front);
        Assert.Equal(45, level.Play._score);
        level.Wait(1f);
        // The tag changes one second after death. Until then the car still counts as an enemy for
        // anything that looks for the tag.
        Assert.Equal(OnDemandBreaker.ExplodableTag, enemy.Tag);
    }

    [Fact]
    public void FrontStrike_ThroughTrigger_PaysAndHurtsTheSame()
    {
        using var level = LevelHost.Start().Calm();
        var enemy = level.EnemyOf(0);
        enemy.TriggerEntered(level.Car.Find("FrontCol")!);
        Assert.Equal((15, 0.5f), (level.Play._score, enemy.health.Fill));
        // Touching the car's root object, not its FrontCol part, costs no health and pays nothing.
        enemy.ContactBegan(level.Car);
        Assert.Equal((15, 0.5f), (level.Play._score, enemy.health.Fill));
    }

    [Fact]
    public void RammingContacts_BringEnemyToDyingAtTheEighteenth()
    {
        using var level = LevelHost.Start().Calm();
        var enemy = level.EnemyOf(0);
        var check = level.Car.Find("PlayerCheck")!.GetComponent<PlayerCheck>()!;
        for (var i = 1; i <= 17; i++)
        {
            // Seventeen equal hits that leave between 0.1 and 0.15 take about 0.05 each. The
            // eighteenth brings the fill to 0.1 or less, where the enemy dies on the next frame.
            check.TriggerEntered(enemy.GameObject);
        }

        Assert.InRange(enemy.health.Fill, 0.1f, 0.15f);
        Assert.True(enemy.health.Fill < 0.15f);
        level.Step();
        Assert.False(enemy.isDead);
        check.TriggerEntered(enemy.GameObject);
        Assert.True(enemy.health.Fill <= 0.1f);
        level.Step();
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void Water_StoresScorePlus250_DropsUnstoredCoins_CountsOnce()
    {
        using var level = LevelHost.Start("GamePlay", 5, ("Score", 1000)).Calm();
        level.Play._score = 1090;
        var enemy = level.EnemyOf(0);
        var water = level.Engine.FindPath("Harbour/Water")!;
        enemy.TriggerEntered(water);
        // The second entry must add nothing. The first gives 1000 stored + 250 = 1250 and drops
        // the 90 unstored coins; counting twice would give 1500.
        enemy.TriggerEntered(water);
        Assert.Equal(1250, level.Play._score);
        Assert.Equal(1250, level.Engine.Keys.GetInt("Score"));
        level.Step();
        Assert.True(enemy.GameObject.IsRemoved);
        Assert.Equal(1, GamePlay.temp);
        Assert.Equal("1", level.Label("enemiesLeft"));

        // The running count goes on from the stored value.
        level.Play._score += 15;
        level.Step();
        Assert.Equal("1265", level.Label("HUD/Score"));
    }

    [Fact]
    public void BothEnemiesOutOfPlay_LabelZero_CountTwo_LevelWon()
    {
        using var level = LevelHost.Start("GamePlay", 5).Calm();
        // Removing the objects directly skips damage and death, yet both enemies must still be
        // counted out.
        level.Engine.Destroy(level.Enemy(0));
        level.Engine.Destroy(level.Enemy(1));
        level.Step();
        Assert.Equal("0", level.Label("enemiesLeft"));
        Assert.Equal(2, GamePlay.temp);
        level.Wait(3.1f);
        Assert.True(level.Shown("success"));
    }

    [Fact]
    public void LastEnemyBreaking_WinsLevelOnceTagIsGone()
    {
        using var level = LevelHost.Start().Calm();
        // A fill of exactly 0.1 is already low enough to die. The tag is still there after 0.9 s
        // and gone after 1.1 s, and the win panel follows about three seconds later.
        level.EnemyOf(0).health.Fill = 0.1f;
        level.Wait(0.9f);
        Assert.True(level.Engine.AnyWithTag("Enemy"));
        level.Wait(0.2f);
        Assert.False(level.Engine.AnyWithTag("Enemy"));
        level.Wait(3f);
        Assert.True(level.Shown("success"));
    }

    [Fact]
    public void CarFront_HurtsTheScenesFirstEnemy_WhicheverWasTouched()
    {
        using var level = LevelHost.Start("GamePlay", 5).Calm();
        var front = level.Engine.CreateObject("Bumper").AddComponent<CarFront>();
        level.Step();
        front.ContactBegan(level.Enemy(1));
        front.ContactBegan(level.Car);
        // Enemy 1 was the one touched, but enemy 0 pays for it: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, level.EnemyOf(0).health.Fill);
        Assert.Equal(1f, level.EnemyOf(1).health.Fill);
    }

    [Theory]
    [InlineData("Scene", true)]
    [InlineData("Airport", false)]
    [InlineData("Untagged", false)]
    public void OnHit_DamagesOnlyOnListedTags_NeverTheAirport(string tag, bool counts)
    {
        using var level = LevelHost.Start().Calm();
        var plane = level.Engine.CreateObject("Plane");
        var receiver = plane.AddComponent(new DamageReceiver { HitPoints = 300 });
        var hit = plane.AddComponent(new enemyOnHit { SoundOnHit = [new AudioClip("thud")] });
        // Airport is put on the list on purpose, to show that being listed does not make it count.
        hit.Tag.Add("Airport");
        var other = level.Engine.CreateObject("Other");
        other.Tag = tag;
        hit.ContactBegan(other);
        Assert.Equal(counts ? 200 : 300, receiver.HitPoints);
        Assert.Equal(counts ? other : null, receiver.LastSource);

        // No sounds to pick from still does the damage.
        hit.SoundOnHit.Clear();
        hit.ContactBegan(other);
        Assert.Equal(counts ? 100 : 300, receiver.HitPoints);
    }
}
