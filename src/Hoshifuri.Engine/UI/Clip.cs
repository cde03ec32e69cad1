using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Put on a UI element: its own graphics and everything below it are drawn only inside its
/// rectangle (or the ellipse that fills it, for a globe), and a tap outside it hits none of them.
/// The clip follows the element's position and scale; it does not turn with it. Clips nest: a
/// child is drawn where every clip above it overlaps.
public sealed class Clip : Component
{
    public Clip() { }

    public Clip(ClipShape shape) => Shape = shape;

    public ClipShape Shape { get; set; } = ClipShape.Rectangle;
}
