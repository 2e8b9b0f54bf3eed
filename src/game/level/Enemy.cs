using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.Destruction;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Level;

/// <summary>
/// An enemy car: its health is the fill of its own bar. The player's front pays coins and hurts
/// it; nearly empty, it stops, burns for a second and breaks up; in water it sinks for a bonus.
/// Whichever way it goes out of play, it counts itself out of the level.
/// </summary>
public sealed class Enemy : Behaviour
{
    /// <summary>Coins for an enemy driven into water.</summary>
    public const int WaterBonus = 250;

    /// <summary>Coins for every strike of the player's front.</summary>
    public const int FrontBonus = 15;

    public Image health = null!;

    /// <summary>Damage per contact with the player's front.</summary>
    public float rate = 0.5f;

    public bool isDead;
    public OnDemandBreaker? explode;
    public GamePlay? play;
    public GameObject? weapons;

    // An enemy sinks once: a second collider entering the same water pays nothing more.
    private bool _sunk;

    /// <summary>Whether the enemy went into the water (it is out of play then).</summary>
    internal bool Sunk => _sunk;

    protected override void Awake() => NameSequence("DestroyEnemy", DestroyEnemy);

    protected override void Start()
    {
        isDead = false;
        explode = Engine.FindObjectOfType<OnDemandBreaker>();
        play = Engine.FindObjectOfType<GamePlay>();
        weapons?.SetActive(Engine.Keys.GetInt(StoredKeys.City) >= 3);
        var body = GameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }
    }

    protected override void Update()
    {
        if (health.Fill <= 0.1f && !isDead)
        {
            isDead = true;
            GamePlay.isDestroyable = true;
            StartSequence("DestroyEnemy");
        }
    }

    private IEnumerator<Wait> DestroyEnemy()
    {
        var car = GameObject.GetComponent<CarController>();
        if (car is not null)
        {
            car.Enabled = false;
        }

        var driver = GameObject.GetComponent<AiDriver>();
        if (driver is not null)
        {
            driver.Enabled = false;
        }

        yield return Wait.ForSeconds(1f);
        GameObject.Tag = OnDemandBreaker.ExplodableTag;
        explode?.Explode(GameObject);
    }

    protected override void OnTriggerEnter(GameObject other) => TriggerEntered(other);

    protected override void OnCollisionEnter(in Contact contact) => ContactBegan(contact.Other);

    protected override void OnDisable()
    {
        var label = play?.enemiesLeft;
        if (label is not null)
        {
            var left = (int.TryParse(label.Text, out var shown) ? shown : 0) - 1;
            if (!label.GameObject.IsRemoved)
            {
                label.Text = left.ToString();
            }
        }

        GamePlay.temp++;
    }

    internal void TriggerEntered(GameObject other)
    {
        if (other.CompareTag("water") && !_sunk)
        {
            _sunk = true;
            var score = MathUtil.AddSaturated(Engine.Keys.GetInt(StoredKeys.Score), WaterBonus);
            if (play is not null)
            {
                play._score = score;
            }

            Engine.Keys.SetInt(StoredKeys.Score, score);
            Engine.Destroy(GameObject);
        }

        if (other.CompareTag("FrontCol"))
        {
            AddCoins(FrontBonus);
            health.Fill -= 0.5f;
        }
    }

    internal void ContactBegan(GameObject other)
    {
        if (other.CompareTag("FrontCol"))
        {
            AddCoins(FrontBonus);
            health.Fill -= rate;
        }
    }

    private void AddCoins(int coins)
    {
        if (play is not null)
        {
            play._score = MathUtil.AddSaturated(play._score, coins);
        }
    }
}
