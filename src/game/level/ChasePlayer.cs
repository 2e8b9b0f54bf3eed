using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Points an enemy's AI driver at the player's car, which only exists once the level has started.</summary>
public sealed class ChasePlayer : Behaviour
{
    private AiDriver? _driver;

    protected override void Start() => _driver = GameObject.GetComponent<AiDriver>();

    protected override void Update()
    {
        if (_driver is not null && (_driver.Target is null || !_driver.Target.ActiveInHierarchy))
        {
            _driver.Target = Engine.FindWithTag("Player");
        }
    }
}
