/*
 * Plays real levels headless with scripted keys and mouse clicks, and checks which weapon the
 * player's car has in hand and what its gun rounds do to an enemy. Each test starts its own level,
 * queues input on the backend and then steps, because the input takes effect only in a later step.
 * Level 1 gives a car with the gun alone, while level 3 adds the roof launcher in front of it,
 * which is why the tests choose their level with care.
 */
using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the levels played here do not
/// overlap those of the other classes that carry this collection's name.
/// </summary>
[Collection(StaticState.Name)]
public class MachineGunTests
{
    /// <summary>
    /// The cast holds only while the level's engine is driven by scripted input; with another
    /// backend every test that presses a key would throw here.
    /// </summary>
    private static ScriptedInput Input(LevelHost level) => (ScriptedInput)level.Engine.Input.Backend;

    [Fact]
    public void EveryPlayerCar_CarriesTheLauncherThenTheGun_AndTheSwitchTakesTheGunInHand()
    {
        // Two stored missiles keep the launcher loaded. With none, the gun would take over by
        // itself and the index checks below would fail.
        using var level = LevelHost.Start("GamePlay", level: 3, ("Missiles", 2)).Calm();
        var controller = level.Car.GetComponent<WeaponController>()!;
        Assert.Collection(controller.Launchers, l => Assert.IsType<WeaponLauncher>(l), l => Assert.IsType<MachineGun>(l));
        Assert.Equal((0, PlayerGuns.RocketIcon, 2, false), (controller.CurrentIndex, controller.Current!.Icon, controller.Current.Ammo, controller.Current.InfinityAmmo));

        Input(level).TapMouse(MouseButton.Right);
        level.Step();
        Assert.Equal((1, PlayerGuns.GunIcon, true), (controller.CurrentIndex, controller.Current!.Icon, controller.Current.InfinityAmmo));
        // With two weapons the switch goes round: the right button went from 0 to 1, and Q goes
        // from 1 back to 0.
        Input(level).Tap(Key.Q);
        level.Step();
        Assert.Equal(0, controller.CurrentIndex);
    }

    [Fact]
    public void ALevelWithoutTheRoofLauncher_StartsWithTheGunInHand_AndFiresIt()
    {
        using var level = LevelHost.Start("GamePlay", level: 1).Calm();
        var controller = level.Car.GetComponent<WeaponController>()!;
        Assert.IsType<MachineGun>(controller.Current);
        // The gun is the only weapon on this car, so switching has to come back to it and must not
        // leave the hand empty.
        Input(level).Tap(Key.Q);
        level.Step();
        Assert.IsType<MachineGun>(controller.Current);

        var gun = (MachineGun)controller.Current!;
        Input(level).Hold(Key.F);
        level.Wait(1f);
        Input(level).Release(Key.F);
        Assert.NotNull(gun.LastFired);
        Assert.Equal("gun_bullet(Clone)", gun.LastFired!.Name);
    }

    [Fact]
    public void WithNoMissilesBought_TheEmptyRoofLauncherHandsOverToTheGun_AndTheSwitchCannotKeepIt()
    {
        // Zero is stored explicitly, so the launcher is present but empty: the opposite of level
        // 1, where there is no launcher.
        using var level = LevelHost.Start("GamePlay", level: 3, ("Missiles", 0)).Calm();
        var controller = level.Car.GetComponent<WeaponController>()!;
        level.Step();
        Assert.IsType<MachineGun>(controller.Current);

        Input(level).Tap(Key.Q);
        level.Step();
        // Two steps are given, one for the switch to act on the key and one more for an empty
        // launcher to hand over again. The check is on where the choice settles, not on the moment
        // between.
        level.Step();
        Assert.IsType<MachineGun>(controller.Current);

        var gun = (MachineGun)controller.Current!;
        Input(level).Hold(Key.F);
        level.Wait(0.5f);
        Input(level).Release(Key.F);
        Assert.NotNull(gun.LastFired);
    }

    /// <summary>
    /// Gun rounds may lower the health bar only as far as GunWear.Floor; the wreck itself has to
    /// come from a ram. The test goes through three stages: partly worn, held at the floor, then
    /// rammed.
    /// </summary>
    [Fact]
    public void GunRounds_WearAnEnemyDownToTheFloor_NeverWreckIt_AndOneRamThenDoes()
    {
        using var level = LevelHost.Start("GamePlay", level: 3).Calm();
        var enemy = level.EnemyOf(0);
        var carAt = level.Car.Transform.Position;
        var ahead = level.Car.Transform.Forward;
        level.Enemy(0).GetComponent<Platform.Physics.Rigidbody>()!.Teleport(carAt + (ahead * 14f));
        // A quarter turn from the player's heading sets the enemy broadside, 14 units ahead in the
        // line of fire.
        level.Enemy(0).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) * level.Car.Transform.Rotation;
        level.Step();

        Input(level).Tap(Key.Q);
        level.Step();
        Input(level).Hold(Key.F);
        level.Wait(2f);
        var worn = enemy.health.Fill;
        // After two seconds the bar must have dropped but not yet reached the floor, which shows
        // gradual wear. The eight further seconds then show that more hits do not take it lower.
        Assert.InRange(worn, GunWear.Floor + 0.01f, 0.95f);
        level.Wait(8f);
        Input(level).Release(Key.F);
        Assert.Equal(GunWear.Floor, enemy.health.Fill);
        Assert.False(enemy.isDead);
        // The receiver's own hit points fall too, so the rounds really landed and the bar was not
        // lowered by some other route.
        Assert.True(level.Enemy(0).GetComponent<DamageReceiver>()!.HitPoints < PlayerGuns.HitPoints);

        var bumper = level.Car.Find("FrontCol")!;
        // The contact is reported by hand with the car's front collider, so the ram does not
        // depend on driving into the enemy.
        enemy.ContactBegan(bumper);
        level.Step(3);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void AnEnemysReceiverRunOutByThePlayersRounds_IsThePlayersKill()
    {
        using var level = LevelHost.Start("GamePlay", level: 3).Calm();
        var receiver = level.Enemy(0).GetComponent<DamageReceiver>()!;
        var round = level.Engine.Spawn(PlayerGuns.Bullet, Vector3.Zero, Quaternion.Identity);
        // The kill is credited through the round's Shooter, so it has to be set before the damage
        // is applied.
        round.GetComponent<csGunBullet>()!.Shooter = level.Car;
        receiver.ApplyDamage(PlayerGuns.HitPoints, round);
        // Damage goes on arriving after the first blow has used up the hit points, yet the count
        // must stay at one kill.
        receiver.ApplyDamage(10, round);
        Assert.Equal(1, level.Enemy(0).GetComponent<EnemyOnDead>()!.PlayerKills);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(10f, false)]
    public void Rounds_TurnOntoAnEnemyWithinTheAimCone_ElseFlyStraightAhead(float degreesOff, bool aimed)
    {
        using var level = LevelHost.Start("GamePlay", level: 1).Calm();
        var car = level.Car.Transform;
        var off = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesOff * MathF.PI / 180f);
        // At 30 units, 4 degrees puts the enemy about 2 units off the line and 10 degrees about 5.
        // The two rows thus bracket the edge of the aim cone without fixing its exact angle.
        var at = car.Position + (Vector3.Transform(car.Forward, off) * 30f);
        level.Enemy(0).GetComponent<Platform.Physics.Rigidbody>()!.Teleport(at);
        level.Step();

        Input(level).Tap(Key.F);
        level.Step();
        var gun = (MachineGun)level.Car.GetComponent<WeaponController>()!.Current!;
        var round = gun.LastFired!.Transform;
        var toEnemy = Vector3.Normalize(level.Enemy(0).Transform.Position + (Vector3.UnitY * gun.AimHeight) - round.Position);
        // A dot product above 0.999 means within about 2.6 degrees, and above 0.9999 within about
        // 0.8. With the enemy at least 4 degrees off, a round cannot pass both tests, so exactly
        // one must hold for each row.
        Assert.Equal(aimed, Vector3.Dot(round.Forward, toEnemy) > 0.999f);
        Assert.Equal(!aimed, Vector3.Dot(round.Forward, car.Forward) > 0.9999f);
    }
}
