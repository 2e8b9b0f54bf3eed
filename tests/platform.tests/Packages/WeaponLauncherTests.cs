using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Touch;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Platform.Tests.Packages;

public class WeaponLauncherTests
{
    [Theory]
    [InlineData(Key.F)]
    [InlineData(Key.LeftControl)]
    public void HeldControl_FiresEveryFireDelay_FromTheFirePoint_AlongTheOwnersForward(Key key)
    {
        using var host = Start(out var input, out var launcher, l => (l.Ammo, l.AmmoMax) = (5, 5));
        input.Hold(key);
        host.Wait(1f);
        input.Release(key);
        host.Wait(1f);

        // Shots at 0, 0.4 and 0.8 seconds, then none once the control is let go.
        Assert.Equal(3, launcher.Fired.Count);
        Assert.Equal(2, launcher.Launcher.Ammo);
        var car = host.Engine.Find("car")!;
        var shot = launcher.Fired[0];
        Assert.Equal(car, launcher.Launcher.Owner);
        Assert.Equal(launcher.Launcher.FirePoint!.Position, shot.Transform.Position);
        Assert.True(Vector3.Distance(car.Transform.Forward, shot.Transform.Forward) < 1e-5f);
        Assert.NotNull(launcher.Launcher.Sound);
    }

    [Theory]
    [InlineData(3, 3, false, 1.4f, 3)] // three shots a quarter second apart, then a second's reload
    [InlineData(3, 3, false, 1.6f, 4)] // reloaded to the full three, firing again
    [InlineData(0, 0, false, 3f, 0)] // nothing carried and nothing to reload: it never fires
    [InlineData(0, 0, true, 1.1f, 5)] // endless ammunition never runs out
    public void Ammunition_RunsOutReloadsOrNeverEnds(int ammo, int ammoMax, bool infinite, float seconds, int shots)
    {
        using var host = Start(out var input, out var launcher, l => (l.Ammo, l.AmmoMax, l.InfinityAmmo) = (ammo, ammoMax, infinite));
        launcher.Launcher.FireDelay = 0.25f;
        launcher.Launcher.ReloadTime = 1f;
        input.Hold(Key.F);
        host.Wait(seconds);
        Assert.Equal(shots, launcher.Fired.Count);
    }

    [Fact]
    public void HiddenLauncher_NotInHand_OrControlsOff_DoesNotFire_WhileAHiddenPanelLeavesTheKey()
    {
        using var host = Start(out var input, out var launcher, l => (l.Ammo, l.AmmoMax) = (5, 5));
        var car = host.Engine.Find("car")!;
        var weapons = host.Engine.FindPath("car/weapons")!;
        weapons.SetActive(false);
        input.Hold(Key.F);
        host.Wait(0.5f);
        Assert.Empty(launcher.Fired);

        // A level that hides the touch panel still fires from the key.
        weapons.SetActive(true);
        host.Engine.FindObjectOfType<TouchControlsPanel>()!.GameObject.SetActive(false);
        host.Wait(0.1f);
        Assert.Single(launcher.Fired);

        var controls = car.AddComponent(new PlayerController { ControlsOn = false });
        host.Wait(1f);
        Assert.Single(launcher.Fired);
    }

    [Fact]
    public void OnlyTheLauncherInHand_Fires_AndTheSwitchTakesTheNextInPlay()
    {
        using var host = Start(out var input, out var launcher, l => (l.Ammo, l.AmmoMax) = (5, 5), withController: true);
        var controller = host.Engine.FindObjectOfType<WeaponController>()!;
        input.Hold(Key.F);
        host.Wait(0.5f);
        Assert.Empty(launcher.Fired);

        input.Tap(Key.Q);
        host.Step();
        Assert.Same(launcher.Launcher, controller.Current);
        host.Wait(0.1f);
        Assert.Single(launcher.Fired);

        // The other launcher taken out of play: the switch stays on the one left.
        controller.Launchers[0].GameObject.SetActive(false);
        controller.SwitchNext();
        Assert.Same(launcher.Launcher, controller.Current);
    }

    [Fact]
    public void StartRule_RunsOnce_AfterOwnerAndSoundAreFound()
    {
        var seen = new List<(GameObject? Owner, bool HasSound)>();
        using var host = Start(out _, out _, l => seen.Add((l.Owner, l.Sound is not null)));
        host.Step(3);
        Assert.Equal([(host.Engine.Find("car"), true)], seen);
    }

    /// <summary>The launcher under test and every copy it fired.</summary>
    private sealed record Fixture(WeaponLauncher Launcher, List<GameObject> Fired);

    /// <summary>A car turned to face +x with a roof launcher and a fire point ahead of its nose, and the fire panel.</summary>
    private static HeadlessHost Start(out ScriptedInput input, out Fixture fixture, Action<WeaponLauncher> rule, bool withController = false)
    {
        var scripted = new ScriptedInput();
        input = scripted;
        var fired = new List<GameObject>();
        WeaponLauncher? made = null;
        var dart = new Template("dart", fired.Add);
        var list = new SceneList();
        list.Add("Range", scene =>
        {
            scene.CreateObject("CFP").AddComponent<TouchControlsPanel>();
            var car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(0, 0.5f, 0);
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.5f);
            car.AddComponent(new Rigidbody { UseGravity = false });
            var weapons = car.AddChild("weapons");
            weapons.Transform.LocalPosition = new Vector3(0, 1, 0);
            var point = weapons.AddChild("FirePoint");
            point.Transform.LocalPosition = new Vector3(0, -0.5f, -3);
            made = weapons.AddComponent(new WeaponLauncher { Missile = dart, FirePoint = point.Transform, FireDelay = 0.4f, StartRule = rule });
            if (withController)
            {
                // Another launcher comes first, so the one under test starts out of hand.
                var controller = car.AddComponent(new WeaponController());
                controller.Launchers.Add(car.AddChild("Gun").AddComponent(new WeaponLauncher { InfinityAmmo = true }));
                controller.Launchers.Add(made);
            }
        });
        var host = new HeadlessHost(list, new EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false, Input = scripted });
        host.Load("Range");
        fixture = new Fixture(made!, fired);
        return host;
    }
}
