using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>
/// Lets the computer drive the player's car while the run's autoplay is on: the AI driver takes
/// the wheel from the player's input and goes for the nearest enemy car. Off, the player drives.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>How often the nearest enemy is looked for again, in seconds.</summary>
    public const float Retarget = 0.5f;

    private readonly List<GameObject> _enemies = [];
    private AiDriver? _driver;
    private PlayerDriveInput? _input;
    private float _sinceLook = float.MaxValue;

    protected override void Start()
    {
        _driver = GameObject.GetComponent<AiDriver>();
        _input = GameObject.GetComponent<PlayerDriveInput>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_driver is null)
        {
            return;
        }

        var on = Engine.App.Autoplay;
        if (_input is not null)
        {
            _input.Enabled = !on;
        }

        _driver.Enabled = on;
        if (!on)
        {
            return;
        }

        _sinceLook += Engine.Time.DeltaTime;
        var target = _driver.Target;
        if (_sinceLook >= Retarget || target is null || !target.ActiveInHierarchy || !target.CompareTag("Enemy"))
        {
            _sinceLook = 0;
            _driver.Target = NearestEnemy();
        }
    }

    private GameObject? NearestEnemy()
    {
        _enemies.Clear();
        Engine.FindAllWithTag("Enemy", _enemies);
        var here = Transform.Position;
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in _enemies)
        {
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, here);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = enemy;
            }
        }

        _enemies.Clear();
        return best;
    }
}
