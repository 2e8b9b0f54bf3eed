/*
 * Throws cars, or a crate, at a wall in a headless scene and reads from the recording audio
 * backend which clips the CrashSounds component played. One test varies the speed and angle of a
 * single mover to tell crash, scrape and silence apart; the other sends two cars in together to
 * check that they share one sound. Neither scene has any ground, so gravity is switched off on the
 * movers before they are given their speed.
 */
using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

/// <summary>Crashes and scrapes are the scene's own sounds, heard headless through the recording audio as in the window.</summary>
public class CrashSoundsTests
{
    /// <summary>
    /// A row gives the mover, its speed into the wall, its speed along the wall and the clip
    /// expected, where null stands for silence.
    /// </summary>
    [Theory]
    [InlineData("car", 10f, 0f, "crash")]
    [InlineData("car", 0f, 12f, "scrape")]
    [InlineData("car", 1f, 0f, null)]
    [InlineData("crate", 10f, 0f, null)]
    public void Contact_SoundsByHowHardAndHowGlancing_OnlyForCars(string mover, float headOn, float across, string? heard)
    {
        using var host = TestHost.Start(scene =>
        {
            scene.CreateObject("CrashSounds").AddComponent<CrashSounds>();
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 1, -4);
            wall.AddComponent(new BoxCollider { Size = new Vector3(40, 2, 1) });
            if (mover == "car")
            {
                CarFixture.Car(scene, "car", new Vector3(0, 0.5f, 0));
            }
            else
            {
                PhysicsFixture.Crate(scene, "crate", new Vector3(0, 1f, 0));
            }
        });
        var audio = (RecordingAudio)host.Engine.Audio.Backend;
        var moving = host.Engine.Find(mover)!.GetComponent<Rigidbody>()!;
        moving.UseGravity = false;
        host.Step();

        // Into the wall at an angle: head-on speed along -z, sliding speed along x.
        moving.Velocity = new Vector3(across, 0, -Math.Max(headOn, 2f));
        host.Wait(3f);

        // Repeats are folded together, so this checks which clips were heard and not how often.
        var sounds = audio.OneShots.Select(s => s.Clip).Distinct().ToArray();
        Assert.Equal(heard is null ? [] : [heard], sounds);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TwoCarsCrashingAtOnce_SoundOnce_AndNotAtAllWithoutTheSounds(bool sounding, int heard)
    {
        using var host = TestHost.Start(scene =>
        {
            scene.CreateObject("CrashSounds").AddComponent<CrashSounds>().GameObject.SetActive(sounding);
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 1, -4);
            wall.AddComponent(new BoxCollider { Size = new Vector3(40, 2, 1) });
            // Both cars start level with each other and get the same speed, so they meet the wall
            // together, 8 units apart and clear of one another.
            CarFixture.Car(scene, "left", new Vector3(-4, 0.5f, 0));
            CarFixture.Car(scene, "right", new Vector3(4, 0.5f, 0));
        });
        var audio = (RecordingAudio)host.Engine.Audio.Backend;
        host.Step();
        foreach (var name in new[] { "left", "right" })
        {
            var body = host.Engine.Find(name)!.GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, -10);
        }

        // Half a second at 10 units per second covers 5 units, more than the 3.5 between the cars'
        // origins and the wall's near face.
        host.Wait(0.5f);
        Assert.Equal(heard, audio.OneShots.Count);
    }
}
