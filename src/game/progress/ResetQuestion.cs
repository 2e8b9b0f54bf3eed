using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Progress;

/// <summary>
/// The level selection's Reset asks before it erases a map's progress: Reset only opens the
/// question, Yes erases as the store's own Reset does, and No closes it with nothing changed.
/// </summary>
public sealed class ResetQuestion : Behaviour
{
    /// <summary>The dialog "Erase all progress on this map?" with its Yes and No.</summary>
    public GameObject? resetPanel;

    public LevelManger? store;

    public void Reset() => resetPanel?.SetActive(true);

    public void Yes()
    {
        resetPanel?.SetActive(false);
        store?.Reset();
    }

    public void No() => resetPanel?.SetActive(false);
}
