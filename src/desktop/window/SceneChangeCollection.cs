using System.Runtime;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// A full, compacting collection right after a scene change. Steady play allocates nothing, so
/// nothing else would ever ask for one: the scene that ended would stay in the oldest generation,
/// and the process would keep growing by a scene's worth each load. The load's own frame is the
/// one moment a pause of a few milliseconds goes unseen. The run's first scene waits a second of
/// frames instead when it is a menu: the launch's own garbage (the pictures painted, the type
/// rasterised, the files read) is made by then, and nothing stands between the launch and its first
/// frame. A level opened straight from the command line collects at its first frame like any
/// level: its load took long enough for the launch's work to be done, and a second in, the pause
/// fell in the middle of play.
/// </summary>
/// <param name="collect">The collection itself (a test counts them instead).</param>
internal sealed class SceneChangeCollection(Action? collect = null)
{
    /// <summary>Frames the run's first collection waits.</summary>
    public const int LaunchFrames = 60;

    private int _loads = -1;
    private int _launchFrames;

    private readonly Action _collect = collect ?? Collect;

    /// <summary>
    /// Collects once after the frame in which a scene load took effect has been drawn:
    /// <paramref name="loads"/> counts the scene loads so far, and <paramref name="level"/> tells
    /// whether the frame was a level's rather than a menu's.
    /// </summary>
    public void AfterFrame(int loads, bool level)
    {
        if (loads == _loads || (_loads < 0 && !level && ++_launchFrames < LaunchFrames))
        {
            return;
        }

        _loads = loads;
        _collect();
    }

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
