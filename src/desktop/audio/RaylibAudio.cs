using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wreckyard.Platform.Audio;

namespace Wreckyard.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the sound device. Without a device every call does nothing:
/// the library's sounds are then invalid, and some of its calls crash on invalid sounds, so
/// nothing reaches it at all. One-shots are panned and faded by where they happen; looping
/// sources and the engine hum stream so they repeat without a gap.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerSound = 4;
    private readonly Dictionary<SoundKind, Sound[]> _sounds = [];
    private readonly Dictionary<SoundKind, (nint Data, int Length)> _loopData = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _ended = [];
    private Music _hum;
    private bool _humLoaded;
    private bool _humPlaying;
    private uint _variation = 1;

    public RaylibAudio()
    {
        QuietenSoundSystem();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>False when there is no sound device: the game runs silent.</summary>
    public bool Ready { get; }

    /// <summary>Where the listener looks to the right, for panning.</summary>
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    public Vector3 ListenerPosition { get; set; }

    public void PlayOneShot(AudioClip clip, Vector3 position, float volume)
    {
        if (!Ready || volume <= 0.001f)
        {
            return;
        }

        var kind = SoundSynth.KindOf(clip.Name);
        var voices = SoundsOf(kind);
        var sound = voices[0];
        foreach (var voice in voices)
        {
            if (!Raylib.IsSoundPlaying(voice))
            {
                sound = voice;
                break;
            }
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, Pan(position));
        // A little pitch spread so repeated hits do not sound like one sample.
        Raylib.SetSoundPitch(sound, kind == SoundKind.Click ? 1f : 0.94f + (0.12f * NextVariation()));
        Raylib.PlaySound(sound);
    }

    public void Play(AudioSource source)
    {
        if (!Ready || source.Clip is null)
        {
            return;
        }

        Stop(source);
        var kind = SoundSynth.KindOf(source.Clip.Name);
        var voice = new Voice { Loop = source.Loop };
        if (source.Loop)
        {
            voice.Music = LoadLoop(kind);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                return;
            }

            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            // An alias of a sound that failed to load would take the process down.
            var sound = SoundsOf(kind)[0];
            if (!Raylib.IsSoundValid(sound))
            {
                return;
            }

            voice.Sound = Raylib.LoadSoundAlias(sound);
            Raylib.PlaySound(voice.Sound);
        }

        _voices[source] = voice;
        Refresh(source, voice, source.Volume);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice))
        {
            return;
        }

        if (voice.Loop)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && (voice.Loop ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound));

    public void Update(AudioSource source, float effectiveVolume)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            Refresh(source, voice, effectiveVolume);
        }
    }

    /// <summary>Once a frame: keeps streams fed, and follows the volumes and the listener's place.</summary>
    public void Tick(AudioSystem audio)
    {
        if (!Ready)
        {
            return;
        }

        foreach (var (source, voice) in _voices)
        {
            if (source.GameObject is null || !source.IsActiveAndEnabled)
            {
                _ended.Add(source);
                continue;
            }

            var distance = Vector3.Distance(source.Transform.Position, audio.ListenerPosition);
            var attenuation = audio.HalfVolumeDistance / (audio.HalfVolumeDistance + distance);
            Refresh(source, voice, source.Volume * audio.VolumeOf(source) * attenuation);
        }

        foreach (var source in _ended)
        {
            Stop(source);
        }

        _ended.Clear();
        if (_humPlaying)
        {
            Raylib.UpdateMusicStream(_hum);
        }
    }

    /// <summary>The hum of the car being watched: on or off, its pitch following the car's speed.</summary>
    public void SetHum(bool on, float pitch, float volume)
    {
        if (!Ready)
        {
            return;
        }

        if (!_humLoaded)
        {
            _hum = LoadLoop(SoundKind.EngineHum);
            _humLoaded = true;
        }

        if (!Raylib.IsMusicValid(_hum))
        {
            return;
        }

        if (on && !_humPlaying)
        {
            Raylib.PlayMusicStream(_hum);
            _humPlaying = true;
        }
        else if (!on && _humPlaying)
        {
            Raylib.StopMusicStream(_hum);
            _humPlaying = false;
        }

        if (_humPlaying)
        {
            Raylib.SetMusicPitch(_hum, Math.Clamp(pitch, 0.3f, 3f));
            Raylib.SetMusicVolume(_hum, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var source in _voices.Keys.ToArray())
        {
            Stop(source);
        }

        if (_humLoaded)
        {
            Raylib.UnloadMusicStream(_hum);
        }

        foreach (var voices in _sounds.Values)
        {
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }

        Raylib.CloseAudioDevice();
        foreach (var (data, _) in _loopData.Values)
        {
            NativeMemory.Free((void*)data);
        }
    }

    /// <summary>
    /// The system's sound library prints a screenful when there is no sound card; the game says
    /// so in one line of its own instead.
    /// </summary>
    private static void QuietenSoundSystem()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&IgnoreSoundSystemError);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreSoundSystemError(nint file, int line, nint function, int error, nint format)
    {
    }

    private void Refresh(AudioSource source, Voice voice, float volume)
    {
        var pan = Pan(source.GameObject is null ? ListenerPosition : source.Transform.Position);
        if (voice.Loop)
        {
            Raylib.SetMusicVolume(voice.Music, Math.Clamp(volume, 0f, 1f));
            Raylib.SetMusicPitch(voice.Music, source.Pitch);
            Raylib.SetMusicPan(voice.Music, pan);
            Raylib.UpdateMusicStream(voice.Music);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(voice.Sound, source.Pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
        }
    }

    /// <summary>0.5 is centre; a sound to the listener's right leans right, never fully.</summary>
    private float Pan(Vector3 position)
    {
        var offset = position - ListenerPosition;
        var length = offset.Length();
        if (length < 0.5f)
        {
            return 0.5f;
        }

        var side = Vector3.Dot(offset / length, ListenerRight);
        // The library pans 1 to the left.
        return 0.5f - (0.35f * side);
    }

    private Sound[] SoundsOf(SoundKind kind)
    {
        if (_sounds.TryGetValue(kind, out var voices))
        {
            return voices;
        }

        var samples = SoundSynth.Make(kind);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = SoundSynth.Rate,
            SampleSize = 16,
            Channels = 1,
            // The library frees the wave's memory with its own allocator.
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(short))),
        };
        var data = (short*)wave.Data;
        for (var i = 0; i < samples.Length; i++)
        {
            data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        voices = Raylib.IsSoundValid(sound) ? new Sound[VoicesPerSound] : new Sound[1];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        _sounds[kind] = voices;
        return voices;
    }

    private Music LoadLoop(SoundKind kind)
    {
        if (!_loopData.TryGetValue(kind, out var file))
        {
            // The stream reads the file image for as long as it plays, so it lives in native memory.
            var bytes = WavFile.Encode(SoundSynth.Make(kind), SoundSynth.Rate);
            var data = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
            file = (data, bytes.Length);
            _loopData[kind] = file;
        }

        fixed (byte* extension = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)extension, (byte*)file.Data, file.Length);
            music.Looping = true;
            return music;
        }
    }

    private float NextVariation()
    {
        _variation = (_variation * 1103515245) + 12345;
        return (_variation >> 16 & 0x7fff) / 32767f;
    }

    private sealed class Voice
    {
        public bool Loop { get; init; }

        public Music Music { get; set; }

        public Sound Sound { get; set; }
    }
}
