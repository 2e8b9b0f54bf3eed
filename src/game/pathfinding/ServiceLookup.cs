using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// How the grid manager and the path service are found: a cached single instance that counts as
/// long as its object has not been removed. Ending a scene removes its objects, so the next
/// scene never gets the last scene's manager: the look-up searches again, in the running scene.
/// </summary>
internal static class ServiceLookup
{
    // The engine the pathfinding behaviours last woke in: where a look-up without an engine
    // searches. The game runs one engine on one thread; a test that runs its own game on
    // another thread has a home of its own.
    [ThreadStatic]
    private static Engine? home;

    internal static void Woke(Engine engine) => home = engine;

    internal static T? Locate<T>(ref T? cached, Engine? engine, string missing)
        where T : Behaviour
    {
        engine ??= home;
        if (cached is not null && !cached.GameObject.IsRemoved && cached.Engine == engine)
        {
            return cached;
        }

        cached = null;
        if (engine is null)
        {
            return null;
        }

        cached = engine.FindObjectOfType<T>();
        if (cached is null)
        {
            engine.Log.Info(missing);
        }

        return cached;
    }

    /// <summary>The application quits: forget what belongs to its engine.</summary>
    internal static void Quit<T>(ref T? cached, Engine engine)
        where T : Behaviour
    {
        if (cached is not null && cached.Engine == engine)
        {
            cached = null;
        }

        if (home == engine)
        {
            home = null;
        }
    }
}
