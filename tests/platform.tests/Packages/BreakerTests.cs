/*
 * Runs OnDemandBreaker in a headless scene to pin down what breaking an object does: who may be
 * broken, what fragments appear, and how they come to rest. Build lays out the same scene for each
 * test: ground, a breaker with a flame template, a two-shape car and a plain crate. A test must
 * set the explodable tag itself before calling Explode, because Build leaves it off.
 * DisableCounter sits on the car so that a test can tell one deactivation from several.
 */
using System.Numerics;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Tests.Physics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Tests.Packages;

public class BreakerTests
{
    private static readonly Colour Red = new(200, 20, 20);
    private static readonly Colour Black = new(20, 20, 20);

    [Fact]
    public void Explode_ObjectWithoutTheTag_IsLeftAlone()
    {
        using var host = TestHost.Start(Build);
        var car = host.Engine.Find("car")!;
        car.Tag = "Enemy";
        host.Engine.FindObjectOfType<OnDemandBreaker>()!.Explode(car);
        host.Step();

        Assert.True(car.ActiveInHierarchy);
        Assert.Null(host.Engine.Find(OnDemandBreaker.FragmentRootName));
        Assert.Null(host.Engine.Find("Flame(Clone)"));
        // Zero here also rules out the car having been switched off and on again, which
        // ActiveInHierarchy alone would not show.
        Assert.Equal(0, car.GetComponent<DisableCounter>()!.Disables);
    }

    [Fact]
    public void Explode_TaggedObject_MakesFragmentsInItsColoursUnderOneRoot_AndTakesItOutOfPlay()
    {
        using var host = TestHost.Start(Build);
        var engine = host.Engine;
        var breaker = engine.FindObjectOfType<OnDemandBreaker>()!;
        var car = engine.Find("car")!;
        // The car's collider starts half a unit above its origin, so the car drops when the scene
        // begins; the wait lets it land before the break.
        host.Wait(1f);
        car.Tag = OnDemandBreaker.ExplodableTag;
        breaker.Explode(car);
        // The repeated call must change nothing: the car is already out of play, so the counter
        // below has to read 1, not 2.
        breaker.Explode(car);

        Assert.False(car.ActiveInHierarchy);
        Assert.Equal(1, car.GetComponent<DisableCounter>()!.Disables);
        var flame = engine.Find("Flame(Clone)");
        Assert.NotNull(flame);
        // The flame belongs one unit above the car's origin, and may be at most half a unit off
        // that point.
        Assert.InRange(Vector3.Distance(flame.Transform.Position, car.Transform.Position + Vector3.UnitY), 0f, 0.5f);

        var root = engine.Find(OnDemandBreaker.FragmentRootName)!;
        var fragments = root.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.InRange(fragments.Count, 12, 24);
        Assert.All(fragments, f =>
        {
            Assert.NotNull(f.GetComponent<Rigidbody>());
            Assert.NotNull(f.GetComponent<BoxCollider>());
            Assert.Contains(f.GetComponent<Shape>()!.Colour, new[] { Red, Black });
        });
        // Red must hold a strict majority, as the red body is far larger than the one black wheel:
        // of 12 fragments at least 7 have to be red.
        Assert.True(fragments.Count(f => f.GetComponent<Shape>()!.Colour == Red) > fragments.Count / 2);

        // A second object breaks into the same root.
        var crate = engine.Find("crate")!;
        crate.Tag = OnDemandBreaker.ExplodableTag;
        breaker.Explode(crate);
        Assert.Same(root, engine.Find(OnDemandBreaker.FragmentRootName));
        Assert.True(root.Transform.ChildCount > fragments.Count);

        host.Wait(6f);
        Assert.All(root.Transform.Children, t => Assert.True(t.GameObject.GetComponent<Rigidbody>()!.IsSleeping));
        Assert.All(root.Transform.Children, t => Assert.True(t.Position.Y > -0.1f));

        // Counted while the fragments still exist. The later check subtracts the root's child
        // count after the root is destroyed, so it relies on the destroyed root still listing its
        // children.
        var bodies = engine.Physics.BodyCount;
        engine.Destroy(root);
        host.Step();
        Assert.Equal(bodies - root.Transform.ChildCount, engine.Physics.BodyCount);
    }

    // A wreck of a car that was driving: the fragments carry its speed, drag once they have flown,
    // and sleep within about two seconds; one struck wakes, skids and sleeps again.
    [Fact]
    public void Explode_FragmentsSleepWithinAboutTwoSeconds_AndAgainAfterAStrike()
    {
        using var host = TestHost.Start(Build);
        var engine = host.Engine;
        var car = engine.Find("car")!;
        host.Wait(1f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        host.Step();
        car.Tag = OnDemandBreaker.ExplodableTag;
        engine.FindObjectOfType<OnDemandBreaker>()!.Explode(car);
        var fragments = engine.Find(OnDemandBreaker.FragmentRootName)!.Transform.Children
            .Select(t => t.GameObject.GetComponent<Rigidbody>()!).ToList();

        host.Wait(1f);
        // Guards against fragments that freeze at once: one second in, at least one must still be
        // moving, and 1.5 seconds later none may be.
        Assert.Contains(fragments, f => !f.IsSleeping);
        host.Wait(1.5f);
        Assert.All(fragments, f => Assert.True(f.IsSleeping));

        var struck = fragments[0];
        // Multiplying by the mass makes this a fixed change of speed, 4 sideways and 1 up, however
        // heavy the chosen fragment happens to be.
        struck.ApplyImpulse(new Vector3(4f, 1f, 0f) * struck.Mass);
        host.Step(2);
        Assert.False(struck.IsSleeping);
        host.Wait(2f);
        Assert.True(struck.IsSleeping);
    }

    /// <summary>
    /// The car's collider matches its red body shape, both 2 by 1 by 4 and centred one unit up, so
    /// they span heights 0.5 to 1.5. The crate has a collider but no Rigidbody, so breaking it also
    /// covers an object that is not a moving body.
    /// </summary>
    private static void Build(Scene scene)
    {
        PhysicsFixture.Ground(scene);
        var breaker = scene.CreateObject("breaker").AddComponent<OnDemandBreaker>();
        breaker.Flame = new Template("Flame", root => root.AddComponent(new Effect { Kind = EffectKind.Flame }));

        var car = scene.CreateObject("car");
        car.AddComponent(new Rigidbody { Mass = 800 });
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4), Centre = new Vector3(0, 1, 0) });
        car.AddComponent<DisableCounter>();
        var body = car.AddChild("body");
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent(new Shape { Size = new Vector3(2, 1, 4), Colour = Red });
        var wheel = car.AddChild("wheel");
        wheel.Transform.LocalPosition = new Vector3(1, 0.5f, 1.4f);
        wheel.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.8f, 0.3f, 0.8f), Colour = Black });

        var crate = scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Shape { Colour = Black });
    }

    private sealed class DisableCounter : Behaviour
    {
        public int Disables { get; private set; }

        protected override void OnDisable() => Disables++;
    }
}
