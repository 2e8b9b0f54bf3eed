using System.Numerics;

namespace Wreckyard.Platform.Audio;

/// <summary>The headless backend: plays nothing and records what would have been played.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _playingUntil = [];

    /// <summary>Every one-shot played, in order. Room is made ahead for minutes of play, so steady play records without allocating.</summary>
    public List<(string Clip, Vector3 Position, float Volume)> OneShots { get; } = new(512);

    public List<string> Started { get; } = [];

    /// <summary>Unscaled seconds, advanced by the engine's audio system.</summary>
    public double Clock { get; set; }

    public void PlayOneShot(AudioClip clip, Vector3 position, float volume) => OneShots.Add((clip.Name, position, volume));

    public void Play(AudioSource source)
    {
        if (source.Clip is null)
        {
            return;
        }

        Started.Add(source.Clip.Name);
        _playingUntil[source] = source.Loop ? double.PositiveInfinity : Clock + source.Clip.Length;
    }

    public void Stop(AudioSource source) => _playingUntil.Remove(source);

    public bool IsPlaying(AudioSource source) => _playingUntil.TryGetValue(source, out var until) && until > Clock;

    public void Update(AudioSource source, float effectiveVolume)
    {
    }
}
