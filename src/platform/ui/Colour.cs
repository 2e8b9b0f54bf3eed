/*
 * Keeps a colour as four bytes compared by value; changing one channel gives a new colour and
 * leaves the old one as it was.
 */
namespace Wreckyard.Platform.Ui;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public Colour WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>From a hex text such as "#2a6fdb" or "2a6fdbcc".</summary>
    public static Colour FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        var value = Convert.ToUInt32(digits, 16);
        // Eight digits end in alpha, so "2a6fdbcc" gives A 0xCC; six leave it at 255.
        return digits.Length == 8
            ? new Colour((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Colour((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
