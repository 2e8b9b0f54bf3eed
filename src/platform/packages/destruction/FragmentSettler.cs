using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Destruction;

/// <summary>
/// Brings a wreck's fragments to rest. A fragment flies free for its first moments; then it drags
/// as a piece of metal scraping over the ground does and counts as at rest below a slow crawl, so
/// that it falls asleep about two seconds after the break, where it lies, and costs the physics
/// nothing more. Struck by a car, it wakes, skids a little way and sleeps again.
/// </summary>
public sealed class FragmentSettler : Behaviour
{
    /// <summary>Seconds a fragment flies free before it starts to drag.</summary>
    public const float FlightSeconds = 0.8f;

    /// <summary>Linear and angular drag of a fragment once it has flown: speed falls by e every 1/drag seconds.</summary>
    public const float SettledDrag = 3f;

    public const float SettledAngularDrag = 3f;

    /// <summary>Below this speed (metres per second) and spin (radians per second) for <see cref="RestSeconds"/>, a fragment may sleep.</summary>
    public const float RestSpeed = 0.5f;

    public const float RestSpin = 1f;

    public const float RestSeconds = 0.25f;

    // Fragments in the order they were made, which is the order their flights end in.
    private readonly Queue<(Rigidbody Body, double Until)> _flying = new();

    /// <summary>Takes in a fragment just made: it flies, then settles.</summary>
    public void Add(Rigidbody fragment)
    {
        fragment.SetRest(RestSpeed, RestSpin, RestSeconds);
        _flying.Enqueue((fragment, Engine.Time.Now + FlightSeconds));
    }

    protected override void Update()
    {
        var now = Engine.Time.Now;
        while (_flying.TryPeek(out var next) && next.Until <= now)
        {
            _flying.Dequeue();
            if (!next.Body.GameObject.IsRemoved)
            {
                next.Body.Drag = SettledDrag;
                next.Body.AngularDrag = SettledAngularDrag;
            }
        }
    }
}
