using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class TexturesTests
{
    // A 4x4 picture whose channels count up: its 2x2 copy averages each quarter, its 1x1 the whole.
    [Fact]
    public void WithMipmaps_EachLevelAveragesFourPixelsOfTheOneBefore_DownToOnePixel()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 4 % 256);
        }

        var chain = Textures.WithMipmaps(pixels, 4, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal((16 + 4 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..64]);
        for (var c = 0; c < 4; c++)
        {
            // Top-left quarter: pixels (0,0), (1,0), (0,1), (1,1) of the full picture.
            var quarter = (pixels[c] + pixels[4 + c] + pixels[16 + c] + pixels[20 + c] + 2) / 4;
            Assert.Equal(quarter, chain[64 + c]);
            var whole = (chain[64 + c] + chain[68 + c] + chain[72 + c] + chain[76 + c] + 2) / 4;
            Assert.Equal(whole, chain[80 + c]);
        }
    }

    // A font atlas is grey and alpha and twice as wide as high: 4x2, then 2x1, then 1x1, where the
    // one-pixel-high level's pixels are averaged in pairs.
    [Fact]
    public void WithMipmaps_WideTwoChannelPicture_HalvesTheLongSideAlone_OnceTheShortOneIsOnePixel()
    {
        byte[] pixels =
        [
            0, 10, 20, 30, 40, 50, 60, 70,
            80, 90, 100, 110, 120, 130, 140, 150,
        ];

        var chain = Textures.WithMipmaps(pixels, 4, 2, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 50, 60, 90, 100 }, chain[16..20]);
        Assert.Equal(new byte[] { 70, 80 }, chain[20..]);
    }
}
