/*
 * Builds the objects that the physics tests share and records what happens to them. The builders
 * add objects to the scene they are given and return them, so a test can adjust them further.
 * Crates and trigger volumes carry a Recorder, which the tests later fetch from the object to
 * count entries and contacts by tag.
 */
using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>Small scene pieces for the physics tests: flat ground, crates, trigger volumes and a recorder of what touched what.</summary>
internal static class PhysicsFixture
{
    public static GameObject Ground(Scene scene, float size = 400f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        // Half the thickness of 1 is sunk, which puts the top face at y 0; a crate of size 1
        // therefore rests with its centre at 0.5.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return ground;
    }

    public static GameObject Crate(Scene scene, string name, Vector3 position, float mass = 10f, float size = 1f)
    {
        var crate = scene.CreateObject(name);
        // The tag repeats the name because Recorder counts by tag, and tests pass it the object's
        // name.
        crate.Tag = name;
        crate.Transform.Position = position;
        crate.AddComponent(new Rigidbody { Mass = mass });
        crate.AddComponent(new BoxCollider { Size = new Vector3(size) });
        crate.AddComponent<Recorder>();
        return crate;
    }

    public static GameObject TriggerVolume(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var volume = scene.CreateObject(name);
        volume.Tag = name;
        volume.Transform.Position = position;
        // No Rigidbody is added, so the volume stays where it is placed.
        volume.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        volume.AddComponent<Recorder>();
        return volume;
    }
}

/// <summary>Remembers every trigger entry and contact begin its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public List<GameObject> Entries { get; } = [];

    public List<Contact> Contacts { get; } = [];

    public int EntriesFrom(string tag) => Entries.Count(o => o.Tag == tag);

    public int ContactsWith(string tag) => Contacts.Count(c => c.Other.Tag == tag);

    protected override void OnTriggerEnter(GameObject other) => Entries.Add(other);

    protected override void OnCollisionEnter(in Contact contact) => Contacts.Add(contact);
}
