namespace Hoshifuri.Desktop.Rendering;

/// Shelf packing of sprite rectangles into one texture: tallest first, rows left to right, the
/// narrowest power-of-two width whose rows fit. Each corner can sit on a multiple of align, so
/// the smaller mip levels average no pixel of one sprite with another's.
public static class AtlasPacker
{
    public readonly record struct Placement(int X, int Y);

    /// Places every size (with padding around each) in at most maxSide x maxSide; false if they
    /// do not fit.
    public static bool TryPack(ReadOnlySpan<(int Width, int Height)> sizes, int maxSide, int padding, Span<Placement> placements, out int width, out int height, int align = 1)
    {
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var copy = sizes.ToArray();
        Array.Sort(order, (a, b) => copy[b].Height != copy[a].Height ? copy[b].Height.CompareTo(copy[a].Height) : a.CompareTo(b));

        for (width = 256; width <= maxSide; width *= 2)
        {
            if (TryRows(copy, order, width, maxSide, padding, align, placements, out height) && (height <= width || width == maxSide)) return true;
        }

        width = height = 0;
        return false;
    }

    private static bool TryRows((int Width, int Height)[] sizes, int[] order, int width, int maxSide, int padding, int align, Span<Placement> placements, out int height)
    {
        int x = Up(padding, align), y = Up(padding, align), row = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (Up(padding, align) + w + padding > width) { height = 0; return false; }
            if (x + w + padding > width)
            {
                y = Up(y + row + padding, align);
                x = Up(padding, align);
                row = 0;
            }

            placements[i] = new Placement(x, y);
            x = Up(x + w + padding, align);
            row = Math.Max(row, h);
        }

        height = y + row + padding;
        return height <= maxSide;
    }

    private static int Up(int v, int align) => (v + align - 1) / align * align;
}
