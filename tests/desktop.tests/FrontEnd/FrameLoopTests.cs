using Wreckyard.Desktop.Window;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>The frame loop's order of step, draw, show and poll, and its clock, on a window that only writes down what it was asked.</summary>
public sealed class FrameLoopTests
{
    private const double Millisecond = 0.001;

    /// <summary>A window and a game in one: every call goes into one log, each costs a fixed time on a clock of its own.</summary>
    private sealed class Recorder : IFrameWindow, IFramePacing, IFrameSteps
    {
        private string? _waiting;
        private string? _polled;

        public Recorder(bool paced = false, double shortestFrame = 0, bool canStartRaster = true)
        {
            Paced = paced;
            ShortestFrame = shortestFrame;
            CanStartRaster = canStartRaster;
        }

        public List<string> Log { get; } = [];

        public FrameLoop? Loop { get; set; }

        public bool Paced { get; }

        public double ShortestFrame { get; }

        public bool CanStartRaster { get; }

        public double Now { get; private set; }

        /// <summary>The frame whose drawing ends the run.</summary>
        public int LastFrame { get; set; } = 2;

        /// <summary>The frame whose step ends the run, before it is drawn.</summary>
        public int StoppedAtStep { get; set; } = int.MaxValue;

        /// <summary>The step and the draw take this long; the swap takes a millisecond.</summary>
        public double StepSeconds { get; set; } = 3 * Millisecond;

        /// <summary>A key goes down and up again just after the log's entry of this index (a tap between two polls).</summary>
        public int TapAfter { get; set; } = -1;

        /// <summary>Each step's key taps, as the game's input saw them.</summary>
        public List<string> Seen { get; } = [];

        /// <summary>Frame times the game was handed, one a step.</summary>
        public List<double> FrameTimes { get; } = [];

        public Action<int>? DuringStep { get; set; }

        public void DrawBatch() => Write("batch");

        public bool StartRaster()
        {
            if (CanStartRaster)
            {
                Write("flush");
            }

            return CanStartRaster;
        }

        public void Swap()
        {
            Now += Millisecond;
            Write("swap");
        }

        // Like the window's own poll: the presses seen are those since the last poll, and no more.
        public void PollEvents()
        {
            _polled = _waiting;
            _waiting = null;
            Write("poll");
        }

        public void Wait(double seconds)
        {
            Now += seconds;
            Write(FormattableString.Invariant($"wait {seconds / Millisecond:F2}"));
        }

        public bool Step(int frame)
        {
            FrameTimes.Add(Loop!.FrameSeconds);
            Seen.AddRange(_polled is null ? [] : [_polled]);
            _polled = null;
            Now += StepSeconds;
            Write($"step{frame}");
            DuringStep?.Invoke(frame);
            return frame < StoppedAtStep;
        }

        public void Prepare(int frame) => Write($"prepare{frame}");

        public void Draw(int frame)
        {
            Now += StepSeconds;
            Write($"draw{frame}");
        }

        public bool AfterDrawn(int frame)
        {
            Write($"after{frame}");
            return frame < LastFrame;
        }

        public void Shown() => Write("shown");

        private void Write(string entry)
        {
            Log.Add(entry);
            if (Log.Count - 1 == TapAfter)
            {
                _waiting = $"tap after {entry}";
            }
        }
    }

    private static Recorder Run(Recorder recorder)
    {
        var loop = new FrameLoop(recorder, recorder);
        recorder.Loop = loop;
        loop.Run(recorder);
        return recorder;
    }

    public static TheoryData<string, bool, bool, string> Orders => new()
    {
        {
            // The next frame's step and preparation run while the rasteriser draws; the swap comes before the next draw, the last frame is still shown.
            "nothing paces", false, true,
            "step1 prepare1 draw1 batch flush after1 poll step2 prepare2 swap shown draw2 batch flush after2 swap shown"
        },
        {
            "paced", true, true,
            "step1 prepare1 draw1 batch swap shown after1 poll step2 prepare2 draw2 batch swap shown after2"
        },
        {
            // Without a way to start the rasteriser early there is nothing to gain by waiting to swap.
            "no early start", false, false,
            "step1 prepare1 draw1 batch swap shown after1 poll step2 prepare2 draw2 batch swap shown after2"
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void AFrame_IsSteppedDrawnShownAndPolledInOrder(string pacing, bool paced, bool canStartRaster, string order)
    {
        var recorder = Run(new Recorder(paced, canStartRaster: canStartRaster));

        Assert.True(order == string.Join(' ', recorder.Log), pacing + ": " + string.Join(' ', recorder.Log));
    }

    [Fact]
    public void AStepThatEndsTheRun_StillShowsTheFrameSentBeforeIt()
    {
        var recorder = Run(new Recorder { StoppedAtStep = 2 });

        // Frame 2's step ends the run (the window closed, the game quit): frame 1 is on the screen all the same.
        Assert.Equal("step1 prepare1 draw1 batch flush after1 poll step2 swap shown", string.Join(' ', recorder.Log));
    }

    [Fact]
    public void AFrameShownEarly_ForAWindowChange_IsShownOnce()
    {
        var recorder = new Recorder();
        recorder.DuringStep = frame =>
        {
            if (frame == 2)
            {
                recorder.Loop!.ShowSent();
            }
        };

        Run(recorder);

        Assert.Equal("step1 prepare1 draw1 batch flush after1 poll step2 swap shown prepare2 draw2 batch flush after2 swap shown", string.Join(' ', recorder.Log));
        Assert.Equal(2, recorder.Log.Count(e => e == "swap"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeyTappedAnywhereInAFrame_IsSeenByExactlyOneStep(bool paced)
    {
        var length = Run(new Recorder(paced) { LastFrame = 4 }).Log.Count;
        for (var at = 0; at < length; at++)
        {
            var recorder = Run(new Recorder(paced) { LastFrame = 4, TapAfter = at });

            // A tap after the last poll comes too late for any step: the run is over.
            var lastPoll = recorder.Log.LastIndexOf("poll");
            Assert.True(recorder.Seen.Count == (at < lastPoll ? 1 : 0), $"tap after entry {at} ({recorder.Log[at]}): seen {recorder.Seen.Count} times");
        }
    }

    [Fact]
    public void AFrameLimit_WaitsOutTheRestOfTheFrame_AndTheGameIsToldTheWholeFrame()
    {
        // 3 ms to step, 3 to draw, 1 to swap: 7 ms of a frame limited to 50 a second.
        var recorder = Run(new Recorder(paced: true, shortestFrame: 20 * Millisecond) { LastFrame = 3 });

        // The first frame has no frame before it to measure from; the ones after wait 13 ms.
        Assert.Equal(["wait 13.00", "wait 13.00"], recorder.Log.Where(e => e.StartsWith("wait", StringComparison.Ordinal)));
        Assert.Equal(0, recorder.FrameTimes[0]);
        Assert.Equal(20, recorder.FrameTimes[2] / Millisecond, 6);
    }

    [Fact]
    public void AFrameLongerThanTheLimit_DoesNotWait()
    {
        var recorder = Run(new Recorder(paced: true, shortestFrame: 5 * Millisecond) { LastFrame = 3 });

        Assert.DoesNotContain(recorder.Log, e => e.StartsWith("wait", StringComparison.Ordinal));
        Assert.Equal(7, recorder.FrameTimes[2] / Millisecond, 6);
    }

    [Fact]
    public void UnpacedFrames_AreTimedFromPollToPoll()
    {
        var recorder = Run(new Recorder { LastFrame = 3, StepSeconds = 2 * Millisecond });

        // Step 2, draw 2 ms each; a swap (1 ms) falls between every two polls.
        Assert.Equal(5, recorder.FrameTimes[2] / Millisecond, 6);
    }
}
