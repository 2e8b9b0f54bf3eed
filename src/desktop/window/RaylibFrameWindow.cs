using System.Diagnostics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Raylib's end of drawing taken apart, so that <see cref="FrameLoop"/> can place each piece.
/// Raylib's own end of drawing also keeps its frame time (and so its frame rate) and takes a
/// picture into the working folder on F12 (a GIF with Ctrl); the loop keeps its own frame time,
/// and the game wants neither picture.
/// </summary>
internal sealed class RaylibFrameWindow : IFrameWindow
{
    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void DrawBatch() => Rlgl.DrawRenderBatchActive();

    public bool StartRaster() => RaylibGl.Flush();

    public void Swap() => Raylib.SwapScreenBuffer();

    public void PollEvents() => Raylib.PollInputEvents();

    public void Wait(double seconds) => Raylib.WaitTime(seconds);
}
