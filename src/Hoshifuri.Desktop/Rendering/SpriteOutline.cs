namespace Hoshifuri.Desktop.Rendering;

/// The part of a sprite's region that holds every texel it shows, as one convex polygon or two
/// stacked ones (a round head over a narrow tail): glows and trails leave their transparent
/// corners undrawn, which on a busy screen is a good part of the pixels shaded. Points are in the
/// region's texels (x right, y down). Two pieces meet on one row and share the points there, so
/// no pixel of the seam is drawn twice or missed. Each piece is cut into triangles along its
/// shortest diagonals, because a rasteriser working in blocks shades the blocks an inner edge
/// crosses from both sides.
public sealed class SpriteOutline
{
    /// Texels kept clear around what shows: the mip levels a view zoomed out to a third samples
    /// (four texels to one) blur the picture that far out.
    public const float PAD = 6f;

    /// The same drawn at its own size or larger, which samples only the sharp first level:
    /// filtering reaches half a texel past the last texel that shows.
    public const float FINE_PAD = 1f;

    /// The most points a piece has (a polygon cut by eight directions, both ways, and the two
    /// points of the other piece on their common row).
    public const int MAX_PIECE_POINTS = 18;

    public const int MAX_POINTS = 2 * MAX_PIECE_POINTS;

    // Pixels shaded for nothing per pixel of edge, where the rasteriser works in blocks: a block
    // an edge crosses is shaded whole by the triangle on each side of an inner edge, and by the
    // one inside at the rim.
    private const float INNER_EDGE_COST = 5f;
    private const float RIM_COST = 2.5f;

    // A triangle's own cost in pixels shaded: a software rasteriser sets each one up on the
    // drawing thread, which on a busy frame is as slow as shading that many pixels.
    private const float TRIANGLE_COST = 400f;

    // Window pixels per texel that pick the shapes kept: the field zoomed out, and a picture
    // grown past its own size (a comet at full power).
    private const float SMALL_SCALE = 0.5f;
    private const float LARGE_SCALE = 1.5f;

    // Rows tried for the seam of two pieces.
    private const int SEAM_STEPS = 24;

    private SpriteOutline(float[] points, byte[] triangles, int width, int height, bool fine)
    {
        Fine = fine;
        Points = points;
        Triangles = triangles;
        Measure(out var area, out var inner, out var rim);
        Area = area;
        Edges = EdgeCost(inner, rim);
        MinScale = From((float)width * height, QuadEdges(width, height), 2, area, Edges, triangles.Length / 3);
        if (fine) MinScale = MathF.Max(1f, MinScale);
    }

    // At s window pixels per texel a shape costs area * s^2 + edges * s + its triangles: a
    // smaller shape with more edges and triangles pays from the scale where the area it saves
    // outweighs what it adds.
    private static float From(float area, float edges, int triangles, float smallerArea, float moreEdges, int moreTriangles)
    {
        var a = area - smallerArea;
        if (a <= 0f) return float.PositiveInfinity;
        var b = moreEdges - edges;
        var c = TRIANGLE_COST * (moreTriangles - triangles);
        var disc = b * b + 4f * a * c;
        return disc < 0f ? 0f : MathF.Max(0f, (b + MathF.Sqrt(disc)) / (2f * a));
    }

    /// x, y pairs.
    public float[] Points { get; }

    /// Index triples into the points.
    public byte[] Triangles { get; }

    public int Count => Points.Length / 2;

    public float Area { get; }

    /// Window pixels per texel from which drawing the outline shades fewer pixels than the quad.
    public float MinScale { get; }

    private float Edges { get; }

    /// Padded for the first level only: drawn at one window pixel per texel or more.
    public bool Fine { get; }

    /// A tighter outline with more edges, which pays from FinerFrom window pixels per texel.
    public SpriteOutline? Finer { get; private set; }

    public float FinerFrom { get; private set; } = float.PositiveInfinity;

    /// The outline to draw at this many window pixels per texel, null for the quad.
    public SpriteOutline? At(float scale) =>
        Finer != null && scale >= FinerFrom && scale >= Finer.MinScale ? Finer : scale >= MinScale ? this : null;

    /// Takes a finer outline to draw from the scale where it costs less than this one.
    public void Add(SpriteOutline finer)
    {
        Finer = finer;
        FinerFrom = MathF.Max(finer.MinScale, From(Area, Edges, Triangles.Length / 3, finer.Area, finer.Edges, finer.Triangles.Length / 3));
    }

    /// An outline read back (a cache): null unless every point is inside a width x height region,
    /// every index names a point and the triangles cover something.
    public static SpriteOutline? FromParts(float[] points, byte[] triangles, int width, int height, bool fine)
    {
        if (points.Length % 2 != 0 || points.Length < 6 || points.Length > 2 * MAX_POINTS) return null;
        if (triangles.Length % 3 != 0 || triangles.Length < 3 || triangles.Length > 3 * (MAX_POINTS - 2)) return null;
        for (var i = 0; i < points.Length; i++)
        {
            var limit = i % 2 == 0 ? width : height;
            if (!float.IsFinite(points[i]) || points[i] < 0f || points[i] > limit) return null;
        }

        foreach (var t in triangles)
        {
            if (t >= points.Length / 2) return null;
        }

        var outline = new SpriteOutline(points, triangles, width, height, fine);
        return outline.Area > 0f ? outline : null;
    }

    /// The outline of the region (w x h at x, y of an RGBA atlas width texels wide): the region's
    /// rectangle, or each of two bands of it, cut by half-planes in eight or sixteen directions
    /// just outside every texel that is not fully clear, padded. Null when the quad costs no more:
    /// a picture that fills its box, or one too small for the cut to pay.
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
        var small = Cheapest(Candidates(first, last, w, h, fine: false), SMALL_SCALE, w, h);
        var large = Cheapest(Candidates(first, last, w, h, fine: true), LARGE_SCALE, w, h);
        if (small == null) return large;
        if (large != null && large.Area < small.Area) small.Add(large);
        return small;
    }

    // One piece, or two meeting on a row, each cut in eight or sixteen directions.
    private static List<SpriteOutline> Candidates(int[] first, int[] last, int w, int h, bool fine)
    {
        var pad = fine ? FINE_PAD : PAD;
        var candidates = new List<SpriteOutline>();
        foreach (var directions in (ReadOnlySpan<int>)[4, 8])
        {
            if (Cut(first, last, w, 0, h, directions, pad) is { } piece && Build([piece], w, h, fine) is { } outline) candidates.Add(outline);
        }

        var step = Math.Max(1, h / SEAM_STEPS);
        for (var seam = step; seam < h; seam += step)
        {
            foreach (var (up, down) in (ReadOnlySpan<(int, int)>)[(4, 4), (8, 4), (4, 8), (8, 8)])
            {
                var top = Cut(first, last, w, 0, seam, up, pad);
                var bottom = Cut(first, last, w, seam, h, down, pad);
                if (top == null || bottom == null) continue;
                Join(top, bottom, seam);
                if (Build([top, bottom], w, h, fine) is { } outline) candidates.Add(outline);
            }
        }

        return candidates;
    }

    // The candidate that shades the fewest pixels at this scale, if it beats the quad.
    private static SpriteOutline? Cheapest(List<SpriteOutline> candidates, float scale, int w, int h)
    {
        SpriteOutline? best = null;
        var bestCost = CostAt(scale, (float)w * h, QuadEdges(w, h), 2);
        foreach (var c in candidates)
        {
            var cost = CostAt(scale, c.Area, c.Edges, c.Triangles.Length / 3);
            if (cost >= bestCost) continue;
            (best, bestCost) = (c, cost);
        }

        return best;
    }

    private static SpriteOutline? Build(List<(float X, float Y)>[] pieces, int w, int h, bool fine)
    {
        var count = 0;
        foreach (var p in pieces) count += p.Count;
        if (count > MAX_POINTS) return null;
        var points = new float[count * 2];
        var triangles = new List<byte>();
        var at = 0;
        foreach (var piece in pieces)
        {
            if (piece.Count > MAX_PIECE_POINTS) return null;
            for (var i = 0; i < piece.Count; i++) (points[2 * (at + i)], points[2 * (at + i) + 1]) = piece[i];
            Triangulate(piece, at, triangles);
            at += piece.Count;
        }

        return new SpriteOutline(points, [.. triangles], w, h, fine);
    }

    // The rows from top to bottom (a band of the region) clipped by each direction's half-plane at
    // the furthest texel corner plus pad; texels within pad of the band, above or below it, count.
    private static List<(float X, float Y)>? Cut(int[] first, int[] last, int w, int top, int bottom, int directions, float pad)
    {
        var polygon = new List<(float X, float Y)> { (0, top), (w, top), (w, bottom), (0, bottom) };
        var from = Math.Max(0, top - (int)MathF.Ceiling(pad));
        var to = Math.Min(first.Length, bottom + (int)MathF.Ceiling(pad));
        var any = false;
        for (var j = from; j < to && !any; j++) any = first[j] >= 0;
        if (!any) return null;
        for (var d = 0; d < 2 * directions; d++)
        {
            var angle = MathF.PI * d / directions;
            var (nx, ny) = (MathF.Cos(angle), MathF.Sin(angle));
            // Whole multiples of a quarter turn are exact, so the axis cuts do not drift.
            if (d % (directions / 2) == 0) (nx, ny) = (MathF.Round(nx), MathF.Round(ny));
            var corner = 0.5f * (MathF.Abs(nx) + MathF.Abs(ny));
            var reach = float.NegativeInfinity;
            for (var j = from; j < to; j++)
            {
                if (first[j] < 0) continue;
                var cy = (j + 0.5f) * ny;
                reach = MathF.Max(reach, MathF.Max((first[j] + 0.5f) * nx + cy, (last[j] + 0.5f) * nx + cy));
            }

            polygon = Clip(polygon, nx, ny, reach + corner + pad);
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

        return polygon.Count >= 3 ? polygon : null;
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

    // Each piece takes the ends of the other's edge on the seam row that fall inside its own, so
    // the two meet point to point.
    private static void Join(List<(float X, float Y)> top, List<(float X, float Y)> bottom, int seam)
    {
        var topEnds = EndsOn(top, seam);
        var bottomEnds = EndsOn(bottom, seam);
        foreach (var x in bottomEnds) Insert(top, seam, x);
        foreach (var x in topEnds) Insert(bottom, seam, x);
    }

    private static List<float> EndsOn(List<(float X, float Y)> polygon, int seam)
    {
        var ends = new List<float>();
        foreach (var p in polygon)
        {
            if (p.Y == seam) ends.Add(p.X);
        }

        return ends;
    }

    private static void Insert(List<(float X, float Y)> polygon, int seam, float x)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if (a.Y != seam || b.Y != seam) continue;
            if (!(x > MathF.Min(a.X, b.X) && x < MathF.Max(a.X, b.X))) continue;
            polygon.Insert(i + 1, (x, seam));
            return;
        }
    }

    // Cuts off the ear with the shortest diagonal until one triangle is left; an ear of no area
    // (a point on the seam) stays, or the seam would lose its point.
    private static void Triangulate(List<(float X, float Y)> piece, int offset, List<byte> triangles)
    {
        var left = new List<int>();
        for (var i = 0; i < piece.Count; i++) left.Add(i);
        while (left.Count > 3)
        {
            var best = -1;
            var shortest = float.MaxValue;
            for (var i = 0; i < left.Count; i++)
            {
                var a = piece[left[(i + left.Count - 1) % left.Count]];
                var b = piece[left[i]];
                var c = piece[left[(i + 1) % left.Count]];
                if (MathF.Abs((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X)) < 1e-4f) continue;
                var length = MathF.Sqrt(Sq(a.X - c.X) + Sq(a.Y - c.Y));
                if (length >= shortest) continue;
                (best, shortest) = (i, length);
            }

            if (best < 0) best = 0;
            triangles.Add((byte)(offset + left[(best + left.Count - 1) % left.Count]));
            triangles.Add((byte)(offset + left[best]));
            triangles.Add((byte)(offset + left[(best + 1) % left.Count]));
            left.RemoveAt(best);
        }

        triangles.AddRange([(byte)(offset + left[0]), (byte)(offset + left[1]), (byte)(offset + left[2])]);
    }

    // The triangles' area, the length of the edges two of them share (matched by their ends'
    // places, which is how the seam is shared) and of the rim.
    private void Measure(out float area, out float inner, out float rim)
    {
        area = inner = rim = 0f;
        var edges = new Dictionary<(float, float, float, float), int>();
        for (var t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            area += MathF.Abs((X(b) - X(a)) * (Y(c) - Y(a)) - (Y(b) - Y(a)) * (X(c) - X(a))) * 0.5f;
            foreach (var (p, q) in (ReadOnlySpan<(int, int)>)[(a, b), (b, c), (c, a)])
            {
                var key = (X(p), Y(p)).CompareTo((X(q), Y(q))) < 0 ? (X(p), Y(p), X(q), Y(q)) : (X(q), Y(q), X(p), Y(p));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((x0, y0, x1, y1), n) in edges)
        {
            var length = MathF.Sqrt(Sq(x1 - x0) + Sq(y1 - y0));
            if (n == 1) rim += length;
            else inner += length;
        }
    }

    private float X(int i) => Points[2 * i];

    private float Y(int i) => Points[2 * i + 1];

    private static float QuadEdges(int w, int h) => EdgeCost(MathF.Sqrt((float)w * w + (float)h * h), 2f * (w + h));

    private static float EdgeCost(float inner, float rim) => INNER_EDGE_COST * inner + RIM_COST * rim;

    private static float CostAt(float scale, float area, float edges, int triangles) => area * scale * scale + edges * scale + TRIANGLE_COST * triangles;

    private static float Sq(float v) => v * v;
}
