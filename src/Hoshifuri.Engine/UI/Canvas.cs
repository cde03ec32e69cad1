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

    /// Pixels per canvas unit set by the scene (the splash sizes its logo to the screen's pixels
    /// this way); null fits the 1080-wide reference to the field. The canvas always covers the
    /// field, so a larger factor makes it fewer units wide.
    public float? ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value is { } v && (!float.IsFinite(v) || v <= 0f)
            ? throw new ArgumentOutOfRangeException(nameof(value), v, "a canvas scale factor must be a positive number")
            : value;
    }

    /// Pixels per canvas unit on the current screen.
    public float Scale
    {
        get
        {
            if (scaleFactor is { } f) return f;
            var s = Runtime.Screen;
            return Math.Min(s.Width / REFERENCE_WIDTH, s.Height / REFERENCE_HEIGHT);
        }
    }

    /// The canvas in its own units: the field's size divided by the scale (1080 wide when fitted).
    public Vector2 Size
    {
        get
        {
            var s = Runtime.Screen;
            var scale = Scale;
            if (scaleFactor == null) return new Vector2(REFERENCE_WIDTH, Math.Max(REFERENCE_HEIGHT, s.Height / scale));
            return new Vector2(FieldWidth(s) / scale, s.Height / scale);
        }
    }

    public RectF Bounds => new(0, 0, Size.X, Size.Y);

    /// Pixel offset of the canvas's top-left corner from the screen's top-left corner: the left
    /// edge of the field.
    public Vector2 ScreenOffset
    {
        get
        {
            var s = Runtime.Screen;
            return new Vector2((s.Width - FieldWidth(s)) * 0.5f, 0f);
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

    // A centred 9:16 band on wider screens, else the whole screen.
    private static float FieldWidth(Rendering.Screen s) => MathF.Min(s.Width, s.Height * (REFERENCE_WIDTH / REFERENCE_HEIGHT));

    private float? scaleFactor;

    internal override void GoLive() => Runtime.Canvases.Add(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Canvases.Remove(this);
}
