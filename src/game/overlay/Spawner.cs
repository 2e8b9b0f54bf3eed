using System.Numerics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>
/// Drops copies of a template at random spots 20 units above itself, one every
/// <c>timeSpawnMax</c> frames (10 when that is 0 or less), counting frames whatever their length,
/// while fewer objects bear the template's tag than the limit. Each copy is stretched along its
/// first axis to between 5 and 19 times, its other two axes taking its first axis's old scale: a
/// long beam. The scene gives the settings when it places the spawner; without a template there
/// is nothing to count or copy.
/// </summary>
public sealed class Spawner : Behaviour
{
    /// <summary>How far above the spawner copies appear.</summary>
    public const float DropHeight = 20f;

    private readonly Template? Objectman;
    private readonly string _groupTag = "";
    private float timeSpawn;
    private readonly int timeSpawnMax;
    private readonly float enemyCount;
    private readonly int radiun;

    public Spawner() { }

    /// <param name="objectman">The template to copy.</param>
    /// <param name="groupTag">The tag its copies bear, which names the group counted against the limit.</param>
    /// <param name="timeSpawnMax">Frames between copies; 0 or less means 10.</param>
    /// <param name="enemyCount">The population limit.</param>
    /// <param name="radiun">Scatter: each horizontal offset is drawn from −radiun to radiun − 1.</param>
    public Spawner(Template objectman, string groupTag, int timeSpawnMax, float enemyCount, int radiun)
    {
        Objectman = objectman;
        _groupTag = groupTag;
        this.timeSpawnMax = timeSpawnMax;
        this.enemyCount = enemyCount;
        this.radiun = radiun;
    }

    /// <summary>Frames counted since the last copy.</summary>
    public float FramesSinceCopy => timeSpawn;

    protected override void Start()
    {
        // The spawner itself is a place, not a thing to see.
        if (GameObject.GetComponent<Shape>() is { } shape)
        {
            shape.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (Objectman is null)
        {
            return;
        }

        var count = Engine.CountWithTag(_groupTag);
        timeSpawn += 1;
        if (count >= enemyCount)
        {
            return;
        }

        var interval = timeSpawnMax > 0 ? timeSpawnMax : 10;
        if (timeSpawn < interval)
        {
            return;
        }

        var a = Engine.Random.Range(-radiun, radiun);
        var b = Engine.Random.Range(-radiun, radiun);
        var spot = Transform.Position + new Vector3(a, DropHeight, b);
        var copy = Engine.Spawn(Objectman, spot, Quaternion.Identity);
        var s = Engine.Random.Range(5, 20);
        var x = copy.Transform.LocalScale.X;
        copy.Transform.LocalScale = new Vector3(s, x, x);
        timeSpawn = 0;
    }
}
