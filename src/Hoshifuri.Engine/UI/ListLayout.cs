using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Stacks the element's active children from its top, each at its own height, Spacing apart,
/// with Padding above the first and below the last, and sets the element's own height to fit
/// them (so its anchors should meet in y, as a ScrollView's content's do). Rows keep their
/// horizontal layout. Add clones a row template under the element and lays the list out again.
public sealed class ListLayout : Component
{
    public float Spacing { get; set; }
    public float Padding { get; set; }

    /// The height of the rows with spacing and padding, after the last Refresh.
    public float ContentHeight { get; private set; }

    /// Clones a row under the element, below the rows already there.
    public SceneObject Add(Template row)
    {
        var scene = SceneObject.Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene");
        var clone = scene.Instantiate(row, Transform);
        if (clone.GetComponent<UiRect>() == null) throw new InvalidOperationException($"row template '{row.Name}' has no UiRect");
        Refresh();
        return clone;
    }

    /// Removes every row (at the end of the frame; they are left out of the layout at once).
    public void Clear()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.Destroy();
        Refresh();
    }

    /// Places the rows again: after rows were switched on or off or changed height.
    public void Refresh()
    {
        var t = Transform;
        var y = Padding;
        var rows = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf || o.IsMarkedForDestroy || o.GetComponent<UiRect>() is not { } r) continue;
            if (rows++ > 0) y += Spacing;
            r.AnchorMin = new Vector2(r.AnchorMin.X, 0f);
            r.AnchorMax = new Vector2(r.AnchorMax.X, 0f);
            r.Pivot = new Vector2(r.Pivot.X, 0f);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
            y += r.SizeDelta.Y;
        }

        ContentHeight = y + Padding;
        if (SceneObject.GetComponent<UiRect>() is { } own) own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
        // A shorter list may leave its view scrolled past the end.
        if (SceneObject.Parent?.GetComponent<ScrollView>() is { } view) view.ScrollTo(view.Offset);
    }
}
