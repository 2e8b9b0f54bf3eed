using System.Numerics;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Audio;

/// <summary>
/// Sounds for the game: one-shots at a position and sources, scaled by the listener volume, the
/// master volume and the volume of their channel (music or effects). The listener volume is the
/// main menu's on/off toggle: it belongs to the run, survives scene loads, is not stored, and acts
/// on top of the three volumes of the player's settings.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    private float _listenerVolume = 1f;
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public IAudioBackend Backend { get; } = backend;

    /// <summary>0 silences everything, 1 is full volume.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's master volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What a sound of <paramref name="channel"/> is scaled by: the toggle, the master volume and the channel's volume.</summary>
    public float VolumeOf(AudioChannel channel) => _listenerVolume * _master * (channel == AudioChannel.Music ? _music : _effects);

    /// <summary>What a source is scaled by, before distance.</summary>
    public float VolumeOf(AudioSource source) => VolumeOf(source.Clip?.Channel ?? AudioChannel.Effects);

    /// <summary>Takes the three volumes from the player's settings now and whenever they change, so a slider is heard at once.</summary>
    public void Follow(PlayerSettings settings)
    {
        Apply(settings);
        settings.Changed += Apply;
    }

    /// <summary>Where the listener stands (the camera); one-shots fade with distance from it.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Distance at which a positional sound is at half volume.</summary>
    public float HalfVolumeDistance { get; set; } = 25f;

    public void PlayOneShot(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        Backend.PlayOneShot(clip, position, volume * Attenuation(position) * VolumeOf(clip.Channel));
    }

    /// <summary>A sound that is not placed in the world (interface clicks).</summary>
    public void PlayInterface(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            Backend.PlayOneShot(clip, ListenerPosition, volume * VolumeOf(clip.Channel));
        }
    }

    internal void Play(AudioSource source) => Backend.Play(source);

    internal void Refresh(AudioSource source) =>
        Backend.Update(source, source.Volume * VolumeOf(source) * Attenuation(source.Transform.Position));

    private void Apply(PlayerSettings settings)
    {
        MasterVolume = settings.Fraction(Setting.MasterVolume);
        MusicVolume = settings.Fraction(Setting.MusicVolume);
        EffectsVolume = settings.Fraction(Setting.EffectsVolume);
    }

    private float Attenuation(Vector3 position)
    {
        var distance = Vector3.Distance(position, ListenerPosition);
        return HalfVolumeDistance / (HalfVolumeDistance + distance);
    }
}
