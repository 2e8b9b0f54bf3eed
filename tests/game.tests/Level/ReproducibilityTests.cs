using Wreckyard.Platform.Packages.Destruction;

namespace Wreckyard.Game.Tests.Level;

/// <summary>A seeded level replays exactly, and what only looks different (sparks, sounds) never changes how it plays.</summary>
[Collection(StaticState.Name)]
public class ReproducibilityTests
{
    private const float Played = 20f;

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void SeededLevel_ExtraCosmeticDraws_EndInTheSameState(string scene)
    {
        var (plain, plainWrecks) = Play(scene, cosmeticDraws: 0);
        var (again, _) = Play(scene, cosmeticDraws: 0);
        var (drawn, _) = Play(scene, cosmeticDraws: 7);
        Assert.Equal(plain, again);
        Assert.True(plainWrecks > 0, "no car was wrecked: the fragments were never made");
        Assert.Equal(plain, drawn);
    }

    /// <summary>
    /// Level 10 driven by the computer, with two enemies finished off in the first seconds so that
    /// their wrecks' fragments fly among the cars; a few looks-only numbers drawn at the start and
    /// again every second.
    /// </summary>
    private static (ulong Hash, int Wrecks) Play(string scene, int cosmeticDraws)
    {
        using var level = LevelHost.Start(scene, level: 10, autoplay: true);
        level.EnemyOf(0).health.Fill = 0.05f;
        level.EnemyOf(1).health.Fill = 0.05f;
        var wrecks = 0;
        for (var second = 0; second < Played; second++)
        {
            for (var i = 0; i < cosmeticDraws; i++)
            {
                level.Engine.CosmeticRandom.Value();
            }

            level.Wait(1f);

            // The clean-up clears fragments a while after a wreck: count them while they are about.
            wrecks = Math.Max(wrecks, level.Engine.AllObjects().Count(o => o.CompareTag(OnDemandBreaker.FragmentTag)));
        }

        return (level.Engine.Physics.StateHash(), wrecks);
    }
}
