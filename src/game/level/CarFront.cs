using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>A bumper that takes a quarter of an enemy's health per bump with an enemy car: always the first enemy of the scene.</summary>
public sealed class CarFront : Behaviour
{
    public Enemy? enemy;

    protected override void Start() => enemy = Engine.FindObjectOfType<Enemy>();

    protected override void OnCollisionEnter(in Contact contact) => ContactBegan(contact.Other);

    internal void ContactBegan(GameObject other)
    {
        if (other.CompareTag("Enemy") && enemy?.health is { } bar)
        {
            bar.Fill -= 0.25f;
        }
    }
}
