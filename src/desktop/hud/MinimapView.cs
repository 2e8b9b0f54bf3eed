using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// The minimap: the world seen from straight above around its target, turned so the target's
/// heading points up, with the target as an arrow and the computer's cars as red dots (held at
/// the rim when out of range). It sits in its object's interface rectangle if it has one, else
/// in the top-right corner. The map is redrawn every other frame; the markers every frame.
/// </summary>
internal sealed class MinimapView : IDisposable
{
    private const int Pixels = 256;
    private static readonly UiRect DefaultPlace = new(-236, 96, 210, 210);
    private readonly RenderTexture2D _map = Raylib.LoadRenderTexture(Pixels, Pixels);
    private readonly RenderTexture2D _view = Raylib.LoadRenderTexture(Pixels, Pixels);
    private long _frame;

    public void Draw(SceneWalk walk, WorldRenderer world, UiScale scale)
    {
        var minimap = walk.Minimap;
        if (minimap is not { IsActiveAndEnabled: true } || minimap.Target is not { ActiveInHierarchy: true } target)
        {
            return;
        }

        var position = target.Transform.Position;
        var forward = target.Transform.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        var range = Math.Max(10f, minimap.Range);
        var look = walk.Look ?? new SceneLook();
        if (_frame++ % 2 == 0)
        {
            var camera = new Camera3D(position + new Vector3(0, 300, 0), position, forward, range * 2, CameraProjection.Orthographic);
            Raylib.BeginTextureMode(_map);
            Raylib.ClearBackground(Shade(look.Fog, 0.55f));
            world.DrawFromAbove(walk, look, camera, range);
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(Color.Blank);
        Raylib.DrawTexturePro(_map.Texture, new Rectangle(0, 0, Pixels, -Pixels), new Rectangle(0, 0, Pixels, Pixels), Vector2.Zero, 0, Color.White);
        var centre = new Vector2(Pixels / 2f);
        var perUnit = Pixels / 2f / range;
        foreach (var car in walk.Cars)
        {
            if (!car.IsComputerDriven || car.Controller.GameObject == target)
            {
                continue;
            }

            var offset = car.World.Translation - position;
            var at = new Vector2(Vector3.Dot(offset, right), -Vector3.Dot(offset, forward)) * perUnit;
            var limit = (Pixels / 2f) - 10;
            if (at.Length() > limit)
            {
                at = Vector2.Normalize(at) * limit;
            }

            Raylib.DrawCircleV(centre + at, 9, new Color(255, 255, 255, 230));
            Raylib.DrawCircleV(centre + at, 6.5f, new Color(226, 48, 40, 255));
        }

        Raylib.DrawTriangle(centre + new Vector2(0, -14), centre + new Vector2(-10, 11), centre + new Vector2(10, 11), new Color(30, 30, 30, 255));
        Raylib.DrawTriangle(centre + new Vector2(0, -11), centre + new Vector2(-7.5f, 8.5f), centre + new Vector2(7.5f, 8.5f), new Color(255, 210, 60, 255));
        Raylib.EndTextureMode();

        var place = minimap.GameObject.GetComponent<UiElement>() is { } element
            ? scale.ToPixels(element.Rect)
            : scale.ToPixels(DefaultPlace with { X = scale.CanvasSize.X + DefaultPlace.X });
        var s = scale.PixelsPerUnit;
        Raylib.DrawRectangleRounded(place with { Y = place.Y + (6 * s) }, 0.12f, 10, new Color(0, 0, 0, 80));
        Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, Pixels, -Pixels), place, Vector2.Zero, 0, new Color(255, 255, 255, 235));
        Raylib.DrawRectangleRoundedLinesEx(place, 0.04f, 10, 3 * s, new Color(255, 255, 255, 200));
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_map);
        Raylib.UnloadRenderTexture(_view);
    }

    private static Color Shade(Colour c, float by) => new((byte)(c.R * by), (byte)(c.G * by), (byte)(c.B * by), (byte)255);
}
