using Wreckyard.Game.Progress;

namespace Wreckyard.Game.Level;

public sealed partial class GamePlay
{
    /// <summary>Records the won level with two stars on the level store of the last level-selection visit.</summary>
    private void RecordWin()
    {
        // A level opened straight into (from the command line or a script) has no store to record on.
        var store = LevelManger.ins;
        if (store is null)
        {
            Engine.Log.Info("No level store is open; the win is not recorded");
            return;
        }

        store.LevelCompleted(2);
    }
}
