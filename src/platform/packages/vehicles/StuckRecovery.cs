using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>What a look at a driver's progress calls for.</summary>
internal enum ProgressCheck
{
    /// <summary>It is getting somewhere, or not trying to.</summary>
    Going,

    /// <summary>No progress for a while: back out.</summary>
    BackOut,

    /// <summary>Stuck for long: put the car back on the road.</summary>
    GiveUp,
}

/// <summary>
/// Gets a stuck car going again: it keeps a short history of where the car drove well, notices
/// when trying gets it nowhere, backs it out turning the other way, and when that does not help
/// or the car has fallen off the world, puts it back where it last drove well.
/// </summary>
internal sealed class StuckRecovery
{
    private const float StuckWindow = 2f;
    private const float StuckDistance = 1.5f;
    private const float ReverseTime = 1.6f;
    private const float GiveUpAfter = 9f;
    private const int HistorySize = 12;

    private readonly Vector3[] _history = new Vector3[HistorySize];
    private GameObject _car = null!;
    private CarController _controller = null!;
    private int _historyCount;
    private int _historyNext;
    private float _untilSample;
    private float _sinceProgress;
    private float _stuckFor;
    private float _reverseLeft;
    private float _reverseSteer;
    private Vector3 _progressMark;

    /// <summary>Below this height the car has fallen off the world and is put back.</summary>
    public float FallHeight { get; set; } = -25f;

    /// <summary>Times the car has been put back on the road.</summary>
    public int Respawns { get; private set; }

    public void Begin(GameObject car, CarController controller)
    {
        _car = car;
        _controller = controller;
        _progressMark = car.Transform.Position;
    }

    public bool Fallen(Vector3 position) => position.Y < FallHeight;

    /// <summary>Once a second, keeps the car's place while it is chasing freely on its wheels.</summary>
    public void Remember(Vector3 position, float dt, bool chasing)
    {
        _untilSample -= dt;
        if (_untilSample > 0)
        {
            return;
        }

        _untilSample = 1f;
        if (_controller.GroundedWheels >= 3 && _controller.IsUpright && chasing && _stuckFor < 0.5f)
        {
            _history[_historyNext] = position;
            _historyNext = (_historyNext + 1) % HistorySize;
            _historyCount = Math.Min(HistorySize, _historyCount + 1);
        }
    }

    /// <summary>Whether the throttle is getting the car anywhere; on <see cref="ProgressCheck.BackOut"/> the reversing is set up.</summary>
    public ProgressCheck Watch(Vector3 position, float dt)
    {
        var trying = _controller.Throttle > 0.5f;
        if (MathUtil.Flat(position - _progressMark).Length() > StuckDistance || !trying)
        {
            _progressMark = position;
            _sinceProgress = 0;
            if (trying)
            {
                _stuckFor = 0;
            }

            return ProgressCheck.Going;
        }

        _sinceProgress += dt;
        _stuckFor += dt;
        if (_stuckFor > GiveUpAfter)
        {
            return ProgressCheck.GiveUp;
        }

        if (_sinceProgress > StuckWindow)
        {
            // Back out turning the other way from where it wanted to go, then try again.
            _reverseLeft = ReverseTime;
            _reverseSteer = -MathF.Sign(_controller.Steer == 0 ? 1f : _controller.Steer);
            _sinceProgress = 0;
            return ProgressCheck.BackOut;
        }

        return ProgressCheck.Going;
    }

    /// <summary>Drives the car backwards; true once the backing out is over.</summary>
    public bool Reverse(float dt)
    {
        _reverseLeft -= dt;
        _stuckFor += dt;
        _controller.Throttle = -1f;
        _controller.Brake = 0;
        _controller.Handbrake = false;
        _controller.Steer = _reverseSteer;
        if (_reverseLeft <= 0)
        {
            _progressMark = _car.Transform.Position;
            return true;
        }

        return false;
    }

    /// <summary>Back on the road where the car last drove freely, a few seconds back, facing <paramref name="goal"/> (its way on, when known).</summary>
    public void PutBack(Vector3? goal)
    {
        var here = _car.Transform.Position;
        var place = here;
        var found = false;
        for (var i = 1; i <= _historyCount; i++)
        {
            var candidate = _history[(_historyNext - i + HistorySize) % HistorySize];
            if (MathUtil.Flat(candidate - here).Length() > 6f || here.Y < FallHeight)
            {
                place = candidate;
                found = true;
                if (i >= 3)
                {
                    break;
                }
            }
        }

        if (!found && here.Y < FallHeight)
        {
            place = _historyCount > 0 ? _history[(_historyNext - 1 + HistorySize) % HistorySize] : new Vector3(here.X, 0, here.Z);
        }

        var physics = _car.Engine.Physics;
        var body = _controller.Body;
        if (physics.Raycast(place + (Vector3.UnitY * 20f), -Vector3.UnitY, 60f, out var ground, body))
        {
            place = ground.Point;
        }

        var facing = _car.Transform.Rotation;
        var towards = MathUtil.Flat((goal ?? here) - place);
        if (towards.LengthSquared() > 1f)
        {
            facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-towards.X, -towards.Z));
        }

        var lifted = place + (Vector3.UnitY * 0.3f);
        if (body is not null)
        {
            body.Teleport(lifted, facing);
        }
        else
        {
            _car.Transform.Position = lifted;
            _car.Transform.Rotation = facing;
        }

        Respawns++;
        _stuckFor = 0;
        _sinceProgress = 0;
        _progressMark = lifted;
    }
}
