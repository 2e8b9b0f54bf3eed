using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>The rigid-body world of the running scene, stepped at a fixed rate by the frame loop.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private float _accumulated;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>At most this many steps run in one frame; time beyond them is dropped so a stall never makes bodies jump.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Fixed steps taken so far.</summary>
    public long Steps { get; private set; }

    internal void Advance(float gameDelta)
    {
        _accumulated += gameDelta;
        var steps = 0;
        while (_accumulated >= GameTime.FixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulated -= GameTime.FixedStep;
            steps++;
            Steps++;
        }

        if (steps == MaxStepsPerFrame && _accumulated > GameTime.FixedStep)
        {
            _accumulated = 0;
        }

        _ = _engine;
    }

    internal void SceneEnded() => _accumulated = 0;

    public void Dispose()
    {
    }
}
