using System.Numerics;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The crashes and scrapes of a scene's cars: every contact that begins between a car and anything
/// else sounds, a crash when it is head-on and hard, a scrape when it is glancing and fast, louder
/// the harder it is, at most one every <see cref="Gap"/> seconds. One of these in a scene with cars.
/// </summary>
public sealed class CrashSounds : Behaviour
{
    /// <summary>Closing speed along the contact's normal, metres per second, from which a contact is a crash.</summary>
    public const float CrashSpeed = 4f;

    /// <summary>Sliding speed across the contact, metres per second, from which a contact that is no crash is a scrape.</summary>
    public const float ScrapeSpeed = 3f;

    /// <summary>Seconds of game time between two sounds: a pile-up is one crash, not a drum roll.</summary>
    public const double Gap = 0.12;

    // Closing and sliding speeds at which the sounds reach full volume.
    private const float LoudestCrash = 14f;
    private const float LoudestScrape = 16f;

    private readonly Action<GameObject, GameObject, Vector3, Vector3, Vector3> _onContact;
    private double _last = double.MinValue;

    public CrashSounds() => _onContact = OnContact;

    /// <summary>The clip names the crash and scrape sounds have unless a scene gives others.</summary>
    public const string CrashClip = "crash", ScrapeClip = "scrape";

    public AudioClip Crash { get; set; } = new(CrashClip, 0.6f);

    public AudioClip Scrape { get; set; } = new(ScrapeClip, 0.7f);

    protected override void OnEnable() => Engine.Physics.ContactBegan += _onContact;

    protected override void OnDisable() => Engine.Physics.ContactBegan -= _onContact;

    private void OnContact(GameObject a, GameObject b, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var now = Engine.Time.Now;
        if (now - _last < Gap || (a.GetComponentInParent<CarController>() is null && b.GetComponentInParent<CarController>() is null))
        {
            return;
        }

        var head = MathF.Abs(Vector3.Dot(relative, normal));
        var glance = (relative - (normal * Vector3.Dot(relative, normal))).Length();
        if (head >= CrashSpeed)
        {
            _last = now;
            Engine.Audio.PlayOneShot(Crash, point, Math.Clamp(head / LoudestCrash, 0.3f, 1f));
        }
        else if (glance >= ScrapeSpeed)
        {
            _last = now;
            Engine.Audio.PlayOneShot(Scrape, point, Math.Clamp(glance / LoudestScrape, 0.2f, 0.8f));
        }
    }
}
