using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// A path between two marker objects, searched at start and again every <see cref="intervalTime"/>
/// seconds of game time; <see cref="pathArray"/> is what the scene view draws as a line.
/// </summary>
public sealed class TestCode : Behaviour
{
    public Transform? startPos;
    public Transform? endPos;

    /// <summary>The last search's path; null when it found none.</summary>
    public List<Node>? pathArray;

    public float intervalTime = 1f;

    private float elapsedTime;

    public Node? startNode { get; set; }

    public Node? goalNode { get; set; }

    protected override void Awake() => ServiceLookup.Woke(Engine);

    protected override void Start()
    {
        pathArray = [];
        FindPath();
    }

    protected override void Update()
    {
        elapsedTime += Engine.Time.DeltaTime;
        if (elapsedTime >= intervalTime)
        {
            elapsedTime = 0f;
            FindPath();
        }
    }

    private void FindPath()
    {
        if (startPos is null || endPos is null || startPos.GameObject.IsRemoved || endPos.GameObject.IsRemoved)
        {
            Engine.Log.Error($"TestCode on '{Name}' has no start or end marker");
            startNode = null;
            goalNode = null;
            pathArray = null;
            return;
        }

        pathArray = AStarManager.Search(Engine, startPos.Position, endPos.Position, out var start, out var goal);
        startNode = start;
        goalNode = goal;
    }
}
