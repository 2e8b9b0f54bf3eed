using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Puts one car on a mark when the scene starts, for trying a car out.</summary>
public sealed class TestingCar : Behaviour
{
    public Template? player;
    public Transform? position;

    protected override void Start()
    {
        if (player is not null && position is not null)
        {
            Engine.Spawn(player, position.Position, position.Rotation);
        }
    }
}
