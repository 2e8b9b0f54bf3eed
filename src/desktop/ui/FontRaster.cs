using Raylib_cs;
using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// One size of a font file rasterised into an atlas, with the atlas's smaller copies for text drawn
/// below that size, all on any thread: the library's own font loading does the same work but
/// uploads at once, and its smaller copies made later on the window's thread cost over a hundred
/// milliseconds the first time without a graphics card. Only <see cref="Upload"/> needs the window;
/// until then (or instead, <see cref="Release"/>) the glyphs are this object's to free.
/// </summary>
internal sealed unsafe class FontRaster
{
    // The space the library leaves round each glyph in its own font loading, kept so text looks the same.
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private readonly byte[] _chain;
    private readonly int _width;
    private readonly int _height;
    private readonly int _levels;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte[] chain, int width, int height, int levels)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _chain = chain;
        _width = width;
        _height = height;
        _levels = levels;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of a font file's bytes at <paramref name="size"/> pixels; null when the file holds no usable font.</summary>
    public static FontRaster? Make(byte[] file, int size, int[] codepoints)
    {
        if (file.Length == 0)
        {
            return null;
        }

        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
                return null;
            }

            var chain = Textures.WithMipmaps(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2, out var levels);
            Raylib.UnloadImage(atlas);
            return new FontRaster(size, codepoints.Length, glyphs, recs, chain, atlas.Width, atlas.Height, levels);
        }
    }

    /// <summary>The font, its atlas uploaded with every smaller copy and drawn smoothed; the library's UnloadFont frees it. Once only.</summary>
    public Font Upload()
    {
        Texture2D texture;
        fixed (byte* data = _chain)
        {
            var image = new Image { Data = data, Width = _width, Height = _height, Mipmaps = _levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees the glyphs of a face that was never uploaded.</summary>
    public void Release()
    {
        if (_glyphs != null)
        {
            Raylib.UnloadFontData(_glyphs, _count);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
    }
}
