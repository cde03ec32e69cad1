using System.Numerics;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Rendering;

/// One clip of the draw list. Shape is the clip's own rectangle in screen pixels (origin top-left,
/// y down); Bounds is that rectangle cut by every clip above it, which is what a scissor needs.
/// An ellipse clip is the ellipse that fills Shape.
public readonly record struct DrawClip(RectF Shape, RectF Bounds, bool Round, int Parent)
{
    /// Whether a screen point passes this clip alone (not the clips above it).
    public bool Admits(Vector2 p)
    {
        if (!Shape.Contains(p)) return false;
        if (!Round) return true;
        var c = Shape.Center;
        var rx = Shape.Width * 0.5f;
        var ry = Shape.Height * 0.5f;
        if (rx <= 0 || ry <= 0) return false;
        var dx = (p.X - c.X) / rx;
        var dy = (p.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }
}
