using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Physics;

/// <summary>The solver's pools and lists have room made ahead, so that bodies touching, parting and falling asleep allocate nothing.</summary>
public class SolverRoomTests
{
    /// <summary>
    /// The members of the physics library's that room is made in, by name. A new version of the
    /// library that renames or retypes one fails here, naming it; the room is then made some other way.
    /// </summary>
    private static readonly string[] Named =
    [
        "World.sortedContacts", "World.islandRanges", "World.sortedSmallConstraints", "World.sortedConstraints",
        "World.dispatchArbiters", "World.retiredArbiters", "World.deferredArbiters", "World.brokenArbiters",
        "DynamicTree.freeNodes", "DynamicTree.movedProxies", "DynamicTree.tempList",
        "DynamicTree._stack", "IslandHelper.leftSearchQueue", "IslandHelper.rightSearchQueue",
        "IslandHelper.visitedBodiesLeft", "IslandHelper.visitedBodiesRight",
        "World.arbiterPool", "World.islandPool", "World.inactivateIslands", "World.handleToIsland", "World.arbiters.dictionaries",
        "Island.InternalBodies", "RigidBody.InternalContacts", "RigidBody.InternalConnections",
    ];

    public static TheoryData<string> SolverMembers() => new(Named);

    [Theory]
    [MemberData(nameof(SolverMembers))]
    public void Reserve_FindsTheSolverMember(string member)
    {
        Assert.Contains(member, SolverReserve.Members);
        Assert.DoesNotContain(member, SolverReserve.Missing);
    }

    [Fact]
    public void Reserve_TouchesNoMemberBeyondThoseNamedHere()
    {
        Assert.Equal(Named.Order(), SolverReserve.Members.Order());
        Assert.Empty(SolverReserve.Missing);
    }

    [Fact]
    public void Steps_TownFallingAsleepAndCratesPilingUp_AllocateNothing()
    {
        using var host = TestHost.Start(Town);

        // Once through, so that whatever runs the first time in a process has run; then a fresh world.
        host.Wait(3f);
        host.Engine.Scenes.Reload();
        host.Step(2);

        var contacts = 0;
        host.Engine.Physics.ContactBegan += (_, _, _, _, _) => contacts++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Wait(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(contacts >= 8, $"only {contacts} contacts began: the crates did not pile up");
    }

    [Fact]
    public void Steps_FirstHardCrashOnAFreshThread_AllocatesNothing()
    {
        // The contact solver sets up its working space for deep overlaps per thread: the world
        // does that when it is made, not at the first hard crash in the middle of play.
        RunOnNewThread(() => Crash(out _));
        long allocated = 0;
        var contacts = 0;
        RunOnNewThread(() => allocated = Crash(out contacts));

        Assert.Equal(0, allocated);
        Assert.True(contacts > 0, "the crates never met");
    }

    /// <summary>Two crates thrown hard into each other; the bytes allocated by the steps around the crash.</summary>
    private static long Crash(out int contacts)
    {
        using var host = TestHost.Start(scene =>
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var crate = scene.CreateObject("Crate");
                crate.Transform.Position = new Vector3(3 * side, 2, 0);
                crate.AddComponent(new Rigidbody { Mass = 10f, UseGravity = false, Velocity = new Vector3(-40 * side, 0, 0) });
                crate.AddComponent(new BoxCollider { Size = Vector3.One });
            }
        });
        var begun = 0;
        host.Engine.Physics.ContactBegan += (_, _, _, _, _) => begun++;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Wait(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        contacts = begun;
        return allocated;
    }

    private static void RunOnNewThread(Action run)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    /// <summary>A hundred and fifty buildings, which fall asleep together a second in, and eight crates dropped in a heap.</summary>
    private static void Town(Scene scene)
    {
        PhysicsFixture.Ground(scene);
        for (var i = 0; i < 150; i++)
        {
            var building = scene.CreateObject("Building");
            building.Transform.Position = new Vector3(((i % 15) * 12f) - 90f, 4f, ((i / 15) * 12f) + 20f);
            building.AddComponent(new BoxCollider { Size = new Vector3(6, 8, 6) });
        }

        for (var i = 0; i < 8; i++)
        {
            var crate = scene.CreateObject("Crate");
            crate.Transform.Position = new Vector3((i % 3) * 0.6f, 0.6f + (i * 1.1f), (i % 2) * 0.4f);
            crate.AddComponent(new Rigidbody { Mass = 10f });
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
        }
    }
}
