namespace Hoshifuri.Desktop.Rendering;

/// A convex polygon inside a sprite's region that holds every texel it shows: round glows and
/// tapering trails leave their transparent corners undrawn, which on a busy screen is a good part
/// of the pixels shaded. Points are in the region's texels (x right, y down); the triangles fan
/// the polygon with its shortest diagonals, because a rasteriser working in blocks shades the
/// blocks an inner edge crosses twice.
public sealed class SpriteOutline
{
    /// Texels kept clear around what shows: the mip levels a view zoomed out to a third samples
    /// (four texels to one) blur the picture that far out.
    public const float PAD = 6f;

    /// The most points an outline has (a polygon cut by eight directions, both ways).
    public const int MAX_POINTS = 16;

    // Pixels shaded for nothing per pixel of edge, where the rasteriser works in blocks: a block
    // an edge crosses is shaded whole by the triangle on each side of an inner edge, and by the
    // one inside at the rim.
    private const float INNER_EDGE_COST = 5f;
    private const float RIM_COST = 2.5f;

    // The window pixels per texel a sprite is mostly drawn at (the field zoomed out), which picks
    // between the finer and the coarser polygon.
    private const float USUAL_SCALE = 0.5f;

    private SpriteOutline(float[] points, byte[] triangles, int width, int height)
    {
        Points = points;
        Triangles = triangles;
        // At s window pixels per texel a shape costs area * s^2 + edges * s: the polygon pays
        // from the scale where the area it saves outweighs the edges it adds.
        var saved = (float)width * height - Area;
        var added = EdgeCost(InnerEdges(), Perimeter()) - EdgeCost(MathF.Sqrt((float)width * width + (float)height * height), 2f * (width + height));
        MinScale = saved <= 0f ? float.PositiveInfinity : MathF.Max(0f, added / saved);
    }

    /// x, y pairs, in order round the polygon.
    public float[] Points { get; }

    /// Index triples into the points.
    public byte[] Triangles { get; }

    public int Count => Points.Length / 2;

    /// Window pixels per texel from which drawing the polygon shades fewer pixels than the quad.
    public float MinScale { get; }

    public float Area
    {
        get
        {
            var a = 0f;
            for (var i = 0; i < Count; i++)
            {
                var j = (i + 1) % Count;
                a += Points[2 * i] * Points[2 * j + 1] - Points[2 * j] * Points[2 * i + 1];
            }

            return MathF.Abs(a) * 0.5f;
        }
    }

    /// The outline of points read back (a cache): null unless they make a convex polygon inside a
    /// width x height region.
    public static SpriteOutline? FromPoints(float[] points, int width, int height)
    {
        if (points.Length % 2 != 0 || points.Length < 6 || points.Length > 2 * MAX_POINTS) return null;
        for (var i = 0; i < points.Length; i++)
        {
            var limit = i % 2 == 0 ? width : height;
            if (!float.IsFinite(points[i]) || points[i] < 0f || points[i] > limit) return null;
        }

        var n = points.Length / 2;
        var sign = 0;
        for (var i = 0; i < n; i++)
        {
            var c = Cross(points, i, (i + 1) % n, (i + 2) % n);
            if (c == 0f) continue;
            var s = Math.Sign(c);
            if (sign != 0 && s != sign) return null;
            sign = s;
        }

        return sign == 0 ? null : new SpriteOutline(points, Triangulate(points), width, height);
    }

    /// The outline of the region (w x h at x, y of an RGBA atlas width texels wide): the region's
    /// rectangle cut by half-planes in eight or sixteen directions just outside every texel that
    /// is not fully clear, padded. Null when the quad costs no more: a picture that fills its box,
    /// or one too small for the cut to pay.
    public static SpriteOutline? Find(byte[] rgba, int atlasWidth, int x, int y, int w, int h)
    {
        // What shows in each row: its first and last texel that is not clear. A half-plane's
        // furthest texel in a row is always one of the two.
        var first = new int[h];
        var last = new int[h];
        var any = false;
        for (var j = 0; j < h; j++)
        {
            first[j] = -1;
            var row = ((y + j) * atlasWidth + x) * 4;
            for (var i = 0; i < w; i++)
            {
                if (BitConverter.ToUInt32(rgba, row + i * 4) == 0) continue;
                if (first[j] < 0) first[j] = i;
                last[j] = i;
            }

            any |= first[j] >= 0;
        }

        // A clear picture draws nothing either way.
        if (!any) return null;
        SpriteOutline? best = null;
        var bestCost = CostAt(USUAL_SCALE, (float)w * h, EdgeCost(MathF.Sqrt((float)w * w + (float)h * h), 2f * (w + h)));
        foreach (var directions in (ReadOnlySpan<int>)[4, 8])
        {
            var points = Cut(first, last, w, h, directions);
            if (points == null) continue;
            var outline = new SpriteOutline(points, Triangulate(points), w, h);
            var cost = CostAt(USUAL_SCALE, outline.Area, EdgeCost(outline.InnerEdges(), outline.Perimeter()));
            if (cost >= bestCost) continue;
            (best, bestCost) = (outline, cost);
        }

        // One that only pays drawn larger than its picture is seldom drawn so.
        return best is { MinScale: <= 2f } ? best : null;
    }

    // The rectangle clipped by each direction's half-plane at the furthest texel corner plus PAD.
    private static float[]? Cut(int[] first, int[] last, int w, int h, int directions)
    {
        var polygon = new List<(float X, float Y)> { (0, 0), (w, 0), (w, h), (0, h) };
        for (var d = 0; d < 2 * directions; d++)
        {
            var angle = MathF.PI * d / directions;
            var (nx, ny) = (MathF.Cos(angle), MathF.Sin(angle));
            // Whole multiples of a quarter turn are exact, so the axis cuts do not drift.
            if (d % (directions / 2) == 0) (nx, ny) = (MathF.Round(nx), MathF.Round(ny));
            var corner = 0.5f * (MathF.Abs(nx) + MathF.Abs(ny));
            var reach = float.NegativeInfinity;
            for (var j = 0; j < first.Length; j++)
            {
                if (first[j] < 0) continue;
                var cy = (j + 0.5f) * ny;
                reach = MathF.Max(reach, MathF.Max((first[j] + 0.5f) * nx + cy, (last[j] + 0.5f) * nx + cy));
            }

            polygon = Clip(polygon, nx, ny, reach + corner + PAD);
        }

        // Points closer than a hundredth of a texel, or on a straight line, are one point.
        for (var i = 0; i < polygon.Count && polygon.Count >= 3;)
        {
            var a = polygon[(i + polygon.Count - 1) % polygon.Count];
            var b = polygon[i];
            var c = polygon[(i + 1) % polygon.Count];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(b.X - a.X) + MathF.Abs(b.Y - a.Y) < 0.01f || MathF.Abs(cross) < 1e-3f) polygon.RemoveAt(i);
            else i++;
        }

        if (polygon.Count < 3 || polygon.Count > MAX_POINTS) return null;
        var points = new float[polygon.Count * 2];
        for (var i = 0; i < polygon.Count; i++) (points[2 * i], points[2 * i + 1]) = (polygon[i].X, polygon[i].Y);
        return points;
    }

    // Keeps the part of a convex polygon where nx * x + ny * y <= limit.
    private static List<(float X, float Y)> Clip(List<(float X, float Y)> polygon, float nx, float ny, float limit)
    {
        var kept = new List<(float X, float Y)>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = nx * a.X + ny * a.Y - limit;
            var db = nx * b.X + ny * b.Y - limit;
            if (da <= 0) kept.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
            {
                var t = da / (da - db);
                kept.Add((a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t));
            }
        }

        return kept;
    }

    // Cuts off the ear with the shortest diagonal until one triangle is left.
    private static byte[] Triangulate(float[] points)
    {
        var left = new List<int>();
        for (var i = 0; i < points.Length / 2; i++) left.Add(i);
        var triangles = new List<byte>();
        while (left.Count > 3)
        {
            var best = 0;
            var shortest = float.MaxValue;
            for (var i = 0; i < left.Count; i++)
            {
                var length = Distance(points, left[(i + left.Count - 1) % left.Count], left[(i + 1) % left.Count]);
                if (length >= shortest) continue;
                (best, shortest) = (i, length);
            }

            triangles.Add((byte)left[(best + left.Count - 1) % left.Count]);
            triangles.Add((byte)left[best]);
            triangles.Add((byte)left[(best + 1) % left.Count]);
            left.RemoveAt(best);
        }

        triangles.AddRange([(byte)left[0], (byte)left[1], (byte)left[2]]);
        return [.. triangles];
    }

    // The summed length of the edges shared by two triangles.
    private float InnerEdges()
    {
        var sum = 0f;
        for (var t = 0; t < Triangles.Length - 3; t += 3) sum += Distance(Points, Triangles[t], Triangles[t + 2]);
        return sum;
    }

    private float Perimeter()
    {
        var sum = 0f;
        for (var i = 0; i < Count; i++) sum += Distance(Points, i, (i + 1) % Count);
        return sum;
    }

    private static float EdgeCost(float inner, float rim) => INNER_EDGE_COST * inner + RIM_COST * rim;

    private static float CostAt(float scale, float area, float edges) => area * scale * scale + edges * scale;

    private static float Distance(float[] p, int a, int b) => MathF.Sqrt(Sq(p[2 * a] - p[2 * b]) + Sq(p[2 * a + 1] - p[2 * b + 1]));

    private static float Sq(float v) => v * v;

    private static float Cross(float[] p, int a, int b, int c) =>
        (p[2 * b] - p[2 * a]) * (p[2 * c + 1] - p[2 * b + 1]) - (p[2 * b + 1] - p[2 * a + 1]) * (p[2 * c] - p[2 * b]);
}
