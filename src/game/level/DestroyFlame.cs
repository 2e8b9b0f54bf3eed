/*
 * Awake ties a name to the timed removal and Start launches it by that name, so the two strings
 * must match.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Removes a flame two seconds after it starts.</summary>
public sealed class DestroyFlame : Behaviour
{
    protected override void Awake() => NameSequence("Destroy", Burn);

    protected override void Start() => StartSequence("Destroy");

    private IEnumerator<Wait> Burn()
    {
        yield return Wait.ForSeconds(2f);
        Engine.Destroy(GameObject);
    }
}
