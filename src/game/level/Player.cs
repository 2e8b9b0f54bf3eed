using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Level;

/// <summary>
/// The player's car: its health is the fill of the HUD's health bar. Enemy fronts hurt it until
/// the level is lost (a car whose time ran out is not wrecked behind "TIME UP"), water ends the
/// level, and an empty bar has the car broken up.
/// </summary>
public sealed class Player : Behaviour
{
    public Image health = null!;

    /// <summary>Damage per contact with an enemy's front.</summary>
    public float rate = 0.5f;

    public OnDemandBreaker? explode;
    public GameObject? weapons;
    public GamePlay? play;

    protected override void Start()
    {
        health = Engine.FindWithTag("health")!.GetComponent<Image>()!;
        explode = Engine.FindObjectOfType<OnDemandBreaker>();
        play = Engine.FindObjectOfType<GamePlay>();
        var body = GameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }

        // The roof launcher comes with the third city level; the fire pad shows whenever a weapon
        // can fire, and the machine gun every car carries always can.
        weapons?.SetActive(Engine.Keys.GetInt(StoredKeys.City) >= 3);
        play?.CFP.SetActive(Armed);
    }

    /// <summary>Whether the car has a weapon that can fire in this level: the fire pad shows only then.</summary>
    public bool Armed => GameObject.GetComponent<WeaponController>() is { CanFire: true };

    protected override void Update()
    {
        if (health.Fill <= 0)
        {
            GameObject.Tag = OnDemandBreaker.ExplodableTag;
            GamePlay.isDestroyable = true;
            explode?.Explode(GameObject);
        }
    }

    protected override void OnTriggerEnter(GameObject other) => TriggerEntered(other);

    protected override void OnCollisionEnter(in Contact contact) => ContactBegan(contact.Other);

    protected override void OnDisable() => GamePlay.Lose(LevelLoss.Wrecked);

    internal void TriggerEntered(GameObject other)
    {
        if (other.CompareTag("EnemyCol") && !GamePlay.Lost)
        {
            health.Fill -= rate;
        }

        if (other.CompareTag("water"))
        {
            GamePlay.Lose(LevelLoss.Sunk);
        }
    }

    internal void ContactBegan(GameObject other)
    {
        if (other.CompareTag("EnemyCol") && !GamePlay.Lost)
        {
            health.Fill -= rate;
        }
    }
}
