/*
 * A picture name is resolved through one name table to a kind, and that kind selects a recipe of
 * layered shapes painted on an SdfCanvas and returned as RGBA bytes. Recipes work in a unit square
 * with y growing downwards, and later layers cover earlier ones, so the order of calls within a
 * recipe matters. Lettering is kept apart from the pixels: TextOf supplies it, using the same word
 * splitter that also picks a level tile's colour. Names missing from the table fall to the default
 * recipe, whose hue and initials are computed from the name alone. The table and palette are
 * filled at type initialisation and only read afterwards.
 */
using System.Numerics;
using System.Text;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Ui;

/// <summary>What a picture name is drawn as.</summary>
internal enum PictureKind
{
    /// <summary>
    /// Member names double as picture names through KindName, so renaming one changes which string
    /// finds it. A new member is added to the table by itself, but without a case in Paint it is
    /// drawn as the placeholder tile while TextOf gives it no initials.
    /// </summary>
    Placeholder, Lock, Unlock, Star, StarEmpty, Marker, SoundOn, SoundOff, Level, City, Offroad, Coin, Heart,
    Play, Pause, Home, Back, Next, Restart, Settings, Car, Missile, Gun, Logo, Check, Cross, Trophy, SteeringWheel, Tilt, Arrows, Video,
}

/// <summary>
/// Paints the game's pictures at start: no image files ship with the game. Each name the game
/// registers has an exact entry in one table; a name without one gets a tidy tile with its
/// initials, in a colour fixed by the name.
/// </summary>
internal static class PictureArt
{
    /// <summary>
    /// Centre of the unit square, and the pivot for Rotate and Gear.
    /// </summary>
    private static readonly Vector2 C = new(0.5f, 0.5f);
    private static readonly Colour Gold = new(255, 196, 48);
    private static readonly Colour Silver = new(205, 210, 220);
    private static readonly Colour Ink = new(24, 26, 34);
    private static readonly Colour Light = new(245, 247, 250);

    /// <summary>The words of a name: split at anything not a letter or digit, at lower-to-upper case changes and between letters and digits.</summary>
    public static List<string> Words(string name)
    {
        // "offroadLevel12" gives "offroad", "level", "12". A run of capitals is not split from
        // what follows, so "ABc" stays the single word "abc".
        var words = new List<string>();
        var word = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (!char.IsLetterOrDigit(c))
            {
                // A separator ends the current word and is itself dropped; several in a row add
                // nothing, because Flush ignores an empty buffer.
                Flush();
                continue;
            }

            if (word.Length > 0)
            {
                // A non-empty buffer means the previous character was appended, so i - 1 is in
                // range and that character is a letter or digit.
                var last = name[i - 1];
                if ((char.IsLower(last) && char.IsUpper(c)) || (char.IsDigit(last) != char.IsDigit(c)))
                {
                    Flush();
                }
            }

            word.Append(char.ToLowerInvariant(c));
        }

        // The last word has no separator after it, so it has to be flushed here or it would be
        // lost.
        Flush();
        return words;

        void Flush()
        {
            // Keeps empty strings out of the list; TextOf and Initials index the first character
            // of a word without checking its length.
            if (word.Length > 0)
            {
                words.Add(word.ToString());
                word.Clear();
            }
        }
    }

    /// <summary>What a name is drawn as: its entry in <see cref="ByName"/>, or a placeholder tile for a name the game never registers.</summary>
    public static PictureKind KindOf(string name) => ByName.TryGetValue(name, out var kind) ? kind : PictureKind.Placeholder;

    /// <summary>Whether <paramref name="name"/> has a picture of its own (not a placeholder).</summary>
    public static bool Knows(string name) => ByName.ContainsKey(name);

    /// <summary>
    /// The pictures by the exact names the game registers, and every kind by its own name (the
    /// test yard and the picture tests draw those). No name is guessed at.
    /// </summary>
    private static readonly Dictionary<string, PictureKind> ByName = Table();

    private static Dictionary<string, PictureKind> Table()
    {
        // Ordinal comparison makes lookups case-sensitive. The indexer form lets a repeated name
        // overwrite the earlier entry, where Add would throw during type initialisation.
        var table = new Dictionary<string, PictureKind>(StringComparer.Ordinal)
        {
            [MenuPictures.On] = PictureKind.SoundOn,
            [MenuPictures.Off] = PictureKind.SoundOff,
            [MenuPictures.Lock] = PictureKind.Lock,
            [MenuPictures.Coin] = PictureKind.Coin,
            [MenuPictures.CityMap] = PictureKind.City,
            [MenuPictures.OffroadMap] = PictureKind.Offroad,
            [LevelSelectionScene.LockPicture] = PictureKind.Lock,
            [LevelSelectionScene.StarPicture] = PictureKind.Star,
            [LevelSelectionScene.CurrentLevelPicture] = PictureKind.Marker,
            [PlayerGuns.RocketIcon] = PictureKind.Missile,
            [PlayerGuns.GunIcon] = PictureKind.Gun,
            [GameUI.DefaultLogo.Picture] = PictureKind.Logo,
        };
        // Assignment overrides an entry above that has the same name, so a level picture is drawn
        // as a level tile.
        foreach (var level in LevelSelectionScene.OffroadPictures)
        {
            table[level] = PictureKind.Level;
        }

        foreach (var kind in Enum.GetValues<PictureKind>())
        {
            // TryAdd leaves existing entries alone, so a name registered by the game wins over a
            // kind whose own name happens to be the same.
            table.TryAdd(KindName(kind), kind);
        }

        return table;
    }

    /// <summary>A kind's own name: "starEmpty" for <see cref="PictureKind.StarEmpty"/>.</summary>
    public static string KindName(PictureKind kind)
    {
        var name = kind.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The picture as RGBA pixels, <paramref name="size"/> square. Any text on it (level numbers, initials) is added by the caller.</summary>
    public static byte[] Paint(string name, int size) => Paint(name, size, everyPixel: false);

    /// <summary><see cref="Paint(string, int)"/>, with every pixel of every shape evaluated when <paramref name="everyPixel"/> (the slow reference).</summary>
    internal static byte[] Paint(string name, int size, bool everyPixel)
    {
        // The canvas is made for this call and shared with nothing, so the result depends only on
        // the name, the size and the flag.
        var canvas = new SdfCanvas(size, everyPixel);
        Paint(canvas, KindOf(name), name);
        return canvas.ToRgba();
    }

    /// <summary>The text a picture carries, drawn over it in the game's font: a level's number, a placeholder's initials.</summary>
    public static string? TextOf(string name) => KindOf(name) switch
    {
        PictureKind.Level => Words(name).FirstOrDefault(word => char.IsDigit(word[0])) ?? "",
        PictureKind.Placeholder => Initials(name),
        _ => null,
    };

    /// <summary>A colour fixed by the name, for placeholders.</summary>
    public static Colour HueOf(string name)
    {
        // This is the 32-bit FNV-1a scheme, applied to UTF-16 characters instead of bytes. It
        // gives the same value on every run, which string.GetHashCode does not promise, so a
        // placeholder keeps its colour between launches.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            // The product is meant to wrap around at 32 bits; a checked context would make it
            // throw.
            hash = (hash ^ c) * 16777619u;
        }

        // The remainder is taken first, so hue runs from 0 to just under 6, one unit per sixth of
        // the colour wheel. A remainder of 90 gives hue 1.5 and x 0.5, which selects (0.5, 1, 0)
        // and ends as the colour (125, 190, 60).
        var hue = hash % 360 / 60f;
        var x = 1 - MathF.Abs((hue % 2) - 1);
        var (r, g, b) = ((int)hue) switch
        {
            0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x),
        };
        // Channels stay between 60 and 190, so no placeholder comes out near black or near white.
        return new Colour((byte)(60 + (r * 130)), (byte)(60 + (g * 130)), (byte)(60 + (b * 130)));
    }

    private static string Initials(string name)
    {
        // "fuelTank" becomes "FT", "fuel" becomes "FU" and a one-letter name stays one letter. A
        // name with no letters or digits yields no words and gets a question mark.
        var words = Words(name);
        if (words.Count == 0)
        {
            return "?";
        }

        var text = words.Count == 1 ? words[0][..Math.Min(2, words[0].Length)] : $"{words[0][0]}{words[1][0]}";
        return text.ToUpperInvariant();
    }

    /// <summary>
    /// Shapes are signed distances, negative inside: Math.Min joins two shapes, Math.Max keeps
    /// their overlap, Math.Max with a negated distance cuts one out of the other, and adding a
    /// constant shrinks a shape. Lambdas are evaluated per sample point, so anything costly and
    /// constant belongs outside them.
    /// </summary>
    private static void Paint(SdfCanvas c, PictureKind kind, string name)
    {
        switch (kind)
        {
            case PictureKind.Lock:
            case PictureKind.Unlock:
                // Y grows downwards, so subtracting the lift raises the shackle by a tenth of the
                // picture when the lock is open.
                var lift = kind == PictureKind.Unlock ? 0.1f : 0f;
                // The Y term keeps only the part of the ring above 0.52, or above 0.42 when
                // lifted, leaving an arch. Its radius of 0.17 puts the arch's ends at x 0.33 and
                // 0.67, where the legs stand.
                c.Outlined(p => Math.Max(Sdf.Ring(p, new Vector2(0.5f, 0.4f - lift), 0.17f, 0.05f), p.Y - (0.52f - lift)), Silver);
                c.Outlined(p => Math.Max(Sdf.Segment(p, new Vector2(0.33f, 0.4f - lift), new Vector2(0.33f, 0.55f), 0.05f), -(p.X - 0.28f)), Silver);
                // Without its right leg the raised arch hangs free on that side, which is what
                // makes the lock read as open.
                if (kind == PictureKind.Lock)
                {
                    c.Outlined(p => Sdf.Segment(p, new Vector2(0.67f, 0.4f), new Vector2(0.67f, 0.55f), 0.05f), Silver);
                }

                // Painted after the shackle so that it hides the leg ends: the body starts at y
                // 0.46 while the legs run down to 0.55.
                c.Outlined(p => Sdf.Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.27f, 0.2f), 0.05f), Gold);
                c.Fill(p => Sdf.Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.22f, 0.03f), 0.03f), new Colour(255, 230, 140), 0.6f);
                c.Fill(p => Math.Min(Sdf.Circle(p, new Vector2(0.5f, 0.63f), 0.05f), Sdf.Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.022f, 0.06f))), Ink);
                break;
            case PictureKind.Star:
                // The points are computed once here and captured, rather than rebuilt for each
                // sample.
                var star = Sdf.Star(new Vector2(0.5f, 0.54f), 0.44f, 0.19f);
                c.Outlined(p => Sdf.Polygon(p, star) + 0.02f, Gold);
                // A smaller star cut off below y 0.5 leaves a highlight on the upper half only.
                c.Fill(p => Math.Max(Sdf.Polygon(p, star) + 0.06f, p.Y - 0.5f), new Colour(255, 236, 150), 0.7f);
                break;
            case PictureKind.StarEmpty:
                var empty = Sdf.Star(new Vector2(0.5f, 0.54f), 0.44f, 0.19f);
                c.Outlined(p => Sdf.Polygon(p, empty) + 0.02f, new Colour(92, 98, 112));
                break;
            case PictureKind.Marker:
                // The circle and the triangle overlap, so their union gives one outline round the
                // whole pin, with the tip at y 0.92.
                c.Outlined(p => Math.Min(Sdf.Circle(p, new Vector2(0.5f, 0.38f), 0.25f), Sdf.Polygon(p, [new(0.29f, 0.5f), new(0.71f, 0.5f), new(0.5f, 0.92f)])), new Colour(232, 64, 58));
                c.Fill(p => Sdf.Circle(p, new Vector2(0.5f, 0.38f), 0.1f), Light);
                break;
            case PictureKind.SoundOn:
            case PictureKind.SoundOff:
                c.Outlined(Speaker, Light);
                if (kind == PictureKind.SoundOn)
                {
                    for (var i = 0; i < 2; i++)
                    {
                        // Declared inside the loop so each lambda captures its own radius, 0.17
                        // and then 0.30.
                        var r = 0.17f + (0.13f * i);
                        // The second term keeps a wedge opening to the right: at y 0.5 the arc is
                        // kept beyond x 0.52, at y 0.7 only beyond 0.64. That turns a full ring
                        // into a sound wave.
                        c.Outlined(p => Math.Max(Sdf.Ring(p, new Vector2(0.47f, 0.5f), r, 0.035f), -(p.X - 0.52f - (MathF.Abs(p.Y - 0.5f) * 0.6f))), Light, 0.025f);
                    }
                }
                else
                {
                    c.Outlined(p => Math.Min(Sdf.Segment(p, new(0.62f, 0.38f), new(0.86f, 0.62f), 0.04f), Sdf.Segment(p, new(0.86f, 0.38f), new(0.62f, 0.62f), 0.04f)), new Colour(240, 84, 72), 0.025f);
                }

                break;
            case PictureKind.Level:
                // Matches a whole word, so "offroad3" is green, while "offroadlevel3" splits into
                // "offroadlevel" and "3" and is blue.
                var offroad = Words(name).Contains("offroad");
                c.FillGradient(p => Sdf.Box(p, C, new Vector2(0.44f, 0.44f), 0.14f), offroad ? new Colour(120, 190, 80) : new Colour(70, 150, 240), offroad ? new Colour(60, 120, 40) : new Colour(30, 84, 190));
                // Taking the absolute distance and subtracting 0.02 turns the solid box into a
                // band reaching 0.02 to either side of its edge.
                c.Fill(p => Math.Abs(Sdf.Box(p, C, new Vector2(0.44f, 0.44f), 0.14f)) - 0.02f, new Colour(255, 255, 255), 0.35f);
                break;
            case PictureKind.City:
                c.FillGradient(p => Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), new Colour(255, 170, 90), new Colour(120, 70, 150));
                // Building heights as fractions of the picture, left to right; Skyline takes the
                // column count from the array's length.
                float[] heights = [0.35f, 0.55f, 0.45f, 0.7f, 0.4f, 0.6f, 0.3f];
                // The overlap with the tile's own box keeps the buildings inside its rounded
                // corners.
                c.Fill(p => Math.Max(Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), Skyline(p, heights)), new Colour(34, 30, 60), steep: true);
                // The disc's lower edge is at y 0.39 and the sixth building's top at 0.4, so they
                // just miss; a taller building there would be covered, because the disc is painted
                // later.
                c.Fill(p => Sdf.Circle(p, new Vector2(0.7f, 0.3f), 0.09f), new Colour(255, 240, 200), 0.9f);
                break;
            case PictureKind.Offroad:
                c.FillGradient(p => Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), new Colour(120, 190, 250), new Colour(200, 230, 250));
                // The hills are large circles centred below the picture, so only their caps show,
                // at y 0.55 here and 0.60 for the next. Each is clipped to the tile's box.
                c.Fill(p => Math.Max(Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), Sdf.Circle(p, new Vector2(0.28f, 1.05f), 0.5f)), new Colour(90, 150, 70));
                c.Fill(p => Math.Max(Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), Sdf.Circle(p, new Vector2(0.85f, 1.15f), 0.55f)), new Colour(120, 170, 80));
                c.Fill(p => Math.Max(Sdf.Box(p, C, new Vector2(0.46f, 0.46f), 0.1f), Sdf.Segment(p, new(0.35f, 0.97f), new(0.6f, 0.62f), 0.035f)), new Colour(170, 130, 90));
                break;
            case PictureKind.Coin:
                c.Outlined(p => Sdf.Circle(p, C, 0.4f), Gold);
                c.Fill(p => Sdf.Ring(p, C, 0.3f, 0.025f), new Colour(214, 150, 20));
                c.Fill(p => Sdf.Box(p, C, new Vector2(0.06f, 0.16f), 0.03f), new Colour(214, 150, 20));
                break;
            case PictureKind.Heart:
                c.Outlined(p => Math.Min(Math.Min(Sdf.Circle(p, new(0.35f, 0.38f), 0.18f), Sdf.Circle(p, new(0.65f, 0.38f), 0.18f)), Sdf.Polygon(p, [new(0.18f, 0.45f), new(0.82f, 0.45f), new(0.5f, 0.84f)])), new Colour(232, 60, 80));
                break;
            case PictureKind.Play:
                c.Outlined(p => Sdf.Polygon(p, [new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f)]) + 0.02f, Light);
                break;
            case PictureKind.Pause:
                c.Outlined(p => Math.Min(Sdf.Box(p, new(0.35f, 0.5f), new(0.09f, 0.3f), 0.03f), Sdf.Box(p, new(0.65f, 0.5f), new(0.09f, 0.3f), 0.03f)), Light);
                break;
            case PictureKind.Home:
                c.Outlined(p => Math.Min(Sdf.Polygon(p, [new(0.5f, 0.14f), new(0.88f, 0.5f), new(0.12f, 0.5f)]), Sdf.Box(p, new(0.5f, 0.66f), new(0.26f, 0.2f))), Light);
                c.Fill(p => Sdf.Box(p, new(0.5f, 0.74f), new(0.08f, 0.12f), 0.02f), Ink);
                break;
            case PictureKind.Back:
            case PictureKind.Next:
                // Arrow points right. For Back the sample point is mirrored about x 0.5, so 0.2
                // reads the shape at 0.8 and the arrow points left.
                var flip = kind == PictureKind.Back ? -1f : 1f;
                c.Outlined(p => Arrow(new Vector2(0.5f + ((p.X - 0.5f) * flip), p.Y)), Light);
                break;
            case PictureKind.Restart:
                // The negated triangle cuts a gap in the ring at the upper right, and the
                // arrowhead painted next sits at that gap.
                c.Outlined(p => Math.Max(Sdf.Ring(p, C, 0.27f, 0.07f), -Sdf.Polygon(p, [new(0.5f, 0.5f), new(0.95f, 0.05f), new(0.95f, 0.45f)])), Light);
                c.Outlined(p => Sdf.Polygon(p, [new(0.62f, 0.1f), new(0.9f, 0.3f), new(0.6f, 0.42f)]), Light);
                break;
            case PictureKind.Settings:
                // The hub hole is cut before outlining, so it gets an outline too.
                c.Outlined(p => Math.Max(Gear(p), -Sdf.Circle(p, C, 0.12f)), Silver, steep: true);
                break;
            case PictureKind.Car:
                c.Outlined(p => Math.Min(Sdf.Box(p, new(0.5f, 0.58f), new(0.4f, 0.12f), 0.06f), Sdf.Box(p, new(0.47f, 0.42f), new(0.22f, 0.1f), 0.06f)), new Colour(228, 70, 52));
                c.Fill(p => Sdf.Box(p, new(0.47f, 0.42f), new(0.17f, 0.06f), 0.03f), new Colour(170, 220, 250));
                // The wheels come after the body so that they cover its lower edge.
                c.Outlined(p => Math.Min(Sdf.Circle(p, new(0.28f, 0.7f), 0.1f), Sdf.Circle(p, new(0.72f, 0.7f), 0.1f)), Ink, 0.02f);
                c.Fill(p => Math.Min(Sdf.Circle(p, new(0.28f, 0.7f), 0.04f), Sdf.Circle(p, new(0.72f, 0.7f), 0.04f)), Silver);
                break;
            case PictureKind.Missile:
                c.Outlined(p => Math.Min(Sdf.Box(p, new(0.46f, 0.5f), new(0.3f, 0.08f), 0.06f), Sdf.Polygon(p, [new(0.7f, 0.42f), new(0.92f, 0.5f), new(0.7f, 0.58f)])), Silver);
                c.Outlined(p => Math.Min(Sdf.Polygon(p, [new(0.16f, 0.42f), new(0.3f, 0.42f), new(0.16f, 0.26f)]), Sdf.Polygon(p, [new(0.16f, 0.58f), new(0.3f, 0.58f), new(0.16f, 0.74f)])), new Colour(228, 70, 52));
                c.Fill(p => Sdf.Circle(p, new(0.1f, 0.5f), 0.06f), new Colour(255, 170, 60));
                break;
            case PictureKind.Gun:
                // Twin barrels on a receiver, and a belt of rounds below.
                c.Outlined(p => Math.Min(Sdf.Box(p, new(0.36f, 0.5f), new(0.16f, 0.12f), 0.04f), Math.Min(Sdf.Box(p, new(0.66f, 0.44f), new(0.22f, 0.035f), 0.02f), Sdf.Box(p, new(0.66f, 0.56f), new(0.22f, 0.035f), 0.02f))), Silver);
                c.Outlined(p => Sdf.Box(p, new(0.3f, 0.68f), new(0.06f, 0.09f), 0.03f), new Colour(70, 74, 84));
                for (var i = 0; i < 4; i++)
                {
                    // A fresh variable per pass, so each lambda keeps its own position: 0.16,
                    // 0.25, 0.34 and 0.43. With a half-width of 0.03 the rounds stand 0.03 apart
                    // before outlining.
                    var x = 0.16f + (i * 0.09f);
                    c.Outlined(p => Sdf.Box(p, new(x, 0.8f), new(0.03f, 0.06f), 0.015f), Gold, 0.015f);
                }

                c.Fill(p => Sdf.Circle(p, new(0.9f, 0.5f), 0.05f), new Colour(255, 200, 90), 0.8f);
                break;
            case PictureKind.Logo:
                // The yard's badge: a battered wheel on a red disc in a gold rim.
                c.FillGradient(p => Sdf.Circle(p, C, 0.46f), new Colour(232, 84, 52), new Colour(150, 40, 30));
                c.Fill(p => Sdf.Ring(p, C, 0.42f, 0.025f), Gold);
                c.Outlined(p => Sdf.Ring(p, C, 0.26f, 0.08f), Ink, 0.02f);
                for (var i = 0; i < 5; i++)
                {
                    // Five spokes 72 degrees apart. The quarter turn taken off makes the first one
                    // point straight up, as negative y is upwards here.
                    var a = (i * MathF.Tau / 5f) - (MathF.PI / 2f);
                    var end = C + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.19f);
                    c.Fill(p => Sdf.Segment(p, C, end, 0.028f), Silver);
                }

                // Painted over the spokes to hide where they meet at the centre.
                c.Outlined(p => Sdf.Circle(p, C, 0.07f), Silver, 0.02f);
                // Rotating the sample point swings the box the opposite way about the centre, so
                // this glint lands near (0.60, 0.22), not at the coordinates written here.
                c.Fill(p => Sdf.Box(Rotate(p, 0.5f), new(0.72f, 0.3f), new(0.07f, 0.02f)), Light, 0.7f);
                break;
            case PictureKind.Check:
                c.Outlined(p => Math.Min(Sdf.Segment(p, new(0.22f, 0.52f), new(0.42f, 0.72f), 0.07f), Sdf.Segment(p, new(0.42f, 0.72f), new(0.8f, 0.3f), 0.07f)), new Colour(90, 210, 110));
                break;
            case PictureKind.Cross:
                c.Outlined(p => Math.Min(Sdf.Segment(p, new(0.26f, 0.26f), new(0.74f, 0.74f), 0.07f), Sdf.Segment(p, new(0.74f, 0.26f), new(0.26f, 0.74f), 0.07f)), new Colour(240, 84, 72));
                break;
            case PictureKind.Trophy:
                // The cup is a circle cut flat at y 0.5, joined with a rim box, a stem and a foot
                // so that one outline surrounds them all.
                c.Outlined(p => Math.Min(Math.Min(Math.Max(Sdf.Circle(p, new(0.5f, 0.3f), 0.26f), p.Y - 0.3f - 0.2f), Sdf.Box(p, new(0.5f, 0.3f), new(0.26f, 0.08f))), Math.Min(Sdf.Box(p, new(0.5f, 0.66f), new(0.05f, 0.1f)), Sdf.Box(p, new(0.5f, 0.8f), new(0.18f, 0.05f), 0.02f))), Gold);
                c.Outlined(p => Math.Min(Sdf.Ring(p, new(0.22f, 0.33f), 0.09f, 0.025f), Sdf.Ring(p, new(0.78f, 0.33f), 0.09f, 0.025f)), Gold, 0.02f);
                break;
            case PictureKind.SteeringWheel:
                c.Outlined(p => Math.Min(Sdf.Ring(p, C, 0.34f, 0.06f), Math.Min(Sdf.Circle(p, C, 0.1f), Math.Min(Sdf.Segment(p, C, new(0.18f, 0.48f), 0.045f), Math.Min(Sdf.Segment(p, C, new(0.82f, 0.48f), 0.045f), Sdf.Segment(p, C, new(0.5f, 0.84f), 0.045f))))), Light);
                break;
            case PictureKind.Tilt:
                // Turning the sample point by -0.35 radians shows the device turned about 20
                // degrees clockwise. The screen on the next layer needs the same angle to stay
                // aligned with it.
                c.Outlined(p => Sdf.Box(Rotate(p, -0.35f), C, new(0.18f, 0.32f), 0.05f), Light);
                c.Fill(p => Sdf.Box(Rotate(p, -0.35f), C, new(0.13f, 0.24f), 0.02f), new Colour(60, 120, 220));
                break;
            case PictureKind.Arrows:
                c.Outlined(p => Sdf.Polygon(p, [new(0.1f, 0.5f), new(0.4f, 0.28f), new(0.4f, 0.72f)]), Light);
                c.Outlined(p => Sdf.Polygon(p, [new(0.9f, 0.5f), new(0.6f, 0.28f), new(0.6f, 0.72f)]), Light);
                break;
            case PictureKind.Video:
                c.Outlined(p => Sdf.Box(p, C, new(0.4f, 0.28f), 0.08f), new Colour(232, 64, 58));
                c.Fill(p => Sdf.Polygon(p, [new(0.42f, 0.36f), new(0.42f, 0.64f), new(0.64f, 0.5f)]), Light);
                break;
            default:
                var hue = HueOf(name);
                // The gradient's second colour is 60 percent of the hue, so its channels fall
                // between 36 and 114.
                var dark = new Colour((byte)(hue.R * 0.6f), (byte)(hue.G * 0.6f), (byte)(hue.B * 0.6f));
                c.FillGradient(p => Sdf.Box(p, C, new Vector2(0.44f, 0.44f), 0.12f), hue, dark);
                c.Fill(p => Math.Abs(Sdf.Box(p, C, new Vector2(0.44f, 0.44f), 0.12f)) - 0.015f, Light, 0.4f);
                break;
        }
    }

    /// <summary>
    /// The box and the cone overlap between x 0.26 and 0.32, so the union has no seam.
    /// </summary>
    private static float Speaker(Vector2 p) =>
        Math.Min(Sdf.Box(p, new(0.24f, 0.5f), new(0.08f, 0.11f), 0.02f), Sdf.Polygon(p, [new(0.26f, 0.4f), new(0.46f, 0.22f), new(0.46f, 0.78f), new(0.26f, 0.6f)]));

    /// <summary>
    /// The shaft ends at x 0.62, inside the head that starts at 0.55, which keeps the two joined.
    /// </summary>
    private static float Arrow(Vector2 p) =>
        Math.Min(Sdf.Box(p, new(0.4f, 0.5f), new(0.22f, 0.08f), 0.02f), Sdf.Polygon(p, [new(0.55f, 0.22f), new(0.85f, 0.5f), new(0.55f, 0.78f)]));

    private static float Gear(Vector2 p)
    {
        var d = p - C;
        // At the exact centre Atan2(0, 0) returns 0, so no special case is needed there.
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine of eight times the angle peaks eight times per turn, giving eight teeth.
        // Multiplying by 3 and clamping flattens the wave into plateaus, so the radius moves
        // between 0.23 and 0.37 with steep flanks. The hole of radius 0.12 cut by the caller stays
        // well within the lower value.
        var teeth = 0.3f + (0.07f * Math.Clamp(MathF.Cos(angle * 8) * 3, -1f, 1f));
        return d.Length() - teeth;
    }

    private static float Skyline(Vector2 p, float[] heights)
    {
        // The tile spans x 0.04 to 0.96, hence the offset and the width of 0.92. At x 0.5 with
        // seven heights this is 3.5, so column 3. The clamp gives points outside the tile the
        // nearest end column instead of an invalid index.
        var column = Math.Clamp((int)((p.X - 0.04f) / 0.92f * heights.Length), 0, heights.Length - 1);
        // Negative below the roofline, as y grows downwards: a height of 0.7 puts the roof at y
        // 0.3. Only vertical distance is measured, so the value jumps where neighbouring columns
        // differ.
        return (1 - heights[column]) - p.Y;
    }

    /// <summary>
    /// Turns a point about the centre, clockwise on screen for a positive angle. Applied to a
    /// sample point, it makes the shape appear turned the other way.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        var d = p - C;
        var (s, co) = MathF.SinCos(angle);
        return C + new Vector2((d.X * co) - (d.Y * s), (d.X * s) + (d.Y * co));
    }
}
