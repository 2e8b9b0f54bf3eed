/*
 * Spawns effects in a headless host and reads the one-shot sounds its recording audio backend has
 * gathered. The record grows through the whole run, so the later count includes the earlier
 * sounds.
 */
using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Packages;

/// <summary>An effect with a sound is heard each time it starts, headless as in the window.</summary>
public class EffectSoundTests
{
    private static readonly AudioClip Boom = new("boom", 1f);

    [Fact]
    public void Effect_SoundsOnceEachStart_ButNotACopySwitchedOffAsItIsMade()
    {
        using var host = TestHost.Start(scene => { });
        var engine = host.Engine;
        var audio = (RecordingAudio)engine.Audio.Backend;
        var template = new Template("Blast", root => root.AddComponent(new Effect { Kind = EffectKind.Explosion, Size = 4f, Sound = Boom }));

        var shown = engine.Spawn(template, new Vector3(3, 0, 0), Quaternion.Identity);
        var stowed = engine.Spawn(template, new Vector3(9, 0, 0), Quaternion.Identity);
        // Switched off before the first step, this copy must stay silent: only the one at x = 3 is
        // heard.
        stowed.GetComponent<Effect>()!.Enabled = false;
        host.Step(3);
        Assert.Equal([("boom", new Vector3(3, 0, 0))], audio.OneShots.Select(s => (s.Clip, s.Position)));

        // Shown again, each sounds again; an effect without a sound never does.
        stowed.GetComponent<Effect>()!.Enabled = true;
        shown.GetComponent<Effect>()!.Enabled = false;
        // Off and on again with no step between still counts as a new start.
        shown.GetComponent<Effect>()!.Enabled = true;
        engine.Spawn(new Template("Sparks", root => root.AddComponent(new Effect { Kind = EffectKind.Sparks })), Vector3.Zero, Quaternion.Identity);
        host.Step(3);
        // One sound from before, one for each copy switched on: 1 + 2 = 3.
        Assert.Equal(3, audio.OneShots.Count);
    }
}
