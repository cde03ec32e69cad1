using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Draws the focus: keeps its own rectangle (on a canvas of its own, above the others) over the
/// focused element, grown by Padding, and its graphics on only while the focus is visible.
public sealed class FocusHighlight : Behaviour
{
    private readonly List<UiGraphic> graphics = [];

    public float Padding { get; set; } = 10f;

    /// The rectangle that was covered last, in this canvas's units (tests read it).
    public RectF Covered { get; private set; }

    public bool Showing { get; private set; }

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(graphics, includeInactive: true);

    protected override void OnFrame()
    {
        var focus = Runtime.Focus;
        var target = focus.Visible ? focus.Current : null;
        var rect = SceneObject.GetComponent<UiRect>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var show = target is { IsActiveAndEnabled: true } && rect != null && canvas != null;
        if (show)
        {
            var r = UiFocus.ScreenRect(target!, out _);
            var topLeft = canvas!.ScreenToCanvas(new Vector2(r.X, r.Bottom));
            var bottomRight = canvas.ScreenToCanvas(new Vector2(r.Right, r.Y));
            var pad = new Vector2(Padding, Padding);
            rect!.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = topLeft - pad;
            rect.SizeDelta = bottomRight - topLeft + 2 * pad;
            Covered = new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        }

        if (show == Showing) return;
        Showing = show;
        for (var i = 0; i < graphics.Count; i++) graphics[i].Enabled = show;
    }
}
