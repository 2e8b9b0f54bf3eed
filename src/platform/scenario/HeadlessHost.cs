using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Scenario;

/// <summary>
/// Runs the game without a window at a fixed frame time of 1/60 s. Tests, the scenario runner and
/// benchmarks step it synchronously: no thread, no clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The fixed frame time of a headless run.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly SceneList _scenes;
    private readonly EngineOptions? _options;

    public HeadlessHost(SceneList scenes, EngineOptions? options = null)
    {
        _scenes = scenes;
        _options = options;
        Engine = new Engine(scenes, options);
    }

    public Engine Engine { get; private set; }

    /// <summary>Ends the run as quitting does (quit hooks, files written) and starts the game afresh with the same options and data folder; no scene is loaded.</summary>
    public void Restart()
    {
        Engine.Quit();
        Engine.Dispose();
        Engine = new Engine(_scenes, _options);
    }

    /// <summary>Loads a scene as the game would and runs exactly its first frame (wake, start, per-frame hooks).</summary>
    public bool Load(string scene)
    {
        if (!Engine.Scenes.LoadNow(scene))
        {
            return false;
        }

        Step();
        return true;
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if something asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Engine.App.QuitRequested; i++)
        {
            Engine.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (rounded to whole frames).</summary>
    public void Wait(float seconds) => Step(FramesFor(seconds));

    public static int FramesFor(float seconds) => Math.Max(0, (int)Math.Round(seconds / FrameTime));

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
