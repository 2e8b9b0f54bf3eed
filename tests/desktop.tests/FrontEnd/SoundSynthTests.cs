/*
 * Checks the sound synthesiser and the WAV encoder from their output, without playing anything.
 * Clip names are mapped to kinds by SoundSynth.KindOf, and a kind becomes samples through
 * SoundSynth.Make; the tests check the two stages separately. The coverage test loads the game's
 * scenes one after another, collects clip names by reflection through ClipsHeldBy and then asks
 * SoundSynth.Knows about the whole set. The remaining tests check amplitude, length, the seam of
 * looping sounds and the bytes of an encoded file.
 */
using System.Buffers.Binary;
using Wreckyard.Desktop.Audio;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("click", nameof(SoundKind.Click))]
    [InlineData("crash", nameof(SoundKind.Crash))]
    [InlineData("scrape", nameof(SoundKind.Scrape))]
    [InlineData("explosion", nameof(SoundKind.Explosion))]
    [InlineData("splash", nameof(SoundKind.Splash))]
    [InlineData("rocket_launch", nameof(SoundKind.Whoosh))]
    [InlineData("gun_fire", nameof(SoundKind.Shot))]
    [InlineData("garage_music", nameof(SoundKind.Music))]
    [InlineData("ButtonClick", nameof(SoundKind.Blip))]
    [InlineData("missile_launch", nameof(SoundKind.Blip))]
    [InlineData("", nameof(SoundKind.Blip))]
    public void KindOf_ExactClipNamesOnly_NothingGuessed(string name, string kind) => Assert.Equal(Enum.Parse<SoundKind>(kind), SoundSynth.KindOf(name));

    /// <summary>Every clip that a behaviour of any scene of the game holds, and the clips the game names, have a sound of their own.</summary>
    [Fact]
    public void EveryClipTheGameUses_HasAnEntry()
    {
        // Starts from the names the game lists, and the loop below adds those found in component
        // fields. The ordinal comparer keeps names that differ only in case apart.
        var clips = new SortedSet<string>(Wreckyard.Game.Scenes.ClipNames.All, StringComparer.Ordinal);
        foreach (var scene in Wreckyard.Game.Scenes.GameScenes.Create().Names.ToList())
        {
            using var host = new Wreckyard.Platform.Scenario.HeadlessHost(Wreckyard.Game.Scenes.GameScenes.Create(), new Wreckyard.Platform.Runtime.EngineOptions { DataFolder = TestFolders.New(), LogToStandardError = false });
            Assert.True(host.Load(scene), scene);
            foreach (var item in host.Engine.AllObjects())
            {
                foreach (var component in item.Components)
                {
                    clips.UnionWith(ClipsHeldBy(component));
                }
            }
        }

        // An empty set would pass the last check by itself, so two names that must have been
        // gathered are asserted first.
        Assert.Contains("crash", clips);
        Assert.Contains("gun_fire", clips);
        Assert.DoesNotContain(clips, clip => !SoundSynth.Knows(clip));
    }

    private static IEnumerable<string> ClipsHeldBy(object component)
    {
        const System.Reflection.BindingFlags All = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // GetFields does not return the private fields of a base class, so the walk climbs the
        // type chain and reads one level at a time. DeclaredOnly keeps an inherited field from
        // being read again at a lower level.
        for (var type = component.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(All | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // A null field matches neither case and adds nothing.
                switch (field.GetValue(component))
                {
                    case Wreckyard.Platform.Audio.AudioClip clip:
                        yield return clip.Name;
                        break;
                    case IEnumerable<Wreckyard.Platform.Audio.AudioClip> many:
                        foreach (var clip in many)
                        {
                            yield return clip.Name;
                        }

                        break;
                }
            }
        }
    }

    [Fact]
    public void EverySound_IsAudible_InRange_AndOfASensibleLength()
    {
        foreach (var kind in Enum.GetValues<SoundKind>())
        {
            var samples = SoundSynth.Make(kind);
            // With Rate samples to a second, the bounds are 0.05 and 8 seconds.
            Assert.InRange(samples.Length, SoundSynth.Rate / 20, SoundSynth.Rate * 8);
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{kind}: sample {s}"));
            Assert.True(samples.Max(MathF.Abs) >= 0.5f, $"{kind} is nearly silent");
        }
    }

    [Theory]
    [InlineData(nameof(SoundKind.EngineHum))]
    [InlineData(nameof(SoundKind.Music))]
    public void Loops_RepeatWithoutAJump(string name)
    {
        var loop = SoundSynth.Make(Enum.Parse<SoundKind>(name));

        // The step from the last sample back to the first is no bigger than any step inside the loop.
        var largestStep = loop.Zip(loop.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"the loop jumps by {MathF.Abs(loop[0] - loop[^1])}");
    }

    [Fact]
    public void WavFile_HeaderDescribesTheSamples()
    {
        var file = WavFile.Encode([0f, 1f, -1f], 22050);

        // Three samples at two bytes make 6 bytes after the 44-byte header. The first sample lies
        // at offset 44, so 1 and -1 are read at 46 and 48. The scale is symmetric: -1 becomes
        // -32767, not -32768.
        Assert.Equal(44 + 6, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(46)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(48)));
    }
}
