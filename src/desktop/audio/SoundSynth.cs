using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Desktop.Audio;

/// <summary>The sounds the front end makes for itself, chosen by a clip's exact name.</summary>
internal enum SoundKind
{
    Blip,
    Click,
    EngineHum,
    Crash,
    Scrape,
    Explosion,
    Splash,
    Whoosh,
    Coin,
    Music,
    Shot,
}

/// <summary>
/// Synthesises every sound at start: no sound files ship with the game. The engine hum is a loop
/// of whole cycles so it repeats without a seam; everything else is a one-shot. Samples are
/// mono, -1..1, at <see cref="Rate"/>.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>The hum's fundamental; the loop holds exactly this many cycles in one second.</summary>
    public const int HumFrequency = 50;

    /// <summary>
    /// The sound of each clip, by the exact names the game, and the platform's crash sounds give
    /// their clips. No name is guessed at.
    /// </summary>
    private static readonly Dictionary<string, SoundKind> ByClip = new(StringComparer.Ordinal)
    {
        [ClipNames.Click] = SoundKind.Click,
        [ClipNames.GarageMusic] = SoundKind.Music,
        [ClipNames.GunFire] = SoundKind.Shot,
        [ClipNames.RocketLaunch] = SoundKind.Whoosh,
        [CrashSounds.CrashClip] = SoundKind.Crash,
        [CrashSounds.ScrapeClip] = SoundKind.Scrape,
        [ClipNames.Blast] = SoundKind.Explosion,
        [ClipNames.Splash] = SoundKind.Splash,
    };

    /// <summary>The sound made for a clip name; a name without an entry gets a short blip.</summary>
    public static SoundKind KindOf(string name) => ByClip.TryGetValue(name, out var kind) ? kind : SoundKind.Blip;

    /// <summary>Whether <paramref name="name"/> has a sound of its own (not the blip).</summary>
    public static bool Knows(string name) => ByClip.ContainsKey(name);

    public static float[] Make(SoundKind kind)
    {
        var samples = kind switch
        {
            SoundKind.Click => Click(),
            SoundKind.EngineHum => Hum(),
            SoundKind.Crash => Crash(),
            SoundKind.Scrape => Scrape(),
            SoundKind.Explosion => Explosion(),
            SoundKind.Splash => Splash(),
            SoundKind.Whoosh => Whoosh(),
            SoundKind.Coin => Coin(),
            SoundKind.Music => Music(),
            SoundKind.Shot => Shot(),
            _ => Blip(),
        };
        Normalise(samples, kind is SoundKind.EngineHum or SoundKind.Music ? 0.6f : 0.9f);
        return samples;
    }

    private static float[] Click()
    {
        var s = new float[Seconds(0.07f)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += 2 * Math.PI * (900 + (6000 * t)) / Rate;
            s[i] = (float)Math.Sin(phase) * MathF.Exp(-t / 0.014f) * Attack(t, 0.001f);
        }

        return s;
    }

    /// <summary>One round of the machine gun: a sharp crack of noise over a short low punch, over in a tenth of a second.</summary>
    private static float[] Shot()
    {
        var s = new float[Seconds(0.11f)];
        var noise = new Noise(41);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            low += 0.35f * (noise.Next() - low);
            var crack = low * MathF.Exp(-t / 0.018f);
            var punch = (float)Math.Sin(2 * Math.PI * (140 - (500 * t)) * t) * MathF.Exp(-t / 0.03f) * 0.7f;
            s[i] = (crack + punch) * Attack(t, 0.0005f);
        }

        return s;
    }

    private static float[] Hum()
    {
        var s = new float[Rate];
        var noise = new Noise(11);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var phase = 2 * Math.PI * HumFrequency * i / Rate;
            var tone = 0.0;
            for (var h = 1; h <= 9; h++)
            {
                tone += Math.Sin((h * phase) + (h * 0.7)) / (h * 0.8);
            }

            // The rumble of firing strokes: noise swelling twice a cycle.
            low += 0.08f * (noise.Next() - low);
            var firing = 0.5f + (0.5f * (float)Math.Sin(2 * phase));
            s[i] = (float)(tone * 0.3) + (low * 2.4f * firing);
        }

        return s;
    }

    private static float[] Crash()
    {
        var s = new float[Seconds(0.6f)];
        var noise = new Noise(21);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += 2 * Math.PI * (45 + (90 * MathF.Exp(-t / 0.05f))) / Rate;
            var thump = (float)Math.Sin(phase) * MathF.Exp(-t / 0.13f);
            low += 0.25f * (noise.Next() - low);
            var crunch = low * MathF.Exp(-t / 0.07f) * 1.6f;
            var clang = (float)(Math.Sin(2 * Math.PI * 523 * t) + (0.7 * Math.Sin(2 * Math.PI * 787 * t)) + (0.5 * Math.Sin(2 * Math.PI * 1231 * t))) * 0.12f * MathF.Exp(-t / 0.16f);
            s[i] = (thump + crunch + clang) * Attack(t, 0.002f);
        }

        return s;
    }

    private static float[] Scrape()
    {
        var s = new float[Seconds(0.7f)];
        var noise = new Noise(31);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            low += 0.5f * (n - low);
            lower += 0.06f * (n - lower);
            var band = low - lower;
            var wobble = 0.6f + (0.25f * MathF.Sin(2 * MathF.PI * 13 * t)) + (0.15f * MathF.Sin(2 * MathF.PI * 29 * t));
            s[i] = band * wobble * Attack(t, 0.03f) * Release(t, 0.7f, 0.25f);
        }

        return s;
    }

    private static float[] Explosion()
    {
        var s = new float[Seconds(1.7f)];
        var noise = new Noise(41);
        var crackle = new Noise(43);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var cutoff = 0.03f + (0.4f * MathF.Exp(-t / 0.25f));
            low += cutoff * (noise.Next() - low);
            var rumble = low * 2.2f * MathF.Exp(-t / 0.5f);
            phase += 2 * Math.PI * (30 + (40 * MathF.Exp(-t / 0.15f))) / Rate;
            var boom = (float)Math.Sin(phase) * 0.9f * MathF.Exp(-t / 0.38f);
            var pop = t < 0.9f && crackle.Next() > 0.985f ? crackle.Next() * 0.5f * (1 - t) : 0f;
            s[i] = (rumble + boom + pop) * Attack(t, 0.004f);
        }

        return s;
    }

    private static float[] Splash()
    {
        var s = new float[Seconds(0.9f)];
        var noise = new Noise(51);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            low += 0.3f * (n - low);
            s[i] = (n - low) * MathF.Exp(-t / 0.22f) * Attack(t, 0.01f);
        }

        // Bubbles: short rising chirps after the first hit.
        var bubbles = new Noise(53);
        for (var b = 0; b < 9; b++)
        {
            var start = 0.08f + (0.6f * ((bubbles.Next() + 1) / 2));
            var pitch = 500 + (500 * ((bubbles.Next() + 1) / 2));
            var phase = 0.0;
            for (var i = Seconds(start); i < Math.Min(s.Length, Seconds(start + 0.04f)); i++)
            {
                var local = ((float)i / Rate) - start;
                phase += 2 * Math.PI * pitch * (1 + (local * 20)) / Rate;
                s[i] += (float)Math.Sin(phase) * 0.25f * MathF.Sin(MathF.PI * local / 0.04f);
            }
        }

        return s;
    }

    private static float[] Whoosh()
    {
        var s = new float[Seconds(0.8f)];
        var noise = new Noise(61);
        float band = 0, low = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var sweep = MathF.Sin(MathF.PI * t / 0.8f);
            var centre = 300 + (2400 * sweep * sweep);
            // A state-variable band-pass whose centre rises and falls.
            var f = 2 * MathF.Sin(MathF.PI * centre / Rate);
            var high = noise.Next() - low - (0.5f * band);
            band += f * high;
            low += f * band;
            s[i] = band * sweep;
        }

        return s;
    }

    private static float[] Coin()
    {
        var s = new float[Seconds(0.3f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var frequency = t < 0.07f ? 988f : 1319f;
            var local = t < 0.07f ? t : t - 0.07f;
            s[i] = MathF.Sign(MathF.Sin(2 * MathF.PI * frequency * t)) * 0.35f * MathF.Exp(-local / 0.09f) * Attack(local, 0.002f);
        }

        return s;
    }

    /// <summary>
    /// Eight seconds of easy garage music that loops: a bass note and a soft chord a bar, over
    /// four bars, each note dying away inside its bar so the loop has no seam.
    /// </summary>
    private static float[] Music()
    {
        const float bar = 2f;
        var s = new float[Seconds(bar * 4)];
        float[][] chords = [[220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [261.6f, 329.6f, 392f], [196f, 246.9f, 293.7f]];
        for (var b = 0; b < chords.Length; b++)
        {
            var start = Seconds(b * bar);
            for (var i = 0; i < Seconds(bar); i++)
            {
                var t = (float)i / Rate;
                var envelope = Attack(t, 0.04f) * MathF.Exp(-t / 0.9f) * Release(t, bar, 0.15f);
                var sample = 0.5f * MathF.Sin(MathF.Tau * chords[b][0] / 2 * t);
                foreach (var note in chords[b])
                {
                    sample += 0.22f * (MathF.Sin(MathF.Tau * note * t) + (0.3f * MathF.Sin(MathF.Tau * note * 2 * t)));
                }

                // A light pluck on every half beat.
                var beat = t % 0.5f;
                var pluck = MathF.Sin(MathF.Tau * chords[b][(int)(t / 0.5f) % 3] * 2 * t) * MathF.Exp(-beat / 0.08f) * 0.25f * Release(t, bar, 0.15f);
                s[start + i] = (sample * envelope) + pluck;
            }
        }

        return s;
    }

    private static float[] Blip()
    {
        var s = new float[Seconds(0.12f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i] = MathF.Sin(2 * MathF.PI * 660 * t) * MathF.Exp(-t / 0.04f) * Attack(t, 0.002f);
        }

        return s;
    }

    private static int Seconds(float seconds) => (int)(seconds * Rate);

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    private static float Release(float t, float end, float length) => t <= end - length ? 1f : Math.Max(0f, (end - t) / length);

    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = Math.Max(max, MathF.Abs(v));
        }

        if (max <= 0)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A small repeatable noise source, -1..1.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u | 1;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
