/*
 * Runs the game as a child process, so tests judge it by exit code, printed text and files. Run
 * and RunWith go through Start and wait for the end; Start alone hands back the live process,
 * which the caller must drain, end and dispose.
 */
using System.Diagnostics;

namespace Wreckyard.Desktop.Tests.Headless;

/// <summary>Starts the real `wreckyard` executable that the build put beside the tests.</summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "wreckyard.dll");

    public static Process Start(params string[] arguments) => Start(null, arguments);

    /// <summary>Starts the game with some environment variables changed (a null value removes one).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Executable);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // Removed before the caller's changes go in, so a run has no display unless the caller
        // names one, whatever the test machine has set.
        info.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[name] = value;
            if (value is null)
            {
                info.Environment.Remove(name);
            }
        }

        return Process.Start(info)!;
    }

    /// <summary>Runs to the end and returns the exit code and everything printed.</summary>
    public static (int Exit, string Output, string Errors) Run(params string[] arguments) => RunWith(null, arguments);

    public static (int Exit, string Output, string Errors) RunWith(IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        using var process = Start(environment, arguments);
        // Both pipes are read from before the wait begins. A child that fills an unread pipe
        // blocks on its next write and would run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Disposing a Process does not end it, so a hung game is killed here, with its
            // children.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("wreckyard did not finish within a minute");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    public static string NewFolder() => TestFolders.New();

    public static string WriteScript(string folder, string name, params string[] lines)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }
}
