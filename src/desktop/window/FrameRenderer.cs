using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Hud;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Window;

/// <summary>One frame's picture, back to front: the world (or the menus' backdrop), the bars over cars, then through the still layer the driving controls, the canvases, the minimap and the immediate-mode overlay.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly Fonts _fonts;
    private readonly FillEasing _fills = new();
    private readonly Pictures _pictures;
    private readonly UiRenderer _ui;
    private readonly ImmediateRenderer _immediate;
    private readonly DrivingControls _driving = new();
    private readonly CornerMinimap _corner;
    private readonly StillLayer _still;
    private int _stillScene = -1;
    private WorldRenderer? _world;
    private readonly bool _raylibMeshDraws;
    private readonly WorldTarget _target = new();

    /// <param name="paintedAhead">Pictures being painted since before the window opened (<see cref="Pictures.PaintAhead"/>), taken in at the first frame.</param>
    /// <param name="fonts">The type, made (and perhaps rasterising, <see cref="Fonts.RasteriseAhead"/>) before the window opened; a fresh one when null.</param>
    /// <param name="stillLayer">Whether the interface's unchanging pieces are drawn from the still layer (<see cref="StillLayer"/>) or all drawn anew each frame (the minimap's still marks too, which otherwise come from a picture of the level).</param>
    /// <param name="raylibMeshDraws">Whether the world's solids go through Raylib's own mesh draw rather than one run of their shader (<see cref="MeshRun"/>).</param>
    public FrameRenderer(Task<List<(string Name, byte[] Pixels)>>? paintedAhead = null, Fonts? fonts = null, bool stillLayer = true, bool raylibMeshDraws = false)
    {
        _raylibMeshDraws = raylibMeshDraws;
        _fonts = fonts ?? new Fonts();
        _still = new StillLayer { Enabled = stillLayer };
        _pictures = new Pictures(_fonts, paintedAhead);
        _ui = new UiRenderer(_fonts, _pictures, _fills, minimapFromPicture: stillLayer);
        _corner = new CornerMinimap(fromPicture: stillLayer);
        _immediate = new ImmediateRenderer(_fonts, _pictures);
    }

    public SceneWalk Walk { get; } = new();

    /// <summary>The fraction of the window's width and height the world is drawn at (see <see cref="WorldTarget"/>).</summary>
    public float WorldScale { get; set; } = 1f;

    /// <summary>
    /// The world's renderer, made the first time a scene with a camera is drawn: the menus before
    /// it never wait for its shaders to compile or its meshes to be built.
    /// </summary>
    public WorldRenderer World => _world ??= new WorldRenderer(_raylibMeshDraws);

    public bool FontsFound => _fonts.Found;

    /// <summary>
    /// Whether the frame being drawn is a level's: bodies are in play. A menu may have a camera and
    /// a world of its own to show (the main menu has), but no bodies.
    /// </summary>
    public bool DrawingALevel { get; private set; }


    private int _picturesPrepared = -1;
    private bool _prepared;
    private int _width;
    private int _height;

    /// <summary>
    /// Works the frame out without drawing anything: the scene walk and the interface's layout.
    /// The window does this before it swaps, while the rasteriser still draws the frame before.
    /// </summary>
    public void Prepare(Engine engine, UiScale scale, Vector2 pointer, bool pointerHeld, ButtonFocus focus)
    {
        _prepared = false;

        // Scenes register their pictures as they are built; new names are painted before they are first drawn.
        if (engine.Ui.Pictures.Names.Count != _picturesPrepared)
        {
            _picturesPrepared = engine.Ui.Pictures.Names.Count;
            _pictures.Prepare(engine.Ui.Pictures.Names);
        }

        var width = _width = Raylib.GetRenderWidth();
        var height = _height = Raylib.GetRenderHeight();
        Walk.Run(engine);
        DrawingALevel = engine.Physics.BodyCount > 0;
        if (Walk.Camera is not null)
        {
            _world?.Prepare(Walk, engine.Physics);
        }

        // The interface goes through the still layer; a scene that ended leaves nothing in it.
        if (engine.Scenes.LoadCount != _stillScene)
        {
            _stillScene = engine.Scenes.LoadCount;
            _still.Forget();
        }

        _still.Begin(width, height);
        if (Walk.DrivingCanvas is { IsShown: true } driving)
        {
            _driving.Offer(_still.Plan, driving, scale);
        }

        _ui.Offer(_still.Plan, engine, scale, pointer, pointerHeld, focus);

        // A minimap with no place of its own on a canvas goes in the top-right corner, drawn anew each frame.
        if (Walk.Minimap is { IsActiveAndEnabled: true } minimap && minimap.GameObject.GetComponent<UiElement>() is null && Canvas.NoneSwitchedOff(minimap.Transform))
        {
            var side = 210 * scale.PixelsPerUnit;
            _corner.Place(minimap, new Rectangle(width - side - (24 * scale.PixelsPerUnit), 110 * scale.PixelsPerUnit, side, side), scale.PixelsPerUnit, engine.Ui.ColourBlindMarks);
            _corner.Offer(_still.Plan);
        }

        // The immediate-mode overlay lies over everything else of the interface.
        _immediate.Offer(_still.Plan, engine, scale, pointer, pointerHeld);
        _prepared = true;
    }

    /// <summary>Draws the frame <see cref="Prepare"/> worked out; nothing when that failed.</summary>
    public void Draw(Engine engine, UiScale scale)
    {
        if (!_prepared)
        {
            return;
        }

        _prepared = false;
        try
        {
            DrawFrame(engine, scale);
        }
        finally
        {
            // Whatever draws after the frame (the frame counter, the next frame's world) expects the default shader.
            ShapeShader.Release();
        }
    }

    private void DrawFrame(Engine engine, UiScale scale)
    {
        var width = _width;
        var height = _height;

        // A changed picture of the interface is drawn before the world: the rasteriser finishes it
        // while the world is recorded, so laying it at the end never waits for it.
        _still.Prepare(DrawingALevel);
        if (Walk.Camera is not null)
        {
            if (_world is null && !World.ShadersReady)
            {
                engine.Log.Error("the world shaders did not compile: drawing unlit");
            }

            if (WorldScale < 0.999f)
            {
                _target.Begin(width, height, WorldScale);
                World.Draw(Walk, engine, _target.Width, _target.Height);
                _target.Present(width, height);
            }
            else
            {
                World.Draw(Walk, engine, width, height);
            }

            WorldBars.Draw(Walk, World, _fills, (float)engine.Time.UnscaledNow, width, height, scale, engine.Ui.DrawOrder, engine.Ui.Immediate.Drawn, engine.Ui.ColourBlindMarks);
        }
        else
        {
            Backdrop.Draw(width, height);
        }

        _still.Draw();
        _driving.LetGo();
        _corner.LetGo();
        _ui.EndFrame();
        _fills.EndFrame();
    }

    public void Dispose()
    {
        _world?.Dispose();
        ShapeShader.Unload();
        _corner.Dispose();
        _ui.Dispose();
        _still.Dispose();
        _target.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }
}
