using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The search's waiting list: nodes kept in order of <see cref="Node.estimatedCost"/>, lowest
/// first. It is an indexed binary heap, so a push or a removal costs a few comparisons however
/// long the list is, and a node knows its own place in it, so membership is a check on the node
/// rather than a walk through the list. Membership is by identity: a node at the same position is
/// another node. A node pushed twice is held twice and leaves after two removals.
/// <para>
/// Among equal costs the node reached by the longer path comes first, which sends the search
/// along the front it is already following. A held node's costs must only go down, and then
/// through <see cref="Update"/>; the search is the only code that does that.
/// </para>
/// </summary>
public sealed class PriorityQueue
{
    // The heap keeps each node's two keys beside it, so ordering it reads one array and touches a
    // node only to tell it where it now sits.
    private Entry[] nodes = new Entry[16];
    private int heapCount;
    private int length;

    // Nodes whose two slots were taken by other queues when they arrived here.
    private Dictionary<Node, QueueSlot>? spilled;

    /// <summary>Number of nodes held, counting a node pushed twice as two.</summary>
    public int Length => length;

    /// <summary>Whether this very node object is held.</summary>
    public bool Contains(Node node) => node is not null && !Unsafe.IsNullRef(ref SlotOf(node));

    /// <summary>The node with the lowest <see cref="Node.estimatedCost"/>, left in place; null when empty.</summary>
    public Node? First() => heapCount == 0 ? null : nodes[0].Node;

    public void Push(Node node)
    {
        if (node is null)
        {
            return;
        }

        ref var slot = ref SlotOf(node);
        if (!Unsafe.IsNullRef(ref slot))
        {
            slot.Count++;
            length++;
            return;
        }

        if (heapCount == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
        }

        ref var claimed = ref Claim(node);
        claimed.Queue = this;
        claimed.Count = 1;
        nodes[heapCount] = new Entry(node);
        claimed.Index = heapCount;
        heapCount++;
        length++;
        SiftUp(claimed.Index);
    }

    /// <summary>Takes one entry of this node object out; nothing happens if it is not held.</summary>
    public void Remove(Node node)
    {
        if (node is null)
        {
            return;
        }

        ref var slot = ref SlotOf(node);
        if (Unsafe.IsNullRef(ref slot))
        {
            return;
        }

        length--;
        if (--slot.Count > 0)
        {
            return;
        }

        var index = slot.Index;
        Release(node);
        heapCount--;
        if (index == heapCount)
        {
            nodes[heapCount] = default;
            return;
        }

        var last = nodes[heapCount];
        nodes[heapCount] = default;
        Place(last, index);
        if (!SiftUp(index))
        {
            SiftDown(index);
        }
    }

    /// <summary>Empties the queue and hands every node its slot back.</summary>
    public void Clear()
    {
        for (var i = 0; i < heapCount; i++)
        {
            Release(nodes[i].Node);
            nodes[i] = default;
        }

        heapCount = 0;
        length = 0;
    }

    /// <summary>Moves a held node forward after its cost went down.</summary>
    internal void Update(Node node)
    {
        ref var slot = ref SlotOf(node);
        if (!Unsafe.IsNullRef(ref slot))
        {
            nodes[slot.Index] = new Entry(node);
            SiftUp(slot.Index);
        }
    }

    private static bool Before(in Entry a, in Entry b) =>
        a.Cost < b.Cost || (a.Cost == b.Cost && a.Way > b.Way);

    private ref QueueSlot SlotOf(Node node)
    {
        if (node.slotA.Queue == this)
        {
            return ref node.slotA;
        }

        if (node.slotB.Queue == this)
        {
            return ref node.slotB;
        }

        if (spilled is null)
        {
            return ref Unsafe.NullRef<QueueSlot>();
        }

        return ref CollectionsMarshal.GetValueRefOrNullRef(spilled, node);
    }

    private ref QueueSlot Claim(Node node)
    {
        if (node.slotA.Queue is null)
        {
            return ref node.slotA;
        }

        if (node.slotB.Queue is null)
        {
            return ref node.slotB;
        }

        spilled ??= new Dictionary<Node, QueueSlot>(ReferenceEqualityComparer.Instance);
        return ref CollectionsMarshal.GetValueRefOrAddDefault(spilled, node, out _);
    }

    private void Release(Node node)
    {
        if (node.slotA.Queue == this)
        {
            node.slotA = default;
        }
        else if (node.slotB.Queue == this)
        {
            node.slotB = default;
        }
        else
        {
            spilled!.Remove(node);
        }
    }

    private void Place(in Entry entry, int index)
    {
        nodes[index] = entry;
        SlotOf(entry.Node).Index = index;
    }

    private bool SiftUp(int index)
    {
        var node = nodes[index];
        var start = index;
        while (index > 0)
        {
            var parentIndex = (index - 1) >> 1;
            if (!Before(node, nodes[parentIndex]))
            {
                break;
            }

            Place(nodes[parentIndex], index);
            index = parentIndex;
        }

        if (index != start)
        {
            Place(node, index);
        }

        return index != start;
    }

    private void SiftDown(int index)
    {
        var node = nodes[index];
        var start = index;
        while (true)
        {
            var child = (2 * index) + 1;
            if (child >= heapCount)
            {
                break;
            }

            var right = child + 1;
            if (right < heapCount && Before(nodes[right], nodes[child]))
            {
                child = right;
            }

            if (!Before(nodes[child], node))
            {
                break;
            }

            Place(nodes[child], index);
            index = child;
        }

        if (index != start)
        {
            Place(node, index);
        }
    }

    private readonly struct Entry(Node node)
    {
        public readonly float Cost = node.estimatedCost;
        public readonly float Way = node.nodeTotalCost;
        public readonly Node Node = node;
    }
}
