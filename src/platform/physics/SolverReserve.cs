using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// Room made ahead in the solver's own pools and lists, so that steady play allocates nothing.
/// <para>
/// Jitter2 grows its pools of contact records and islands, and its per-step lists, the first time
/// play needs more of them. A scene gets a fresh world, so for every level that happens in the
/// middle of play: when the first cars touch, when the bodies of the town fall asleep together a
/// second in. The library has no public way to ask for room up front, so it is made here, through
/// the members' names in the version we build against (2.13). Filling a pool with fresh records
/// is what the library does itself when its pool is empty, and a list's capacity changes no order,
/// so nothing the solver computes changes. A member that is not found is skipped, and the world
/// then only allocates as it grows; <see cref="Missing"/> names such members, and a test checks
/// that there are none.
/// </para>
/// </summary>
internal static class SolverReserve
{
    /// <summary>Contact records (one per touching shape pair) kept ready in every world.</summary>
    public const int Arbiters = 96;

    /// <summary>Islands (groups of touching bodies) kept ready in every world.</summary>
    public const int Islands = 64;

    /// <summary>Room in each per-step list of contacts and islands.</summary>
    public const int StepLists = 256;

    /// <summary>Bodies an island, or a body's list of contacts, has room for without growing.</summary>
    public const int PerBody = 8;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // Lists the world refills every step: contacts and islands to solve, arbiters made and broken.
    private static readonly string[] StepListNames =
    [
        "sortedContacts", "islandRanges", "sortedSmallConstraints", "sortedConstraints",
        "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters",
    ];

    // The broad phase's free tree nodes (bodies leaving play) and the proxies it moves in a step.
    private static readonly string[] TreeListNames = ["freeNodes", "movedProxies", "tempList"];

    // Scratch lists the solver keeps per thread: the tree search's stack and the island search's queues.
    private static readonly (Type? Owner, string Name)[] ThreadListNames =
    [
        (typeof(DynamicTree), "_stack"),
        (typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"), "leftSearchQueue"),
        (typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"), "rightSearchQueue"),
        (typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"), "visitedBodiesLeft"),
        (typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper"), "visitedBodiesRight"),
    ];

    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Instance);
    private static readonly FieldInfo? Sleepers = typeof(World).GetField("inactivateIslands", Instance);
    private static readonly FieldInfo? IslandOf = typeof(World).GetField("handleToIsland", Instance);
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Instance);
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Instance);

    [ThreadStatic]
    private static bool _threadReady;

    /// <summary>Members of the solver that could not be found, so their room is not made (empty when all is well).</summary>
    public static IReadOnlyList<string> Missing { get; } = FindMissing();

    /// <summary>Makes room in a new world's pools and lists.</summary>
    public static void Reserve(World world)
    {
        FillPools(world, 0);
        foreach (var name in StepListNames)
        {
            EnsureCapacity(typeof(World).GetField(name, Instance)?.GetValue(world), StepLists);
        }

        foreach (var name in TreeListNames)
        {
            EnsureCapacity(typeof(DynamicTree).GetField(name, Instance)?.GetValue(world.DynamicTree), StepLists);
        }

        if (ArbiterTable?.GetValue(world) is { } table
            && table.GetType().GetField("dictionaries", Instance)?.GetValue(table) is Array shards)
        {
            foreach (var shard in shards)
            {
                EnsureCapacity(shard, Math.Max(PerBody, 2 * Arbiters / Math.Max(1, shards.Length)));
            }
        }

        ReserveThread();
    }

    /// <summary>
    /// Room for <paramref name="bodies"/> bodies falling asleep, or being solved, in one step, and
    /// the pools filled again: every body coming into play takes an island from the pool.
    /// </summary>
    public static void ReserveForBodies(World world, int bodies)
    {
        FillPools(world, bodies);
        if (Sleepers?.GetValue(world) is Stack<(Island, bool)> sleepers)
        {
            sleepers.EnsureCapacity(bodies);
        }

        if (IslandOf?.GetValue(world) is Dictionary<int, int> islandOf)
        {
            islandOf.EnsureCapacity(bodies);
        }
    }

    /// <summary>Room in a new body's own list of contacts and, for a moving body, of the bodies it touches.</summary>
    public static void Reserve(RigidBody body, bool moving)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(moving ? PerBody : PerBody / 2);
        if (moving)
        {
            (BodyConnections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(PerBody);
        }
    }

    // The pools take back what play hands in (the islands of bodies that meet, the records of
    // contacts that end) on top of what is kept ready, so they get room for that too.
    private static void FillPools(World world, int bodies)
    {
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity((2 * Arbiters) + (PerBody * bodies));
            while (arbiters.Count < Arbiters)
            {
                arbiters.Push(new Arbiter());
            }
        }

        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(Islands + bodies);
            while (islands.Count < Islands)
            {
                var island = new Island();
                (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(PerBody);
                islands.Push(island);
            }
        }
    }

    /// <summary>
    /// The solver's per-thread scratch, once for each thread that steps a world: its lists get room,
    /// and one deep overlap of two boxes makes the contact solver set up the working space it
    /// otherwise sets up at the first hard crash.
    /// </summary>
    private static void ReserveThread()
    {
        if (_threadReady)
        {
            return;
        }

        _threadReady = true;
        foreach (var (owner, name) in ThreadListNames)
        {
            if (owner?.GetField(name, Static) is not { } field)
            {
                continue;
            }

            if (field.GetValue(null) is { } list)
            {
                EnsureCapacity(list, StepLists);
            }
            else if (field.FieldType.GetConstructor([typeof(int)]) is { } make)
            {
                field.SetValue(null, make.Invoke([StepLists]));
            }
        }

        var box = new BoxShape(1f);
        var offset = new JVector(0.1f, 0.2f, 0.05f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, offset, out _, out _, out _, out _);
    }

    /// <summary>Grows a collection to hold <paramref name="capacity"/> items: through its own EnsureCapacity, or its Capacity.</summary>
    private static void EnsureCapacity(object? collection, int capacity)
    {
        if (collection is null)
        {
            return;
        }

        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", Instance, [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [capacity]);
        }
        else if (type.GetProperty("Capacity", Instance) is { CanWrite: true } property
            && property.GetValue(collection) is int current && current < capacity)
        {
            property.SetValue(collection, capacity);
        }
    }

    private static List<string> FindMissing()
    {
        var missing = new List<string>();
        void Check(Type? type, string name, BindingFlags flags)
        {
            var field = type?.GetField(name, flags);
            if (field is null)
            {
                missing.Add($"{type?.Name ?? "(type)"}.{name}");
                return;
            }

            var collection = field.FieldType;
            if (collection.GetMethod("EnsureCapacity", Instance, [typeof(int)]) is null
                && collection.GetProperty("Capacity", Instance) is not { CanWrite: true })
            {
                missing.Add($"{type!.Name}.{name} (no way to make room)");
            }
        }

        foreach (var name in StepListNames)
        {
            Check(typeof(World), name, Instance);
        }

        foreach (var name in TreeListNames)
        {
            Check(typeof(DynamicTree), name, Instance);
        }

        foreach (var (owner, name) in ThreadListNames)
        {
            Check(owner, name, Static);
        }

        if (Sleepers?.FieldType != typeof(Stack<(Island, bool)>))
        {
            missing.Add("World.inactivateIslands");
        }

        if (IslandOf?.FieldType != typeof(Dictionary<int, int>))
        {
            missing.Add("World.handleToIsland");
        }

        if (IslandBodies?.FieldType != typeof(HashSet<RigidBody>))
        {
            missing.Add("Island.InternalBodies");
        }

        if (BodyContacts?.FieldType != typeof(HashSet<Arbiter>))
        {
            missing.Add("RigidBody.InternalContacts");
        }

        if (BodyConnections?.FieldType != typeof(List<RigidBody>))
        {
            missing.Add("RigidBody.InternalConnections");
        }
        if (ArbiterPool?.FieldType != typeof(Stack<Arbiter>))
        {
            missing.Add("World.arbiterPool");
        }

        if (IslandPool?.FieldType != typeof(Stack<Island>))
        {
            missing.Add("World.islandPool");
        }

        if (ArbiterTable?.FieldType.GetField("dictionaries", Instance) is null)
        {
            missing.Add("World.arbiters.dictionaries");
        }

        return missing;
    }
}
