namespace Wreckyard.Desktop.Window;

/// <summary>The window's part in ending a frame, the pieces Raylib's end of drawing does in one go.</summary>
internal interface IFrameWindow
{
    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    /// <summary>Draws out what Raylib's batch still holds.</summary>
    void DrawBatch();

    /// <summary>Hands the frame's drawing to the rasteriser without waiting; false when that cannot be done.</summary>
    bool StartRaster();

    /// <summary>Puts the drawn frame on the screen; waits for the rasteriser to finish it.</summary>
    void Swap();

    /// <summary>Takes in the window's events: keys, buttons, the pointer, the close button.</summary>
    void PollEvents();

    /// <summary>Waits this long (the frame limit's pause).</summary>
    void Wait(double seconds);
}

/// <summary>What paces the frames, as the window applies it.</summary>
internal interface IFramePacing
{
    /// <summary>Whether vertical sync or a frame limit paces the frames.</summary>
    bool Paced { get; }

    /// <summary>The shortest frame the frame limit allows, seconds; 0 with no limit.</summary>
    double ShortestFrame { get; }
}

/// <summary>One frame of the game, as <see cref="FrameLoop"/> runs it.</summary>
internal interface IFrameSteps
{
    /// <summary>Takes the input in and steps the game; false ends the run before the frame is drawn.</summary>
    bool Step(int frame);

    /// <summary>Works out what to draw, drawing nothing yet: the frame before may still be on its way to the screen.</summary>
    void Prepare(int frame);

    /// <summary>Draws the frame that was just stepped and prepared.</summary>
    void Draw(int frame);

    /// <summary>Work after the frame is drawn (sounds, collection); false ends the run once the frame is shown.</summary>
    bool AfterDrawn(int frame);

    /// <summary>A frame has reached the screen.</summary>
    void Shown();
}

/// <summary>
/// The window's frame loop: step, prepare, draw, show, poll. The game always runs step 1, draw 1,
/// step 2, draw 2 and so on; only where the swap falls moves. When nothing paces the frames, a
/// drawn frame is handed to the rasteriser and the next frame's input, step and preparation run
/// while the rasteriser's threads draw it; the swap comes after them, just before the next frame
/// is drawn. Under vertical sync or a frame limit the frame is shown at once and the events are
/// polled after the pause, as late as possible: polling before the pause would show input up to
/// a frame late. The events are polled exactly once a frame, between one frame's drawing and
/// the next frame's step: each poll starts the window's pressed keys afresh, so a second poll
/// would lose the presses of the first.
/// </summary>
internal sealed class FrameLoop(IFrameWindow window, IFramePacing pacing)
{
    private IFrameSteps? _steps;
    private bool _sent;
    private double _lastPoll = double.NaN;
    private double _lastShown = double.NaN;

    /// <summary>Seconds between the last two polls of the window's events (the game's frame time); 0 before the first.</summary>
    public double FrameSeconds { get; private set; }

    public void Run(IFrameSteps steps)
    {
        _steps = steps;
        _lastPoll = window.Now;
        for (var frame = 1; ; frame++)
        {
            if (!steps.Step(frame))
            {
                break;
            }

            steps.Prepare(frame);
            ShowSent();
            steps.Draw(frame);
            End();
            if (!steps.AfterDrawn(frame))
            {
                break;
            }

            Poll();
        }

        ShowSent();
        _steps = null;
    }

    /// <summary>
    /// Shows the frame handed to the rasteriser, if one waits: before anything that changes the
    /// window (its size, full screen, vertical sync) and before the next frame is drawn.
    /// </summary>
    public void ShowSent()
    {
        if (!_sent)
        {
            return;
        }

        _sent = false;
        window.Swap();
        _lastShown = window.Now;
        _steps?.Shown();
    }

    private void End()
    {
        window.DrawBatch();
        if (!pacing.Paced && window.StartRaster())
        {
            _sent = true;
            return;
        }

        window.Swap();
        var now = window.Now;
        var shortest = pacing.ShortestFrame;
        if (shortest > 0 && !double.IsNaN(_lastShown) && now - _lastShown < shortest)
        {
            window.Wait(shortest - (now - _lastShown));
            now = window.Now;
        }

        _lastShown = now;
        _steps?.Shown();
    }

    private void Poll()
    {
        window.PollEvents();
        var now = window.Now;
        FrameSeconds = now - _lastPoll;
        _lastPoll = now;
    }
}
