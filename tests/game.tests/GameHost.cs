using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests;

/// <summary>The real game, headless, on a fresh data folder: the one way game tests make and step it.</summary>
internal static class GameHost
{
    public static HeadlessHost Create(string? dataDir = null, int seed = 1, bool throwOnHookError = true) =>
        new(GameScenes.Create(), new EngineOptions
        {
            Seed = seed,
            DataFolder = dataDir ?? NewDataFolder(),
            ThrowOnHookError = throwOnHookError,
            LogToStandardError = false,
        });

    /// <summary>A host with <paramref name="scene"/> loaded and its first frame run.</summary>
    public static HeadlessHost Start(string scene, string? dataDir = null, int seed = 1)
    {
        var host = Create(dataDir, seed);
        Assert.True(host.Load(scene), $"scene {scene} is not on the list");
        return host;
    }

    public static string NewDataFolder() => TestFolders.New();
}
