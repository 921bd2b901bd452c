using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// A uniform grid over the ground plane (x, z) that holds colliders by their bounding boxes, so that
/// a moving body only looks at the colliders in the cells it covers. A collider is moved between
/// cells only when its bounds leave its cells; one that covers very many cells is kept in a short
/// list that every query checks.
/// </summary>
internal sealed class ContactGrid
{
    private const int MaxCellsPerEntry = 256;

    private readonly Dictionary<long, List<ColliderEntry>> cells = new();
    private readonly List<ColliderEntry> oversized = new();
    private readonly Stack<List<ColliderEntry>> spareLists = new();
    private int stamp;

    public ContactGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public int CellCount => cells.Count;

    /// <summary>Puts the entry where its current bounds say, moving it only if its cells changed.</summary>
    public void Place(ColliderEntry e)
    {
        Cells(e.Shape.AabbMin, e.Shape.AabbMax, out int x0, out int z0, out int x1, out int z1);
        if (e.InGrid && x0 == e.CellMinX && z0 == e.CellMinZ && x1 == e.CellMaxX && z1 == e.CellMaxZ) return;
        Remove(e);
        e.CellMinX = x0; e.CellMinZ = z0; e.CellMaxX = x1; e.CellMaxZ = z1;
        e.InGrid = true;
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        e.Oversized = count > MaxCellsPerEntry;
        if (e.Oversized)
        {
            oversized.Add(e);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<ColliderEntry>(4);
                    cells[key] = list;
                }
                list.Add(e);
            }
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
        for (int x = e.CellMinX; x <= e.CellMaxX; x++)
            for (int z = e.CellMinZ; z <= e.CellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) continue;
                int i = list.IndexOf(e);
                if (i >= 0)
                {
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
                if (list.Count == 0)
                {
                    cells.Remove(key);
                    spareLists.Push(list);
                }
            }
    }

    /// <summary>Every entry whose cells meet the box, each once, whose bounds overlap it.</summary>
    public void Query(Vector3 min, Vector3 max, List<ColliderEntry> into)
    {
        int s = ++stamp;
        Cells(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], s, min, max, into);
            }
        for (int i = 0; i < oversized.Count; i++) Consider(oversized[i], s, min, max, into);
    }

    private static void Consider(ColliderEntry e, int s, Vector3 min, Vector3 max, List<ColliderEntry> into)
    {
        if (e.QueryStamp == s) return;
        e.QueryStamp = s;
        var a = e.Shape;
        if (a.AabbMin.X > max.X || a.AabbMax.X < min.X ||
            a.AabbMin.Y > max.Y || a.AabbMax.Y < min.Y ||
            a.AabbMin.Z > max.Z || a.AabbMax.Z < min.Z) return;
        into.Add(e);
    }

    private void Cells(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Math.Max(x0, Cell(max.X));
        z1 = Math.Max(z0, Cell(max.Z));
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
