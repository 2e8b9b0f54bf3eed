/*
 * Drives StillPlan through made-up frames and checks which pieces it keeps, when its picture goes
 * stale and which screen areas it lays. A frame is a Begin, an Offer for each piece in drawing
 * order, and an End; the Frame helper does this once and Frames repeats it, returning the answers
 * Offer gave. The plan carries its waits from one frame to the next, so the tests count frames
 * exactly and reuse the same Painter objects to stand for the same pieces.
 */
using Raylib_cs;
using Wreckyard.Desktop.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class StillPlanTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Left covers x 10 to 110 and y 10 to 50, and OverLeft x 60 to 160 and y 30 to 70, so they
    /// share 60 to 110 by 30 to 50. Right starts at x 600 and touches neither.
    /// </summary>
    private static readonly Rectangle Left = new(10, 10, 100, 40);
    private static readonly Rectangle Right = new(600, 10, 100, 40);
    private static readonly Rectangle OverLeft = new(60, 30, 100, 40);

    [Fact]
    public void Piece_IsKeptOnceUnchangedForTheFirstWait_AndAChangeStartsTheWaitAgain()
    {
        var plan = new StillPlan();
        var keys = Keys(1);

        // The wait counts unchanged frames including the first sight of the piece: FirstWait
        // frames are refused and the one after them is kept.
        var kept = Frames(plan, StillPlan.FirstWait, keys, _ => [(Left, 7, true)]);
        Assert.DoesNotContain(kept, f => f[0]);
        Assert.True(Frame(plan, keys, (Left, 7, true))[0]);

        // Going from signature 7 to 8 ends the keeping in that same frame. The next offer repeats
        // 8 but passes false for Still, and is refused too.
        Assert.False(Frame(plan, keys, (Left, 8, true))[0]);
        Assert.False(Frame(plan, keys, (Left, 8, false))[0]);
    }

    [Fact]
    public void StillPiece_UnderAnEarlierFreshOne_IsDrawnAnew_ButOneAboveOrAsideIsKept()
    {
        var plan = new StillPlan();
        var keys = Keys(3);

        // The first piece changes every frame; the second lies over it, the third beside it.
        var last = Frames(plan, StillPlan.FirstWait + 2, keys, f => [(Left, f, true), (OverLeft, 1, true), (Right, 1, true)])[^1];
        Assert.Equal([false, false, true], last);

        // Laid the other way round, the still piece is under the changing one: the picture goes first, so it may be kept.
        var under = new StillPlan();
        var lastUnder = Frames(under, StillPlan.FirstWait + 2, keys, f => [(OverLeft, 1, true), (Left, f, true)])[^1];
        Assert.Equal([true, false], lastUnder);
    }

    [Fact]
    public void KeptPiece_ThatChanges_WaitsFourTimesLonger_UpToTheLongestWait()
    {
        var plan = new StillPlan();
        var keys = Keys(1);
        var signature = 0;
        var wait = StillPlan.FirstWait;
        for (var round = 0; round < 5; round++)
        {
            // One frame more than the wait is run, so the last frame is the first kept one and the
            // next round's new signature hits a piece that is kept. The changed frame itself
            // counts towards the new wait. From a first wait of w the rounds expect w, 4w, 16w and
            // so on, cut off at LongestWait.
            var kept = Frames(plan, wait + 1, keys, _ => [(Left, signature, true)]);
            Assert.Equal(wait, kept.TakeWhile(f => !f[0]).Count());
            signature++;
            wait = Math.Min(wait * 4, StillPlan.LongestWait);
        }
    }

    [Fact]
    public void Picture_IsStaleWhenWhatIsKeptChanges_AndNotOtherwise()
    {
        var plan = new StillPlan();
        var keys = Keys(2);
        Frames(plan, StillPlan.FirstWait + 1, keys, _ => [(Left, 1, true), (Right, 1, true)]);
        Assert.True(plan.Stale());
        // Drawn tells the plan that the picture now holds what is kept; staleness is judged
        // against that moment.
        plan.Drawn();

        Frame(plan, keys, (Left, 1, true), (Right, 1, true));
        Assert.False(plan.Stale());

        // One of them changes: it is drawn anew, and the picture must lose it.
        Frame(plan, keys, (Left, 1, true), (Right, 2, true));
        Assert.True(plan.Stale());
        plan.Drawn();

        // A new window size asks for a new picture too.
        plan.Begin(Width / 2, Height / 2);
        plan.Offer(keys[0], 0, keys[0], 0, Left, 1);
        plan.Offer(keys[1], 1, keys[1], 0, Right, 2);
        Assert.True(plan.Stale());
    }

    [Fact]
    public void AfterForget_NothingIsKeptUntilTheFirstWaitHasPassedAgain()
    {
        var plan = new StillPlan();
        var keys = Keys(1);
        Frames(plan, StillPlan.FirstWait + 1, keys, _ => [(Left, 1, true)]);

        plan.Forget();

        // With nothing kept there is nothing to put in a picture, so the plan is not stale either.
        Assert.False(Frame(plan, keys, (Left, 1, true))[0]);
        Assert.False(plan.Stale());
    }

    [Fact]
    public void NewScreensFirstPieces_AreKeptAfterTheOpeningWait_ThoseThatComeLater_AfterTheFirstWait()
    {
        var plan = new StillPlan();
        var keys = Keys(3);
        Frames(plan, StillPlan.FirstWait + 1, keys, _ => [(Left, 1, true)]);
        plan.Forget();

        // The new screen's first frame has two pieces; a third comes a frame later.
        Frame(plan, keys, (Left, 2, true), (OverLeft, 2, true));
        // The first two pieces were already offered once in the frame above, so their first kept
        // index here is one less than OpeningWait. The third is first seen at index 0 and has to
        // sit out the whole FirstWait.
        var frames = Frames(plan, StillPlan.FirstWait + 1, keys, _ => [(Left, 2, true), (OverLeft, 2, true), (Right, 2, true)]);
        Assert.Equal(StillPlan.OpeningWait - 1, FirstKept(frames, 0));
        Assert.Equal(StillPlan.OpeningWait - 1, FirstKept(frames, 1));
        Assert.Equal(StillPlan.FirstWait, FirstKept(frames, 2));

        // Kept and then changed, a first piece waits four times the opening wait.
        var changed = Frames(plan, (4 * StillPlan.OpeningWait) + 1, keys, _ => [(Left, 3, true), (OverLeft, 2, true), (Right, 2, true)]);
        Assert.Equal(4 * StillPlan.OpeningWait, FirstKept(changed, 0));
    }

    /// <summary>
    /// Gives the index of the first frame that kept the piece, which equals the number of refused
    /// frames before it, or -1 if no frame kept it.
    /// </summary>
    private static int FirstKept(List<bool[]> frames, int piece) => frames.FindIndex(f => f[piece]);

    [Fact]
    public void PiecesThatComeAndGo_AreForgotten_SoTheirObjectsAreNotHeld()
    {
        var plan = new StillPlan();
        var stays = Keys(1);
        for (var f = 0; f < 300; f++)
        {
            // One piece stays; another, a new object every frame, is shown once (a message's clone).
            plan.Begin(Width, Height);
            plan.Offer(stays[0], 0, stays[0], 0, Left, 1);
            var once = new Painter();
            plan.Offer(once, 1, once, 0, Right, 1);
            plan.End();
        }

        // If nothing were forgotten, the count would reach 301: the piece that stays and 300
        // single-use painters. The upper limit allows the two pieces of the last frame, the spare
        // ones and one more.
        Assert.InRange(plan.Remembered, 2, 2 + StillPlan.SpareRemembered + 1);
        Assert.True(Frames(plan, 1, stays, _ => [(Left, 1, true)])[0][0], "the piece that stayed was forgotten too");
    }

    /// <summary>
    /// The cases are a lone piece, two overlapping pieces with a third apart, pieces hanging over
    /// the top-left and bottom-right screen corners, and a full-width strip ending exactly at y 720
    /// that a narrow piece crosses from above.
    /// </summary>
    public static TheoryData<Rectangle[]> KeptBounds => new()
    {
        new[] { new Rectangle(10, 10, 100, 40) },
        new[] { new Rectangle(16, 16, 32, 32), new Rectangle(40, 40, 50, 50), new Rectangle(200, 16, 10, 10) },
        new[] { new Rectangle(-20, -20, 60, 60), new Rectangle(1250, 700, 100, 100) },
        new[] { new Rectangle(0, 470, 1280, 250), new Rectangle(100, 400, 40, 100) },
    };

    [Theory]
    [MemberData(nameof(KeptBounds))]
    public void Runs_CoverEveryKeptPiece_InWholeTilesOnTheScreen_WithoutOverlapping(Rectangle[] bounds)
    {
        var plan = new StillPlan();
        var keys = Keys(bounds.Length);
        Frames(plan, StillPlan.FirstWait + 1, keys, _ => [.. bounds.Select(b => (b, 1, true))]);
        plan.Drawn();

        // Counts how often each screen pixel is laid, row by row, so pixel (x, y) sits at y *
        // Width + x. A 0 means it is left out and a 2 means that two runs overlap there.
        var covered = new int[Width * Height];
        foreach (var run in plan.Runs)
        {
            Assert.True(run.X % StillPlan.Tile == 0 && run.Y % StillPlan.Tile == 0, $"run {run} is not on the tiles");
            Assert.True(run.X >= 0 && run.Y >= 0 && run.X + run.Width <= Width && run.Y + run.Height <= Height, $"run {run} leaves the screen");
            for (var y = (int)run.Y; y < run.Y + run.Height; y++)
            {
                for (var x = (int)run.X; x < run.X + run.Width; x++)
                {
                    covered[(y * Width) + x]++;
                }
            }
        }

        Assert.True(covered.Max() <= 1, "runs overlap: their pixels would be laid twice");
        foreach (var b in bounds)
        {
            // Bounds may reach past the screen, so only their visible part is checked; this also
            // keeps the index inside the array.
            for (var y = Math.Max(0, (int)b.Y); y < Math.Min(Height, b.Y + b.Height); y++)
            {
                for (var x = Math.Max(0, (int)b.X); x < Math.Min(Width, b.X + b.Width); x++)
                {
                    Assert.True(covered[(y * Width) + x] == 1, $"pixel {x},{y} of {b} is not laid");
                }
            }
        }

        // Nothing is laid in a tile that no kept piece touches.
        var tiles = bounds.Sum(b => TilesOf(b));
        // A tile touched by two pieces is counted twice in the sum, so it is an upper limit and
        // not an exact area.
        Assert.True(covered.Sum() <= tiles * StillPlan.Tile * StillPlan.Tile);
    }

    /// <summary>
    /// Rounds the near edges down and the far edges up, so a partly touched tile counts as a whole
    /// one. Clamping to the screen can leave the far edge before the near one, and the outer Max
    /// turns that into zero tiles.
    /// </summary>
    private static int TilesOf(Rectangle b)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(b.X / StillPlan.Tile));
        var x1 = Math.Min(Width / StillPlan.Tile, (int)MathF.Ceiling((b.X + b.Width) / StillPlan.Tile));
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y / StillPlan.Tile));
        var y1 = Math.Min(Height / StillPlan.Tile, (int)MathF.Ceiling((b.Y + b.Height) / StillPlan.Tile));
        return Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
    }

    private static Painter[] Keys(int count) => [.. Enumerable.Range(0, count).Select(_ => new Painter())];

    /// <summary>Runs <paramref name="count"/> frames; each frame's pieces come from <paramref name="pieces"/> (given the frame's number).</summary>
    private static List<bool[]> Frames(StillPlan plan, int count, Painter[] keys, Func<int, (Rectangle Bounds, int Signature, bool Still)[]> pieces)
    {
        var frames = new List<bool[]>();
        for (var f = 0; f < count; f++)
        {
            frames.Add(Frame(plan, keys, pieces(f)));
        }

        return frames;
    }

    /// <summary>
    /// Plays one full frame and returns Offer's answer for each piece, true where it is kept. Piece
    /// i belongs to keys[i], so there must be at least as many keys as pieces, and reordering the
    /// pieces between frames would swap their identities.
    /// </summary>
    private static bool[] Frame(StillPlan plan, Painter[] keys, params (Rectangle Bounds, int Signature, bool Still)[] pieces)
    {
        plan.Begin(Width, Height);
        var kept = new bool[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            kept[i] = plan.Offer(keys[i], i, keys[i], 0, pieces[i].Bounds, pieces[i].Signature, pieces[i].Still);
        }

        plan.End();
        return kept;
    }

    /// <summary>
    /// Paints nothing, since the tests read the plan's answers and not pixels; what matters is that
    /// each instance is a separate object.
    /// </summary>
    private sealed class Painter : IStillPainter
    {
        public void Paint(int part)
        {
        }
    }
}
