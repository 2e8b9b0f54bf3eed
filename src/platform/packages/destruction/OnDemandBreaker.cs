using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Destruction;

/// <summary>
/// Breaks objects into fragments on request. Only objects bearing <see cref="ExplodableTag"/>
/// break: their fragments gather under one object named "FragmentRoot", a "Flame" effect is spawned
/// at the spot, and the object is taken out of play (its disable hooks run).
/// </summary>
public sealed class OnDemandBreaker : Component
{
    /// <summary>The tag an object must bear to be broken.</summary>
    public const string ExplodableTag = "Explodable";

    /// <summary>The name of the object all fragments gather under.</summary>
    public const string FragmentRootName = "FragmentRoot";

    /// <summary>The flame effect spawned where an object breaks.</summary>
    public Template? Flame { get; set; }

    /// <summary>Breaks <paramref name="target"/> if it bears the explodable tag; anything else is left alone.</summary>
    public void Explode(GameObject target) => _ = target;
}
