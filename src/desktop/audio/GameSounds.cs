using System.Numerics;
using System.Runtime.CompilerServices;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Audio;

/// <summary>
/// The sounds the world makes without the game asking: crashes and scrapes from contacts between
/// a car and anything else, by how hard and how glancing they are; a blast when a car goes up in
/// flames or an explosion starts; a splash when something lands in water; the hum of the car the
/// camera follows, its pitch rising with speed. Everything goes through the engine's audio, so
/// distance and the listener volume apply.
/// </summary>
internal sealed class GameSounds : IDisposable
{
    private const float CrashSpeed = 4f;
    private const float ScrapeSpeed = 3f;
    private const double CrashGap = 0.12;
    private static readonly AudioClip CrashClip = new("crash", 0.6f);
    private static readonly AudioClip ScrapeClip = new("scrape", 0.7f);
    private static readonly AudioClip BlastClip = new("explosion", 1.7f);
    private static readonly AudioClip SplashClip = new("splash", 0.9f);
    private readonly Engine _engine;
    private readonly RaylibAudio _audio;
    private readonly ConditionalWeakTable<Effect, StrongBox<double>> _heard = [];
    private double _lastCrash = double.MinValue;

    public GameSounds(Engine engine, RaylibAudio audio)
    {
        _engine = engine;
        _audio = audio;
        engine.Physics.ContactBegan += OnContact;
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
                EffectKind.Flame or EffectKind.Explosion => BlastClip,
                EffectKind.Splash => SplashClip,
                _ => null,
            };
            _engine.Audio.PlayOneShot(clip, at, Math.Clamp(effect.Size / 2f, 0.4f, 1f));
        }

        Hum(walk);
    }

    public void Dispose() => _engine.Physics.ContactBegan -= OnContact;

    private void OnContact(GameObject a, GameObject b, Vector3 point, Vector3 normal, Vector3 relative)
    {
        if (a.GetComponentInParent<CarController>() is null && b.GetComponentInParent<CarController>() is null)
        {
            return;
        }

        var now = _engine.Time.Now;
        if (now - _lastCrash < CrashGap)
        {
            return;
        }

        var head = MathF.Abs(Vector3.Dot(relative, normal));
        var glance = (relative - (normal * Vector3.Dot(relative, normal))).Length();
        if (head >= CrashSpeed)
        {
            _lastCrash = now;
            _engine.Audio.PlayOneShot(CrashClip, point, Math.Clamp(head / 14f, 0.3f, 1f));
        }
        else if (glance >= ScrapeSpeed)
        {
            _lastCrash = now;
            _engine.Audio.PlayOneShot(ScrapeClip, point, Math.Clamp(glance / 16f, 0.2f, 0.8f));
        }
    }

    private void Hum(SceneWalk walk)
    {
        var watched = _engine.FindObjectOfType<VehicleCamera>()?.Target;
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
