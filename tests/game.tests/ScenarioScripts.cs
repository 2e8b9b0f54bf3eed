using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests;

/// <summary>Runs every scenario script under scenarios/ against the real game, each on a fresh data folder.</summary>
[Collection(StaticState.Name)]
public class ScenarioScripts
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(AppContext.BaseDirectory, "scenarios");
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_Passes(string name)
    {
        var result = Run(name, out var output);
        Assert.True(result.Succeeded && result.Passed > 0, $"{name}:\n{output}");
    }

    /// <summary>Runs one script headless with seed 1, as `wreckyard --headless --script` would.</summary>
    internal static ScenarioResult Run(string name, out string output, string? dataDir = null)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "scenarios", name));
        var input = new ScriptedInput();
        using var host = new HeadlessHost(Scenes.GameScenes.Create(), new EngineOptions
        {
            Seed = 1,
            DataFolder = dataDir ?? GameHost.NewDataFolder(),
            Input = input,
            LogToStandardError = false,
        });
        var writer = new StringWriter();
        FreshRun();
        try
        {
            var result = new ScenarioRunner(host, input, writer).Run(lines);
            output = writer.ToString();
            return result;
        }
        finally
        {
            FreshRun();
        }
    }

    /// <summary>
    /// A script is a run of its own: the class-wide state that outlives scenes (the current level
    /// store, the garage's slot, the steering flags) starts as a fresh application has it, and is
    /// left so for the tests after it.
    /// </summary>
    private static void FreshRun()
    {
        FreshClassWideState.Reset();
    }
}
