using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Rendering;

/// <summary>What the drawing side keeps per object, let go once the object has been removed from play (shots, wrecks' parts).</summary>
internal static class RemovedObjects
{
    /// <summary>
    /// Drops the removed objects' entries from <paramref name="kept"/>; <paramref name="gone"/> is
    /// the caller's scratch list, so that pruning allocates nothing. Returns the room at which to
    /// prune next: twice what is kept, and never below <paramref name="least"/>.
    /// </summary>
    public static int Prune<T>(Dictionary<GameObject, T> kept, List<GameObject> gone, int least)
    {
        foreach (var item in kept.Keys)
        {
            if (item.IsRemoved)
            {
                gone.Add(item);
            }
        }

        foreach (var item in gone)
        {
            kept.Remove(item);
        }

        gone.Clear();
        return Math.Max(least, kept.Count * 2);
    }
}
