using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// The solver's contact code run once, in a small world of its own, before a thread's first world
/// is made. Jitter2 marks its contact solving for the best code at once, which code compiled ahead
/// of time never holds, and its tables of touching pairs are the framework's collections over its
/// own value types: all of it was compiled the moment two bodies first touched, 10 to 15 ms in the
/// middle of a level (a car's first crash into another on the offroad map, where the cars ride on
/// their wheels' rays and touch nothing before). Here it falls in the level's load. The world made
/// here is separate from the scene's and gone at once; the bodies in it take numbers from the
/// library's counter as every world's do, which shifts the numbers of the bodies made after it and
/// changes no order between them.
/// </summary>
internal static class ContactWarmUp
{
    // Per thread, as the solver's room is (the balance report plays levels on several threads):
    // once compiled, the code serves every thread, so a second thread's round costs microseconds.
    [ThreadStatic]
    private static bool _done;

    /// <summary>Runs the round once on this thread; later calls do nothing.</summary>
    public static void Once()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        var world = new World { SolveMode = SolveMode.Deterministic };
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(new TransformedShape(new BoxShape(8, 1, 8), JVector.Zero, JMatrix.Identity));
            floor.MotionType = MotionType.Static;
            Drop(world, new BoxShape(1, 0.5f, 2), new JVector(0, 0.74f, 0));
            Drop(world, new BoxShape(1, 0.5f, 2), new JVector(0.3f, 1.22f, 0.2f));
            Drop(world, new SphereShape(0.4f), new JVector(-2, 0.89f, 0));
            for (var i = 0; i < 4; i++)
            {
                world.Step(1 / 60f, false);
            }
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void Drop(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(shape, JVector.Zero, JMatrix.Identity));
        body.Position = at;
    }
}
