using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Textures made from pixels in managed memory.</summary>
internal static class Textures
{
    /// <summary>Uploads RGBA pixels, <paramref name="width"/> by <paramref name="height"/>, as a smooth-filtered texture with mipmaps.</summary>
    public static unsafe Texture2D FromPixels(byte[] rgba, int width, int height, bool mipmaps = true)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// RGBA pixels of a square <paramref name="size"/> across (a power of two) followed by their
    /// smaller copies down to one pixel, each the average of four of the one before: what the
    /// graphics library makes when asked for mipmaps, made here on any thread (making them on the
    /// window's thread without a graphics card costs tens of milliseconds a picture).
    /// </summary>
    public static byte[] WithMipmaps(byte[] rgba, int size, out int levels)
    {
        levels = 1;
        var total = rgba.Length;
        for (var s = size / 2; s >= 1; s /= 2)
        {
            total += s * s * 4;
            levels++;
        }

        var chain = new byte[total];
        Array.Copy(rgba, chain, rgba.Length);
        var from = 0;
        var to = rgba.Length;
        for (var s = size / 2; s >= 1; s /= 2)
        {
            var wide = s * 2;
            for (var y = 0; y < s; y++)
            {
                for (var x = 0; x < s; x++)
                {
                    var a = from + ((((2 * y) * wide) + (2 * x)) * 4);
                    var b = a + (wide * 4);
                    var o = to + (((y * s) + x) * 4);
                    for (var c = 0; c < 4; c++)
                    {
                        chain[o + c] = (byte)((chain[a + c] + chain[a + 4 + c] + chain[b + c] + chain[b + 4 + c] + 2) / 4);
                    }
                }
            }

            from = to;
            to += s * s * 4;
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

        return FromPixels(pixels, size, size);
    }
}
