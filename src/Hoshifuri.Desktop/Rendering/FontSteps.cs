namespace Hoshifuri.Desktop.Rendering;

/// Text is rasterised at a few fixed pixel sizes and scaled to the exact size when drawn, so that
/// Japanese glyphs at many sizes do not fill the glyph atlas.
public static class FontSteps
{
    private static readonly int[] steps = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 256];

    /// The smallest step at least as large as the wanted size (drawing down stays crisp); the
    /// largest step for anything bigger.
    public static int For(float pixels)
    {
        foreach (var s in steps)
        {
            if (s >= pixels) return s;
        }

        return steps[^1];
    }

    public static int Count => steps.Length;
}
