/*
 * Drives a headless engine through removal, scene changes, spawning and lookups, and checks what
 * can be found afterwards. The tests build their scene in the callback given to TestHost.Start,
 * keep hold of its objects through captured variables and advance time with Step. Destroy and
 * scene loads are requests that a later frame carries out, so those tests step before they look.
 * SetActive, tag changes and DestroyImmediate must show in lookups at once, without a step.
 */
using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class RemovalAndSceneTests
{
    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_RunningDisableThenDestroyForTheTree()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        using var host = TestHost.Start(scene =>
        {
            parent = scene.CreateObject("p");
            parent.AddComponent(new HookRecorder { Journal = journal });
            parent.AddChild("c").AddComponent(new HookRecorder { Journal = journal });
            parent.Tag = "Enemy";
        });
        // Starting the host has already run hooks into the journal; clearing it leaves just the
        // frame in which the tree goes.
        journal.Clear();

        host.Engine.Destroy(parent);
        Assert.False(parent!.IsRemoved);
        Assert.Same(parent, host.Engine.FindWithTag("Enemy"));
        host.Step();

        Assert.True(parent.IsRemoved);
        Assert.Null(host.Engine.FindWithTag("Enemy"));
        Assert.Null(host.Engine.Find("c"));
        // The doomed tree still gets a whole frame of updates. Then disable runs parent first and
        // destroy child first, so a parent's destroy hook comes after its child's.
        Assert.Equal(["p.update", "c.update", "p.late", "c.late", "p.interface", "c.interface", "p.disable", "c.disable", "c.destroy", "p.destroy"], journal);
    }

    [Fact]
    public void DestroyWithDelay_WaitsGameTime()
    {
        GameObject? item = null;
        using var host = TestHost.Start(scene => item = scene.CreateObject("x"));
        host.Engine.Destroy(item, 0.5f);
        // At 60 frames to the game second, 0.5 s is 30 frames: the object is still there after 29
        // and gone on the next.
        host.Step(29);
        Assert.False(item!.IsRemoved);
        host.Step();
        Assert.True(item.IsRemoved);
    }

    [Fact]
    public void SceneLoad_LastRequestWins_UnknownIsLogged_CarriedRootsSurvive()
    {
        GameObject? carried = null;
        var loads = 0;
        using var host = TestHost.Start(
            ("A", scene =>
            {
                loads++;
                // The ??= would make a second run of this builder carry the same keeper instead of
                // creating another.
                carried ??= scene.CreateObject("keeper");
                scene.Engine.CarryOver(carried);
                scene.CreateObject("onlyA");
            }),
            ("B", scene => scene.CreateObject("onlyB")),
            ("C", scene => scene.CreateObject("onlyC")));

        var engine = host.Engine;
        engine.Scenes.Load("B");
        engine.Scenes.Load("Missing");
        engine.Scenes.Load(99);
        // Indexes count from 0, so 2 is C. It wins over the pending B, and the two unknown
        // requests between them add one error each.
        engine.Scenes.Load(2);
        host.Step();

        Assert.Equal("C", engine.Scenes.Active.Name);
        Assert.NotNull(engine.Find("onlyC"));
        Assert.Null(engine.Find("onlyA"));
        Assert.Same(carried, engine.Find("keeper"));
        Assert.Equal(2, engine.Log.Lines.Count(l => l.Level == LogLevel.Error));

        engine.Scenes.Load("Missing");
        host.Step();
        Assert.Equal("C", engine.Scenes.Active.Name);

        // Reload builds the active scene again, which is C, so the builder of A has still run just
        // once.
        engine.Scenes.Reload();
        host.Step();
        Assert.Equal("C", engine.Scenes.Active.Name);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void TagIndex_FollowsShowHideTagChangesAndRemoval()
    {
        GameObject? a = null, b = null;
        using var host = TestHost.Start(scene =>
        {
            a = scene.CreateObject("a");
            a.Tag = "Enemy";
            b = scene.CreateObject("b");
            b.Tag = "Enemy";
        });
        var engine = host.Engine;
        Assert.Equal([a!, b!], engine.FindAllWithTag("Enemy"));

        a!.SetActive(false);
        Assert.Same(b, engine.FindWithTag("Enemy"));
        b!.Tag = "Explodable";
        // Here a is hidden and b has another tag, so no match is left. Showing a again brings it
        // back without its tag being set anew.
        Assert.False(engine.AnyWithTag("Enemy"));
        a.SetActive(true);
        Assert.Same(a, engine.FindWithTag("Enemy"));
        engine.DestroyImmediate(a);
        Assert.Null(engine.FindWithTag("Enemy"));
        Assert.Same(b, engine.FindWithTag("Explodable"));
    }

    [Fact]
    public void Spawn_NamesTheCopyAfterItsTemplate_AtThePlaceGiven()
    {
        var flame = new Template("Flame", root => root.AddChild("glow"));
        using var host = TestHost.Start(_ => { });
        var copy = host.Engine.Spawn(flame, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Flame(Clone)", copy.Name);
        // The glow has no offset of its own, so its world position is the spawn point.
        Assert.Equal(new Vector3(1, 2, 3), copy.Find("glow")!.Transform.Position);
        Assert.Same(copy, host.Engine.Find("Flame(Clone)"));
    }

    [Fact]
    public void Lookups_FindComponentsOnAncestorsAndPathsAtAnyDepth()
    {
        GameObject? leaf = null;
        using var host = TestHost.Start(scene =>
        {
            var store = scene.CreateObject("Canvas").AddChild("City");
            store.AddComponent(new HookRecorder());
            leaf = store.AddChild("5").AddChild("Star1");
            scene.CreateObject("Other").AddChild("5");
        });

        // A path may begin below the root and may skip levels. Other/Star1 still fails: Other has
        // a child named 5 too, but no Star1 beneath it.
        Assert.Same(leaf, host.Engine.FindPath("City/5/Star1"));
        Assert.Same(leaf, host.Engine.FindPath("Canvas/Star1"));
        Assert.Null(host.Engine.FindPath("Other/Star1"));
        Assert.NotNull(leaf!.GetComponentInParent<HookRecorder>());
        Assert.NotNull(host.Engine.FindObjectOfType<HookRecorder>());
    }
}
