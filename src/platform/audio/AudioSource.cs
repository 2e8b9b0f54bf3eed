/*
 * Holds one sound's settings and leaves playback and its state to the engine's audio backend;
 * setting volume or pitch notifies the backend at once, setting the clip or loop does not.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Audio;

/// <summary>A sound source on an object: a clip with volume, pitch and looping.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathUtil.Clamp01(value);
            Engine.Audio.Refresh(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            // A pitch of 0 becomes 0.1. Refresh passes only a computed volume, so a backend reads
            // pitch from the source itself.
            _pitch = Math.Clamp(value, 0.1f, 4f);
            Engine.Audio.Refresh(this);
        }
    }

    public bool IsPlaying => Engine.Audio.Backend.IsPlaying(this);

    public void Play() => Engine.Audio.Play(this);

    public void Stop() => Engine.Audio.Backend.Stop(this);

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// After this stop, enabling again restarts the clip only if PlayOnAwake is set.
    /// </summary>
    protected override void OnDisable() => Engine.Audio.Backend.Stop(this);
}
