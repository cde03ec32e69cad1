namespace Hoshifuri.Engine.Rendering;

/// The size of the drawing surface in pixels, set by the host (the window or the headless size).
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
