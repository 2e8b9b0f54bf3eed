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

    /// <summary>A white disc whose alpha falls off smoothly to its edge: particles and soft shadows.</summary>
    public static Texture2D SoftDot(int size = 64)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2) - 1;
                var dy = ((y + 0.5f) / size * 2) - 1;
                var r = Math.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var a = (1 - (r * r)) * (1 - (r * r));
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        }

        return FromPixels(pixels, size, size);
    }
}
