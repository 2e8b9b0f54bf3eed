/*
 * Tests the node queue that path searches wait on, in small worked cases, in a long random run
 * against plain lists, and through the nodes' own comparison. Nodes compare by estimated cost
 * alone, while the queue also breaks ties by the cost so far. Nodes are mutable and may sit in
 * several queues at once, so a cost may change only while a single queue holds the node, and that
 * queue must then be told through Update.
 */
using Wreckyard.Game.Pathfinding;
using PriorityQueue = Wreckyard.Game.Pathfinding.PriorityQueue;

namespace Wreckyard.Game.Tests.Pathfinding;

public sealed class PriorityQueueTests
{
    private static Node Costing(float estimatedCost) => new() { estimatedCost = estimatedCost };

    [Fact]
    public void Queue_MembershipIsByIdentity_DuplicatesCount_AndAbsentRemovalsDoNothing()
    {
        var queue = new PriorityQueue();
        var a = Costing(3f);
        var twin = Costing(3f);

        Assert.Null(queue.First());
        // The same node goes in twice and makes two entries, and each Remove below takes out one.
        // The twin costs the same but is another object, so removing it changes nothing.
        queue.Push(a);
        queue.Push(a);
        queue.Remove(twin);

        Assert.True(queue.Contains(a));
        Assert.False(queue.Contains(twin));
        Assert.Equal(2, queue.Length);

        queue.Remove(a);
        Assert.True(queue.Contains(a));
        queue.Remove(a);
        Assert.False(queue.Contains(a));
        Assert.Equal(0, queue.Length);
        Assert.Null(queue.First());
    }

    // Three queues share one set of nodes (more than a node keeps places for, so the third keeps
    // its own table) and go through seeded random pushes, removals, cost decreases and clears; a
    // plain list is the reference for what each one holds and which cost comes first.
    [Fact]
    public void Queue_UnderRandomUse_AgreesWithAPlainList()
    {
        // The fixed seed repeats the same run, so a failing step can be reached again.
        var random = new Random(5);
        var nodes = Enumerable.Range(0, 40).Select(_ => Costing(random.Next(0, 50))).ToArray();
        var queues = new[] { new PriorityQueue(), new PriorityQueue(), new PriorityQueue() };
        var models = new[] { new List<Node>(), new List<Node>(), new List<Node>() };

        for (var step = 0; step < 20_000; step++)
        {
            var q = random.Next(queues.Length);
            var (queue, model) = (queues[q], models[q]);
            var node = nodes[random.Next(nodes.Length)];
            // Of twenty draws, 0 to 8 push, 9 to 16 remove, 17 and 18 lower a cost, and 19 clears.
            // A draw of 17 or 18 on an empty queue does nothing.
            switch (random.Next(20))
            {
                case < 9:
                    // A node already held is pushed again one time in ten, which brings duplicates
                    // into the run.
                    if (!model.Contains(node) || random.Next(10) == 0)
                    {
                        queue.Push(node);
                        model.Add(node);
                    }

                    break;
                case < 17:
                    queue.Remove(node);
                    model.Remove(node);
                    break;
                case < 19 when model.Count > 0:
                    // Only a node held by this queue alone may get cheaper, as in a search.
                    var held = model[random.Next(model.Count)];
                    // This counts queues, not entries: a node held twice by this queue still
                    // qualifies, and one Update must serve both entries.
                    if (models.Count(m => m.Contains(held)) == 1)
                    {
                        held.estimatedCost -= random.Next(1, 10);
                        queue.Update(held);
                    }

                    break;
                case 19:
                    queue.Clear();
                    model.Clear();
                    break;
            }

            Assert.Equal(model.Count, queue.Length);
            Assert.Equal(model.Contains(node), queue.Contains(node));
            // Costs are compared rather than nodes, because the list has no rule for which of
            // several equal costs comes first.
            Assert.Equal(model.Count == 0 ? null : model.Min(n => n.estimatedCost), queue.First()?.estimatedCost);
        }
    }

    [Fact]
    public void First_AmongEqualCosts_PrefersTheLongerWayIn()
    {
        var queue = new PriorityQueue();
        // Both estimates are 10, but far has 6 behind it and 4 to go, while near still has 8 to
        // go.
        var near = new Node { estimatedCost = 10f, nodeTotalCost = 2f };
        var far = new Node { estimatedCost = 10f, nodeTotalCost = 6f };
        var cheaper = new Node { estimatedCost = 9f, nodeTotalCost = 1f };

        queue.Push(near);
        queue.Push(far);
        Assert.Same(far, queue.First());
        queue.Push(cheaper);
        Assert.Same(cheaper, queue.First());
    }

    /// <summary>
    /// NaN on either side gives 0, unlike float.CompareTo, which sorts NaN below every number. The
    /// total cost of 100 on one side must not count.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, -1)]
    [InlineData(2f, 1f, 1)]
    [InlineData(2f, 2f, 0)]
    [InlineData(float.NaN, 2f, 0)]
    [InlineData(2f, float.NaN, 0)]
    public void Node_ComparesByEstimatedCostAlone(float mine, float other, int expected)
    {
        var a = new Node { estimatedCost = mine, nodeTotalCost = 100f };
        Assert.Equal(expected, a.CompareTo(new Node { estimatedCost = other }));
        Assert.Equal(expected, ((IComparable)a).CompareTo(new Node { estimatedCost = other }));
    }
}
