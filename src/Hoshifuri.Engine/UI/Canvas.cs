using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// The root of a UI tree, laid out on a 1080 x 1920 reference canvas. The canvas covers the play
/// field: on screens wider than 9:16 a centred 9:16 band, on narrower ones the whole screen
/// (1080 wide and taller than 1920).
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    /// Canvases with a higher order are drawn later, on top.
    public int SortOrder { get; set; }

    /// Pixels per canvas unit on the current screen.
    public float Scale
    {
        get
        {
            var s = Runtime.Screen;
            return Math.Min(s.Width / REFERENCE_WIDTH, s.Height / REFERENCE_HEIGHT);
        }
    }

    /// The canvas in its own units: always 1080 wide.
    public Vector2 Size
    {
        get
        {
            var s = Runtime.Screen;
            return new Vector2(REFERENCE_WIDTH, Math.Max(REFERENCE_HEIGHT, s.Height / Scale));
        }
    }

    public RectF Bounds => new(0, 0, Size.X, Size.Y);

    /// Pixel offset of the canvas's top-left corner from the screen's top-left corner.
    public Vector2 ScreenOffset
    {
        get
        {
            var s = Runtime.Screen;
            var scale = Scale;
            return new Vector2((s.Width - REFERENCE_WIDTH * scale) * 0.5f, (s.Height - Size.Y * scale) * 0.5f);
        }
    }

    /// Screen pixels (origin bottom-left, y up) to canvas units (origin top-left, y down).
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var s = Runtime.Screen;
        var scale = Scale;
        var offset = ScreenOffset;
        return new Vector2((pixel.X - offset.X) / scale, (s.Height - pixel.Y - offset.Y) / scale);
    }

    public Vector2 CanvasToScreen(Vector2 point)
    {
        var s = Runtime.Screen;
        var scale = Scale;
        var offset = ScreenOffset;
        return new Vector2(offset.X + point.X * scale, s.Height - (offset.Y + point.Y * scale));
    }

    internal override void GoLive() => Runtime.Canvases.Add(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Canvases.Remove(this);
}
