namespace Hoshifuri.Desktop.Rendering;

/// The play field: the centred 9:16 band of a window wider than that, else the whole window.
public static class FieldBand
{
    public const float WIDTH_PER_HEIGHT = 9f / 16f;

    public static (float X, float Width) Of(int screenWidth, int screenHeight)
    {
        var band = screenHeight * WIDTH_PER_HEIGHT;
        if (screenWidth <= band) return (0, screenWidth);
        return ((screenWidth - band) * 0.5f, band);
    }
}
