using System.Numerics;

namespace Wreckyard.Platform.Audio;

/// <summary>Plays sounds. A backend without a device plays nothing and never fails.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once; <paramref name="volume"/> already includes distance and the listener volume.</summary>
    void PlayOneShot(AudioClip clip, Vector3 position, float volume);

    /// <summary>Starts or restarts a source's clip.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Volume, pitch or position of a playing source changed.</summary>
    void Update(AudioSource source, float effectiveVolume);
}
