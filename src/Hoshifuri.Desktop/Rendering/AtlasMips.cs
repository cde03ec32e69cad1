namespace Hoshifuri.Desktop.Rendering;

/// The mip chain of an atlas: each level half the one above (rounded down, at least 1, as OpenGL
/// sizes them), each pixel the mean of the 2 x 2 above it (premultiplied colours average right).
/// A zoomed-out view then samples a level near its own size instead of skipping texels, so
/// sprites stay smooth instead of shimmering. Built on the worker with the atlas.
public static class AtlasMips
{
    /// Every level below the first, down to 1 x 1.
    public static byte[][] Build(int width, int height, byte[] rgba)
    {
        var levels = new List<byte[]>();
        var (w, h, above) = (width, height, rgba);
        while (w > 1 || h > 1)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            var next = new byte[nw * nh * 4];
            Halve(above, w, h, next, nw, nh);
            levels.Add(next);
            (w, h, above) = (nw, nh, next);
        }

        return [.. levels];
    }

    /// The size of a level (0 is the atlas itself).
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    private static void Halve(byte[] src, int w, int h, byte[] dst, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            // An odd side's last row or column folds into the one before (a side of 1 repeats).
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min(2 * y + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
