using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Where a UI element sits inside its parent's rectangle (or the canvas). Anchors are fractions
/// of the parent (0,0 top-left, 1,1 bottom-right): equal anchors pin the element to a point
/// with a fixed Size; different anchors stretch it with the parent, SizeDelta added.
/// The object's transform scale and rotation are applied around the pivot when drawn.
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// Offset of the pivot from the anchor point, in canvas units (y down).
    public Vector2 AnchoredPosition { get; set; }

    /// The size added to the anchored area; with point anchors it is the element's size.
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 Size
    {
        get => SizeDelta;
        set => SizeDelta = value;
    }

    /// A point-anchored element of the given size at an anchor of the parent.
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        AnchoredPosition = position,
        SizeDelta = size,
    };

    /// Fills the parent, inset by a margin on every side.
    public static UiRect Fill(float margin = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        SizeDelta = new Vector2(-2 * margin, -2 * margin),
    };

    /// The rectangle in canvas units, before transform scale and rotation.
    public RectF Rect
    {
        get
        {
            var parent = ParentRect();
            var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
            var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
            var size = aMax - aMin + SizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPoint - size * Pivot;
            return new RectF(min.X, min.Y, size.X, size.Y);
        }
    }

    /// The rectangle after the scales of this object and its UI parents, for hit tests.
    public RectF ScaledRect
    {
        get
        {
            var r = Rect;
            var s = Transform.LossyScale;
            var pivot = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
            var w = r.Width * MathF.Abs(s.X);
            var h = r.Height * MathF.Abs(s.Y);
            return new RectF(pivot.X - w * Pivot.X, pivot.Y - h * Pivot.Y, w, h);
        }
    }

    private RectF ParentRect()
    {
        for (var p = SceneObject.Parent; p != null; p = p.Parent)
        {
            var rect = p.GetComponent<UiRect>();
            if (rect != null) return rect.Rect;
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null) return canvas.Bounds;
        }

        return SceneObject.GetComponent<Canvas>()?.Bounds ?? new RectF(0, 0, Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT);
    }
}
