/*
 * Plays one small scene twice, after drawing 0 and then 25 identity hashes from the runtime, and
 * compares the effects' Scatter values in the order the engine lists them. Each run builds its own
 * host, so the hashes drawn are the one intended difference between them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Packages;

/// <summary>An effect's particles scatter the same way whenever the same play makes it, whatever else the process did first.</summary>
public class EffectScatterTests
{
    [Fact]
    public void SamePlay_OtherObjectsHashedFirst_EffectsScatterAlike_EachEffectItsOwnWay()
    {
        var plain = Scatters(identityHashesFirst: 0);
        var hashed = Scatters(identityHashesFirst: 25);
        Assert.Equal(plain, hashed);
        // Equal runs would also pass if the effects shared one constant scatter; counting distinct
        // values rules that out.
        Assert.Equal(plain.Length, plain.Distinct().Count());
    }

    private static uint[] Scatters(int identityHashesFirst)
    {
        for (var i = 0; i < identityHashesFirst; i++)
        {
            _ = RuntimeHelpers.GetHashCode(new object());
        }

        using var host = TestHost.Start(scene =>
        {
            scene.CreateObject("Fire").AddComponent(new Effect { Kind = EffectKind.Flame });
            scene.CreateObject("Smoke").AddComponent(new Effect { Kind = EffectKind.Smoke });
        });
        var blast = new Template("Blast", root => root.AddComponent(new Effect { Kind = EffectKind.Explosion }));
        for (var i = 0; i < 4; i++)
        {
            host.Engine.Spawn(blast, new Vector3(i, 0, 0), Quaternion.Identity);
            // A hash drawn between spawns mixes hashing into the play itself, not only ahead of
            // it.
            _ = RuntimeHelpers.GetHashCode(new object());
            host.Step();
        }

        return [.. host.Engine.AllObjects().Select(o => o.GetComponent<Effect>()).OfType<Effect>().Select(e => e.Scatter)];
    }
}
