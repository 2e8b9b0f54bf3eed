using System.Numerics;
using System.Runtime.CompilerServices;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Audio;

/// <summary>
/// The sounds the window adds to what it draws: a blast when a car goes up in flames or an
/// explosion starts; a splash when something lands in water; the hum of the car the camera
/// follows, its pitch rising with speed. (The cars' crashes and scrapes are the scene's own
/// <see cref="CrashSounds"/>.) Everything goes through the engine's audio, so distance and the
/// listener volume apply.
/// </summary>
internal sealed class GameSounds
{
    /// <summary>The clip names of the window's own sounds.</summary>
    public const string BlastClip = "explosion", SplashClip = "splash";

    private static readonly AudioClip Blast = new(BlastClip, 1.7f);
    private static readonly AudioClip Splash = new(SplashClip, 0.9f);
    private readonly Engine _engine;
    private readonly RaylibAudio _audio;
    private readonly ConditionalWeakTable<Effect, StrongBox<double>> _heard = [];

    public GameSounds(Engine engine, RaylibAudio audio)
    {
        _engine = engine;
        _audio = audio;
    }

    /// <summary>Once a frame, after the world was gathered for drawing.</summary>
    public void Update(SceneWalk walk)
    {
        foreach (var (effect, at) in walk.Effects)
        {
            var heard = _heard.GetOrCreateValue(effect);
            if (heard.Value == effect.StartedAt)
            {
                continue;
            }

            heard.Value = effect.StartedAt;
            var clip = effect.Kind switch
            {
                EffectKind.Flame or EffectKind.Explosion => Blast,
                EffectKind.Splash => Splash,
                _ => null,
            };
            _engine.Audio.PlayOneShot(clip, at, Math.Clamp(effect.Size / 2f, 0.4f, 1f));
        }

        Hum(walk);
    }

    private void Hum(SceneWalk walk)
    {
        // The camera drawn is the one whose car is heard: no search of the scene for it.
        var watched = walk.Camera?.GameObject.GetComponent<VehicleCamera>()?.Target;
        CarController? car = null;
        foreach (var item in walk.Cars)
        {
            if (item.Controller.GameObject == watched)
            {
                car = item.Controller;
            }
        }

        if (car is { IsActiveAndEnabled: true } && _engine.Time.TimeScale > 0)
        {
            var speed = Math.Abs(car.ForwardSpeed) / Math.Max(1f, car.Settings.TopSpeed);
            var pitch = 0.7f + (1.3f * Math.Min(speed, 1.2f)) + (0.1f * Math.Max(0, car.Throttle));
            _audio.SetHum(true, pitch, 0.35f * _engine.Audio.VolumeOf(AudioChannel.Effects));
        }
        else
        {
            _audio.SetHum(false, 1, 0);
        }
    }
}
