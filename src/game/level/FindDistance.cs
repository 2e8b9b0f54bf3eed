using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>
/// Switches its box volume on only while an AI car is near and the player is not. The AI cars are
/// those in play when the object is created; one that is gone later counts as near.
/// </summary>
public sealed class FindDistance : Behaviour
{
    public List<GameObject> Aicar = [];
    public GameObject? Player;
    public float distance;

    private BoxCollider? _volume;

    protected override void Awake()
    {
        Aicar.Clear();
        Engine.FindAllWithTag("AICar", Aicar);
        Player = Engine.FindWithTag("Player");
        _volume = GameObject.GetComponent<BoxCollider>();
    }

    protected override void Update()
    {
        var here = Transform.Position;
        foreach (var car in Aicar)
        {
            var a = car.IsRemoved ? 0f : Vector3.Distance(car.Transform.Position, here);
            var p = Player is null || Player.IsRemoved ? 0f : Vector3.Distance(Player.Transform.Position, here);
            if (_volume is not null)
            {
                _volume.Enabled = a < distance && p > distance;
            }
        }
    }
}
