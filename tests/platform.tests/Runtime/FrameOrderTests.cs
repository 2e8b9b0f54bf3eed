/*
 * Pins down the order in which the engine calls the hooks of behaviours within a frame and across
 * frames. Behaviours in the scenes write to a journal, the test steps the host, and the journal is
 * compared with the expected sequence. Clearing the journal between steps limits a comparison to
 * the frame of interest. The order covers start, update, late update, contacts, sequences and
 * interface, followed by destruction and scene loading at the end of the frame.
 */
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

        // Awake and enable run during the load itself, while start waits for the first step.
        host.Engine.Scenes.LoadNow("First");
        Assert.Equal(["a.awake", "a.enable"], journal);
        journal.Clear();

        // This step gets a.start out of the way, so that the next frame shows only the recurring
        // hooks and the teardown.
        host.Step();
        a!.StartSequence(a.Note("a.sequence", 1f / 120));
        // Destroy and Load both take effect at the end of the next frame: a still gets its update,
        // late, sequence and interface hooks, and only then is it torn down and b woken.
        host.Engine.Destroy(a.GameObject);
        host.Engine.Scenes.Load("Second");
        journal.Clear();
        host.Step();

        Assert.Equal(
            ["a.update", "a.late", "a.sequence", "a.interface", "a.disable", "a.destroy", "b.awake", "b.enable"],
            journal);
        journal.Clear();
        // The new scene woke at the end of the last frame, so b's start falls into this one.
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

        // No step is called here, so TestHost.Start has already run the first frame. The object a
        // starts first and its spawn wakes the clone at once, but the clone's own start queues
        // behind b's, still within the same pass.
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
            // Hiding the object while the scene is still being built comes before its awake, so
            // the journal stays empty through the first frame.
            hidden.SetActive(false);
        });

        Assert.Empty(journal);
        hidden!.SetActive(true);
        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();
        // Each change of visibility runs its hook, yet awake and start come only once, and start
        // waits for the step.
        Assert.Equal(["h.awake", "h.enable", "h.disable", "h.enable", "h.start", "h.update", "h.late", "h.interface"], journal);
    }

    [Fact]
    public void ObjectsShownLater_StartInTheOrderTheyWereMade_AndOneShownByALaterStartWaitsAFrame()
    {
        var journal = new List<string>();
        GameObject? first = null, second = null, third = null;
        using var host = TestHost.Start(scene =>
        {
            first = scene.CreateObject("first");
            first.AddComponent(new HookRecorder { Journal = journal });
            first.SetActive(false);
            second = scene.CreateObject("second");
            second.AddComponent(new HookRecorder { Journal = journal });
            second.SetActive(false);
            scene.CreateObject("shower").AddComponent(new ShowOnStart { Journal = journal });
            third = scene.CreateObject("third");
            third.AddComponent(new HookRecorder { Journal = journal });
            third.SetActive(false);
        });

        host.Step(10);
        journal.Clear();
        // They are shown in the reverse of the order they were made: awake and enable follow the
        // order of showing, start the order of making.
        third!.SetActive(true);
        second!.SetActive(true);
        host.Step();
        Assert.Equal(["third.awake", "third.enable", "second.awake", "second.enable", "second.start", "third.start"], journal.Take(6));

        // A start hook shows an object made before it: that one starts in the next frame's pass, not in this one.
        journal.Clear();
        // The object late is made after first, so when its start shows first, the pass has already
        // gone by first's place in the order.
        var late = host.Engine.CreateObject("late");
        late.AddComponent(new ShowOnStart { Journal = journal, Target = first });
        host.Step();
        Assert.DoesNotContain("first.start", journal);
        Assert.Contains("first.enable", journal);
        host.Step();
        Assert.Contains("first.start", journal);
    }

    private sealed class ShowOnStart : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public GameObject? Target { get; set; }

        protected override void Start()
        {
            // Written before the target is shown, so the journal has this start ahead of the
            // target's awake and enable.
            Journal.Add($"{Name}.start");
            Target?.SetActive(true);
        }
    }

    private sealed class SpawnOnStart : Behaviour
    {
        public Template? Template { get; set; }

        /// <summary>
        /// Spawns during the start pass, which is the case the first-frame test needs; this
        /// behaviour writes nothing to the journal itself.
        /// </summary>
        protected override void Start() => Engine.Spawn(Template!, default, System.Numerics.Quaternion.Identity);
    }
}

/// <summary>
/// Adds a real collision to the frame, to place the delivery of contacts between the late hooks and
/// the sequences.
/// </summary>
public class FrameOrderWithPhysicsTests
{
    private sealed class Ball : Behaviour
    {
        public List<string> Journal { get; } = [];

        protected override void Start() => StartSequence(EveryFrame());

        protected override void Update() => Journal.Add("update");

        protected override void LateUpdate() => Journal.Add("late");

        protected override void OnCollisionEnter(in Contact contact) => Journal.Add("contact " + contact.Other.Name);

        protected override void OnInterface() => Journal.Add("interface");

        /// <summary>
        /// The wait comes before the first entry, so the sequence writes once per frame from the
        /// frame after it was started.
        /// </summary>
        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Journal.Add("sequence");
            }
        }
    }

    [Fact]
    public void ContactsOfTheStep_AreDeliveredAfterTheAfterFrameHooks_BeforeSequencesResume()
    {
        Ball? ball = null;
        using var host = TestHost.Start(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.AddComponent(new Platform.Physics.BoxCollider { Size = new System.Numerics.Vector3(20, 1, 20) });
            var item = scene.CreateObject("Ball");
            item.Transform.Position = new System.Numerics.Vector3(0, 2f, 0);
            item.AddComponent(new Platform.Physics.Rigidbody { Mass = 1 });
            item.AddComponent(new Platform.Physics.SphereCollider { Radius = 0.5f });
            ball = item.AddComponent<Ball>();
        });

        // The journal is emptied before each step, so on leaving the loop it holds just the frame
        // of the first contact. The ball has one unit to fall, from its underside at 1.5 to the
        // ground's top at 0.5. The limit of 60 steps ends the loop if they do not meet, and the
        // comparison then fails for want of the contact.
        for (var i = 0; i < 60 && !ball!.Journal.Any(j => j.StartsWith("contact", StringComparison.Ordinal)); i++)
        {
            ball.Journal.Clear();
            host.Step();
        }

        Assert.Equal(["update", "late", "contact Ground", "sequence", "interface"], ball!.Journal);
    }
}
