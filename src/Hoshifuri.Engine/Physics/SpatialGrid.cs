namespace Hoshifuri.Engine.Physics;

/// A uniform grid hashed into a fixed bucket table, rebuilt every step without allocating once
/// its arrays have grown. A box is registered in every cell it covers.
internal sealed class SpatialGrid
{
    private const int BUCKETS = 4096; // power of two
    private const int MAX_CELLS_PER_AXIS = 64;

    private readonly int[] head = new int[BUCKETS];
    private int[] next = new int[1024];
    private int[] item = new int[1024];
    private int[] cellX = new int[1024];
    private int[] cellY = new int[1024];
    private int count;
    private readonly List<int> oversized = [];
    private readonly List<int> all = [];

    public float CellSize { get; set; } = 1.5f;

    public void Clear()
    {
        Array.Fill(head, -1);
        count = 0;
        oversized.Clear();
        all.Clear();
    }

    public void Insert(int index, in Aabb box)
    {
        all.Add(index);
        if (!CellRange(box, out var x0, out var y0, out var x1, out var y1))
        {
            oversized.Add(index);
            return;
        }

        for (var cy = y0; cy <= y1; cy++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                if (count == next.Length) Grow();
                var b = Bucket(cx, cy);
                item[count] = index;
                cellX[count] = cx;
                cellY[count] = cy;
                next[count] = head[b];
                head[b] = count++;
            }
        }
    }

    /// Writes the indices registered in the cells the box covers into results (each once, thanks
    /// to the stamp array) and returns how many were written.
    public int Query(in Aabb box, int stamp, int[] stamps, List<int> results)
    {
        results.Clear();
        if (!CellRange(box, out var x0, out var y0, out var x1, out var y1))
        {
            // A huge query box: every registered box is a candidate.
            for (var k = 0; k < all.Count; k++) Take(all[k], stamp, stamps, results);
            return results.Count;
        }

        for (var k = 0; k < oversized.Count; k++) Take(oversized[k], stamp, stamps, results);
        for (var cy = y0; cy <= y1; cy++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                for (var e = head[Bucket(cx, cy)]; e >= 0; e = next[e])
                {
                    if (cellX[e] != cx || cellY[e] != cy) continue;
                    Take(item[e], stamp, stamps, results);
                }
            }
        }

        return results.Count;
    }

    private static void Take(int i, int stamp, int[] stamps, List<int> results)
    {
        if (stamps[i] == stamp) return;
        stamps[i] = stamp;
        results.Add(i);
    }

    /// False when the box covers too many cells to register cell by cell.
    private bool CellRange(in Aabb box, out int x0, out int y0, out int x1, out int y1)
    {
        var inv = 1f / CellSize;
        x0 = Cell(box.Min.X * inv);
        y0 = Cell(box.Min.Y * inv);
        x1 = Cell(box.Max.X * inv);
        y1 = Cell(box.Max.Y * inv);
        return x1 - x0 < MAX_CELLS_PER_AXIS && y1 - y0 < MAX_CELLS_PER_AXIS;
    }

    private static int Cell(float v) => v < -1e6f ? -1_000_000 : v > 1e6f ? 1_000_000 : (int)MathF.Floor(v);

    private static int Bucket(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (BUCKETS - 1);

    private void Grow()
    {
        var n = next.Length * 2;
        Array.Resize(ref next, n);
        Array.Resize(ref item, n);
        Array.Resize(ref cellX, n);
        Array.Resize(ref cellY, n);
    }
}
