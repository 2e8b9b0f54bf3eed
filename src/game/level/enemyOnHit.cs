using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Passes impacts with scenery on to the object's damage receiver, with a thud; the airport never hurts.</summary>
public sealed class enemyOnHit : Behaviour
{
    /// <summary>Tags of the objects whose impact does damage.</summary>
    public new List<string> Tag = ["Scene"];

    /// <summary>A tag that never does damage, even when it is also in <see cref="Tag"/>.</summary>
    public string AirportTag = "Airport";

    public int Damage = 100;

    public List<AudioClip> SoundOnHit = [];

    protected override void OnCollisionEnter(in Contact contact) => ContactBegan(contact.Other);

    internal void ContactBegan(GameObject other)
    {
        if (!Tag.Contains(other.Tag) || other.Tag == AirportTag)
        {
            return;
        }

        if (SoundOnHit.Count > 0)
        {
            Engine.Audio.PlayOneShot(SoundOnHit[Engine.CosmeticRandom.Range(0, SoundOnHit.Count)], Transform.Position);
        }

        GameObject.GetComponent<DamageReceiver>()?.ApplyDamage(Damage, other);
    }
}
