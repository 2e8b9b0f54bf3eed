using Wreckyard.Game.Level;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Shops;

namespace Wreckyard.Game.Tests;

/// <summary>Tests that touch class-wide state (level flags, the level store, the garage slot, single instances) run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticState
{
    public const string Name = "Class-wide state";
}

/// <summary>
/// The one reset of the class-wide state that outlives scenes (the current level store, the
/// garage's slot, the level flags): tests of the class-wide collection derive from this, and
/// each starts and ends with the state a fresh application has.
/// </summary>
public abstract class FreshClassWideState : IDisposable
{
    protected FreshClassWideState() => Reset();

    public static void Reset()
    {
        LevelManger.ins = null;
        inappurchase.count = 0;
        GamePlay.levelFailed = false;
        GamePlay.levelComplete = false;
        GamePlay.isDestroyable = false;
        GamePlay.temp = 0;
        GamePlay.lossCause = LevelLoss.None;
    }

    public void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }
}
