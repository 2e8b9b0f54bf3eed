using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Ui;

/// <summary>The pictures as textures, painted the first time a name is drawn.</summary>
internal sealed class Pictures(Fonts fonts, Task<List<(string Name, byte[] Pixels)>>? paintedAhead = null) : IDisposable
{
    public const int Size = 256;

    // Levels of a picture's mipmap chain: 256 across down to 1.
    private const int Levels = 9;
    private readonly Dictionary<string, (Texture2D Texture, string? Text)> _textures = new(StringComparer.Ordinal);
    private Task<List<(string Name, byte[] Pixels)>>? _paintedAhead = paintedAhead;

    /// <summary>
    /// Starts painting <paramref name="names"/> on other threads, for a caller that knows them before
    /// the window is open: painting is plain arithmetic; only the upload needs the window.
    /// </summary>
    public static Task<List<(string Name, byte[] Pixels)>> PaintAhead(IEnumerable<string> names)
    {
        var list = names.Distinct().ToArray();
        return Task.Run(() => Paint(list));
    }

    /// <summary>Paints every registered name at start so no frame waits for one later.</summary>
    public void Prepare(IEnumerable<string> names)
    {
        if (_paintedAhead is { } ahead)
        {
            _paintedAhead = null;
            Upload(ahead.GetAwaiter().GetResult());
        }

        Upload(Paint(names.Distinct().Where(name => !_textures.ContainsKey(name))));
    }

    public (Texture2D Texture, string? Text) Get(string name)
    {
        if (!_textures.TryGetValue(name, out var picture))
        {
            var texture = Textures.FromMipmapChain(Textures.WithMipmaps(PictureArt.Paint(name, Size), Size, out var levels), Size, levels);
            picture = (texture, PictureArt.TextOf(name));
            _textures[name] = picture;
        }

        return picture;
    }

    /// <summary>Draws a picture into <paramref name="area"/> (pixels), keeping it square and centred; the source is cut by <paramref name="cut"/> (0..1 of width and height).</summary>
    public void Draw(string name, Rectangle area, Color tint, Vector2 cut)
    {
        var (texture, text) = Get(name);
        var side = Math.Min(area.Width, area.Height);
        var box = new Rectangle(area.X + ((area.Width - side) / 2), area.Y + ((area.Height - side) / 2), side, side);
        // A fill cuts the picture from the left, or from the bottom up.
        var source = new Rectangle(0, Size * (1 - cut.Y), Size * cut.X, Size * cut.Y);
        var target = new Rectangle(box.X, box.Y + (side * (1 - cut.Y)), side * cut.X, side * cut.Y);
        ShapeShader.Release();
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
        if (!string.IsNullOrEmpty(text) && cut == Vector2.One)
        {
            var pixels = side * (text.Length > 2 ? 0.36f : 0.48f);
            var measured = fonts.Measure(text, pixels, true);
            var at = new Vector2(box.X + ((side - measured.X) / 2), box.Y + ((side - measured.Y) / 2));
            fonts.Draw(text, at + new Vector2(0, side * 0.02f), pixels, true, new Color(0, 0, 0, (int)(tint.A * 0.45f)));
            fonts.Draw(text, at, pixels, true, new Color(255, 255, 255, (int)tint.A));
        }
    }

    // The pictures are painted side by side, their smaller copies made with them: one task a
    // picture, which the launch's few pictures need no more machinery for.
    private static List<(string Name, byte[] Pixels)> Paint(IEnumerable<string> names)
    {
        var painting = names.Select(name => Task.Run(() => (name, Textures.WithMipmaps(PictureArt.Paint(name, Size), Size, out _)))).ToArray();
        return [.. Task.WhenAll(painting).GetAwaiter().GetResult()];
    }

    private void Upload(List<(string Name, byte[] Pixels)> painted)
    {
        foreach (var (name, pixels) in painted)
        {
            if (!_textures.ContainsKey(name))
            {
                _textures[name] = (Textures.FromMipmapChain(pixels, Size, Levels), PictureArt.TextOf(name));
            }
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
    }
}
