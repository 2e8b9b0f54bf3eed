using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class FrameOrderTests
{
    [Fact]
    public void Frame_RunsHooksInTheFixedOrder()
    {
        var journal = new List<string>();
        HookRecorder? a = null;
        using var host = TestHost.Create(
            ("First", scene => a = scene.CreateObject("a").AddComponent(new HookRecorder { Journal = journal })),
            ("Second", scene => scene.CreateObject("b").AddComponent(new HookRecorder { Journal = journal })));

        host.Engine.Scenes.LoadNow("First");
        Assert.Equal(["a.awake", "a.enable"], journal);
        journal.Clear();

        host.Step();
        a!.StartSequence(a.Note("a.sequence", 1f / 120));
        host.Engine.Destroy(a.GameObject);
        host.Engine.Scenes.Load("Second");
        journal.Clear();
        host.Step();

        Assert.Equal(
            ["a.update", "a.late", "a.sequence", "a.interface", "a.disable", "a.destroy", "b.awake", "b.enable"],
            journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["b.start", "b.update", "b.late", "b.interface"], journal);
    }

    [Fact]
    public void FirstFrame_StartsEverythingBeforeAnyUpdate_IncludingObjectsSpawnedByAStart()
    {
        var journal = new List<string>();
        var spawned = new Template("Spawned", root => root.AddComponent(new HookRecorder { Journal = journal }));
        using var host = TestHost.Start(scene =>
        {
            scene.CreateObject("a").AddComponent(new SpawnOnStart { Template = spawned });
            scene.CreateObject("b").AddComponent(new HookRecorder { Journal = journal });
        });

        Assert.Equal(
            ["b.awake", "b.enable", "Spawned(Clone).awake", "Spawned(Clone).enable", "b.start", "Spawned(Clone).start"],
            journal.Take(6));
        Assert.Contains("Spawned(Clone).update", journal);
    }

    [Fact]
    public void HiddenObject_WakesOnlyWhenFirstShown_AndShowHideRunEnableDisable()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        using var host = TestHost.Start(scene =>
        {
            hidden = scene.CreateObject("h");
            hidden.AddComponent(new HookRecorder { Journal = journal });
            hidden.SetActive(false);
        });

        Assert.Empty(journal);
        hidden!.SetActive(true);
        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();
        Assert.Equal(["h.awake", "h.enable", "h.disable", "h.enable", "h.start", "h.update", "h.late", "h.interface"], journal);
    }

    private sealed class SpawnOnStart : Behaviour
    {
        public Template? Template { get; set; }

        protected override void Start() => Engine.Spawn(Template!, default, System.Numerics.Quaternion.Identity);
    }
}
