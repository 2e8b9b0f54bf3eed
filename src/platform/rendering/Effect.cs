using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Ui;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Rendering;

/// <summary>Kinds of short-lived visual effects.</summary>
public enum EffectKind
{
    Flame,
    Explosion,
    Sparks,
    Smoke,
    Splash,
}

/// <summary>A particle effect drawn at the object's position; it animates over <see cref="Duration"/> seconds of game time from when it wakes.</summary>
public sealed class Effect : Component
{
    public EffectKind Kind { get; set; } = EffectKind.Flame;

    /// <summary>Rough radius in world units.</summary>
    public float Size { get; set; } = 1.5f;

    public float Duration { get; set; } = 2f;

    /// <summary>Game time at which the effect woke; the renderer animates from it.</summary>
    public double StartedAt { get; private set; }

    public Colour Tint { get; set; } = new(255, 160, 40);

    public Vector3 Drift { get; set; } = new(0, 2, 0);

    /// <summary>
    /// The number the renderer scatters the effect's particles by. It follows the order the
    /// scene's components were made in, so the same play draws the same smoke in every run and
    /// every build; an identity hash code would follow whatever else the process hashed first.
    /// </summary>
    public uint Scatter => (uint)(unchecked((ulong)MadeAs * 0x9E3779B97F4A7C15UL) >> 32);

    /// <summary>The sound the effect makes each time it starts, at its place, louder the bigger it is; none for most.</summary>
    public AudioClip? Sound { get; set; }

    // Heard in the frame after it starts, if it is still shown then: a copy made ahead and switched
    // off at once (an effect pool's) never sounds.
    private bool _soundDue;

    protected override void OnEnable()
    {
        StartedAt = Engine.Time.Now;
        _soundDue = Sound is not null;
    }

    protected override void OnDisable() => _soundDue = false;

    protected override void Update()
    {
        if (_soundDue)
        {
            _soundDue = false;
            Engine.Audio.PlayOneShot(Sound, Transform.Position, Math.Clamp(Size / 2f, 0.4f, 1f));
        }
    }
}
