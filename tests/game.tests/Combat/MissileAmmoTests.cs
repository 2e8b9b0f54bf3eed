/*
 * Checks how the stored "Missiles" number becomes the ammunition of the player's launcher, and
 * what a fired rocket does to an enemy. The first test runs MissileAmmo.Load alone, as the start
 * rule of a launcher in a bare scene; the others use a whole level. The stored number is read when
 * a launcher starts, so it has to be written before the scene loads or restarts.
 */
using Wreckyard.Game.Combat;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Combat;

[Collection(StaticState.Name)]
public class MissileAmmoTests
{
    /// <summary>
    /// The rule acts on the exact missile name only. For the other names, the launcher must keep 7,
    /// 9 and infinite ammunition, and nothing may be logged.
    /// </summary>
    [Theory]
    [InlineData("player_rocket", null, 0, 0, false, "Ammo 0")] // no pack ever bought
    [InlineData("player_rocket", 5, 5, 5, false, "Ammo 5")]
    [InlineData("Player_Rocket", 5, 7, 9, true, null)] // another name, by letter case only: left as set
    [InlineData("enemy_rocket", 5, 7, 9, true, null)]
    public void StartUp_LoadsThePlayersLauncherFromTheStoredMissiles(string missile, int? stored, int ammo, int ammoMax, bool infinite, string? logged)
    {
        var list = new SceneList();
        // Filled in by the scene's build action, so it is null until the scene has been loaded.
        WeaponLauncher launcher = null!;
        list.Add("Range", scene => launcher = scene.CreateObject("weapons").AddComponent(new WeaponLauncher
        {
            Missile = new Template(missile, _ => { }),
            Ammo = 7,
            AmmoMax = 9,
            InfinityAmmo = true,
            StartRule = MissileAmmo.Load,
        }));
        using var host = new HeadlessHost(list, new EngineOptions { Seed = 1, DataFolder = GameHost.NewDataFolder(), ThrowOnHookError = true, LogToStandardError = false });
        // Null leaves the key unwritten in a new data folder, which is a different case from a
        // stored zero; it must still give 0 of 0.
        if (stored is { } missiles)
        {
            host.Engine.Keys.SetInt("Missiles", missiles);
        }

        host.Load("Range");
        Assert.Equal((ammo, ammoMax, infinite), (launcher.Ammo, launcher.AmmoMax, launcher.InfinityAmmo));
        // SingleOrDefault throws on a second "Ammo" line, so this also checks that the rule logs
        // at most once.
        Assert.Equal(logged, host.Engine.Log.Lines.Select(l => l.Text).SingleOrDefault(t => t.StartsWith("Ammo", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlayersCar_StartsEveryLevelWithTheLastPack_AndFiringNeverSpendsIt()
    {
        using var level = LevelHost.Start("GamePlay", 3, ("Missiles", 10)).Calm();
        var launcher = level.Car.GetComponentInChildren<WeaponLauncher>()!;
        Assert.Equal((10, 10), (launcher.Ammo, launcher.AmmoMax));
        Assert.True(launcher.Fire());
        // The shot comes off the launcher's own count, 10 to 9, not off the stored pack.
        Assert.Equal(9, launcher.Ammo);

        // A five-pack bought after the ten: the next level start carries five.
        level.Engine.Keys.SetInt("Missiles", 5);
        level.Play.Restart();
        level.Step(2);
        // The launcher is looked up again because the restart sets the level up anew; the earlier
        // reference belongs to the car from before it.
        launcher = level.Car.GetComponentInChildren<WeaponLauncher>()!;
        Assert.Equal((5, 5), (launcher.Ammo, launcher.AmmoMax));
        Assert.Equal(5, level.Engine.Keys.GetInt("Missiles"));
    }

    [Fact]
    public void Rocket_FiredAtAnEnemyAhead_HalvesItsHealthBar_AndPaysTheFrontBonus()
    {
        using var level = LevelHost.Start("GamePlay", 3, ("Missiles", 2)).Calm();
        var car = level.Car;
        var enemy = level.EnemyOf(0);
        var ahead = car.Transform.Position + (car.Transform.Forward * 15f);
        enemy.GameObject.GetComponent<Platform.Physics.Rigidbody>()!.Teleport(ahead, car.Transform.Rotation);
        level.Step();

        var launcher = car.GetComponentInChildren<WeaponLauncher>()!;
        Assert.Equal(MissileAmmo.PlayerRocket, launcher.Missile!.Name);
        Assert.True(launcher.Fire());
        var rocket = launcher.LastFired!;
        // The rocket carries the tag of the car's front collider, so its hit is paid like a
        // frontal ram, as the score check below shows.
        Assert.Equal("FrontCol", rocket.Tag);
        level.Wait(0.5f);

        Assert.True(rocket.IsRemoved);
        Assert.Equal(0.5f, enemy.health.Fill);
        Assert.Equal(Game.Level.Enemy.FrontBonus, level.Play._score);
        Assert.NotNull(level.Engine.Find("RocketBlast(Clone)"));
        // The player's own bar stays full: the blast 15 units ahead must not cost the shooter
        // health.
        Assert.Equal(1f, level.Health.Fill);
    }
}
