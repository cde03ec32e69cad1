using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Engine.UI;

/// Routes the primary pointer to the UI once per frame, right after input is sampled: the
/// topmost element under a press in the draw list takes it until release. A press inside a
/// ScrollView that drags far enough is handed to the view; the wheel scrolls the view under the
/// pointer.
public sealed class UiSystem(GameRuntime runtime)
{
    private Selectable? pressed;
    private Canvas? pressedCanvas;
    private ScrollView? pressedView;
    private Vector2 pressPoint;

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
            var hit = HitTest(input.Position, out var canvas);
            PointerCapturedByUi = hit != null;
            if (hit is Selectable s && s.Interactable)
            {
                pressed = s;
                pressedCanvas = canvas;
                pressPoint = canvas!.ScreenToCanvas(input.Position);
                pressedView = s as ScrollView ?? s.SceneObject.GetComponentInParent<ScrollView>();
                s.IsPressed = true;
                s.OnPressedChanged();
                s.PointerDown(pressPoint);
            }
        }
        else if (input.IsDown && pressed != null)
        {
            var point = pressedCanvas!.ScreenToCanvas(input.Position);
            if (pressed != pressedView && pressedView is { CanScroll: true, IsActiveAndEnabled: true } view
                && MathF.Abs(point.Y - pressPoint.Y) >= ScrollView.DRAG_THRESHOLD)
            {
                // The press becomes a scroll: the row lets go without a click.
                Release();
                pressed = view;
                pressedCanvas = view.SceneObject.GetComponentInParent<Canvas>() ?? pressedCanvas;
                pressedView = view;
                view.IsPressed = true;
                view.BeginDrag(pressPoint);
            }

            pressed!.PointerHeld(point);
        }

        if (input.WentUp)
        {
            var s = pressed;
            if (s != null)
            {
                var point = pressedCanvas!.ScreenToCanvas(input.Position);
                var inside = IsUnder(s, input.Position);
                Release();
                s.PointerUp(point, inside);
            }

            PointerCapturedByUi = false;
        }

        if (input.Wheel != 0f && HitTest(input.Position, out _) is { } over
            && (over as ScrollView ?? over.SceneObject.GetComponentInParent<ScrollView>()) is { IsActiveAndEnabled: true } wheelView)
            wheelView.Wheel(input.Wheel);
    }

    /// The topmost element under a screen point (origin bottom-left, y up) that takes the
    /// pointer, or null.
    public Component? ElementAt(Vector2 pixel) => HitTest(pixel, out _);

    private void Release()
    {
        var s = pressed;
        pressed = null;
        pressedCanvas = null;
        pressedView = null;
        if (s == null) return;
        s.IsPressed = false;
        s.OnPressedChanged();
    }

    // The list is built afresh from the state the player has just seen drawn.
    private Component? HitTest(Vector2 pixel, out Canvas? canvas)
    {
        var list = runtime.DrawList;
        list.Build();
        var i = list.TargetAt(pixel);
        canvas = i >= 0 ? list[i].Canvas : null;
        var hit = i >= 0 ? list[i].Source : null;
        // While a modal is open nothing behind it takes the pointer, with an overlay or without.
        if (runtime.Focus.Modal is { } modal && (hit == null || !UiFocus.IsWithin(hit, modal)))
        {
            canvas = modal.SceneObject.GetComponentInParent<Canvas>();
            return modal;
        }

        return hit;
    }

    /// Whether the pointer is over the element's own entry, inside its clips, at release.
    private bool IsUnder(Selectable s, Vector2 pixel)
    {
        var list = runtime.DrawList;
        list.Build();
        var p = new Vector2(pixel.X, runtime.Screen.Height - pixel.Y);
        var items = list.Items;
        for (var i = list.UiStart; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Target && item.Source == s) return item.Frame.Contains(p) && list.InsideClips(item.Clip, p);
        }

        return false;
    }
}
