using System.Diagnostics;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>A window test: skipped, with the reason, on a machine without a virtual X server.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.ServerPath is null)
        {
            Skip = VirtualDisplay.Missing;
        }
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.ServerPath is null)
        {
            Skip = VirtualDisplay.Missing;
        }
    }
}

/// <summary>A window test that also needs the system's sound library, given a silent device to play to.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (VirtualDisplay.ServerPath is null)
        {
            Skip = VirtualDisplay.Missing;
        }
        else if (!File.Exists(VirtualDisplay.SoundConfig))
        {
            Skip = $"no {VirtualDisplay.SoundConfig}: the sound test needs the system's sound library";
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Virtual display";
}

/// <summary>
/// One Xvfb server for all window tests, on a display number it picks itself, so the tests
/// never draw on the developer's own screen and never clash with another run.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>The virtual screen is bigger than the window, so going fullscreen shows.</summary>
    public const int ScreenWidth = 1920, ScreenHeight = 1080;

    public const string Missing = "Xvfb is not installed (apt-get install xvfb): the window tests need a virtual display";
    private readonly Process? _server;

    public VirtualDisplay()
    {
        if (ServerPath is null)
        {
            return;
        }

        var info = new ProcessStartInfo(ServerPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(argument);
        }

        _server = Process.Start(info)!;
        _server.StandardError.BaseStream.CopyToAsync(Stream.Null);
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is null)
        {
            _server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display within 15 s");
        }

        Display = ":" + line.Result.Trim();
    }

    /// <summary>The sound library's own settings, which a silent device is added to.</summary>
    public const string SoundConfig = "/usr/share/alsa/alsa.conf";

    /// <summary>The server's display, such as ":3".</summary>
    public string Display { get; } = "";

    public static string? ServerPath { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "Xvfb"))
        .FirstOrDefault(File.Exists);

    /// <summary>Runs the game in a window on this display; returns the exit code and what it printed.</summary>
    public (int Exit, string Output, string Errors) Run(params string[] arguments) => Game.Run(Display, null, arguments);

    /// <summary>Runs the game with a sound device that plays to nowhere, so every sound goes the whole way through the library.</summary>
    public (int Exit, string Output, string Errors) RunWithSound(params string[] arguments)
    {
        var config = Path.Combine(Game.NewFolder(), "silent-sound.conf");
        File.WriteAllLines(config, [$"<{SoundConfig}>", "pcm.!default { type null }", "ctl.!default { type hw card 0 }"]);
        return Game.Run(Display, config, arguments);
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }
}

/// <summary>Starts the real `wreckyard` executable that the build put beside the tests.</summary>
internal static class Game
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static (int Exit, string Output, string Errors) Run(string? display, string? soundConfig, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "wreckyard.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        if (soundConfig is not null)
        {
            info.Environment["ALSA_CONFIG_PATH"] = soundConfig;
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"wreckyard {string.Join(' ', arguments)} did not finish within {Limit.TotalSeconds} s");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    public static string NewFolder() => TestFolders.New();
}
