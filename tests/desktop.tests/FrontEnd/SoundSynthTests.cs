using System.Buffers.Binary;
using Wreckyard.Desktop.Audio;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("click", nameof(SoundKind.Click))]
    [InlineData("ButtonClick", nameof(SoundKind.Click))]
    [InlineData("engine", nameof(SoundKind.EngineHum))]
    [InlineData("crash", nameof(SoundKind.Crash))]
    [InlineData("enemyHit", nameof(SoundKind.Crash))]
    [InlineData("scrape", nameof(SoundKind.Scrape))]
    [InlineData("explosion", nameof(SoundKind.Explosion))]
    [InlineData("splash", nameof(SoundKind.Splash))]
    [InlineData("missile_launch", nameof(SoundKind.Whoosh))]
    [InlineData("gun_fire", nameof(SoundKind.Shot))]
    [InlineData("coin", nameof(SoundKind.Coin))]
    [InlineData("garage_music", nameof(SoundKind.Music))]
    [InlineData("", nameof(SoundKind.Blip))]
    [InlineData("zzz", nameof(SoundKind.Blip))]
    public void KindOf_ByTheClipsName(string name, string kind) => Assert.Equal(Enum.Parse<SoundKind>(kind), SoundSynth.KindOf(name));

    [Fact]
    public void EverySound_IsAudible_InRange_AndOfASensibleLength()
    {
        foreach (var kind in Enum.GetValues<SoundKind>())
        {
            var samples = SoundSynth.Make(kind);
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

        Assert.Equal(44 + 6, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(46)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(48)));
    }
}
