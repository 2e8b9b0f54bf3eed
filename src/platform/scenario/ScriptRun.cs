using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Platform.Scenario;

/// <summary>Runs a scenario script file against the game headless; the exit code says whether every check passed.</summary>
public static class ScriptRun
{
    /// <summary>0 when every check passed, 1 when one failed, 2 when the run could not begin.</summary>
    public static int Run(string scriptPath, string? dataDir, int seed, TextWriter output, SceneList scenes)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wreckyard: cannot read the script {scriptPath}: {e.Message}");
            return 2;
        }

        var folder = DataFolder.Resolve(dataDir, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine("wreckyard: " + error);
            return 2;
        }

        var input = new ScriptedInput();
        using var host = new HeadlessHost(scenes, new EngineOptions
        {
            Seed = seed,
            DataFolder = folder,
            Input = input,
            LogFile = Path.Combine(folder, "wreckyard.log"),
        });
        var result = new ScenarioRunner(host, input, output).Run(lines);
        return result.Succeeded ? 0 : 1;
    }
}
