/*
 * Covers the small helpers around a level: effects that time out, the pool that shows them again,
 * a turret that turns to its target, and FindDistance, which switches a trigger volume on and off.
 * Each test adds its own objects to a started level and steps it. The FindDistance tests share
 * Fixture, which places the cars before it creates the finder.
 */
using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Tests.Level;

/// <summary>
/// Shares its xUnit collection with the other classes that start levels, so they run one at a time.
/// </summary>
[Collection(StaticState.Name)]
public class EffectTests
{
    [Fact]
    public void HitEffect_GoesAfterHalfSecond_FlameAfterTwo()
    {
        using var level = LevelHost.Start().Calm();
        var sparks = level.Engine.Spawn(Scenes.GameplayKit.Sparks(), Vector3.Zero, Quaternion.Identity);
        var flame = level.Engine.Spawn(Scenes.GameplayKit.Flame(), Vector3.Zero, Quaternion.Identity);
        Assert.Equal("Flame(Clone)", flame.Name);
        // The waits add up to 0.45, 0.55, 1.95 and 2.05 seconds, so each effect is checked just
        // before and just after its end.
        level.Wait(0.45f);
        Assert.False(sparks.IsRemoved);
        level.Wait(0.1f);
        Assert.True(sparks.IsRemoved);
        level.Wait(1.4f);
        Assert.False(flame.IsRemoved);
        level.Wait(0.1f);
        Assert.True(flame.IsRemoved);
    }

    [Fact]
    public void ThrownEffects_ShowAgainFromTheirCopies_EachShowingHalfASecond()
    {
        using var level = LevelHost.Start().Calm();
        var engine = level.Engine;
        var sparks = Scenes.GameplayKit.Sparks();
        var pool = new EffectPool();
        // Counts hidden copies as well, whereas Showing lists only the active ones; together they
        // tell a reused copy from a new one.
        int Copies() => engine.AllObjects().Count(o => o.Name == "Sparks(Clone)" && !o.IsRemoved);
        List<Effect> Showing() => engine.AllObjects().Where(o => o.Name == "Sparks(Clone)")
            .Select(o => o.GetComponent<Effect>()!).Where(e => e.IsActiveAndEnabled).ToList();

        // Taken first because the level may already hold copies of its own, so only the increase
        // is checked.
        var before = Copies();
        pool.Prepare(engine, sparks, Vector3.Zero, 2);
        Assert.Equal(before + 2, Copies());
        Assert.Empty(Showing());

        pool.Show(engine, sparks, new Vector3(1, 0, 0));
        var first = Assert.Single(Showing());
        Assert.Equal(new Vector3(1, 0, 0), first.Transform.Position);
        level.Wait(0.25f);
        pool.Show(engine, sparks, new Vector3(2, 0, 0));
        Assert.Equal(2, Showing().Count);

        // The first showing ends half a second after it began; its copy is then shown again,
        // where it is wanted, and its animation starts afresh.
        level.Wait(0.3f);
        // By now 0.55 s have passed since the first showing but only 0.3 s since the second, so
        // just one copy is free to be taken again.
        Assert.DoesNotContain(first, Showing());
        pool.Show(engine, sparks, new Vector3(3, 0, 0));
        Assert.Contains(first, Showing());
        Assert.Equal(new Vector3(3, 0, 0), first.Transform.Position);
        // A restarted effect must take the present time as its start; with the old one it would
        // count as run out at once.
        Assert.Equal(engine.Time.Now, first.StartedAt, 6);

        // Showings come a quarter of a second apart and last half a second, so the two prepared
        // copies are enough, and the pool must not make a third.
        for (var i = 0; i < 20; i++)
        {
            level.Wait(0.25f);
            pool.Show(engine, sparks, Vector3.Zero);
        }

        Assert.Equal(before + 2, Copies());
    }

    [Fact]
    public void Attack_FacesTargetUpright()
    {
        using var level = LevelHost.Start().Calm();
        var turret = level.Engine.CreateObject("Turret");
        var target = level.Engine.CreateObject("Target");
        // The target is both aside and above, so the turret has to pitch as well as turn. A level
        // Right axis then shows that it did so without rolling.
        target.Transform.Position = new Vector3(10, 5, 0);
        turret.AddComponent(new Attack { m_target = target.Transform });
        level.Step(2);
        var toTarget = Vector3.Normalize(target.Transform.Position);
        Assert.True(Vector3.Dot(turret.Transform.Forward, toTarget) > 0.999f);
        Assert.True(Math.Abs(turret.Transform.Right.Y) < 1e-4f);
    }

    // Distances along x from the volume at the origin.
    [Theory]
    [InlineData(10f, 50f, true)]
    [InlineData(10f, 20f, false)]
    [InlineData(10f, 30f, false)]
    [InlineData(35f, 50f, false)]
    public void FindDistance_VolumeOnlyWhenAiCarNearAndPlayerFar(float aiCar, float player, bool enabled)
    {
        using var level = LevelHost.Start().Calm();
        var (volume, _, _) = Fixture(level, aiCar, player);
        level.Step();
        Assert.Equal(enabled, volume.Enabled);
    }

    /// <summary>
    /// The second car stands 80 units off and comes last in the list, so its distance decides and
    /// keeps the volume off although the first car is near. Once destroyed it counts as near, and
    /// the volume comes on.
    /// </summary>
    [Fact]
    public void FindDistance_GoneAiCarCountsAsNear_LastCarDecides()
    {
        using var level = LevelHost.Start().Calm();
        var (volume, cars, _) = Fixture(level, 10f, 50f, extraFarCar: true);
        level.Step();
        Assert.False(volume.Enabled);
        level.Engine.Destroy(cars[^1]);
        level.Step(2);
        Assert.True(volume.Enabled);
    }

    [Fact]
    public void FindDistance_NoAiCar_NeverTouchesVolume_NoPlayer_KeepsItOff()
    {
        using var level = LevelHost.Start().Calm();
        var lone = level.Engine.CreateObject("Lone");
        // The volume starts switched off, so if the finder wrote to it with no AI car about, it
        // could show up as switched on.
        var volume = lone.AddComponent(new BoxCollider { IsTrigger = true, Enabled = false });
        lone.AddComponent(new FindDistance { distance = 30 });
        level.Step(3);
        Assert.False(volume.Enabled);

        // Made while no "Player" is about: the player counts as at distance 0.
        level.Car.Tag = "Untagged";
        // The car lost its tag first, so Fixture finds no player to move and its 50 has no effect.
        // With the player counted as at distance 0, the volume goes off despite the near AI car.
        var (guarded, _, finder) = Fixture(level, 10f, 50f);
        Assert.Null(finder.Player);
        level.Step();
        Assert.False(guarded.Enabled);
    }

    private static (BoxCollider Volume, List<GameObject> Cars, FindDistance Finder) Fixture(LevelHost level, float aiCar, float player, bool extraFarCar = false)
    {
        var engine = level.Engine;
        var here = new Vector3(300, 50, 300);
        var car = engine.CreateObject("AiCar");
        car.Tag = "AICar";
        car.Transform.Position = here + new Vector3(aiCar, 0, 0);
        if (extraFarCar)
        {
            // Created after the near car, so that it ends up last in the list of tagged cars,
            // which the test of the last car relies on.
            var far = engine.CreateObject("AiCarFar");
            far.Tag = "AICar";
            far.Transform.Position = here + new Vector3(0, 0, 80);
        }

        if (engine.FindWithTag("Player") is { } p)
        {
            p.GetComponent<Rigidbody>()!.Teleport(here + new Vector3(-player, 0, 0));
            // Freezing the body holds the player at the chosen distance while the level is
            // stepped.
            p.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        }

        var item = engine.CreateObject("Gate");
        item.Transform.Position = here;
        var volume = item.AddComponent(new BoxCollider { IsTrigger = true });
        // Added only after the cars are in place and tagged, because the finder's Player is
        // already settled when this method returns.
        var finder = item.AddComponent(new FindDistance { distance = 30 });
        var cars = new List<GameObject>();
        engine.FindAllWithTag("AICar", cars);
        return (volume, cars, finder);
    }
}
