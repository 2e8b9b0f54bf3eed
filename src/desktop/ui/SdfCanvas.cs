using System.Numerics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// A small painter for the generated pictures: shapes are signed distance functions over the unit
/// square (x right, y down), filled with smooth edges and laid over one another.
/// <para>
/// A pixel outside a shape by a distance d tells that the next pixels along the row, up to half
/// of d away, are outside too, for any distance that changes at most twice as fast as the true
/// distance (the game's shapes, their unions, cuts and rims do; a steep fill says it does not):
/// those are skipped, which
/// makes painting several times faster and leaves every pixel as a full pass would.
/// </para>
/// </summary>
internal sealed class SdfCanvas(int size, bool everyPixel = false)
{
    private readonly float[] _pixels = new float[size * size * 4];

    public int Size { get; } = size;

    /// <summary>
    /// Fills where <paramref name="distance"/> is below zero, edges softened over about a pixel.
    /// <paramref name="steep"/>: the distance can jump or change fast (steps, teeth), so every pixel is asked.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Colour colour, float alpha = 1f, bool steep = false)
    {
        var aa = 1.2f / Size;
        var skips = !steep && !everyPixel;
        var ca = colour.A / 255f * alpha;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                var d = distance(p);
                if (d > aa)
                {
                    x += skips ? Clear(d, aa) : 0;
                    continue;
                }

                var cover = Math.Clamp(0.5f - (d / aa / 2f), 0f, 1f) * ca;
                Over((y * Size) + x, colour, cover);
            }
        }
    }

    /// <summary>Fills with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillGradient(Func<Vector2, float> distance, Colour top, Colour bottom)
    {
        var aa = 1.2f / Size;
        for (var y = 0; y < Size; y++)
        {
            var t = (float)y / Size;
            var colour = new Colour(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t));
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                var d = distance(p);
                if (d <= aa)
                {
                    Over((y * Size) + x, colour, Math.Clamp(0.5f - (d / aa / 2f), 0f, 1f));
                }
                else
                {
                    x += Clear(d, aa);
                }
            }
        }
    }

    /// <summary>A shape with a dark rim round it, so it reads on any background.</summary>
    public void Outlined(Func<Vector2, float> distance, Colour colour, float rim = 0.035f, bool steep = false)
    {
        Fill(p => distance(p) - rim, new Colour(20, 22, 30), 0.85f, steep);
        Fill(distance, colour, 1f, steep);
    }

    /// <summary>RGBA bytes, alpha not premultiplied.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            var a = _pixels[i + 3];
            bytes[i + 3] = (byte)(a * 255);
            if (a > 0)
            {
                bytes[i] = (byte)Math.Clamp(_pixels[i] / a * 255, 0, 255);
                bytes[i + 1] = (byte)Math.Clamp(_pixels[i + 1] / a * 255, 0, 255);
                bytes[i + 2] = (byte)Math.Clamp(_pixels[i + 2] / a * 255, 0, 255);
            }
        }

        return bytes;
    }

    // Pixels after this one along the row that are sure to be outside the shape (see the class notes).
    private int Clear(float d, float aa) => everyPixel ? 0 : (int)MathF.Min((d - aa) * Size * 0.5f, Size);

    private void Over(int pixel, Colour colour, float cover)
    {
        var i = pixel * 4;
        var keep = 1 - cover;
        // Premultiplied while painting.
        _pixels[i] = (colour.R / 255f * cover) + (_pixels[i] * keep);
        _pixels[i + 1] = (colour.G / 255f * cover) + (_pixels[i + 1] * keep);
        _pixels[i + 2] = (colour.B / 255f * cover) + (_pixels[i + 2] * keep);
        _pixels[i + 3] = cover + (_pixels[i + 3] * keep);
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + ((b - a) * t));
}

/// <summary>Distance functions of the shapes the pictures are made of.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float half) => MathF.Abs(Vector2.Distance(p, centre) - radius) - half;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float round = 0)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - round;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - half;
    }

    /// <summary>A closed polygon (either winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = Math.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = (-MathF.PI / 2) + (MathF.PI * i / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return v;
    }
}
