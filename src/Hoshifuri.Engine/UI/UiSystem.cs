using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Routes the primary pointer to the UI once per frame, right after input is sampled: the
/// topmost interactive element under a press takes it until release.
public sealed class UiSystem(GameRuntime runtime)
{
    private readonly List<Canvas> sorted = [];
    private Selectable? pressed;
    private Canvas? pressedCanvas;
    private Component? hit;
    private Canvas? hitCanvas;

    /// True from a press that landed on the UI until its release: the game should not treat
    /// that press as steering.
    public bool PointerCapturedByUi { get; private set; }

    public Selectable? Pressed => pressed;

    internal void Process()
    {
        var input = runtime.Input;
        if (pressed != null && !pressed.IsActiveAndEnabled) Release();

        if (input.WentDown)
        {
            Release();
            HitTest(input.Position);
            PointerCapturedByUi = hit != null;
            if (hit is Selectable s && s.Interactable)
            {
                pressed = s;
                pressedCanvas = hitCanvas;
                s.IsPressed = true;
                s.OnPressedChanged();
                s.PointerDown(pressedCanvas!.ScreenToCanvas(input.Position));
            }
        }
        else if (input.IsDown && pressed != null)
        {
            pressed.PointerHeld(pressedCanvas!.ScreenToCanvas(input.Position));
        }

        if (input.WentUp)
        {
            var s = pressed;
            if (s != null)
            {
                var point = pressedCanvas!.ScreenToCanvas(input.Position);
                var inside = s.Rect != null && s.Rect.ScaledRect.Contains(point);
                Release();
                s.PointerUp(point, inside);
            }

            PointerCapturedByUi = false;
        }
    }

    /// The topmost element under a screen point that takes the pointer, or null.
    public Component? ElementAt(Vector2 pixel)
    {
        HitTest(pixel);
        return hit;
    }

    private void Release()
    {
        if (pressed == null) return;
        pressed.IsPressed = false;
        pressed.OnPressedChanged();
        pressed = null;
        pressedCanvas = null;
    }

    private void HitTest(Vector2 pixel)
    {
        hit = null;
        hitCanvas = null;
        sorted.Clear();
        var canvases = runtime.Canvases;
        for (var i = 0; i < canvases.Count; i++) sorted.Add(canvases[i]);
        sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.LiveSequence.CompareTo(b.LiveSequence));
        // Later canvases and later siblings are drawn on top, so the last hit wins.
        for (var i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            Walk(c.SceneObject, c.ScreenToCanvas(pixel), c, interactable: true);
        }
    }

    private void Walk(SceneObject o, Vector2 point, Canvas canvas, bool interactable)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            if (!group.BlocksPointer) return;
            interactable &= group.Interactable;
        }

        var rect = o.GetComponent<UiRect>();
        if (rect != null && rect.ScaledRect.Contains(point))
        {
            var sel = o.GetComponent<Selectable>();
            if (sel != null && sel.IsActiveAndEnabled)
            {
                hit = interactable ? sel : null;
                hitCanvas = canvas;
                if (!interactable) hit = rect; // a disabled control still covers what is below
            }
            else
            {
                var g = o.GetComponent<UiGraphic>();
                if (g != null && g.IsActiveAndEnabled && g.BlocksPointer)
                {
                    hit = g;
                    hitCanvas = canvas;
                }
            }
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, point, canvas, interactable);
    }
}
