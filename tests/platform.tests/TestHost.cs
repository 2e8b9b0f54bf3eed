using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Platform.Tests;

/// <summary>The one way tests make and step an engine: headless, fixed frame time, seeded, hook errors thrown.</summary>
internal static class TestHost
{
    /// <summary>A host whose scene list holds the given scenes, with the first one loaded and its first frame run.</summary>
    public static HeadlessHost Start(params (string Name, Action<Scene> Build)[] scenes)
    {
        var host = Create(scenes);
        host.Load(scenes[0].Name);
        return host;
    }

    public static HeadlessHost Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var list = new SceneList();
        foreach (var (name, build) in scenes)
        {
            list.Add(name, build);
        }

        return new HeadlessHost(list, new EngineOptions { Seed = 7, ThrowOnHookError = true, LogToStandardError = false });
    }

    /// <summary>A host with one scene named "Test".</summary>
    public static HeadlessHost Start(Action<Scene> build) => Start(("Test", build));
}
