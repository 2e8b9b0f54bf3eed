using System.Numerics;
using System.Runtime.CompilerServices;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Tests.Level;

/// <summary>A seeded level replays exactly, and what only looks different (sparks, sounds, drawing) never changes how it plays.</summary>
[Collection(StaticState.Name)]
public class ReproducibilityTests
{
    private const float Played = 20f;
    private const int FramesASecond = 60;

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void SeededLevel_ExtraCosmeticDraws_EndInTheSameState(string scene)
    {
        var (plain, plainWrecks) = Play(scene, CosmeticDraws(0));
        var (again, _) = Play(scene, CosmeticDraws(0));
        var (drawn, _) = Play(scene, CosmeticDraws(7));
        Assert.Equal(plain, again);
        Assert.True(plainWrecks > 0, "no car was wrecked: the fragments were never made");
        Assert.Equal(plain, drawn);
    }

    /// <summary>
    /// What a renderer does between frames: asks the identity hash codes of objects of its own (the
    /// runtime hands them out in one sequence a thread, so the bodies and contacts made later get
    /// others) and casts shadow rays down from where the bodies stand.
    /// </summary>
    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void SeededLevel_DrawingBetweenFrames_EndsInTheSameState(string scene)
    {
        var (plain, _) = Play(scene, (_, _) => { });
        var (drawn, _) = Play(scene, DrawingLike);
        Assert.Equal(plain, drawn);
    }

    private static Action<Engine, int> CosmeticDraws(int count) => (engine, frame) =>
    {
        for (var i = 0; frame % FramesASecond == 0 && i < count; i++)
        {
            engine.CosmeticRandom.Value();
        }
    };

    private static void DrawingLike(Engine engine, int frame)
    {
        for (var i = 0; i < 1 + (frame % 5); i++)
        {
            _ = RuntimeHelpers.GetHashCode(new object());
        }

        foreach (var fragment in engine.AllObjects().Where(o => o.CompareTag(OnDemandBreaker.FragmentTag)))
        {
            engine.Physics.RaycastForDrawing(fragment.Transform.Position + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 12f, out _, staticOnly: true);
        }
    }

    /// <summary>
    /// Level 10 driven by the computer, with two enemies finished off in the first seconds so that
    /// their wrecks' fragments fly among the cars; something else done before every frame.
    /// </summary>
    private static (ulong Hash, int Wrecks) Play(string scene, Action<Engine, int> beforeFrame)
    {
        using var level = LevelHost.Start(scene, level: 10, autoplay: true);
        level.EnemyOf(0).health.Fill = 0.05f;
        level.EnemyOf(1).health.Fill = 0.05f;
        var wrecks = 0;
        for (var frame = 0; frame < Played * FramesASecond; frame++)
        {
            beforeFrame(level.Engine, frame);
            level.Step();

            // The clean-up clears fragments a while after a wreck: count them while they are about.
            if (frame % FramesASecond == FramesASecond - 1)
            {
                wrecks = Math.Max(wrecks, level.Engine.AllObjects().Count(o => o.CompareTag(OnDemandBreaker.FragmentTag)));
            }
        }

        return (level.Engine.Physics.StateHash(), wrecks);
    }
}
