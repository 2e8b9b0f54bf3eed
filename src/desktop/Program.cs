/*
 * Turns the command line into a windowed game, a headless scripted run, a balance report or a
 * soak. Main parses the arguments against the tree from BuildCommand, then invokes the action of
 * the command that matched. The root and soak actions check their values before they start
 * anything, print one line to standard error and return 2 on the first bad one. Otherwise the
 * run's own result becomes the process exit code. ProblemWith parses against the same kind of tree
 * but invokes nothing.
 */
using System.CommandLine;
using Wreckyard.Desktop.Window;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop;

/// <summary>The command line: a window by default, or a headless scripted run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ProcessAge.Touch();
        LaunchTimes.Begin();
        // Gets the raw arguments because nothing has been parsed yet.
        LaunchProfile.StartFor(args);
        var parsed = BuildCommand().Parse(args);
        LaunchTimes.Mark("command line read");
        // With a help token present, errors do not stop the run: "--frames abc --help" goes on to
        // Invoke, where the library answers the help request.
        if (parsed.Errors.Count > 0 && !parsed.Tokens.Any(t => t.Value is "--help" or "-h" or "-?"))
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine("wreckyard: " + error.Message);
            }

            return 2;
        }

        // The int returned by the matched command's action comes back here. The launch times are
        // printed only after that action has ended, so for a window that means after it closes.
        var code = parsed.Invoke();
        LaunchTimes.Print();
        return code;
    }

    internal static RootCommand BuildCommand() => BuildCommand(out _);

    /// <summary>The first problem with a command line's options (see <see cref="CommandLineChecks"/>), or null.</summary>
    internal static string? ProblemWith(params string[] args)
    {
        // Values are looked up by option object, not by name, so the parse and the checks must
        // come from the same BuildCommand call; a second call would create different objects.
        var parsed = BuildCommand(out var checks).Parse(args);
        // Parse errors win over the range and path checks. The rules that sit in the root action
        // itself, such as the form of --size, the range of --quit-after and the need for --script,
        // are not covered, so "--size abc" gives null here.
        return parsed.Errors.Count > 0 ? parsed.Errors[0].Message : CommandLineChecks.Problem(parsed, checks);
    }

    private static RootCommand BuildCommand(out CommandLineChecks.Options checks)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --script)." };
        var script = new Option<string?>("--script") { Description = "A scenario script to run headless." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for stored keys, saves and the log (default: $XDG_DATA_HOME/wreckyard)." };
        // Nullable, so that a seed left out can be told from a typed 0: a headless run then takes
        // 1 and a window takes the tick count.
        var seed = new Option<int?>("--seed") { Description = "Seed for gameplay randomness." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, for example 1600x900." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the computer drive the player's car." };
        var scene = new Option<string?>("--scene") { Description = "Open at this scene instead of the main menu." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save a PNG to this file and exit." };
        // The default must stay within 1 to MaxFrames, because the range check reads this value
        // even when --screenshot is absent.
        var frames = new Option<int>("--frames") { Description = "Frames to draw before --screenshot is taken.", DefaultValueFactory = _ => 60 };
        var fpsLimit = new Option<int>("--fps-limit") { Description = "Cap the frame rate (0: no cap)." };
        var noPause = new Option<bool>("--no-pause-on-focus-loss") { Description = "Keep a level running when the window loses focus." };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print frame-time figures at exit." };
        var quitAfter = new Option<int>("--quit-after") { Description = "Draw this many frames, then close and exit (for timing the launch)." };
        var inject = new Option<string?>("--inject") { Description = "Input events fed at given frames (for tests).", Hidden = true };
        var everyPieceAnew = new Option<bool>("--no-still-layer") { Description = "Draw every piece of the interface, the minimap's still marks too, anew each frame (to compare pictures).", Hidden = true };
        var raylibMeshDraws = new Option<bool>("--raylib-mesh-draws") { Description = "Draw the world's solids through Raylib's own mesh draw, one call a mesh (to compare pictures).", Hidden = true };
        var raylibRounds = new Option<bool>("--raylib-rounds") { Description = "Draw the interface's dots and round corners as Raylib's thin slices (to compare pictures).", Hidden = true };

        var root = new RootCommand("Wreckyard: wreck the enemy cars before the clock runs out.")
        {
            headless, script, dataDir, seed, fullscreen, size, autoplay, scene, screenshot, frames, fpsLimit, noPause, frameStats, quitAfter, inject, everyPieceAnew, raylibMeshDraws, raylibRounds,
        };

        root.Subcommands.Add(BalanceCommand.Build());
        root.Subcommands.Add(SoakCommand());
        // The bracketed list holds the options refused beside --headless. A new window option
        // belongs in it too, or a headless run would accept it and ignore it. Only typed options
        // count: "--headless --frames 60" is refused although 60 is the default, while leaving
        // --frames out is fine.
        var found = new CommandLineChecks.Options(headless, script, dataDir, screenshot, frames, fpsLimit, [fullscreen, size, autoplay, scene, screenshot, frames, fpsLimit, noPause, frameStats, quitAfter, inject, everyPieceAnew, raylibMeshDraws, raylibRounds]);
        root.SetAction(result =>
        {
            if (CommandLineChecks.Problem(result, found) is { } problem)
            {
                Console.Error.WriteLine("wreckyard: " + problem);
                return 2;
            }

            if (result.GetValue(headless))
            {
                var file = result.GetValue(script);
                if (file is null)
                {
                    Console.Error.WriteLine("wreckyard: --headless needs --script FILE");
                    return 2;
                }

                // Without --seed each scripted run gets seed 1, so repeated runs start from the
                // same one.
                return ScriptRun.Run(Path.GetFullPath(file), result.GetValue(dataDir), result.GetValue(seed) ?? 1, Console.Out, GameScenes.Create());
            }

            // 0 must pass, since it is the value when the option is left out and means the window
            // runs until the player quits.
            if (result.GetValue(quitAfter) is < 0 or > CommandLineChecks.MaxFrames)
            {
                Console.Error.WriteLine($"wreckyard: --quit-after must be from 0 (never) to {CommandLineChecks.MaxFrames}");
                return 2;
            }

            if (!TryParseSize(result.GetValue(size), out var width, out var height))
            {
                Console.Error.WriteLine("wreckyard: --size must look like 1280x720");
                return 2;
            }

            // TryParseSize yields 1280 by 720 for a missing size, so SizeGiven is what tells
            // "--size 1280x720" from no size at all. The two "no" switches are inverted here
            // because their properties are on by default.
            return DesktopApp.Run(new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                Fullscreen = result.GetValue(fullscreen),
                Width = width,
                Height = height,
                SizeGiven = !string.IsNullOrEmpty(result.GetValue(size)),
                Seed = result.GetValue(seed) ?? Environment.TickCount,
                Autoplay = result.GetValue(autoplay),
                Scene = result.GetValue(scene),
                Screenshot = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                FpsLimit = result.GetValue(fpsLimit),
                PauseOnFocusLoss = !result.GetValue(noPause),
                FrameStats = result.GetValue(frameStats),
                QuitAfter = result.GetValue(quitAfter),
                Inject = result.GetValue(inject),
                StillLayer = !result.GetValue(everyPieceAnew),
                RaylibMeshDraws = result.GetValue(raylibMeshDraws),
                RaylibRounds = result.GetValue(raylibRounds),
            });
        });
        // A lambda cannot capture an out parameter, so the action above uses the local and the
        // caller's copy is filled from it here.
        checks = found;
        return root;
    }

    /// <summary>
    /// "soak": the levels of both maps back to back in the window under autoplay, with resident
    /// memory and the managed heap printed each minute. A fresh data folder unless one is given.
    /// </summary>
    private static Command SoakCommand()
    {
        var minutes = new Option<double>("--minutes") { Description = "How long to play.", DefaultValueFactory = _ => 30 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the soak's keys, saves and log (default: a fresh temporary folder)." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH." };
        var seed = new Option<int?>("--seed") { Description = "Seed for gameplay randomness." };
        var soak = new Command("soak", "Play levels back to back under autoplay and print memory each minute.") { minutes, dataDir, size, seed };
        soak.SetAction(result =>
        {
            var length = result.GetValue(minutes);
            // NaN compares false with both bounds, so the finite test is what keeps it out. The
            // upper bound works out at 1440 minutes, the figure the message gives.
            if (!double.IsFinite(length) || length <= 0 || length > 24 * 60)
            {
                Console.Error.WriteLine("wreckyard: --minutes must be more than 0 and at most 1440");
                return 2;
            }

            if (!TryParseSize(result.GetValue(size), out var width, out var height))
            {
                Console.Error.WriteLine("wreckyard: --size must look like 1280x720");
                return 2;
            }

            if (CommandLineChecks.FolderProblem("--data-dir", result.GetValue(dataDir)) is { } problem)
            {
                Console.Error.WriteLine("wreckyard: " + problem);
                return 2;
            }

            // Reached only after the checks, so a refused command leaves no temporary folder
            // behind. An empty name was turned away above, which leaves null as the one case for a
            // fresh folder. Nothing here deletes it afterwards; the printed path shows where it
            // is.
            var folder = result.GetValue(dataDir) ?? Directory.CreateTempSubdirectory("wreckyard-soak-").FullName;
            Console.WriteLine($"wreckyard: soak for {length} minutes, data folder {folder}");
            return DesktopApp.Run(new DesktopOptions
            {
                DataDir = folder,
                Width = width,
                Height = height,
                Seed = result.GetValue(seed) ?? 1,
                FpsLimit = 60,
                PauseOnFocusLoss = false,
                SoakMinutes = length,
            });
        });
        return soak;
    }

    /// <summary>
    /// Missing or empty text counts as success with the default size. The out values mean something
    /// only when the result is true, since a failed int.TryParse sets its number to 0.
    /// </summary>
    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        width = 1280;
        height = 720;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        // Lower-casing lets "1600X900" through as 1600 and 900, while "1600x900x2" splits into
        // three parts and fails. The bounds are inclusive: 320x240 passes and 319x240 does not.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
