using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Textures made from pixels in managed memory. Their smaller copies (mipmaps) are always made
/// here and uploaded with them: the graphics library's own take over a hundred milliseconds the
/// first time without a graphics card.
/// </summary>
internal static class Textures
{
    /// <summary>
    /// RGBA pixels of a square <paramref name="size"/> across (a power of two) followed by their
    /// smaller copies down to one pixel, each the average of four of the one before: what the
    /// graphics library makes when asked for mipmaps, made here on any thread (making them on the
    /// window's thread without a graphics card costs tens of milliseconds a picture).
    /// </summary>
    public static byte[] WithMipmaps(byte[] rgba, int size, out int levels) => WithMipmaps(rgba, size, size, 4, out levels);

    /// <summary>
    /// The same for pixels of any power-of-two <paramref name="width"/> and <paramref name="height"/>
    /// and <paramref name="channels"/> bytes a pixel (a font atlas is grey and alpha, twice as wide
    /// as high): halved until both sides are one pixel, a side already one pixel long staying so
    /// and its pixels averaged in pairs, as the graphics library does.
    /// </summary>
    public static byte[] WithMipmaps(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        levels = 1;
        var total = pixels.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }

        var chain = new byte[total];
        pixels.CopyTo(chain);
        var from = 0;
        var to = pixels.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var right = w > 1 ? channels : 0;
            var down = h > 1 ? w * channels : 0;
            for (var y = 0; y < nh; y++)
            {
                for (var x = 0; x < nw; x++)
                {
                    var a = from + (((((h > 1 ? 2 * y : y) * w) + (w > 1 ? 2 * x : x))) * channels);
                    var b = a + down;
                    var o = to + (((y * nw) + x) * channels);
                    for (var c = 0; c < channels; c++)
                    {
                        chain[o + c] = (byte)((chain[a + c] + chain[a + right + c] + chain[b + c] + chain[b + right + c] + 2) / 4);
                    }
                }
            }

            from = to;
            to += nw * nh * channels;
            w = nw;
            h = nh;
        }

        return chain;
    }

    /// <summary>Uploads a chain from <see cref="WithMipmaps"/> as a smooth-filtered texture.</summary>
    public static unsafe Texture2D FromMipmapChain(byte[] chain, int size, int levels)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>A white disc whose alpha falls off smoothly to its edge: particles.</summary>
    public static Texture2D SoftDot(int size = 64) => Disc(size, r => (1 - (r * r)) * (1 - (r * r)));

    /// <summary>A shadow's shape: even in the middle, softening over its outer part.</summary>
    public static Texture2D Blob(int size = 64) => Disc(size, r => MathF.Pow(Math.Clamp((1 - r) / 0.5f, 0f, 1f), 1.4f));

    private static Texture2D Disc(int size, Func<float, float> alphaAt)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2) - 1;
                var dy = ((y + 0.5f) / size * 2) - 1;
                var r = Math.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var a = alphaAt(r);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        }

        return FromMipmapChain(WithMipmaps(pixels, size, out var levels), size, levels);
    }
}
