/*
 * Runs the real game in a window on the virtual display and checks what a run leaves behind: its
 * screenshot, printed lines, exit code and the files in its data folder. A test makes a new
 * folder, puts keys or settings in it where the run needs them, and starts the game with a frame
 * count or an injected close that ends it. Several expectations are worked out rather than written
 * down: a HeadlessHost loads the same scenes inside the test process and gives button places,
 * colours and the scene a press leads to. The tests share the one display fixture, and being in
 * its collection they do not run at the same time.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// The real window under a virtual display: every screen draws something that is not blank and
/// shows the colours of its own buttons and big labels, and a click on the main menu's play
/// button goes where pressing it goes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Used on both sides of the colour comparison: the window is given this many frames, and
    /// MainColours steps its headless scene to match. Changing only one side would compare
    /// different moments.
    /// </summary>
    private const int Frames = 20;
    /// <summary>
    /// The window runs and the headless hosts that foretell their results take the same seed, so
    /// that chance falls the same way in both.
    /// </summary>
    private const int Seed = 1;

    // The pointer is moved to a corner first so no button is drawn lit up under it.
    private const string PointerAway = "1 move 1 1";

    /// <summary>
    /// Built from the game's own list of scenes, so a scene added there gets its own test case with
    /// no change here.
    /// </summary>
    public static TheoryData<string> Scenes => [.. GameScenes.Create().Names];

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void EveryScene_DrawsItsOwnColours(string scene)
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        SeedKeys(data);
        var shot = Path.Combine(work, scene + ".png");

        var run = display.Run("--scene", scene, "--screenshot", shot, "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", data, "--inject", PointerAway);

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("drawing failed", run.Errors);
        var image = Png.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Counted once, then used for three checks: how many colours there are, how far one of
        // them dominates, and whether the expected ones are present.
        var counts = Histogram(image);
        Assert.True(counts.Count >= 64, $"{scene}: only {counts.Count} colours drawn");
        var commonest = counts.Values.Max();
        // A picture of 1280 by 720 has 921,600 pixels, so a single colour must cover fewer than
        // 829,440 of them.
        Assert.True(commonest < image.Width * image.Height * 0.9, $"{scene}: {commonest * 100 / (image.Width * image.Height)}% of the picture is one colour");
        // The list comes from the scene itself, so restyling a button needs no change here. A
        // scene with no element that qualifies is held only to the checks above.
        foreach (var (what, colour, least) in MainColours(scene, data))
        {
            var found = Near(counts, colour);
            Assert.True(found >= least, $"{scene}: {what} ({colour}) shows in {found} pixels, expected at least {least}");
        }
    }

    [WindowFact]
    public void ClickingPlayOnTheMainMenu_GoesWherePressingItGoes()
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        SeedKeys(data);
        // The headless press supplies both the scene to expect and the number of frames the window
        // needs to get there.
        var (play, destination, framesNeeded) = WherePressingLeads(data, engine => engine.FindPath("Play")?.GetComponent<Button>());

        // The interface is laid out for 720 units of height and the window opens 720 pixels high,
        // so a layout position serves as a pointer position without scaling.
        var (x, y) = ((int)play.X, (int)play.Y);
        // The button is released on frame 7, so the 15 extra frames cover the input and leave 8 to
        // spare: if the headless press took 30 steps, the window runs for 45 frames.
        var run = display.Run("--screenshot", Path.Combine(work, "after.png"), "--frames", $"{framesNeeded + 15}", "--seed", $"{Seed}", "--data-dir", data, "--inject", $"{PointerAway}; 3 move {x} {y}; 4 down; 7 up");

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.Equal(destination, SceneOf(run.Output));
    }

    [WindowFact]
    public void TabThenEnterOnTheMainMenu_PressesTheFirstFocusedButton()
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        SeedKeys(data);
        // The game's own focus code picks the button after one Tab, so the test follows the focus
        // order instead of naming a button. The centre is dropped because keys need no pointer
        // position.
        var (_, destination, framesNeeded) = WherePressingLeads(data, engine =>
        {
            var focus = new Ui.ButtonFocus();
            focus.Update(engine, FrontEnd.UiHost.Pressed(Platform.Input.Key.Tab), _ => { });
            return focus.Current;
        });

        var run = display.Run("--screenshot", Path.Combine(work, "after.png"), "--frames", $"{framesNeeded + 15}", "--seed", $"{Seed}", "--data-dir", data, "--inject", $"{PointerAway}; 3 key Tab; 6 key Enter");

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.Equal(destination, SceneOf(run.Output));
    }

    [WindowFact]
    public void F11_FillsTheScreen_AndTheInterfaceScalesWithIt()
    {
        var work = Game.NewFolder();
        var shot = Path.Combine(work, "fullscreen.png");

        // F11 comes on frame 4 of 20, which leaves the window time to change size before the
        // screenshot is taken.
        var run = display.Run("--screenshot", shot, "--frames", "20", "--seed", $"{Seed}", "--data-dir", Path.Combine(work, "data"), "--inject", $"{PointerAway}; 4 key F11");

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        var image = Png.Read(shot);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), (image.Width, image.Height));

        // The main menu's play button, laid out for 720 units of height, is drawn 1.5 times as big.
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = Game.NewFolder(), LogToStandardError = false });
        host.Load(GameScenes.First);
        var play = host.Engine.FindPath("Play")!.GetComponent<Button>()!;
        // The float divisor matters: 1080 / 720f is 1.5, while whole-number division would give 1
        // and sample the wrong place.
        var scale = VirtualDisplay.ScreenHeight / 720f;
        // Three tenths of the height away from the centre is still inside the button, whose edge
        // is at five tenths, but off the middle line where a caption would hide the button's own
        // colour. For a button 60 units high that is 18 units from the centre and 12 from the
        // edge.
        var inside = play.Rect.Centre + new Vector2(0, play.Rect.Height * 0.3f);
        var (r, g, b) = image[(int)(inside.X * scale), (int)(inside.Y * scale)];
        Assert.True(Math.Abs(r - play.Colour.R) < 16 && Math.Abs(g - play.Colour.G) < 16 && Math.Abs(b - play.Colour.B) < 16, $"found ({r}, {g}, {b}) where the play button should be");
    }

    // The world drawn at half the width and height and stretched over the window: the same level,
    // picture for picture close to the full-size one, and not the same pixels.
    [WindowFact]
    public void ALevelAtHalfRenderScale_DrawsTheSameWorldStretched()
    {
        var work = Game.NewFolder();
        var shots = new Dictionary<int, Png>();
        foreach (var scale in new[] { 100, 50 })
        {
            var data = Path.Combine(work, $"data{scale}");
            SeedKeys(data);
            // Written after SeedKeys, which creates the folder. With the doubled dollar sign,
            // single braces are plain JSON and only the doubled ones insert the scale.
            File.WriteAllText(Path.Combine(data, Platform.Settings.PlayerSettings.FileName), $$"""{ "display": { "renderScale": {{scale}} } }""");
            var shot = Path.Combine(work, $"level{scale}.png");
            var run = display.Run("--scene", "GamePlay", "--screenshot", shot, "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", data, "--inject", PointerAway);
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
            Assert.DoesNotContain("drawing failed", run.Errors);
            shots[scale] = Png.Read(shot);
        }

        var full = shots[100];
        var half = shots[50];
        // Equal sizes are checked first because the loop below uses one index for both pictures.
        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        long difference = 0;
        for (var i = 0; i < full.Rgba.Length; i++)
        {
            difference += Math.Abs(full.Rgba[i] - half.Rgba[i]);
        }

        // The mean difference per channel byte, out of 255. Identical pictures give 0 and fail the
        // lower bound, which would mean the setting had no effect; a different view or a broken
        // stretch pushes the mean up towards the upper one. At 1280 by 720 there are 3,686,400
        // bytes, so the lower bound is a sum of 184,320.
        Assert.InRange(difference / (double)full.Rgba.Length, 0.05, 12.0);
        Assert.True(Histogram(half).Count >= 64);
    }

    // The sky is laid after the solids, only where none stands: along the top of a city level it
    // shows between the buildings, which stay in front of it, and none of it is left at the fog's
    // colour the picture starts from.
    [WindowFact]
    public void ALevel_ShowsItsSkyBetweenTheBuildings_AndBehindThem()
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        SeedKeys(data);
        var shot = Path.Combine(work, "level.png");

        var run = display.Run("--scene", "GamePlay", "--screenshot", shot, "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", data, "--inject", PointerAway);

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        var image = Png.Read(shot);
        // Loads the same level only to read the colours its sky and fog are set to, so the test
        // does not depend on fixed colour values.
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = Seed, DataFolder = data, LogToStandardError = false });
        host.Load("GamePlay");
        var look = host.Engine.FindObjectOfType<Platform.Rendering.SceneLook>(includeHidden: true)!;
        var (top, rim, fog) = (look.SkyTop, look.SkyHorizon, look.Fog);
        int sky = 0, foggy = 0, other = 0;
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image[x, 2];
            // Fog is tested before sky, so a pixel that would pass as both counts as fog, the
            // stricter reading. The three channel differences are added together: being off by 2
            // in each gives 6 and still counts.
            if (Math.Abs(r - fog.R) + Math.Abs(g - fog.G) + Math.Abs(b - fog.B) <= 6)
            {
                foggy++;
            }
            else if (Between(r, top.R, rim.R) && Between(g, top.G, rim.G) && Between(b, top.B, rim.B))
            {
                sky++;
            }
            else
            {
                other++;
            }
        }

        // The three counts add up to the picture's width. Of 1280 columns, 700 sky, 570 buildings
        // and 10 fog-coloured would pass; a row of sky alone fails, as it would if the sky were
        // laid over the buildings.
        Assert.True(sky >= 100 && other >= 100 && foggy < 20, $"top row: {sky} sky, {other} buildings, {foggy} fog-coloured pixels");

        // Either end of the gradient may be the brighter one, hence Min and Max, with 2 steps of
        // slack for rounding. Ends of 200 and 120 accept 118 to 202.
        static bool Between(int value, int a, int b) => value >= Math.Min(a, b) - 2 && value <= Math.Max(a, b) + 2;
    }

    [WindowFact]
    public void TheWindow_OpensAsTheDisplaySettingsSay_AndF11IsKeptInThem()
    {
        var data = Path.Combine(Game.NewFolder(), "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, Platform.Settings.PlayerSettings.FileName);
        // This size is neither the usual 1280 by 720 nor that of the virtual screen, so seeing it
        // in the output shows that the file was read.
        File.WriteAllText(file, """{ "display": { "width": 1024, "height": 576 } }""");
        var full = $"at {VirtualDisplay.ScreenWidth}x{VirtualDisplay.ScreenHeight}";

        var sized = display.Run("--scene", "MainMenu", "--data-dir", data, "--frame-stats", "--inject", "20 close");
        Assert.True(sized.Exit == 0, $"exit {sized.Exit}\n{sized.Output}\n{sized.Errors}");
        Assert.Contains("at 1024x576", sized.Output);

        // The three runs share one data folder and their order matters: this one must store the
        // fullscreen choice that the next, started without F11, is expected to open with.
        var toggled = display.Run("--scene", "MainMenu", "--data-dir", data, "--frame-stats", "--inject", "10 key F11; 30 close");
        Assert.Contains(full, toggled.Output);
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(file));

        var reopened = display.Run("--scene", "MainMenu", "--data-dir", data, "--frame-stats", "--inject", "20 close");
        Assert.Contains(full, reopened.Output);
    }

    [WindowFact]
    public void ADataFolderThatCannotBeMade_IsOneLineAtStart_AndTheGamePlaysOn()
    {
        var work = Game.NewFolder();
        var notAFolder = Path.Combine(work, "taken");
        // A plain file at that path makes creating the folder fail whatever rights the user
        // running the tests has, which a read-only folder would not do for root.
        File.WriteAllText(notAFolder, "a file where the data folder should go");

        var run = display.Run("--screenshot", Path.Combine(work, "menu.png"), "--frames", "10", "--data-dir", notAFolder);

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        // Single fails on no such line and also on two, so the message must be given once and not
        // again at later writes.
        Assert.Single(run.Errors.Split('\n'), line => line.Contains("cannot be written"));
        Assert.Contains("scene MainMenu", run.Output);
    }

    [WindowFact]
    public void ClosingTheWindow_EndsTheRunCleanly_WithTheKeysWritten()
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");

        // No screenshot: only the window's close ends this run. The garage writes its balance when it opens.
        var run = display.Run("--scene", "Garage", "--data-dir", data, "--fps-limit", "60", "--inject", "30 close");

        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("error:", run.Errors);
        // SeedKeys is not called in this test, so the key file can only come from the run itself.
        Assert.True(File.Exists(Path.Combine(data, Platform.Storage.KeyStore.FileName)), "no stored keys were written");
        Assert.True(File.Exists(Path.Combine(data, "wreckyard.log")), "no log file in the data folder");
    }

    [SoundFact]
    public void WithASoundDevice_ALevelAndTheGarageMusicPlayThrough()
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        SeedKeys(data);

        // Level 10 of the city, driven by the computer: the hum, crashes and blasts.
        var level = display.RunWithSound("--scene", "GamePlay", "--autoplay", "--screenshot", Path.Combine(work, "level.png"), "--frames", "360", "--seed", $"{Seed}", "--data-dir", data);
        var garage = display.RunWithSound("--scene", "Garage", "--screenshot", Path.Combine(work, "garage.png"), "--frames", "60", "--seed", $"{Seed}", "--data-dir", data);

        // A clean exit alone would not show that sound was played, so the error output must also
        // be free of the message about a missing device.
        foreach (var run in new[] { level, garage })
        {
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
            Assert.DoesNotContain("no sound device", run.Errors);
            Assert.DoesNotContain("error:", run.Errors);
        }
    }

    /// <summary>Keys a player would have on the way to a level: a map chosen, so the level selection shows its store.</summary>
    private static void SeedKeys(string data)
    {
        // Call this before starting the window on the folder. The host is disposed when the method
        // returns, so it no longer has the folder in use when the game opens it.
        Directory.CreateDirectory(data);
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = data, LogToStandardError = false });
        host.Engine.Keys.SetString("Scene", "city");
        host.Engine.Keys.SetInt("City", 10);
    }

    /// <summary>Loads the scene headless, as the window does, and lists the colours a player must see.</summary>
    private static List<(string What, (byte R, byte G, byte B) Colour, int Least)> MainColours(string scene, string data)
    {
        // Works on a copy, so stepping the scene here changes nothing in the caller's folder. Only
        // files directly in the folder are copied, not subfolders.
        var copy = Game.NewFolder();
        foreach (var file in Directory.GetFiles(data))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = Seed, DataFolder = copy, LogToStandardError = false });
        host.Load(scene);
        host.Step(Frames - 1);
        var engine = host.Engine;
        var ui = engine.Ui;
        var colours = new List<(string, (byte, byte, byte), int)>();
        foreach (var element in ui.DrawOrder)
        {
            // An animated element may have another colour or place at the moment of the
            // screenshot, so it is no firm expectation.
            if (!element.IsShown || element.GameObject.GetComponent<Animator>() is not null)
            {
                continue;
            }

            var rect = element.Rect;
            // Finds what lies uppermost at the element's centre; both cases below use it to leave
            // out elements that something else covers.
            var top = ui.HitTest(rect.Centre);
            switch (element)
            {
                // A see-through button would blend with what is behind it, so only full alpha
                // counts. The hit may be the button or something inside it, such as its caption.
                // The smallest button allowed covers 60 by 30, or 1,800 pixels, of which 150 must
                // show.
                case Button { Pressable: true, Colour.A: 255 } button when rect.Width >= 60 && rect.Height >= 30 && top?.GameObject.GetComponentInParent<Button>() == button:
                    colours.Add(($"button {button.Name}", (button.Colour.R, button.Colour.G, button.Colour.B), 150));
                    break;
                // Letters cover little of their rectangle and their edges blend into the
                // background, so only big text is used and 25 pixels are enough. Nothing may be
                // hit at the centre, or else an element the label belongs under.
                case Label { Colour.A: 255 } label when label.FontSize >= 30 && label.Text.Any(char.IsLetterOrDigit) && (top is null || label.Transform.IsChildOf(top.Transform)):
                    colours.Add(($"label {label.Name} \"{label.Text}\"", (label.Colour.R, label.Colour.G, label.Colour.B), 25));
                    break;
            }
        }

        return colours;
    }

    /// <summary>Where a main-menu button is, and which scene pressing it leads to after how many frames.</summary>
    private static (Vector2 Centre, string Scene, int Frames) WherePressingLeads(string data, Func<Engine, Button?> pick)
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { Seed = Seed, DataFolder = data, LogToStandardError = false });
        host.Load(GameScenes.First);
        var button = pick(host.Engine);
        // The pattern fails for null as well as for a hidden button, so the uses below are sure of
        // a button.
        Assert.True(button is { IsShown: true }, "the main menu shows no such button");
        var centre = button!.Rect.Centre;
        Assert.True(button.Press());
        // Counts steps from 1, so a scene that changes during the 30th step returns 30. The limit
        // of 600 steps is ten seconds at 60 a second.
        for (var frame = 1; frame <= 600; frame++)
        {
            host.Step();
            if (host.Engine.Scenes.Active.Name != GameScenes.First)
            {
                return (centre, host.Engine.Scenes.Active.Name, frame);
            }
        }

        throw new InvalidOperationException($"pressing {button.Name} left the main menu open for ten seconds");
    }

    /// <summary>
    /// Needs the output of a run that was given a screenshot path, since the scene is read from the
    /// line about the saved picture.
    /// </summary>
    private static string SceneOf(string output)
    {
        var match = SavedLine().Match(output);
        Assert.True(match.Success, "no screenshot line in: " + output);
        return match.Groups[1].Value;
    }

    private static Dictionary<int, int> Histogram(Png image)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            // Packs red, green and blue into one number and leaves alpha out: (255, 128, 0)
            // becomes 0xFF8000.
            var key = (image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return counts;
    }

    /// <summary>
    /// Adds up the pixels of every counted colour within the tolerance in each channel, wherever
    /// they lie in the picture. With the default of 12, a red of 200 accepts 188 to 212.
    /// </summary>
    private static int Near(Dictionary<int, int> counts, (byte R, byte G, byte B) colour, int tolerance = 12)
    {
        var total = 0;
        foreach (var (key, count) in counts)
        {
            if (Math.Abs(((key >> 16) & 255) - colour.R) <= tolerance && Math.Abs(((key >> 8) & 255) - colour.G) <= tolerance && Math.Abs((key & 255) - colour.B) <= tolerance)
            {
                total += count;
            }
        }

        return total;
    }

    /// <summary>
    /// Captures the word between "(scene " and " after": a line such as "saved menu.png (scene
    /// MainMenu after" gives MainMenu.
    /// </summary>
    [GeneratedRegex(@"saved .* \(scene (\S+) after")]
    private static partial Regex SavedLine();
}
