using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Removes a short-lived effect half a second after it starts.</summary>
public sealed class destroy : Behaviour
{
    public const float Lifetime = 0.5f;

    protected override void Start() => Engine.Destroy(GameObject, Lifetime);
}
