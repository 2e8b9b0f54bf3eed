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
/// play needs more of them. A scene gets a fresh world, so for every level that would happen in
/// the middle of play: when the first cars touch, when the bodies of the town fall asleep together
/// a second in. The library has no public way to ask for room, so it is made here through the
/// members' names in the version we build against (2.13). Filling a pool with new records is what
/// the library does itself when a pool runs dry, and a list's capacity changes no order, so nothing
/// the solver computes changes. A member that is not found is skipped (the world then allocates
/// as it grows, as before); <see cref="Missing"/> names such members, and a test names every member
/// it expects, so that a new version of the library fails that one test, naming what changed.
/// </para>
/// <para>
/// The supported routes were tried first and fall short: without this room, 15 s of steady play of
/// level 10 allocated 6.9 KB (city) and 7.9 KB (offroad); one world kept across levels and emptied
/// with its Clear still allocated 1.7 KB and 1.2 KB, and a world that carries over from the last
/// level would make a level's outcome depend on what was played before it.
/// </para>
/// </summary>
internal static class SolverReserve
{
    /// <summary>Contact records (one per touching pair of shapes) kept ready in every world.</summary>
    public const int Arbiters = 96;

    /// <summary>Islands (groups of touching bodies) kept ready in every world.</summary>
    public const int Islands = 64;

    /// <summary>Room in each per-step list of contacts, islands and moved shapes.</summary>
    public const int ListRoom = 256;

    /// <summary>Bodies an island, or contacts a body, has room for without growing.</summary>
    public const int PerBody = 8;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Type? IslandSearch = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");

    // What the world refills every step: contacts and islands to solve, arbiters made and broken;
    // and the broad phase's free tree nodes (bodies leaving play) and the shapes it moves in a step.
    private static readonly Member[] StepLists =
    [
        Member.Of(typeof(World), "sortedContacts"),
        Member.Of(typeof(World), "islandRanges"),
        Member.Of(typeof(World), "sortedSmallConstraints"),
        Member.Of(typeof(World), "sortedConstraints"),
        Member.Of(typeof(World), "dispatchArbiters"),
        Member.Of(typeof(World), "retiredArbiters"),
        Member.Of(typeof(World), "deferredArbiters"),
        Member.Of(typeof(World), "brokenArbiters"),
        Member.Of(typeof(DynamicTree), "freeNodes"),
        Member.Of(typeof(DynamicTree), "movedProxies"),
        Member.Of(typeof(DynamicTree), "tempList"),
    ];

    // Scratch the solver keeps per thread: the tree search's stack and the island search's queues.
    private static readonly Member[] ThreadLists =
    [
        Member.Of(typeof(DynamicTree), "_stack", Static),
        Member.Of(IslandSearch, "leftSearchQueue", Static),
        Member.Of(IslandSearch, "rightSearchQueue", Static),
        Member.Of(IslandSearch, "visitedBodiesLeft", Static),
        Member.Of(IslandSearch, "visitedBodiesRight", Static),
    ];

    // The pools and tables room is made in, named as the fields below are found, in the same order.
    private static readonly string[] PoolNames =
    [
        "World.arbiterPool", "World.islandPool", "World.inactivateIslands", "World.handleToIsland", "World.arbiters.dictionaries",
        "Island.InternalBodies", "RigidBody.InternalContacts", "RigidBody.InternalConnections",
    ];

    private static readonly FieldInfo? ArbiterPool = Field(typeof(World), "arbiterPool", typeof(Stack<Arbiter>));
    private static readonly FieldInfo? IslandPool = Field(typeof(World), "islandPool", typeof(Stack<Island>));
    private static readonly FieldInfo? Sleepers = Field(typeof(World), "inactivateIslands", typeof(Stack<(Island, bool)>));
    private static readonly FieldInfo? IslandOf = Field(typeof(World), "handleToIsland", typeof(Dictionary<int, int>));
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? ArbiterShards = ArbiterTable?.FieldType.GetField("dictionaries", Instance);
    private static readonly FieldInfo? IslandBodies = Field(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));
    private static readonly FieldInfo? BodyContacts = Field(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? BodyConnections = Field(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));

    [ThreadStatic]
    private static bool _threadReady;

    /// <summary>Every member of the library's that room is made in, by owner and name ("World.arbiterPool").</summary>
    public static IReadOnlyList<string> Members { get; } = AllMembers();

    /// <summary>Members of the solver that were not found, so that no room is made in them (empty when all is well).</summary>
    public static IReadOnlyList<string> Missing { get; } = FindMissing();

    /// <summary>Makes room in a new world's pools and lists, and in the stepping thread's scratch.</summary>
    public static void Reserve(World world)
    {
        FillPools(world, 0);
        foreach (var list in StepLists)
        {
            var owner = list.Field?.DeclaringType == typeof(DynamicTree) ? (object)world.DynamicTree : world;
            EnsureCapacity(list.Field?.GetValue(owner), ListRoom);
        }

        if (ArbiterTable?.GetValue(world) is { } table && ArbiterShards?.GetValue(table) is Array shards)
        {
            foreach (var shard in shards)
            {
                EnsureCapacity(shard, Math.Max(PerBody, 2 * Arbiters / Math.Max(1, shards.Length)));
            }
        }

        ReserveThread();
    }

    /// <summary>
    /// After bodies came into play (each took an island from the pool): the pools filled again, and
    /// room for <paramref name="bodies"/> bodies to be solved, or to fall asleep, in one step.
    /// </summary>
    public static void ReserveForBodies(World world, int bodies)
    {
        FillPools(world, bodies);
        (Sleepers?.GetValue(world) as Stack<(Island, bool)>)?.EnsureCapacity(bodies);
        (IslandOf?.GetValue(world) as Dictionary<int, int>)?.EnsureCapacity(bodies);
    }

    /// <summary>Room in a new body's own set of contacts and, for a moving body, its list of the bodies it touches.</summary>
    public static void Reserve(RigidBody body, bool moving)
    {
        (BodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(PerBody);
        if (moving)
        {
            (BodyConnections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(PerBody);
        }
    }

    // The pools also take back what play hands in (the islands of bodies that meet, the records of
    // contacts that end) on top of what is kept ready, so they get room for that too.
    private static void FillPools(World world, int bodies)
    {
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity((2 * Arbiters) + bodies);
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
    /// Once for each thread that steps worlds: room in its scratch lists, and one deep overlap of two
    /// boxes, which sets up the working space the contact solver otherwise sets up at the first hard crash.
    /// </summary>
    private static void ReserveThread()
    {
        if (_threadReady)
        {
            return;
        }

        _threadReady = true;
        foreach (var list in ThreadLists)
        {
            if (list.Field is not { } field)
            {
                continue;
            }

            if (field.GetValue(null) is { } existing)
            {
                EnsureCapacity(existing, ListRoom);
            }
            else if (field.FieldType.GetConstructor([typeof(int)]) is { } make)
            {
                field.SetValue(null, make.Invoke([ListRoom]));
            }
        }

        var box = new BoxShape(1f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, new JVector(0.1f, 0.2f, 0.05f), out _, out _, out _, out _);
    }

    /// <summary>Grows a collection to hold <paramref name="capacity"/> items, through its own EnsureCapacity or its Capacity.</summary>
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

    private static bool CanMakeRoom(Type type) =>
        type.GetMethod("EnsureCapacity", Instance, [typeof(int)]) is not null
        || type.GetProperty("Capacity", Instance) is { CanWrite: true };

    private static FieldInfo? Field(Type owner, string name, Type expected) =>
        owner.GetField(name, Instance) is { } field && field.FieldType == expected ? field : null;

    private static List<string> AllMembers()
    {
        var names = new List<string>();
        foreach (var list in StepLists.Concat(ThreadLists))
        {
            names.Add(list.Name);
        }

        names.AddRange(PoolNames);
        return names;
    }

    private static List<string> FindMissing()
    {
        var missing = new List<string>();
        foreach (var list in StepLists.Concat(ThreadLists))
        {
            if (list.Field is null || !CanMakeRoom(list.Field.FieldType))
            {
                missing.Add(list.Name);
            }
        }

        void Check(FieldInfo? field, string name)
        {
            if (field is null)
            {
                missing.Add(name);
            }
        }

        FieldInfo?[] pools = [ArbiterPool, IslandPool, Sleepers, IslandOf, ArbiterShards, IslandBodies, BodyContacts, BodyConnections];
        for (var i = 0; i < pools.Length; i++)
        {
            Check(pools[i], PoolNames[i]);
        }
        return missing;
    }

    /// <summary>A list of the solver's, found by its owner and name.</summary>
    private readonly record struct Member(FieldInfo? Field, string Name)
    {
        public static Member Of(Type? owner, string name, BindingFlags flags = Instance) =>
            new(owner?.GetField(name, flags), $"{owner?.Name ?? "?"}.{name}");
    }
}
