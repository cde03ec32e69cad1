using System.Numerics;

namespace Hoshifuri.Engine.UI;

/// A panel whose Content scrolls up and down when it is taller than the panel: drag anywhere on
/// it (a drag that starts on a row's button takes over from the button once it has moved
/// DRAG_THRESHOLD canvas units, and the button does not click), or turn the wheel over it.
/// Put a Clip on the same element so rows outside the panel are neither seen nor tapped. Content
/// must be anchored to the panel's top (anchors meeting in y at 0); the view moves it up by Offset.
public sealed class ScrollView : Selectable
{
    public const float DRAG_THRESHOLD = 24f;

    private float offset;
    private float dragStartY;
    private float dragStartOffset;

    public UiRect? Content { get; set; }

    /// Canvas units scrolled per wheel notch.
    public float WheelStep { get; set; } = 120f;

    /// How far the content is scrolled up, 0 (top row at the top) to MaxOffset.
    public float Offset => offset;

    public float MaxOffset
    {
        get
        {
            if (Content == null || Rect is not { } panel) return 0f;
            return MathF.Max(0f, Content.Rect.Height - panel.Rect.Height);
        }
    }

    public bool CanScroll => MaxOffset > 0f;

    /// Scrolls to an offset, clamped to the content; call it with Offset after the content changed.
    public void ScrollTo(float value)
    {
        offset = Math.Clamp(value, 0f, MaxOffset);
        if (Content != null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -offset);
    }

    public void ScrollBy(float delta) => ScrollTo(offset + delta);

    /// Turning the wheel away from the player moves the list down (towards its top).
    internal void Wheel(float notches) => ScrollBy(-notches * WheelStep);

    internal void BeginDrag(Vector2 canvasPoint)
    {
        dragStartY = canvasPoint.Y;
        dragStartOffset = offset;
    }

    internal override void PointerDown(Vector2 canvasPoint) => BeginDrag(canvasPoint);

    // The content follows the finger: moving it up (smaller y) scrolls further down the list.
    internal override void PointerHeld(Vector2 canvasPoint) => ScrollTo(dragStartOffset + (dragStartY - canvasPoint.Y));
}
