/*
 * Checks the timing, stopping and cost of sequences and delayed steps on a Behaviour. Start builds
 * a host with one Sequencer, whose Finished count and FinishedAtFrame list are raised both by the
 * Later sequence and by the Step action, so the tests read one tally for either kind. Time moves
 * only through the host, at 60 frames to the game second, which lets the tests name the exact
 * frame in which a wait ends.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class SequenceTests
{
    private sealed class Sequencer : Behaviour
    {
        public int Finished { get; private set; }

        /// <summary>
        /// The capacity exceeds the 129 entries of the allocation test, so the list never grows,
        /// and so never allocates, while bytes are counted.
        /// </summary>
        public List<long> FinishedAtFrame { get; } = new(256);

        public Sequencer()
        {
            // Ties the name to a factory, so that each StartSequence("Later") gets an enumerator
            // of its own with a 2 s wait.
            NameSequence("Later", () => Later(2f));
            Step = () =>
            {
                Finished++;
                FinishedAtFrame.Add(Engine.Time.FrameCount);
            };
        }

        /// <summary>
        /// Holds one delegate for reuse; building a new one at each StartDelayed call would show up
        /// as allocation.
        /// </summary>
        public Action Step { get; }

        public IEnumerator<Wait> Later(float seconds)
        {
            yield return Wait.ForSeconds(seconds);
            Finished++;
            FinishedAtFrame.Add(Engine.Time.FrameCount);
        }
    }

    private static (Platform.Scenario.HeadlessHost Host, Sequencer Sequencer) Start()
    {
        Sequencer? sequencer = null;
        var host = TestHost.Start(scene => sequencer = scene.CreateObject("s").AddComponent<Sequencer>());
        // The caller owns the host and must dispose it.
        return (host, sequencer!);
    }

    [Fact]
    public void Wait_CountsGameTime_AndATimeScaleOfZeroHoldsIt()
    {
        var (host, s) = Start();
        using var _ = host;
        var startFrame = host.Engine.Time.FrameCount;
        s.StartSequence("Later");

        host.Step(60);
        host.Engine.Time.TimeScale = 0;
        host.Step(600);
        Assert.Equal(0, s.Finished);

        host.Engine.Time.TimeScale = 1;
        host.Step(59);
        Assert.Equal(0, s.Finished);
        host.Step(1);
        Assert.Equal(1, s.Finished);
        // 60 running frames, 600 held and 60 more make 720: the frame count goes on while game
        // time stands still.
        Assert.Equal(startFrame + 720, s.FinishedAtFrame[0]);
    }

    [Fact]
    public void SeveralOfOneName_WaitAtOnce_AndStopAllEndsEvenThoseStartedThisFrame()
    {
        var (host, s) = Start();
        using var _ = host;
        for (var i = 0; i < 300; i++)
        {
            s.StartSequence("Later");
            host.Step();
        }

        // Each waits 2 s (120 frames): those started at least 120 frames ago have finished.
        const int done = 300 - 120 + 1;
        // Start i is followed by 300 - i steps, so i = 0 through 180 are done, 181 in all, and 119
        // still wait.
        Assert.Equal(done, s.Finished);
        s.StartSequence("Later");
        s.StopAllSequences();
        Assert.Equal(0, s.RunningSequences);
        host.Wait(5);
        Assert.Equal(done, s.Finished);
    }

    [Fact]
    public void Sequences_EndWithTheirObjectOrScene_AndUnknownNamesAreLogged()
    {
        var (host, s) = Start();
        using var _ = host;
        s.StartSequence("Later");
        s.GameObject.SetActive(false);
        // Showing the object again must not revive the sequence that hiding it ended.
        s.GameObject.SetActive(true);
        s.StartSequence("Later");
        host.Engine.Scenes.Reload();
        host.Wait(3);
        // The reload builds a new Sequencer, but s still refers to the old one, so this reads the
        // tally of the sequences that should have ended.
        Assert.Equal(0, s.Finished);

        Assert.Null(s.StartSequence("Nope"));
        Assert.Contains(host.Engine.Log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("Nope"));
    }

    // Delayed steps started every frame, some stopped where they wait, some come due: they keep
    // their timing and their stops, and once the first ones were let go, starting them builds nothing.
    [Fact]
    public void DelayedSteps_RunOnceWhenDue_StopLikeSequences_AndStartWithoutAllocating()
    {
        var (host, s) = Start();
        using var _ = host;
        var startFrame = host.Engine.Time.FrameCount;
        s.StartDelayed(1f, s.Step);
        host.Step(59);
        Assert.Equal(0, s.Finished);
        host.Step(1);
        Assert.Equal([startFrame + 60], s.FinishedAtFrame);

        var allocated = 0L;
        for (var round = 0; round < 4; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 90; i++)
            {
                s.StartDelayed(1f, s.Step);
                host.Step();
            }

            s.StopAllSequences();
            host.Step(30);
            s.StartDelayed(0.5f, s.Step);
            host.Step(60);
            // Overwritten in each round, so the final check sees the last one alone; the earlier
            // rounds may allocate while they warm up.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // In a round, start i gets 90 - i steps before the stop and needs 60, so i = 0 through 30
        // run: 31. The half-second step adds one per round and the opening step one more: 129.
        Assert.Equal(1 + (4 * 31) + 4, s.Finished);
        Assert.Equal(0, s.RunningSequences);
        Assert.Equal(0, allocated);
    }
}
