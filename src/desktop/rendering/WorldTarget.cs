using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The world drawn at a fraction of the window's width and height into a texture of its own, then
/// stretched, smoothed, over the whole window; the interface is drawn over it at full size. Drawing
/// a world costs by the pixel, so three quarters of the width and height cost about half.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private RenderTexture2D _texture;
    private bool _loaded;

    /// <summary>Pixels across and down of the texture the world is drawn into.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts drawing into the texture for a window of the given size at <paramref name="scale"/> (0.5 to 1).</summary>
    public void Begin(int width, int height, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!_loaded || w != Width || h != Height)
        {
            Unload();
            _texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _loaded = true;
            Width = w;
            Height = h;
        }

        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Ends drawing into the texture and lays it over the whole window.</summary>
    public void Present(int width, int height)
    {
        Raylib.EndTextureMode();

        // Copied as it is: the texture's alpha is what blending left there, not a see-through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
    }
}
