using System.Numerics;

namespace Wreckyard.Platform.Audio;

/// <summary>
/// Sounds for the game: one-shots at a position and sources, scaled by the listener volume.
/// The listener volume belongs to the run: it survives scene loads and is not stored.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    private float _listenerVolume = 1f;

    public IAudioBackend Backend { get; } = backend;

    /// <summary>0 silences everything, 1 is full volume.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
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

        Backend.PlayOneShot(clip, position, volume * Attenuation(position) * _listenerVolume);
    }

    /// <summary>A sound that is not placed in the world (interface clicks).</summary>
    public void PlayInterface(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            Backend.PlayOneShot(clip, ListenerPosition, volume * _listenerVolume);
        }
    }

    internal void Play(AudioSource source) => Backend.Play(source);

    internal void Refresh(AudioSource source) =>
        Backend.Update(source, source.Volume * _listenerVolume * Attenuation(source.Transform.Position));

    private float Attenuation(Vector3 position)
    {
        var distance = Vector3.Distance(position, ListenerPosition);
        return HalfVolumeDistance / (HalfVolumeDistance + distance);
    }
}
