/*
 * Checks when a Spawner makes copies of a template, where it puts them and when it stops. Start
 * builds a one-spawner scene from an interval, a limit and a scatter, with a fixed seed so the
 * random placing repeats from run to run. The tests then step the host frame by frame and count
 * the copies by their Crate tag, which the template sets on its root and which is also passed to
 * the spawner.
 */
using System.Numerics;
using Wreckyard.Game.Overlay;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Overlay;

public class SpawnerTests
{
    private static (HeadlessHost Host, Spawner Spawner) Start(int interval, float limit, int scatter, float templateScale = 1.5f)
    {
        Spawner? spawner = null;
        var crate = new Template("Crate", root =>
        {
            // Without this tag Copies would find nothing.
            root.Tag = "Crate";
            // Three different values, so a test can tell which axis of the template a copy's scale
            // came from.
            root.Transform.LocalScale = new Vector3(templateScale, 2, 3);
        });
        var scenes = new SceneList().Add("Test", scene =>
        {
            var place = scene.CreateObject("Spawner");
            place.Transform.Position = new Vector3(10, 4, -7);
            place.AddComponent(new Shape { Kind = ShapeKind.Box });
            spawner = place.AddComponent(new Spawner(crate, "Crate", interval, limit, scatter));
        });
        var host = new HeadlessHost(scenes, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        Assert.True(host.Engine.Scenes.LoadNow("Test"));
        return (host, spawner!);
    }

    private static List<GameObject> Copies(HeadlessHost host) => [.. host.Engine.FindAllWithTag("Crate")];

    [Fact]
    public void IntervalZero_FirstCopyOnTheTenthFrame_ThenEveryTenth_UntilTheLimit()
    {
        var (host, spawner) = Start(interval: 0, limit: 3, scatter: 4);
        using (host)
        {
            var counts = new List<int>();
            for (var frame = 1; frame <= 45; frame++)
            {
                host.Step();
                counts.Add(Copies(host).Count);
            }

            // counts[n] holds the total after frame n + 1, so index 8 is frame 9, still empty, and
            // index 9 is frame 10, the first copy.
            Assert.Equal(0, counts[8]);
            Assert.Equal(1, counts[9]);
            Assert.Equal(1, counts[18]);
            Assert.Equal(2, counts[19]);
            Assert.Equal(3, counts[29]);
            Assert.Equal(3, counts[44]);
            Assert.False(host.Engine.Find("Spawner")!.GetComponent<Shape>()!.Enabled);

            // The frames go on counting while the population is full, so a gap is filled at once.
            host.Engine.DestroyImmediate(Copies(host)[0]);
            // The third copy came on frame 30 and fifteen frames have passed since, more than the
            // ten needed, so one step is enough and the count returns to 0.
            host.Step();
            Assert.Equal(3, Copies(host).Count);
            Assert.Equal(0f, spawner.FramesSinceCopy);
        }
    }

    [Fact]
    public void Copies_Appear20UnitsAbove_ScatteredWithinTheRadius_StretchedAlongTheFirstAxis()
    {
        var (host, _) = Start(interval: 1, limit: 200, scatter: 3);
        using (host)
        {
            host.Step(200);
            var copies = Copies(host);
            Assert.Equal(200, copies.Count);
            foreach (var copy in copies)
            {
                var p = copy.Transform.Position;
                // The spawner stands at height 4 and the copies have no body to make them fall, so
                // 24 still holds for the earliest after 199 more frames.
                Assert.Equal(24f, p.Y);
                // Offsets are whole numbers with the upper end left out: scatter 3 gives -3 to 2,
                // the six distinct values counted below.
                Assert.InRange(p.X - 10, -3, 2);
                Assert.InRange(p.Z + 7, -3, 2);
                Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
                var scale = copy.Transform.LocalScale;
                Assert.InRange(scale.X, 5, 19);
                // Both come from the template's X scale of 1.5, not from its own 2 and 3.
                Assert.Equal((1.5f, 1.5f), (scale.Y, scale.Z));
            }

            Assert.Equal(6, copies.Select(c => c.Transform.Position.X).Distinct().Count());
            Assert.Equal(15, copies.Select(c => c.Transform.LocalScale.X).Distinct().Count());
        }
    }

    [Fact]
    public void BetweenCopies_TheSpawnerBuildsNothing()
    {
        var (host, _) = Start(interval: 100, limit: 5, scatter: 3);
        using (host)
        {
            // Runs past the copy on frame 100, so the 98 measured frames, 102 to 199, end just
            // before the next one on frame 200.
            host.Step(101);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(98);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void WithoutATemplate_NothingIsCountedOrCopied()
    {
        var scenes = new SceneList().Add("Test", scene => scene.CreateObject("Spawner").AddComponent<Spawner>());
        using var host = new HeadlessHost(scenes, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        host.Engine.Scenes.LoadNow("Test");
        // Well past the ten frames an interval of 0 takes, so a copy would have shown; the one
        // object left is the spawner's own.
        host.Step(30);
        Assert.Single(host.Engine.AllObjects());
    }
}
