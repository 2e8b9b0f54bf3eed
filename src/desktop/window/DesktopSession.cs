using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Audio;
using Wreckyard.Desktop.Input;
using Wreckyard.Desktop.Soak;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// One run of the window: opens it, runs the game frame by frame (devices, button focus, the
/// engine's frame with the real frame time clamped, then drawing; <see cref="FrameLoop"/> places
/// the swap and the poll), and closes everything in order, the stored keys written, when the
/// window is closed or the game quits.
/// </summary>
internal sealed class DesktopSession : IFrameSteps, IDisposable
{
    private const string Title = "Wreckyard";
    private readonly DesktopOptions _options;
    private readonly InputInjection? _injection;
    private readonly RaylibInput _input = new();
    private readonly ButtonFocus _focus = new();
    private readonly FrameStats _stats = new();
    private readonly RenderScaleChooser _scales = new();
    private readonly Engine _engine;
    private readonly RaylibAudio _audio;
    private readonly DisplayFollower _display;
    private readonly FrameRenderer _renderer;
    private readonly GameSounds _sounds;
    private bool _seenFocus;
    private int _exitCode;
    private readonly HashSet<string> _drawFaults = [];
    private bool _cursorLocked;
    private readonly WindowSoak? _soak;
    private readonly SceneChangeCollection _collection = new();
    private readonly FrameCounter _counter = new();
    private readonly FrameLoop _loop;
    private UiScale _scale;
    private bool _shot;
    private int _shown;

    // Made once: a method group handed on each frame would make a new delegate every frame.
    private readonly Action<InputAction> _take;

    public DesktopSession(DesktopOptions options, SceneList scenes, string start, string? dataFolder, InputInjection? injection)
    {
        _options = options;
        _injection = injection;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        WindowingLibrary.FindAhead();

        // The bold type needs no window and no engine: it is rasterised on other cores at once.
        var fonts = new Fonts();
        fonts.RasteriseAhead();
        LaunchTimes.Mark("data folder found, type being rasterised");

        // The player's settings are read first: the display settings decide how the window opens,
        // and it opens on a thread of its own while the sound device, the engine and the first
        // scene are made here (none of it touches graphics) and the pictures and type are painted
        // on other cores. The log file has every line from the start; the terminal only hears
        // about errors.
        var log = new Log { StandardErrorLevel = LogLevel.Error };
        if (dataFolder is not null)
        {
            log.WriteToFile(Path.Combine(dataFolder, "wreckyard.log"));
        }

        var settings = new PlayerSettings(dataFolder, log);
        _display = new DisplayFollower(options, settings);
        _loop = new FrameLoop(new RaylibFrameWindow(), _display);
        var window = WindowOpening.Begin(_display.StartFlags, _display.StartWidth, _display.StartHeight, Title);
        LaunchTimes.Mark(window.Aside ? "settings read, window opening begun aside" : "settings read, window to be opened here");
        _audio = new RaylibAudio();
        LaunchTimes.Mark("sound device opened");
        _engine = new Engine(scenes, new EngineOptions
        {
            Seed = options.Seed,
            DataFolder = dataFolder,
            Input = _input,
            Audio = _audio,
            Log = log,
            Settings = settings,
        });

        LaunchTimes.Mark("engine made");
        _input.Actions = _engine.Input.Actions;
        _take = _input.Take;
        _engine.App.Autoplay = options.Autoplay;
        _engine.App.UrlOpener = new XdgUrlOpener(_engine.Log);
        _sounds = new GameSounds(_engine, _audio);
        _engine.Scenes.LoadNow(start);
        LaunchTimes.Mark("first scene built");
        var paintedAhead = Pictures.PaintAhead(_engine.Ui.Pictures.Names);
        LaunchTimes.Mark("pictures' painting started");

        window.End();
        LaunchTimes.Mark("window opened");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        _display.Follow();
        var notHeard = MouseButtonEvents.Listen();
        LaunchTimes.Mark("mouse buttons heard");

        RoundShapes.Sliced = options.RaylibRounds;
        _renderer = new FrameRenderer(paintedAhead, fonts, options.StillLayer, options.RaylibMeshDraws);
        LaunchTimes.Mark("renderer made");
        Report();
        _soak = options.SoakMinutes > 0 ? new WindowSoak(options.SoakMinutes, Console.Out) : null;
        if (notHeard is not null)
        {
            _engine.Log.Info($"quick mouse clicks may be missed: the window's button events are not heard ({notHeard})");
        }
    }

    public int Run()
    {
        _loop.Run(this);
        _engine.Quit();
        LaunchTimes.Mark("game quit");
        if (_options.FrameStats)
        {
            Console.WriteLine("wreckyard: " + _stats.Summary(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _engine.Scenes.Active.Name));
        }

        return _exitCode;
    }

    bool IFrameSteps.Step(int frame)
    {
        _injection?.Feed(frame);
        if (Raylib.WindowShouldClose())
        {
            return false;
        }

        _scale = UiScale.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _input.Scale = _scale;
        _engine.Ui.CanvasSize = _scale.CanvasSize;
        _input.Capture();
        if (!_engine.Input.AwaitingBinding && _engine.Input.Actions.WasPressedSinceLastPoll(InputAction.Fullscreen, _input.Raw))
        {
            _loop.ShowSent();
            _display.ToggleFullscreen();
        }

        if (_display.ChangesWaiting)
        {
            _loop.ShowSent();
            _display.Follow();
        }

        _focus.Update(_engine, _input.Raw, _take);
        ReportFocus();
        _soak?.Update(_engine);
        if (_soak is { Done: true })
        {
            return false;
        }

        // Screenshots step a fixed sixtieth of a second so the same command gives the same picture.
        var delta = _options.Screenshot is null ? FrameClock.Clamp((float)_loop.FrameSeconds) : FrameClock.Nominal;
        _engine.Frame(delta);
        MarkFirst(frame, "first frame's game step");
        return !_engine.App.QuitRequested;
    }

    void IFrameSteps.Prepare(int frame)
    {
        try
        {
            _renderer.Prepare(_engine, _scale, _input.Raw.Pointer, _input.Raw.PointerHeld, _focus);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DrawingFailed(e);
        }
    }

    void IFrameSteps.Draw(int frame)
    {
        FollowCursorLock();
        Raylib.BeginDrawing();
        Draw();
        MarkFirst(frame, "first frame drawn");
        _counter.Add(_loop.FrameSeconds);
        if (_engine.Settings.IsOn(Setting.FrameCounter))
        {
            _counter.Draw(12, Raylib.GetRenderHeight() - 32);
        }

        _shot = _options.Screenshot is not null && frame >= Math.Max(1, _options.Frames);
        if (_shot)
        {
            SaveScreenshot(_options.Screenshot!, frame);
        }
    }

    bool IFrameSteps.AfterDrawn(int frame)
    {
        FollowListener();

        // After drawing, so the renderer has let go of the scene that ended too.
        _collection.AfterFrame(_engine.Scenes.LoadCount, _renderer.DrawingALevel);
        MarkFirst(frame, "first frame's sounds and collection");
        return !_shot && (_options.QuitAfter <= 0 || frame < _options.QuitAfter);
    }

    void IFrameSteps.Shown()
    {
        if (++_shown == 1)
        {
            LaunchTimes.Mark("first frame shown");
        }

        if (_options.FrameStats)
        {
            // Only asked for: the first frame's figures ask the system for the process's age and times.
            _stats.FrameDone();
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        LaunchTimes.Mark("renderer let go");
        _audio.Dispose();
        LaunchTimes.Mark("sound device closed");
        _engine.Dispose();
        LaunchTimes.Mark("engine let go");
        Raylib.CloseWindow();
    }

    private static void MarkFirst(int frame, string step)
    {
        if (frame == 1)
        {
            LaunchTimes.Mark(step);
        }
    }

    /// <summary>The game may hold the pointer (hidden, kept in the window) and let it go again through the immediate-mode interface.</summary>
    private void FollowCursorLock()
    {
        var locked = _engine.Ui.Immediate.CursorLocked;
        if (locked == _cursorLocked)
        {
            return;
        }

        _cursorLocked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    /// <summary>
    /// Draws the frame. A fault in drawing one frame is logged, once for each kind of fault, and
    /// the game goes on: a picture that is wrong for a frame is better than a game that stops.
    /// </summary>
    private void Draw()
    {
        try
        {
            // Screenshots draw at the setting's scale whatever the frame times, so the same command gives the same picture.
            var renderScale = _engine.Settings.Get(Setting.RenderScale);
            _renderer.WorldScale = _options.Screenshot is null ? _scales.Next(renderScale, _loop.FrameSeconds) : RenderScaleChooser.Fixed(renderScale);
            _renderer.Draw(_engine, _scale);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DrawingFailed(e);
        }
    }

    private void DrawingFailed(Exception e)
    {
        if (_drawFaults.Add(e.GetType().Name + e.Message))
        {
            _engine.Log.Error($"drawing failed in {_engine.Scenes.Active.Name}: {e}");
        }
    }

    private void Report()
    {
        if (!_audio.Ready)
        {
            _engine.Log.Info("no sound device: the game plays silent");
        }

        if (!_renderer.FontsFound)
        {
            _engine.Log.Info("DejaVu fonts not found: using the built-in font");
        }
    }

    /// <summary>
    /// Tells the game whether the window has lost the focus; the level pauses itself on it (the
    /// player's setting decides). Counted from the first focus seen: a window that never had it (a
    /// bare X server with no window manager gives none) counts as focused. A run started with
    /// --no-pause-on-focus-loss never reports it.
    /// </summary>
    private void ReportFocus()
    {
        var focused = Raylib.IsWindowFocused();
        _seenFocus |= focused;
        _engine.App.FocusLost = _options.PauseOnFocusLoss && _seenFocus && !focused;
    }

    /// <summary>Puts the listener at the camera and keeps the sounds going.</summary>
    private void FollowListener()
    {
        var walk = _renderer.Walk;
        if (walk.Camera is not null)
        {
            var camera = _renderer.World.Camera;
            _engine.Audio.ListenerPosition = camera.Position;
            _audio.ListenerPosition = camera.Position;
            var forward = Vector3.Normalize(camera.Target - camera.Position);
            _audio.ListenerRight = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        }

        _audio.Tick(_engine.Audio);
        _sounds.Update(walk);
    }

    private void SaveScreenshot(string path, int frame)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        bool saved;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            saved = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saved = false;
        }

        Raylib.UnloadImage(image);
        if (saved)
        {
            Console.WriteLine($"wreckyard: saved {full} (scene {_engine.Scenes.Active.Name} after {frame} frames, state {_engine.Physics.StateHash():x16} after {_engine.Physics.Steps} steps)");
        }
        else
        {
            Console.Error.WriteLine($"wreckyard: could not save the screenshot to {full}");
            _exitCode = 1;
        }
    }
}
