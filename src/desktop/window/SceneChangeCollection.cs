using System.Runtime;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// A full, compacting collection right after a scene change. Steady play allocates nothing, so
/// nothing else would ever ask for one: the scene that ended would stay in the oldest generation,
/// and the process would keep growing by a scene's worth each load. The load's own frame is the
/// one moment a pause of a few milliseconds goes unseen.
/// </summary>
internal sealed class SceneChangeCollection
{
    private int _loads = -1;

    /// <summary>Collects once after the frame in which a scene load took effect has been drawn.</summary>
    public void AfterFrame(Engine engine)
    {
        if (engine.Scenes.LoadCount == _loads)
        {
            return;
        }

        _loads = engine.Scenes.LoadCount;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
