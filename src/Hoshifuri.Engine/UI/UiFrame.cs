using System.Numerics;

namespace Hoshifuri.Engine.UI;

/// Where one UI element lands on screen: its pivot in screen pixels (origin top-left, y down),
/// the turn about that pivot and its rectangle around the pivot in pixels, after the transform's
/// scale and before the turn. Drawing and hit tests both use it, so a tap hits what is drawn.
public readonly record struct UiFrame(Vector2 Pivot, float Angle, RectF Local, float PixelsPerUnit, bool FlipX, bool FlipY)
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    /// The element's frame on its canvas. Each element turns by its own rotation about its pivot
    /// (counter-clockwise on screen) and is sized by the scales of its object and its parents.
    public static UiFrame Of(UiRect rect, Canvas canvas)
    {
        var ppu = canvas.Scale;
        var offset = canvas.ScreenOffset;
        var r = rect.Rect;
        var pv = rect.Pivot;
        var pivot = new Vector2(offset.X + (r.X + r.Width * pv.X) * ppu, offset.Y + (r.Y + r.Height * pv.Y) * ppu);
        var s = rect.Transform.LossyScale;
        var flipX = s.X < 0;
        var flipY = s.Y < 0;
        var w = r.Width * MathF.Abs(s.X);
        var h = r.Height * MathF.Abs(s.Y);
        // A mirrored element swaps which side of the pivot each edge lies on.
        var left = -w * (flipX ? 1 - pv.X : pv.X);
        var top = -h * (flipY ? 1 - pv.Y : pv.Y);
        var local = new RectF(left * ppu, top * ppu, w * ppu, h * ppu);
        return new UiFrame(pivot, -rect.Transform.LocalRotation * DEG_TO_RAD, local, ppu, flipX, flipY);
    }

    /// Screen pixels (origin top-left, y down) of a point given around the pivot in pixels.
    public Vector2 ToScreen(float x, float y)
    {
        var (sin, cos) = MathF.SinCos(Angle);
        return new Vector2(Pivot.X + x * cos - y * sin, Pivot.Y + x * sin + y * cos);
    }

    /// Whether a screen point (origin top-left, y down) lies on the turned rectangle.
    public bool Contains(Vector2 screen)
    {
        var d = screen - Pivot;
        var (sin, cos) = MathF.SinCos(Angle);
        var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        return Local.Contains(local);
    }

    /// The screen rectangle that holds the turned element.
    public RectF Bounds
    {
        get
        {
            if (Angle == 0f) return new RectF(Pivot.X + Local.X, Pivot.Y + Local.Y, Local.Width, Local.Height);
            var a = ToScreen(Local.X, Local.Y);
            var b = ToScreen(Local.Right, Local.Y);
            var c = ToScreen(Local.X, Local.Bottom);
            var d = ToScreen(Local.Right, Local.Bottom);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
