using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Hud;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Window;

/// <summary>One frame's picture, back to front: the world (or the menus' backdrop), the bars over cars, the minimap, the driving controls, then the interface.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly Fonts _fonts = new();
    private readonly FillEasing _fills = new();
    private readonly Pictures _pictures;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world = new();
    private readonly MinimapView _minimap = new();

    public FrameRenderer()
    {
        _pictures = new Pictures(_fonts);
        _ui = new UiRenderer(_fonts, _pictures, _fills);
    }

    public SceneWalk Walk { get; } = new();

    public WorldRenderer World => _world;

    public bool FontsFound => _fonts.Found;

    public bool ShadersReady => _world.ShadersReady;

    public void Prepare(IEnumerable<string> pictureNames) => _pictures.Prepare(pictureNames);

    public void Draw(Engine engine, UiScale scale, Vector2 pointer, bool pointerHeld, ButtonFocus focus)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Walk.Run(engine);
        if (Walk.Camera is not null)
        {
            _world.Draw(Walk, engine, width, height);
            WorldBars.Draw(Walk, _world, _fills, (float)engine.Time.UnscaledNow, width, height, scale);
        }
        else
        {
            Backdrop.Draw(width, height, engine.Time.UnscaledNow);
        }

        _minimap.Draw(Walk, _world, scale);
        if (Walk.DrivingCanvas is { IsActiveAndEnabled: true } driving && UnderShownCanvases(driving))
        {
            DrivingControls.Draw(driving, scale);
        }

        _ui.Draw(engine, scale, pointer, pointerHeld, focus);
        _fills.EndFrame();
    }

    public void Dispose()
    {
        _minimap.Dispose();
        _world.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }

    private static bool UnderShownCanvases(Component component)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }
}
