using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Wreckyard.Game.Pathfinding;

/// <summary>
/// The path search of one navigation grid on flat arrays: a cell is a slot number, its cost and
/// its mark (the search stamp and which neighbour its way in came from, so the parent is implied)
/// sit side by side in one array of eight-byte cells, and its neighbours are the slots one row or
/// one column away. The grid is stored with a blocked border a cell wide, so no
/// neighbour needs a bounds check; one slot past the grid holds a start that is not a free cell of
/// the grid (a node of its own, or a blocked cell the search still leaves from).
/// <para>
/// It runs the very search that <see cref="AStar"/> describes, step for step: the same costs in
/// the same float operations, the same waiting list (a binary heap ordered by estimated cost, the
/// longer way in first among equals, with the same moves on every push, update and removal), so
/// it expands the same cells in the same order and finds the same paths. What it saves is the
/// work around that: no node objects, no float cell look-up per expansion, no neighbour list, a
/// stamp instead of a closed list, the two costs packed into one integer key, and no record in
/// the cells of where each sits in the heap (the two rare moves that need a place look for it).
/// </para>
/// </summary>
internal sealed class GridSearch
{
    /// <summary>A distance squared below this between a node and the goal is the goal.</summary>
    internal const float GoalDistanceSquared = 1e-10f;

    // A cell's mark is its search stamp over three bits that say where its way in came from. The
    // stamp says what the current search made of the cell: below the search's open stamp it is
    // unseen, equal it is waiting, one above it is expanded. A blocked cell stands above them all.
    private const int WayBits = 3;
    private const int WayMask = (1 << WayBits) - 1;
    private const int BlockedMark = int.MaxValue & ~WayMask;
    private const int LastOpenStamp = (int.MaxValue >> WayBits) - 3;
    private const int NoSlot = -1;

    // Places the heap needs past its last entry: place 0, four pushes and the largest key after them.
    private const int HeapSpare = 6;

    // Where a cell's way in came from: the neighbour one row on, one row back, one column back,
    // one column on (so the cell is that neighbour's row back, row on, column on or column back),
    // the spare start slot, or nowhere (the start itself).
    private const int FromRowOn = 0;
    private const int FromRowBack = 1;
    private const int FromColumnBack = 2;
    private const int FromColumnOn = 3;
    private const int FromSpareStart = 4;
    private const int FromNowhere = 5;

    private readonly GridManager grid;
    private readonly Node[,]? table;
    private readonly int numOfRows;
    private readonly int numOfColumns;
    private readonly float cellSize;
    private readonly Vector3 origin;

    // Cells that exist in both the grid's fields and its node table.
    private readonly int rows;
    private readonly int columns;
    private readonly int width;
    private readonly int startSlot;

    private readonly Node?[] nodeAt;
    private readonly Cell[] cells;

    // Cell centres by padded column and row, and the step costs between neighbouring columns and
    // rows: a cell's centre is (centreX[column], centreY, centreZ[row]), exactly as its node's.
    private readonly float[] centreX;
    private readonly float[] centreZ;
    private readonly float centreY;

    // By padded column and row: the step cost to the next column or row, and that column's or row's
    // part of a cell's squared distance to this search's goal (x and y for a column, z for a row).
    private readonly Line[] columnLines;
    private readonly Line[] rowLines;

    // The waiting list: a binary heap from place 1 (the children of place i are 2i and 2i + 1), each
    // entry's key in one array and its cell (slot and row) in the other, so that finding the way
    // down reads keys alone, two children a load. Place 0 holds the smallest key, 0, which no entry
    // rises above; the place after the last entry holds the largest, which no entry sinks below.
    private ulong[] keys = new ulong[64];
    private ulong[] items = new ulong[64];
    private int heapCount;
    private int[] expanded = new int[64];
    private int expandedCount;
    private int[] goalSlots = new int[1];
    private int goalCount;
    private int openStamp;
    private Vector3 goal;
    private Node? start;

    internal GridSearch(GridManager grid)
    {
        this.grid = grid;
        table = grid.nodes;
        numOfRows = grid.numOfRows;
        numOfColumns = grid.numOfColumns;
        cellSize = grid.gridCellSize;
        origin = grid.Origin;
        rows = table is null ? 0 : Math.Max(0, Math.Min(numOfRows, table.GetLength(0)));
        columns = table is null ? 0 : Math.Max(0, Math.Min(numOfColumns, table.GetLength(1)));
        width = columns + 2;
        startSlot = width * (rows + 2);
        nodeAt = new Node?[startSlot + 1];
        cells = new Cell[startSlot + 1];
        Array.Fill(cells, new Cell { Mark = BlockedMark });
        centreX = new float[width + 1];
        centreZ = new float[rows + 3];
        columnLines = new Line[width + 1];
        rowLines = new Line[rows + 3];
        if (rows == 0 || columns == 0)
        {
            return;
        }

        centreY = grid.GetGridCellCenter(0).Y;
        for (var c = 0; c < columns; c++)
        {
            centreX[c + 1] = grid.GetGridCellCenter(c).X;
        }

        for (var r = 0; r < rows; r++)
        {
            centreZ[r + 1] = grid.GetGridCellCenter(r * numOfColumns).Z;
        }

        for (var c = 1; c < columns; c++)
        {
            columnLines[c].Step = Vector3.Distance(new Vector3(centreX[c], centreY, 0f), new Vector3(centreX[c + 1], centreY, 0f));
        }

        for (var r = 1; r < rows; r++)
        {
            rowLines[r].Step = Vector3.Distance(new Vector3(0f, centreY, centreZ[r]), new Vector3(0f, centreY, centreZ[r + 1]));
        }

        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var node = table![r, c];
                var slot = Slot(r, c);
                nodeAt[slot] = node;
                if (node is not null)
                {
                    node.search = this;
                    node.slot = slot;
                    cells[slot].Mark = node.bObstacle ? BlockedMark : 0;
                }
            }
        }
    }

    /// <summary>Cells expanded by the last search.</summary>
    internal int ExpandedCount => expandedCount;

    /// <summary>Whether this core still describes the grid: same node table, size, cells and corner.</summary>
    internal bool Fits(GridManager manager) =>
        ReferenceEquals(manager.nodes, table)
        && manager.numOfRows == numOfRows
        && manager.numOfColumns == numOfColumns
        && manager.gridCellSize.Equals(cellSize)
        && manager.Origin.Equals(origin);

    /// <summary>A node of the table was blocked or cleared.</summary>
    /// <remarks>The way in stays, for the lists of a search that has just ended.</remarks>
    internal void ObstacleChanged(int slot, bool blocked)
    {
        ref var mark = ref cells[slot].Mark;
        mark = (blocked ? BlockedMark : 0) | (mark & WayMask);
    }

    /// <summary>
    /// Searches from <paramref name="from"/> (costs already set: 0 and its estimate) to the cell whose
    /// centre is at <paramref name="goalPosition"/>: the slot that met the goal, or -1. The caller has
    /// checked that the start itself is not the goal.
    /// </summary>
    internal int Run(Node from, Vector3 goalPosition)
    {
        NextStamp();
        start = from;
        goal = goalPosition;
        heapCount = 0;
        expandedCount = 0;
        FindGoalCells();
        MeasureToGoal();

        var first = StartSlot(from);
        nodeAt[startSlot] = first == startSlot ? from : null;
        ref var cell = ref cells[first];
        cell.Mark = (openStamp << WayBits) | FromNowhere;
        cell.G = 0f;
        MakeRoom();
        keys[1] = Key(from.estimatedCost, 0f);
        items[1] = Item(first, first / width);
        keys[2] = ulong.MaxValue;
        heapCount = 1;

        heapCount = Search(goalCount == 0 ? NoSlot : goalSlots[0], out var end);
        return end;
    }

    // The search's loop, with the arrays it works on held as local references and the heap's
    // count in a local, so that nothing is read back from the object between the steps.
    private int Search(int goalSlot, out int end)
    {
        ref var keyAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref var itemAt = ref MemoryMarshal.GetArrayDataReference(items);
        ref var cellTable = ref MemoryMarshal.GetArrayDataReference(cells);
        ref var byRow = ref MemoryMarshal.GetArrayDataReference(rowLines);
        ref var byColumn = ref MemoryMarshal.GetArrayDataReference(columnLines);
        ref var doneAt = ref MemoryMarshal.GetArrayDataReference(expanded);
        var count = heapCount;
        var room = keys.Length - HeapSpare;
        var done = expandedCount;
        var doneRoom = expanded.Length;
        var open = openStamp << WayBits;
        var rowWidth = width;
        var manyGoals = goalCount > 1;
        while (count > 0)
        {
            var top = Unsafe.Add(ref itemAt, 1);
            var slot = (int)top;
            var row = (int)(top >> 32);
            if (slot == goalSlot || (manyGoals && IsGoal(slot)))
            {
                expandedCount = done;
                end = slot;
                return count;
            }

            // An expansion pushes at most four cells: one check for room serves them all.
            if (count > room || done == doneRoom)
            {
                heapCount = count;
                expandedCount = done;
                Grow();
                keyAt = ref MemoryMarshal.GetArrayDataReference(keys);
                itemAt = ref MemoryMarshal.GetArrayDataReference(items);
                doneAt = ref MemoryMarshal.GetArrayDataReference(expanded);
                room = keys.Length - HeapSpare;
                doneRoom = expanded.Length;
            }

            // The next cell to expand is most likely one of the top's two children: ask for the
            // rows below them now, so that on a large grid they are in the cache by then.
            if (Sse.IsSupported)
            {
                Prefetch(ref cellTable, (int)Unsafe.Add(ref itemAt, 2) + rowWidth);
                Prefetch(ref cellTable, (int)Unsafe.Add(ref itemAt, 3) + rowWidth);
                Prefetch(ref cellTable, slot + (2 * rowWidth));
            }

            ref var cell = ref Unsafe.Add(ref cellTable, slot);
            if (slot == startSlot)
            {
                heapCount = count;
                ExpandStart();
                count = heapCount;
            }
            else
            {
                var column = slot - (row * rowWidth);
                var g = cell.G;
                ref var above = ref Unsafe.Add(ref byRow, row - 1);
                ref var here = ref Unsafe.Add(ref byRow, row);
                ref var before = ref Unsafe.Add(ref byColumn, column - 1);
                ref var at = ref Unsafe.Add(ref byColumn, column);
                var rowToGoal = here.ToGoal;
                var columnToGoal = at.ToGoal;

                // The four neighbours' costs and keys side by side, in the same float operations
                // one at a time would take (and so the same bits): one root for all four.
                var totals = Vector128.Create(above.Step, here.Step, at.Step, before.Step) + Vector128.Create(g);
                var toGoal = Vector128.Create(above.ToGoal, Unsafe.Add(ref here, 1).ToGoal, Unsafe.Add(ref at, 1).ToGoal, before.ToGoal)
                    + Vector128.Create(columnToGoal, columnToGoal, rowToGoal, rowToGoal);
                var estimates = totals + Vector128.Sqrt(toGoal);
                var (firstKeys, lastKeys) = Keys(estimates, totals);
                count = Relax(ref keyAt, ref itemAt, ref cellTable, count, open, slot - rowWidth, FromRowOn, totals.GetElement(0), row - 1, firstKeys.GetElement(0));
                count = Relax(ref keyAt, ref itemAt, ref cellTable, count, open, slot + rowWidth, FromRowBack, totals.GetElement(1), row + 1, firstKeys.GetElement(1));
                count = Relax(ref keyAt, ref itemAt, ref cellTable, count, open, slot + 1, FromColumnBack, totals.GetElement(2), row, lastKeys.GetElement(0));
                count = Relax(ref keyAt, ref itemAt, ref cellTable, count, open, slot - 1, FromColumnOn, totals.GetElement(3), row, lastKeys.GetElement(1));
            }

            Unsafe.Add(ref doneAt, done++) = slot;

            // Waiting to expanded: the stamp one up, the way in kept.
            cell.Mark += 1 << WayBits;

            // Only when a cell it pushed rose to the top is the expanded cell not still there.
            count = Unsafe.Add(ref itemAt, 1) == top
                ? RemoveTop(ref keyAt, ref itemAt, count)
                : RemoveAt(ref keyAt, ref itemAt, count, IndexOf(ref itemAt, count, slot));
        }

        expandedCount = done;
        end = NoSlot;
        return count;
    }

    // Room in the heap for four pushes and the largest key after them, and in the expanded list for one more.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MakeRoom()
    {
        if (heapCount > keys.Length - HeapSpare || expandedCount == expanded.Length)
        {
            Grow();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow()
    {
        if (heapCount > keys.Length - HeapSpare)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref items, items.Length * 2);
        }

        if (expandedCount == expanded.Length)
        {
            Array.Resize(ref expanded, expanded.Length * 2);
        }
    }

    /// <summary>
    /// Writes the path that ends at <paramref name="end"/> into <paramref name="path"/>, start first,
    /// and gives each of its nodes the costs and the parent the search found for it.
    /// </summary>
    internal void WritePath(int end, List<Node> path)
    {
        var first = path.Count;
        Node? after = null;
        for (var slot = end; slot != NoSlot; slot = ParentOf(slot))
        {
            var node = nodeAt[slot]!;
            WriteCosts(slot, node);
            if (after is not null)
            {
                after.parent = node;
            }

            path.Add(node);
            after = node;
        }

        after!.parent = null;
        path.Reverse(first, path.Count - first);
    }

    /// <summary>
    /// Fills the two lists as the search left them: <paramref name="closedList"/> with the expanded
    /// nodes in the order they were expanded, <paramref name="openList"/> with the waiting ones in
    /// heap order (so its heap has the very layout the search's had), each node with its costs and parent.
    /// </summary>
    internal void Fill(PriorityQueue closedList, PriorityQueue openList)
    {
        for (var i = 0; i < expandedCount; i++)
        {
            closedList.Push(Costed(expanded[i]));
        }

        for (var i = 1; i <= heapCount; i++)
        {
            openList.Push(Costed((int)items[i]));
        }
    }

    private Node Costed(int slot)
    {
        var node = nodeAt[slot]!;
        WriteCosts(slot, node);
        var parent = ParentOf(slot);
        node.parent = parent == NoSlot ? null : nodeAt[parent];
        return node;
    }

    private int ParentOf(int slot) => (cells[slot].Mark & WayMask) switch
    {
        FromRowOn => slot + width,
        FromRowBack => slot - width,
        FromColumnBack => slot - 1,
        FromColumnOn => slot + 1,
        FromSpareStart => startSlot,
        _ => NoSlot,
    };

    private void WriteCosts(int slot, Node node)
    {
        var g = cells[slot].G;
        node.nodeTotalCost = g;
        node.estimatedCost = g + Vector3.Distance(PositionOf(slot), goal);
    }

    private Vector3 PositionOf(int slot)
    {
        if (slot == startSlot)
        {
            return start!.position;
        }

        var row = slot / width;
        return new Vector3(centreX[slot - (row * width)], centreY, centreZ[row]);
    }

    private int Slot(int row, int column) => ((row + 1) * width) + column + 1;

    // A free node of this grid starts in its own cell; anything else starts in the spare slot.
    private int StartSlot(Node from)
    {
        var index = grid.GetGridIndex(from.position);
        if (index >= 0)
        {
            var row = grid.GetRow(index);
            var column = grid.GetColumn(index);
            if (row < rows && column < columns)
            {
                var slot = Slot(row, column);
                if (ReferenceEquals(nodeAt[slot], from) && cells[slot].Mark < BlockedMark)
                {
                    return slot;
                }
            }
        }

        return startSlot;
    }

    /// <summary>
    /// Moves the stamps to a given number of searches before they run out, so that a test sees the
    /// reset that otherwise comes after about 134 million searches on one grid.
    /// </summary>
    internal void NearStampsEnd(int searchesLeft) => openStamp = LastOpenStamp - (2 * searchesLeft);

    // Each search takes two stamps, one for waiting and one for expanded cells.
    private void NextStamp()
    {
        if (openStamp >= LastOpenStamp)
        {
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i].Mark < BlockedMark)
                {
                    cells[i].Mark = 0;
                }
            }

            openStamp = 0;
        }

        openStamp += 2;
    }

    // The cells whose centres pass the goal test: a cell can pass only if its column and its row
    // each lie that close on their own, so two short scans find the few candidates.
    private void FindGoalCells()
    {
        goalCount = 0;
        for (var r = 1; r <= rows; r++)
        {
            var dz = centreZ[r] - goal.Z;
            if (!(dz * dz < GoalDistanceSquared))
            {
                continue;
            }

            for (var c = 1; c <= columns; c++)
            {
                var dx = centreX[c] - goal.X;
                if (dx * dx < GoalDistanceSquared
                    && Vector3.DistanceSquared(new Vector3(centreX[c], centreY, centreZ[r]), goal) < GoalDistanceSquared)
                {
                    if (goalCount == goalSlots.Length)
                    {
                        Array.Resize(ref goalSlots, goalSlots.Length * 2);
                    }

                    goalSlots[goalCount++] = (r * width) + c;
                }
            }
        }
    }

    // The distance from a cell's centre to the goal, in the very float operations of the vector
    // distance ((x² + y²) + z², then the root), from the two parts found at the search's start.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Estimate(int row, int column) => MathF.Sqrt(columnLines[column].ToGoal + rowLines[row].ToGoal);

    private void MeasureToGoal()
    {
        var dy = centreY - goal.Y;
        var yy = dy * dy;
        for (var c = 1; c <= columns; c++)
        {
            var dx = centreX[c] - goal.X;
            columnLines[c].ToGoal = (dx * dx) + yy;
        }

        for (var r = 1; r <= rows; r++)
        {
            var dz = centreZ[r] - goal.Z;
            rowLines[r].ToGoal = dz * dz;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool IsGoal(int slot)
    {
        if (goalCount == 0)
        {
            return false;
        }

        return slot == goalSlots[0] || (goalCount > 1 && Array.IndexOf(goalSlots, slot, 1, goalCount - 1) >= 0);
    }

    // The start's neighbours are those of the cell its position falls in, by the grid's own
    // reckoning (which, on the far edges, can name a cell a row on), at their distance from it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ExpandStart()
    {
        var index = grid.GetGridIndex(start!.position);
        if (index < 0)
        {
            return;
        }

        var row = grid.GetRow(index);
        var column = grid.GetColumn(index);
        RelaxFromStart(row - 1, column);
        RelaxFromStart(row + 1, column);
        RelaxFromStart(row, column + 1);
        RelaxFromStart(row, column - 1);
    }

    private void RelaxFromStart(int row, int column)
    {
        if (row < 0 || column < 0 || row >= rows || column >= columns)
        {
            return;
        }

        var at = new Vector3(centreX[column + 1], centreY, centreZ[row + 1]);
        Relax(Slot(row, column), FromSpareStart, Vector3.Distance(start!.position, at), row + 1, column + 1);
    }

    private void Relax(int slot, int way, float total, int row, int column)
    {
        ref var keyAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref var itemAt = ref MemoryMarshal.GetArrayDataReference(items);
        ref var cellTable = ref MemoryMarshal.GetArrayDataReference(cells);
        heapCount = Relax(ref keyAt, ref itemAt, ref cellTable, heapCount, openStamp << WayBits, slot, way, total, row, Key(total + Estimate(row, column), total));
    }

    // A hint only: a slot out of range (a sentinel's) is never read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch(ref Cell cellTable, int slot) =>
        Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref cellTable, slot)));

    // A cell not yet seen joins the waiting list; one already waiting keeps the cheaper of its two
    // ways in; an expanded or blocked one stays as it is. The estimate is the root of the squared
    // distance, taken only when a cost is written. Gives the heap's new count.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Relax(ref ulong keyAt, ref ulong itemAt, ref Cell cellTable, int count, int open, int slot, int way, float total, int row, ulong key)
    {
        ref var cell = ref Unsafe.Add(ref cellTable, slot);
        var seen = cell.Mark;

        // Whether the cell is new to this search, as 1 or 0: the marks of unseen cells lie below
        // the open stamp, and neither side is negative.
        var fresh = (seen - open) >>> 31;
        if (((uint)(seen - open) <= WayMask) & (total < cell.G))
        {
            cell.Mark = open | way;
            cell.G = total;
            var place = IndexOf(ref itemAt, count, slot);
            Unsafe.Add(ref keyAt, place) = key;
            SiftUp(ref keyAt, ref itemAt, place);
            return count;
        }

        // A new cell joins the heap and takes its costs; for any other the same writes leave its
        // cell as it was and put the largest key past the heap's end, where it already stood.
        // Writing either way rather than asking which saves a guess the processor often gets wrong.
        var mask = 0UL - (ulong)fresh;
        ref var whole = ref Unsafe.As<Cell, ulong>(ref cell);
        var written = ((ulong)(uint)(open | way) << 32) | BitConverter.SingleToUInt32Bits(total);
        whole = (written & mask) | (whole & ~mask);
        key |= ~mask;
        var at = count + 1;
        Unsafe.Add(ref keyAt, at) = key;
        Unsafe.Add(ref itemAt, at) = Item(slot, row);
        Unsafe.Add(ref keyAt, at + 1) = ulong.MaxValue;
        if (key < Unsafe.Add(ref keyAt, at >> 1))
        {
            SiftUp(ref keyAt, ref itemAt, at);
        }

        return count + (int)fresh;
    }

    // The estimated cost in the high half and the cost so far, inverted, in the low half: for the
    // non-negative costs of a search, comparing keys as integers orders by estimate, then puts the
    // longer way in first, as the waiting list does. No key is 0: the inverted cost of a number is
    // never 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(float estimate, float cost) =>
        ((ulong)BitConverter.SingleToUInt32Bits(estimate) << 32) | ~BitConverter.SingleToUInt32Bits(cost);

    // The four keys of four estimates and costs, as two pairs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector128<ulong> First, Vector128<ulong> Last) Keys(Vector128<float> estimates, Vector128<float> costs)
    {
        if (Sse2.IsSupported)
        {
            var inverted = ~costs.AsUInt32();
            return (Sse2.UnpackLow(inverted, estimates.AsUInt32()).AsUInt64(), Sse2.UnpackHigh(inverted, estimates.AsUInt32()).AsUInt64());
        }

        return (
            Vector128.Create(Key(estimates[0], costs[0]), Key(estimates[1], costs[1])),
            Vector128.Create(Key(estimates[2], costs[2]), Key(estimates[3], costs[3])));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Item(int slot, int row) => (uint)slot | ((ulong)(uint)row << 32);

    // Takes the top entry out, the last entry filling its place: the heap's new count. Sinking an
    // entry the usual way stops above the first smaller child that is not below it. This takes the
    // same path of smaller children (the right one only when strictly below the left) all the way
    // down, lifting each, then lets the entry rise back over every lifted one not below it: the
    // same layout, with one comparison a level instead of two, and the choice of child made
    // without a jump. The heap's moves index without bounds checks: every place they touch is at
    // most one past the count, and that below the arrays' length.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RemoveTop(ref ulong keyAt, ref ulong itemAt, int count)
    {
        var key = Unsafe.Add(ref keyAt, count);
        var item = Unsafe.Add(ref itemAt, count);
        Unsafe.Add(ref keyAt, count) = ulong.MaxValue;
        count--;
        if (count > 0)
        {
            var hole = SinkToLeaf(ref keyAt, ref itemAt, count, 1);
            RiseToTop(ref keyAt, ref itemAt, hole, key, item);
        }

        return count;
    }

    // Takes the entry at a place other than the top out: the heap's new count.
    private static int RemoveAt(ref ulong keyAt, ref ulong itemAt, int count, int index)
    {
        var key = Unsafe.Add(ref keyAt, count);
        var item = Unsafe.Add(ref itemAt, count);
        Unsafe.Add(ref keyAt, count) = ulong.MaxValue;
        if (index != count)
        {
            Unsafe.Add(ref keyAt, index) = key;
            Unsafe.Add(ref itemAt, index) = item;
            if (!SiftUp(ref keyAt, ref itemAt, index))
            {
                var hole = SinkToLeaf(ref keyAt, ref itemAt, count - 1, index);
                Rise(ref keyAt, ref itemAt, hole, index, key, item);
            }
        }

        return count - 1;
    }

    // Lifts the smaller child into the hole at the place, level by level down to a leaf: the
    // leaf's place. The largest key past the last entry stands in for a missing right child.
    // While both children have children, it goes two levels a step: the keys of the two children
    // and of all four grandchildren are read at once, and the grandchild is chosen between the
    // two pairs without waiting for a second read, which halves the chain of reads that each
    // depend on the one before.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static nint SinkToLeaf(ref ulong keyAt, ref ulong itemAt, int count, nint hole)
    {
        var child = 2 * hole;
        while ((2 * child) + 2 <= count)
        {
            var grand = 2 * child;
            var pick = Below(Unsafe.Add(ref keyAt, child + 1), Unsafe.Add(ref keyAt, child));
            var pickLeft = Below(Unsafe.Add(ref keyAt, grand + 1), Unsafe.Add(ref keyAt, grand));
            var pickRight = Below(Unsafe.Add(ref keyAt, grand + 3), Unsafe.Add(ref keyAt, grand + 2));
            child += pick;
            grand += (2 * pick) + (pickLeft ^ ((pickLeft ^ pickRight) & (0 - pick)));
            Unsafe.Add(ref keyAt, hole) = Unsafe.Add(ref keyAt, child);
            Unsafe.Add(ref itemAt, hole) = Unsafe.Add(ref itemAt, child);
            Unsafe.Add(ref keyAt, child) = Unsafe.Add(ref keyAt, grand);
            Unsafe.Add(ref itemAt, child) = Unsafe.Add(ref itemAt, grand);
            hole = grand;
            child = 2 * hole;
        }

        while (child <= count)
        {
            child += Below(Unsafe.Add(ref keyAt, child + 1), Unsafe.Add(ref keyAt, child));
            Unsafe.Add(ref keyAt, hole) = Unsafe.Add(ref keyAt, child);
            Unsafe.Add(ref itemAt, hole) = Unsafe.Add(ref itemAt, child);
            hole = child;
            child = 2 * hole;
        }

        return hole;
    }

    // Puts the entry in the hole, first letting it rise over every parent not below it, as far up as the place given.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Rise(ref ulong keyAt, ref ulong itemAt, nint hole, nint highest, ulong key, ulong item)
    {
        while (hole > highest)
        {
            var parent = hole >> 1;
            var above = Unsafe.Add(ref keyAt, parent);
            if (above < key)
            {
                break;
            }

            Unsafe.Add(ref keyAt, hole) = above;
            Unsafe.Add(ref itemAt, hole) = Unsafe.Add(ref itemAt, parent);
            hole = parent;
        }

        Unsafe.Add(ref keyAt, hole) = key;
        Unsafe.Add(ref itemAt, hole) = item;
    }

    // Rise as above with no limit but the top (place 0's key stops it there). The first step, taken
    // about one time in four, is taken or not by the same writes, so that only a second step costs
    // a guess: if the entry stayed, its parent is below it and the loop does not start.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void RiseToTop(ref ulong keyAt, ref ulong itemAt, nint hole, ulong key, ulong item)
    {
        var parent = hole >> 1;
        var above = Unsafe.Add(ref keyAt, parent);
        var aboveItem = Unsafe.Add(ref itemAt, parent);
        var up = 0UL - (above >= key ? 1UL : 0UL);
        Unsafe.Add(ref keyAt, hole) = (above & up) | (key & ~up);
        Unsafe.Add(ref itemAt, hole) = (aboveItem & up) | (item & ~up);
        hole ^= (hole ^ parent) & (nint)up;
        while (Unsafe.Add(ref keyAt, hole >> 1) >= key)
        {
            parent = hole >> 1;
            Unsafe.Add(ref keyAt, hole) = Unsafe.Add(ref keyAt, parent);
            Unsafe.Add(ref itemAt, hole) = Unsafe.Add(ref itemAt, parent);
            hole = parent;
        }

        Unsafe.Add(ref keyAt, hole) = key;
        Unsafe.Add(ref itemAt, hole) = item;
    }

    // The place of a waiting cell's entry. The heap keeps no places for its cells: the search asks
    // for one only to move a cell whose way in got cheaper or to take out an expanded cell that a
    // cell it pushed had risen above, both rare, and writing every move's new place to the cells
    // would cost more than these scans.
    private static int IndexOf(ref ulong itemAt, int count, int slot)
    {
        var index = 1;
        while (index <= count && (int)Unsafe.Add(ref itemAt, index) != slot)
        {
            index++;
        }

        Debug.Assert(index <= count, "The cell is waiting.");
        return index;
    }

    // Moves the entry at the place up while it is strictly below its parent (place 0's key, 0,
    // stops it at the top): whether it moved.
    private static bool SiftUp(ref ulong keyAt, ref ulong itemAt, int index)
    {
        var key = Unsafe.Add(ref keyAt, index);
        var item = Unsafe.Add(ref itemAt, index);
        var begin = index;
        while (true)
        {
            var parent = index >> 1;
            var above = Unsafe.Add(ref keyAt, parent);
            if (key >= above)
            {
                break;
            }

            Unsafe.Add(ref keyAt, index) = above;
            Unsafe.Add(ref itemAt, index) = Unsafe.Add(ref itemAt, parent);
            index = parent;
        }

        if (index == begin)
        {
            return false;
        }

        Unsafe.Add(ref keyAt, index) = key;
        Unsafe.Add(ref itemAt, index) = item;
        return true;
    }

    private static nint Below(ulong a, ulong b) => a < b ? 1 : 0;

    private struct Line
    {
        public float Step;
        public float ToGoal;
    }

    private struct Cell
    {
        public float G;
        public int Mark;
    }
}
