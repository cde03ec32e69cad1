namespace Hoshifuri.Desktop.Rendering;

/// Splits the upload of an atlas and its mip levels into bands of whole rows of at most a byte
/// budget each, so a new atlas reaches the GPU over a few frames instead of stalling one.
public sealed class UploadPlan(int width, int height, int levels, int budgetBytes)
{
    private int level;
    private int row;

    public bool Done => level >= levels;

    /// The next band: its level, first row and row count; false when everything is uploaded.
    public bool Next(out int bandLevel, out int firstRow, out int rows)
    {
        bandLevel = firstRow = rows = 0;
        if (Done) return false;
        var (w, h) = AtlasMips.SizeOf(width, height, level);
        var fit = Math.Max(1, budgetBytes / (w * 4));
        (bandLevel, firstRow, rows) = (level, row, Math.Min(fit, h - row));
        row += rows;
        if (row >= h)
        {
            level++;
            row = 0;
        }

        return true;
    }
}
