using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A uniform grid over the ground plane (x, z) that holds colliders by their bounding boxes, so that
/// a moving body only looks at the colliders near it. A collider is moved between cells only when
/// its bounds leave its cells; one that covers very many cells is kept in a short list that every
/// query checks.
/// <para>
/// The coarse cells (<see cref="CellSize"/>) hold every collider, and their lists fix the order in
/// which a query hands back what it finds: cell by cell (x, then z), each cell's list in its order,
/// each collider where it is first met. Small colliders are also held in fine cells, a quarter of
/// a coarse cell on each side, and the rest in a second list of each coarse cell. Where its coarse
/// cells hold few, a query walks them; where they are crowded, a small query only looks at what
/// lies in its fine cells and the large colliders of its coarse cells, then puts what it found in
/// the coarse order. A packed crowd of small bodies then costs each body the few colliders around
/// it, not everything in the coarse cells it stands in, and the pairs, the order they are solved in
/// and their events are the same as a walk of the coarse cells would give.
/// </para>
/// </summary>
internal sealed class ContactGrid
{
    private const int MaxCellsPerEntry = 256;

    /// <summary>Fine cells along each side of a coarse cell.</summary>
    private const int FineSplit = 4;

    /// <summary>A collider that covers more fine cells than this is one of its coarse cells' large ones.</summary>
    private const int MaxFineCellsPerEntry = 16;

    /// <summary>A query that covers more fine cells than this walks the coarse cells instead.</summary>
    private const int MaxFineCellsPerQuery = 64;

    /// <summary>A query walks the coarse cells when they hold at most this many a fine cell it covers.</summary>
    private const int CoarseWalkPerFineCell = 4;

    private readonly Dictionary<long, CellLists> cells = new();
    // each fine cell a chain of nodes in shared arrays (the cell's first node by its key): a body
    // that goes into a cell nobody stood in takes a free node, where a list of its own would be
    // new garbage on the way through the city
    private readonly Dictionary<long, int> fine = new();
    private ColliderEntry?[] nodeEntry = new ColliderEntry?[1024];
    private int[] nodeNext = new int[1024];
    private int nodesUsed;
    private int freeNode = -1;
    private readonly List<ColliderEntry> oversized = new();
    private readonly Stack<CellLists> spareCells = new();
    private readonly List<CellLists> met = new();
    private long[] order = new long[16];
    private ColliderEntry[] sorting = new ColliderEntry[16];
    private int largeCount;
    private int stamp;

    public ContactGrid(float cellSize)
    {
        CellSize = cellSize;
        FineSize = cellSize / FineSplit;
    }

    public float CellSize { get; }

    private float FineSize { get; }

    public int CellCount => cells.Count;

    /// <summary>Every query walks the coarse cells (the order the fine path must give; for tests).</summary>
    internal bool CoarseOnly { get; set; }

    /// <summary>Cells made ahead (<see cref="Reserve"/>) hold this many before their lists grow.</summary>
    private const int ReservedCellRoom = 16;

    private sealed class CellLists
    {
        public CellLists(int room)
        {
            All = new(room);
            Large = new(room / 4);
        }

        /// <summary>Every collider in the cell, in the order a query meets them.</summary>
        public readonly List<ColliderEntry> All;

        /// <summary>The cell's colliders that are not in the fine cells.</summary>
        public readonly List<ColliderEntry> Large;
    }

    /// <summary>Makes ready, before driving, <paramref name="spare"/> empty cells beyond those in use
    /// and room in every cell for <see cref="ReservedCellRoom"/> colliders, so that a body going
    /// into a cell nobody stood in, or crowding one, makes no garbage.</summary>
    public void Reserve(int spare)
    {
        foreach (var cell in cells.Values)
        {
            cell.All.EnsureCapacity(ReservedCellRoom);
            cell.Large.EnsureCapacity(ReservedCellRoom / 4);
        }
        foreach (var cell in spareCells)
        {
            cell.All.EnsureCapacity(ReservedCellRoom);
            cell.Large.EnsureCapacity(ReservedCellRoom / 4);
        }
        while (spareCells.Count < spare) spareCells.Push(new CellLists(ReservedCellRoom));
        // every cell made may come back here at once
        spareCells.EnsureCapacity(cells.Count + spareCells.Count);
        cells.EnsureCapacity(cells.Count + spareCells.Count);
    }

    /// <summary>Puts the entry where its current bounds say, moving it only if its cells changed.</summary>
    public void Place(ColliderEntry e)
    {
        Cells(e.Shape.AabbMin, e.Shape.AabbMax, CellSize, out int x0, out int z0, out int x1, out int z1);
        Cells(e.Shape.AabbMin, e.Shape.AabbMax, FineSize, out int fx0, out int fz0, out int fx1, out int fz1);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        bool oversize = count > MaxCellsPerEntry;
        bool small = !oversize && (long)(fx1 - fx0 + 1) * (fz1 - fz0 + 1) <= MaxFineCellsPerEntry;
        if (e.InGrid && x0 == e.CellMinX && z0 == e.CellMinZ && x1 == e.CellMaxX && z1 == e.CellMaxZ)
        {
            // the same coarse cells: only the fine ones may have changed
            if (oversize || (small == e.InFine && (!small || (fx0 == e.FineMinX && fz0 == e.FineMinZ && fx1 == e.FineMaxX && fz1 == e.FineMaxZ)))) return;
            TakeOutOfFineOrLarge(e);
            PutInFineOrLarge(e, small, fx0, fz0, fx1, fz1);
            return;
        }
        Remove(e);
        e.CellMinX = x0; e.CellMinZ = z0; e.CellMaxX = x1; e.CellMaxZ = z1;
        e.InGrid = true;
        e.Oversized = oversize;
        if (oversize)
        {
            oversized.Add(e);
            return;
        }
        if (e.CellSlots.Length < count) e.CellSlots = new int[count];
        int local = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++, local++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var cell))
                {
                    cell = spareCells.Count > 0 ? spareCells.Pop() : new CellLists(4);
                    cells[key] = cell;
                }
                e.CellSlots[local] = cell.All.Count;
                cell.All.Add(e);
            }
        PutInFineOrLarge(e, small, fx0, fz0, fx1, fz1);
    }

    public void Remove(ColliderEntry e)
    {
        if (!e.InGrid) return;
        e.InGrid = false;
        if (e.Oversized)
        {
            oversized.Remove(e);
            return;
        }
        TakeOutOfFineOrLarge(e);
        for (int x = e.CellMinX; x <= e.CellMaxX; x++)
            for (int z = e.CellMinZ; z <= e.CellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var cell)) continue;
                var list = cell.All;
                int i = e.CellSlots[LocalSlot(e, x, z)];
                if (i < list.Count && list[i] == e)
                {
                    // the last one fills the gap: the order the coarse walk has always had
                    var last = list[^1];
                    list[i] = last;
                    last.CellSlots[LocalSlot(last, x, z)] = i;
                    list.RemoveAt(list.Count - 1);
                }
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    spareCells.Push(cell);
                }
            }
    }

    private void PutInFineOrLarge(ColliderEntry e, bool small, int fx0, int fz0, int fx1, int fz1)
    {
        e.InFine = small;
        if (!small)
        {
            for (int x = e.CellMinX; x <= e.CellMaxX; x++)
                for (int z = e.CellMinZ; z <= e.CellMaxZ; z++)
                    cells[Key(x, z)].Large.Add(e);
            largeCount++;
            return;
        }
        e.FineMinX = fx0; e.FineMinZ = fz0; e.FineMaxX = fx1; e.FineMaxZ = fz1;
        for (int x = fx0; x <= fx1; x++)
            for (int z = fz0; z <= fz1; z++)
            {
                long key = Key(x, z);
                int node = TakeNode();
                nodeEntry[node] = e;
                nodeNext[node] = fine.TryGetValue(key, out int first) ? first : -1;
                fine[key] = node;
            }
    }

    private int TakeNode()
    {
        if (freeNode >= 0)
        {
            int free = freeNode;
            freeNode = nodeNext[free];
            return free;
        }
        if (nodesUsed == nodeEntry.Length)
        {
            Array.Resize(ref nodeEntry, nodesUsed * 2);
            Array.Resize(ref nodeNext, nodesUsed * 2);
        }
        return nodesUsed++;
    }

    private void TakeOutOfFineOrLarge(ColliderEntry e)
    {
        if (!e.InFine)
        {
            for (int x = e.CellMinX; x <= e.CellMaxX; x++)
                for (int z = e.CellMinZ; z <= e.CellMaxZ; z++)
                    if (cells.TryGetValue(Key(x, z), out var cell)) SwapOut(cell.Large, e);
            largeCount--;
            return;
        }
        e.InFine = false;
        for (int x = e.FineMinX; x <= e.FineMaxX; x++)
            for (int z = e.FineMinZ; z <= e.FineMaxZ; z++)
            {
                long key = Key(x, z);
                if (!fine.TryGetValue(key, out int first)) continue;
                int before = -1, node = first;
                while (node >= 0 && nodeEntry[node] != e)
                {
                    before = node;
                    node = nodeNext[node];
                }
                if (node < 0) continue;
                int after = nodeNext[node];
                if (before >= 0) nodeNext[before] = after;
                else if (after >= 0) fine[key] = after;
                else fine.Remove(key);
                nodeEntry[node] = null;
                nodeNext[node] = freeNode;
                freeNode = node;
            }
    }

    private static void SwapOut(List<ColliderEntry> list, ColliderEntry e)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != e) continue; // by reference: IndexOf would ask Equals of each
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            return;
        }
    }

    /// <summary>Every entry but <paramref name="skip"/> whose cells meet the box, each once, whose
    /// bounds overlap it, in the order of the coarse cells.</summary>
    public void Query(Vector3 min, Vector3 max, List<ColliderEntry> into, ColliderEntry? skip = null)
    {
        int s = ++stamp;
        if (skip != null) skip.QueryStamp = s;
        Cells(min, max, CellSize, out int x0, out int z0, out int x1, out int z1);
        Cells(min, max, FineSize, out int fx0, out int fz0, out int fx1, out int fz1);
        long fineCells = (long)(fx1 - fx0 + 1) * (fz1 - fz0 + 1);
        met.Clear();
        int inCoarse = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    met.Add(cell);
                    inCoarse += cell.All.Count;
                }
        // where the coarse cells hold few, passing over all of them costs less than the fine
        // cells' look-ups and the sorting
        if (CoarseOnly || fineCells > MaxFineCellsPerQuery || inCoarse <= CoarseWalkPerFineCell * fineCells)
        {
            foreach (var cell in met)
            {
                var list = cell.All;
                for (int i = 0; i < list.Count; i++) Consider(list[i], s, min, max, into);
            }
        }
        else
        {
            int start = into.Count;
            for (int x = fx0; x <= fx1; x++)
                for (int z = fz0; z <= fz1; z++)
                {
                    if (!fine.TryGetValue(Key(x, z), out int node)) continue;
                    for (; node >= 0; node = nodeNext[node]) Consider(nodeEntry[node]!, s, min, max, into);
                }
            if (largeCount > 0)
                foreach (var cell in met)
                {
                    var list = cell.Large;
                    for (int i = 0; i < list.Count; i++) Consider(list[i], s, min, max, into);
                }
            InCoarseOrder(into, start, x0, z0, z1);
        }
        met.Clear();
        for (int i = 0; i < oversized.Count; i++) Consider(oversized[i], s, min, max, into);
    }

    /// <summary>Sorts what a query found from <paramref name="start"/> on into the order of the
    /// coarse walk: by the first of the query's cells (x0..x1, z0..z1) that holds the entry, then
    /// by the entry's place in that cell's list.</summary>
    private void InCoarseOrder(List<ColliderEntry> found, int start, int x0, int z0, int z1)
    {
        int n = found.Count - start;
        if (n < 2) return;
        if (order.Length < n)
        {
            order = new long[Math.Max(n, order.Length * 2)];
            sorting = new ColliderEntry[order.Length];
        }
        int rows = z1 - z0 + 1;
        for (int k = 0; k < n; k++)
        {
            var e = found[start + k];
            int x = Math.Max(x0, e.CellMinX), z = Math.Max(z0, e.CellMinZ);
            long cell = (long)(x - x0) * rows + (z - z0);
            order[k] = (cell << 32) | (uint)e.CellSlots[LocalSlot(e, x, z)];
        }
        if (n > 16)
        {
            // a crowd lying on one another
            found.CopyTo(start, sorting, 0, n);
            Array.Sort(order, sorting, 0, n);
            for (int k = 0; k < n; k++) found[start + k] = sorting[k];
            Array.Clear(sorting, 0, n);
            return;
        }
        // mostly a handful: an insertion sort, moving the entries with their keys
        for (int k = 1; k < n; k++)
        {
            long key = order[k];
            var e = found[start + k];
            int j = k - 1;
            while (j >= 0 && order[j] > key)
            {
                order[j + 1] = order[j];
                found[start + j + 1] = found[start + j];
                j--;
            }
            order[j + 1] = key;
            found[start + j + 1] = e;
        }
    }

    private static int LocalSlot(ColliderEntry e, int x, int z) => (x - e.CellMinX) * (e.CellMaxZ - e.CellMinZ + 1) + (z - e.CellMinZ);

    private static void Consider(ColliderEntry e, int s, Vector3 min, Vector3 max, List<ColliderEntry> into)
    {
        if (e.QueryStamp == s) return;
        e.QueryStamp = s;
        ref readonly var a = ref e.Shape;
        if (a.AabbMin.X > max.X || a.AabbMax.X < min.X ||
            a.AabbMin.Y > max.Y || a.AabbMax.Y < min.Y ||
            a.AabbMin.Z > max.Z || a.AabbMax.Z < min.Z) return;
        into.Add(e);
    }

    private static void Cells(Vector3 min, Vector3 max, float size, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X, size);
        z0 = Cell(min.Z, size);
        x1 = Math.Max(x0, Cell(max.X, size));
        z1 = Math.Max(z0, Cell(max.Z, size));
    }

    private static int Cell(float v, float size)
    {
        float c = MathF.Floor(v / size);
        return (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    // the cell's x and z, mixed (an odd factor loses nothing): a plain key's hash (x ^ z) puts
    // whole diagonals of nearby cells in one bucket
    private static long Key(int x, int z) => (((long)x << 32) | (uint)z) * unchecked((long)0x9E3779B97F4A7C15UL);

}
