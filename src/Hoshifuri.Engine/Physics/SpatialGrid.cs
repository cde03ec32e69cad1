namespace Hoshifuri.Engine.Physics;

/// A uniform grid over the boxes of one layer, rebuilt every step without allocating once its
/// arrays have grown. The cells span only the ground the boxes cover and are laid out densely by
/// a counting sort, so a query reads each cell's entries in one run, boxes included.
internal sealed class SpatialGrid
{
    // Beyond this many cells per box the box is tested against every query instead.
    private const int MAX_CELLS_PER_BOX = 256;

    private Entry[] entries = new Entry[1024];
    private int[] start = new int[257];
    private Cells[] covered = new Cells[256];
    private readonly List<int> oversized = [];
    private BoxShape[] shapes = [];
    private float originX;
    private float originY;
    private float inverse;
    private int columns;
    private int rows;

    // A box of a pooled clone covers a few cells; room for that many more is made ahead.
    private const int CELLS_PER_RESERVED_BOX = 4;

    /// Room for this many more boxes on top of the room there is (reservations add up).
    public void Reserve(int more)
    {
        Array.Resize(ref covered, covered.Length + more);
        Array.Resize(ref entries, entries.Length + more * CELLS_PER_RESERVED_BOX);
        // The grid never has more than 4 cells a box (plus 256): see PlaceCells.
        Array.Resize(ref start, start.Length + 4 * more);
    }

    /// Registers the bounds of shapes[0..count) in every cell each covers. Boxes with non-finite
    /// corners are kept with the oversized ones, which every query tests.
    public void Build(BoxShape[] shapes, int count, float cellSize)
    {
        this.shapes = shapes;
        oversized.Clear();
        if (covered.Length < count) covered = new Cells[Math.Max(count, covered.Length * 2)];

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref shapes[i].Bounds;
            if (!Finite(b)) continue;
            minX = MathF.Min(minX, b.Min.X);
            minY = MathF.Min(minY, b.Min.Y);
            maxX = MathF.Max(maxX, b.Max.X);
            maxY = MathF.Max(maxY, b.Max.Y);
        }

        PlaceCells(minX, minY, maxX, maxY, cellSize, count);
        var cells = columns * rows;
        if (start.Length < cells + 1) start = new int[Math.Max(cells + 1, start.Length * 2)];
        Array.Clear(start, 0, cells + 1);

        var total = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref shapes[i].Bounds;
            int x0 = 0, y0 = 0, x1 = -1, y1 = -1;
            if (Finite(b))
            {
                x0 = Column(b.Min.X);
                x1 = Column(b.Max.X);
                y0 = Row(b.Min.Y);
                y1 = Row(b.Max.Y);
                if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MAX_CELLS_PER_BOX) x1 = y1 = -1;
            }

            covered[i] = new Cells(x0, y0, x1, y1);
            if (x1 < 0)
            {
                oversized.Add(i);
                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++) start[y * columns + x]++;
            }

            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }

        // Inclusive prefix sums; filling backwards then leaves start[c] at the cell's first entry.
        for (var c = 1; c <= cells; c++) start[c] += start[c - 1];
        if (entries.Length < total) entries = new Entry[Math.Max(total, entries.Length * 2)];
        for (var i = count - 1; i >= 0; i--)
        {
            var r = covered[i];
            if (r.X1 < 0) continue;
            var entry = new Entry(shapes[i].Bounds, i, r.X0, r.Y0);
            for (var y = r.Y1; y >= r.Y0; y--)
            {
                for (var x = r.X1; x >= r.X0; x--) entries[--start[y * columns + x]] = entry;
            }
        }
    }

    /// Writes the indices of the registered boxes that overlap the box into results, each once
    /// and in a fixed order, and returns how many. The buffer grows as needed.
    public int Query(in Aabb box, ref int[] results)
    {
        var n = 0;
        if (results.Length < oversized.Count) results = new int[Math.Max(oversized.Count, results.Length * 2)];
        for (var k = 0; k < oversized.Count; k++)
        {
            var i = oversized[k];
            if (shapes[i].Bounds.Overlaps(box)) results[n++] = i;
        }

        if (!(box.Min.X <= box.Max.X && box.Min.Y <= box.Max.Y) || columns == 0) return n;
        var x0 = Column(box.Min.X);
        var x1 = Column(box.Max.X);
        var y0 = Row(box.Min.Y);
        var y1 = Row(box.Max.Y);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = y * columns + x;
                var from = start[c];
                var to = start[c + 1];
                if (results.Length < n + to - from) Array.Resize(ref results, Math.Max(n + to - from, results.Length * 2));
                for (var e = from; e < to; e++)
                {
                    ref readonly var entry = ref entries[e];
                    // A box in several cells is taken only in the first cell it shares with the
                    // query. No branches: the outcome is too mixed to predict.
                    var take = (Math.Max(entry.X0, x0) == x) & (Math.Max(entry.Y0, y0) == y)
                        & (entry.Box.Min.X <= box.Max.X) & (box.Min.X <= entry.Box.Max.X)
                        & (entry.Box.Min.Y <= box.Max.Y) & (box.Min.Y <= entry.Box.Max.Y);
                    results[n] = entry.Index;
                    n += take ? 1 : 0;
                }
            }
        }

        return n;
    }

    /// Lays the cells over the covered ground; coarser than asked when the ground is wide and the
    /// boxes few, so the cell table stays in proportion to the boxes.
    private void PlaceCells(float minX, float minY, float maxX, float maxY, float cellSize, int count)
    {
        if (!(minX <= maxX && minY <= maxY))
        {
            columns = rows = 0;
            originX = originY = 0f;
            inverse = 1f;
            return;
        }

        var limit = 4.0 * count + 256;
        double width = (double)maxX - minX;
        double height = (double)maxY - minY;
        double size = cellSize > 0f && float.IsFinite(cellSize) ? cellSize : 1f;
        size = Math.Max(size, Math.Max(Math.Sqrt(width * height / limit), Math.Max(width, height) / limit));
        while ((Math.Floor(width / size) + 1) * (Math.Floor(height / size) + 1) > limit) size *= 1.5;

        originX = minX;
        originY = minY;
        inverse = (float)(1.0 / size);
        columns = (int)Math.Floor(width / size) + 1;
        rows = (int)Math.Floor(height / size) + 1;
    }

    // Monotonic in v and clamped to the table, so boxes that overlap always share a cell.
    private int Column(float v) => (int)Math.Clamp((v - originX) * inverse, 0f, columns - 1);

    private int Row(float v) => (int)Math.Clamp((v - originY) * inverse, 0f, rows - 1);

    private static bool Finite(in Aabb b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y);

    private readonly record struct Entry(Aabb Box, int Index, int X0, int Y0);

    // The cell range a box covers; X1 < 0 for a box kept with the oversized ones.
    private readonly record struct Cells(int X0, int Y0, int X1, int Y1);
}
