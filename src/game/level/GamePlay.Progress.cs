namespace Wreckyard.Game.Level;

public sealed partial class GamePlay
{
    /// <summary>Records the won level with two stars on the level store of the last level-selection visit.</summary>
    private void RecordWin()
    {
        // The level store lands with the level-selection screen; until then a win is only logged.
        Engine.Log.Info("No level store is open; the win is not recorded");
    }
}
