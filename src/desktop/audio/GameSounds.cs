using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Audio;

/// <summary>
/// The one sound the window adds to what it draws: the hum of the car the camera follows, its
/// pitch rising with speed, a loop of the sound device's own. The cars' crashes and scrapes are
/// the scene's <see cref="CrashSounds"/>, blasts and splashes their effects' own sounds, heard
/// headless too.
/// </summary>
internal sealed class GameSounds
{
    private readonly Engine _engine;
    private readonly RaylibAudio _audio;

    public GameSounds(Engine engine, RaylibAudio audio)
    {
        _engine = engine;
        _audio = audio;
    }

    /// <summary>Once a frame, after the world was gathered for drawing.</summary>
    public void Update(SceneWalk walk) => Hum(walk);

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
