/*
 * Draws every effect in the list afresh on each call, working each particle's place, size, colour
 * and opacity out of the effect's age. The draw call first fixes the camera's axes, then goes
 * through the list twice: once for alpha-blended smoke and spray, once for additive glow. Each
 * pass opens a run of quads, picks a recipe by the effect's kind, and flushes before the blend
 * mode changes. The recipes take their variety from a hash of seed, particle number and purpose,
 * so a particle keeps its traits from frame to frame.
 */
using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Fire, explosions, sparks, smoke and splashes as camera-facing soft particles. Every particle
/// is a pure function of the effect's age and its own number, so effects keep no state of their
/// own and never touch the game's random sources. Flames and smoke burn for as long as their
/// object lives; the rest play once over the effect's duration.
/// </summary>
/// <param name="softDot">The particles' spot, bound for raylib's default shader should <paramref name="particle"/> be it.</param>
/// <param name="particle">The shader that works the spot out (<see cref="Shaders.ParticleFragment"/>).</param>
internal sealed class EffectRenderer(Texture2D softDot, Shader particle)
{
    /// <summary>
    /// The camera's sideways and upward unit vectors, set at the start of each draw and read by
    /// every quad; particles must not be emitted before they are set.
    /// </summary>
    private Vector3 _right;
    private Vector3 _up;

    public void Draw(List<(Effect Effect, Vector3 Position)> effects, Camera3D camera, double now)
    {
        if (effects.Count == 0)
        {
            return;
        }

        // The second cross product makes the upward axis square to the view even when the camera
        // is tilted. The camera's target must differ from its position, and its up must not lie
        // along the view, or the axes have no length to normalise.
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        _right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        _up = Vector3.Cross(_right, forward);

        // Smoke and spray first, blended; then everything that glows, added on top.
        Raylib.BeginShaderMode(particle);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Begin();
        foreach (var (effect, at) in effects)
        {
            // The subtraction is done in double and only the small age narrowed, so a large clock
            // value doesn't make the motion coarse.
            DrawSoft(effect, at, (float)(now - effect.StartedAt));
        }

        End();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Begin();
        foreach (var (effect, at) in effects)
        {
            DrawGlowing(effect, at, (float)(now - effect.StartedAt));
        }

        End();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    private void Begin()
    {
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Quads wait in rlgl's batch until flushed; doing it here draws them while this pass's
        // blend mode and shader are still set.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Sparks have no case here and so add nothing to this pass; flames and explosions appear in
    /// both.
    /// </summary>
    private void DrawSoft(Effect effect, Vector3 at, float t)
    {
        var seed = effect.Scatter;
        var size = effect.Size;
        switch (effect.Kind)
        {
            case EffectKind.Flame:
            case EffectKind.Smoke:
                for (var i = 0; i < 10; i++)
                {
                    var period = 2.2f + Random(seed, i, 0);
                    // Each puff loops through ages 0 to 1 on its own period, from a random
                    // starting point, so the column never pulses as one.
                    var age = Fraction((t / period) + Random(seed, i, 1));
                    var spread = new Vector3(Random(seed, i, 2) - 0.5f, 0, Random(seed, i, 3) - 0.5f) * size * 0.8f;
                    var rise = effect.Kind == EffectKind.Flame ? size * (0.9f + (3.5f * age)) : size * 3f * age;
                    var p = at + spread + new Vector3(0, rise, 0) + (effect.Drift * age * 0.6f);
                    // The sine is zero at both ends of the loop, hiding the jump from the top back
                    // to the source; it peaks at 0.42 halfway.
                    var alpha = 0.42f * MathF.Sin(MathF.PI * age) * Ramp(t, 0.3f);
                    var grey = (byte)(effect.Kind == EffectKind.Flame ? 38 : 95);
                    Particle(p, size * (0.5f + (1.3f * age)), grey, grey, grey, alpha);
                }

                break;
            case EffectKind.Explosion:
                // The floor of 0.1 keeps a zero duration from dividing by zero.
                var u = t / Math.Max(effect.Duration, 0.1f);
                if (u >= 1)
                {
                    return;
                }

                for (var i = 0; i < 14; i++)
                {
                    var direction = Direction(seed, i);
                    // The outward push slows as it nears 1.2 sizes: after half a second it has
                    // covered about 78% of that, while the lift goes on steadily.
                    var p = at + (direction * size * 1.2f * (1 - MathF.Exp(-t * 3))) + new Vector3(0, t * 1.6f, 0);
                    var alpha = 0.5f * (1 - u) * Ramp(t, 0.15f);
                    Particle(p, size * (0.6f + (1.2f * u)), 50, 46, 44, alpha);
                }

                break;
            case EffectKind.Splash:
                var v = t / Math.Max(effect.Duration, 0.1f);
                if (v >= 1)
                {
                    return;
                }

                for (var i = 0; i < 8; i++)
                {
                    var direction = Direction(seed, i) with { Y = 0 };
                    var p = at + (direction * size * (0.4f + (1.2f * v))) + new Vector3(0, size * 0.3f, 0);
                    Particle(p, size * (0.5f + v), 225, 240, 250, 0.45f * (1 - v));
                }

                for (var i = 0; i < 26; i++)
                {
                    // Numbers from 20 up keep the drops' directions apart from those of the ring's
                    // puffs, 0 to 7.
                    var direction = Direction(seed, i + 20);
                    // Scaling speed by the root of size makes height grow in proportion to size:
                    // at size 1, launches of 4 to 8 peak about 0.8 to 3.3 up.
                    var velocity = new Vector3(direction.X * 2.5f, 4f + (4f * Random(seed, i, 4)), direction.Z * 2.5f) * MathF.Sqrt(size);
                    var p = at + (velocity * t) + new Vector3(0, -4.9f * t * t, 0);
                    if (p.Y < at.Y - 0.2f)
                    {
                        continue;
                    }

                    Particle(p, size * 0.12f, 235, 245, 255, 0.9f * (1 - v));
                }

                break;
        }
    }

    private void DrawGlowing(Effect effect, Vector3 at, float t)
    {
        var seed = effect.Scatter;
        var size = effect.Size;
        var tint = effect.Tint;
        switch (effect.Kind)
        {
            case EffectKind.Flame:
                var grow = Ramp(t, 0.25f);
                for (var i = 0; i < 22; i++)
                {
                    var period = 0.5f + (0.4f * Random(seed, i, 0));
                    var age = Fraction((t / period) + Random(seed, i, 1));
                    var wobble = MathF.Sin((t * 7f) + (i * 1.7f)) * 0.12f;
                    // The spread shrinks to 0.3 of its width by the end of the loop, drawing the
                    // flame to a tip.
                    var spread = new Vector3(Random(seed, i, 2) - 0.5f + wobble, 0, Random(seed, i, 3) - 0.5f) * size * 0.7f * (1 - (age * 0.7f));
                    var p = at + spread + new Vector3(0, age * size * 1.5f, 0) + (effect.Drift * age * 0.15f);
                    var heat = 1 - age;
                    var (r, g, b) = Hot(tint, heat);
                    Particle(p, size * (0.75f - (0.45f * age)) * (0.7f + (0.3f * Random(seed, i, 4))) * grow, r, g, b, 0.55f * heat * grow);
                }

                break;
            case EffectKind.Explosion:
                var u = t / Math.Max(effect.Duration, 0.1f);
                if (u >= 1)
                {
                    return;
                }

                if (t < 0.35f)
                {
                    Particle(at, size * (1.5f + (6f * t)), 255, 240, 200, 0.9f * (1 - (t / 0.35f)));
                }

                for (var i = 0; i < 16; i++)
                {
                    // The same numbers as the smoke puffs', so the first 14 fireballs each share a
                    // direction with one.
                    var direction = Direction(seed, i);
                    var p = at + (direction * size * 1.4f * (1 - MathF.Exp(-t * 6)));
                    // Heat runs out at about 0.59 of the duration, leaving the smoke to finish
                    // alone.
                    var heat = Math.Clamp(1 - (u * 1.7f), 0f, 1f);
                    var (r, g, b) = Hot(tint, heat);
                    Particle(p, size * (0.9f + (0.6f * Random(seed, i, 5))) * (1 - (u * 0.4f)), r, g, b, 0.7f * heat);
                }

                for (var i = 0; i < 18; i++)
                {
                    // Offset by 40 so that sparks don't follow the fireballs' directions.
                    Spark(seed, i + 40, at, t, size * 2.2f, 0.9f, tint);
                }

                break;
            case EffectKind.Sparks:
                for (var i = 0; i < 24; i++)
                {
                    Spark(seed, i, at, t, size * 1.6f, Math.Max(effect.Duration, 0.3f), tint);
                }

                break;
        }
    }

    private void Spark(uint seed, int i, Vector3 at, float t, float speed, float life, Colour tint)
    {
        // Each spark lasts between half and the whole of the given life, so they die out one by
        // one.
        var own = life * (0.5f + (0.5f * Random(seed, i, 6)));
        if (t > own)
        {
            return;
        }

        var direction = Direction(seed, i);
        var velocity = (direction + new Vector3(0, 0.6f, 0)) * speed * (0.6f + (0.8f * Random(seed, i, 7)));
        var p = at + (velocity * t) + new Vector3(0, -4.9f * t * t, 0);
        var fade = 1 - (t / own);
        var (r, g, b) = Hot(tint, 0.6f + (0.4f * fade));
        Particle(p, 0.09f + (0.08f * fade), r, g, b, fade);
    }

    /// <summary>White-yellow when hot, through the effect's tint, to a dull red as it cools.</summary>
    private static (byte R, byte G, byte B) Hot(Colour tint, float heat)
    {
        // Both branches give exactly the tint at 0.6, so the colour passes through without a step.
        if (heat > 0.6f)
        {
            var k = (heat - 0.6f) / 0.4f;
            return (Mix(tint.R, 255, k), Mix(tint.G, 235, k), Mix(tint.B, 170, k));
        }

        var c = heat / 0.6f;
        return (Mix(140, tint.R, c), Mix(30, tint.G, c), Mix(10, tint.B, c));
    }

    private static byte Mix(int a, int b, float t) => (byte)Math.Clamp(a + ((b - a) * t), 0, 255);

    private void Particle(Vector3 p, float half, byte r, byte g, byte b, float alpha)
    {
        // At this alpha the byte would be at most 1 of 255; negative values stop here too, before
        // the cast.
        if (alpha <= 0.004f || half <= 0)
        {
            return;
        }

        Rlgl.Color4ub(r, g, b, (byte)(Math.Min(alpha, 1f) * 255));
        var right = _right * half;
        var up = _up * half;
        // Counter-clockwise from the lower left as the camera sees it, so the quad faces the
        // viewer; its full width is twice the half given.
        Corner(0, 1, p - right - up);
        Corner(1, 1, p + right - up);
        Corner(1, 0, p + right + up);
        Corner(0, 0, p - right + up);
    }

    private static void Corner(float u, float v, Vector3 at)
    {
        // The texture coordinate must come first, as rlgl stores the current one with each vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private static float Ramp(float t, float length) => Math.Clamp(t / length, 0f, 1f);

    private static float Fraction(float x) => x - MathF.Floor(x);

    /// <summary>0..1, fixed for an effect, a particle and a purpose.</summary>
    private static float Random(uint seed, int particle, int purpose)
    {
        var n = seed ^ ((uint)particle * 0x9E3779B9u) ^ ((uint)purpose * 0x85EBCA6Bu);
        n ^= n >> 16;
        n *= 0x7FEB352Du;
        n ^= n >> 15;
        n *= 0x846CA68Bu;
        n ^= n >> 16;
        // The low 24 bits over 2^24 fit a float exactly, so the result reaches 0 but never 1.
        return (n & 0xffffff) / (float)0x1000000;
    }

    /// <summary>A direction mostly outward and upward.</summary>
    private static Vector3 Direction(uint seed, int particle)
    {
        var angle = Random(seed, particle, 8) * MathF.Tau;
        // At least 0.15 upward, with the flat part making up unit length: 0.6 up leaves 0.8
        // across.
        var up = 0.15f + (0.85f * Random(seed, particle, 9));
        var flat = MathF.Sqrt(1 - (up * up));
        return new Vector3(MathF.Cos(angle) * flat, up, MathF.Sin(angle) * flat);
    }
}
