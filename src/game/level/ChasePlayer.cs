using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>
/// Points an enemy's AI driver at the player's car, which only exists once the level has started.
/// At the start it gives the driver a manner of its own from the level's seed: the angle it comes
/// in at, how hard it strikes and how long it backs away vary a little, so that no two runs of a
/// level play alike, and the same seed plays the same.
/// </summary>
public sealed class ChasePlayer : Behaviour
{
    private AiDriver? _driver;

    protected override void Start()
    {
        _driver = GameObject.GetComponent<AiDriver>();
        if (_driver is null)
        {
            return;
        }

        var random = Engine.Random;
        _driver.AttackAngle = Math.Clamp(_driver.AttackAngle + random.Range(-15f, 15f), 0f, 55f);
        _driver.StrikeSpeed *= random.Range(0.85f, 1.15f);
        _driver.WithdrawTime *= random.Range(0.8f, 1.2f);
        if (_driver.PreferredSide == 0)
        {
            _driver.PreferredSide = random.Value() < 0.5f ? -1f : 1f;
        }
    }

    protected override void Update()
    {
        if (_driver is not null && (_driver.Target is null || !_driver.Target.ActiveInHierarchy))
        {
            _driver.Target = Engine.FindWithTag("Player");
        }
    }
}
