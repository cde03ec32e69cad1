/*
 * Divides the row's width evenly among its active children and places them from left to right in
 * child order. Layout runs on creation and every frame, but stops early while the number of active
 * children is unchanged.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Menus;

/// Shares its width between the active tabs below it, so a tab that appears (the debug tab)
/// makes room for itself.
public sealed class TabRow : Behaviour
{
    public float spacing = 12f;

    /// <summary>
    /// The active count of the last layout; -1 matches no count, so the first call always goes on.
    /// </summary>
    private int laidOut = -1;

    protected override void OnCreate() => Layout();

    protected override void OnFrame() => Layout();

    private void Layout()
    {
        var t = Transform;
        var active = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf) active++;
        }

        if (active == laidOut) return;
        laidOut = active;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null || active == 0) return;
        // Only the gaps between tabs are taken off: a width of 300 with three tabs and spacing 12
        // gives (300 - 24) / 3 = 92, at x = 0, 104 and 208.
        var width = (rect.Rect.Width - spacing * (active - 1)) / active;
        var x = 0f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } r) continue;
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, 0f);
            r.SizeDelta = new Vector2(width, rect.Rect.Height);
            x += width + spacing;
        }
    }
}
