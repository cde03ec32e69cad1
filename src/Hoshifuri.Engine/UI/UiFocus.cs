using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Input;

namespace Hoshifuri.Engine.UI;

/// Keyboard and pad navigation of the UI: arrows move a focus between the buttons, sliders and
/// toggles of the topmost focus scope, Submit presses the focused one, Cancel goes back. The
/// focus shows only after a navigation key and hides again at the next pointer press or wheel
/// turn, so mouse and touch players never see it. Runs once per frame, after the pointer.
public sealed class UiFocus(GameRuntime runtime)
{
    /// A focused slider moves by this part of its range per step (whole-number sliders by 1).
    public const float SLIDER_STEPS = 20f;

    /// Room left between a revealed element and the edge of its scrolled list.
    public const float REVEAL_MARGIN = 16f;

    private readonly List<FocusScope> scopes = [];
    private readonly List<Selectable> candidates = [];
    private FocusScope? scope;
    private long sequence;

    /// The focused element; null when the top scope has nothing to focus.
    public Selectable? Current { get; private set; }

    /// True while the focus should be drawn (after a navigation key, until a pointer press).
    public bool Visible { get; private set; }

    /// True while some scope takes the navigation keys; the host then stops steering with them.
    public bool IsNavigating => scopes.Count > 0;

    /// The topmost live modal scope: it takes every press, and the keys, until it closes.
    public FocusScope? Modal => Top() is { IsModal: true } top ? top : null;

    /// Moves the focus to an element from code (it shows only once navigation is used).
    public void Focus(Selectable target)
    {
        if (ReferenceEquals(Current, target)) return;
        Current = target;
        if (scope != null) scope.lastFocus = target;
        Reveal(target);
    }

    /// Scrolls the list the element sits in, if any, until the element is wholly in view.
    public static void Reveal(Selectable target)
    {
        if (target.Rect is not { } rect) return;
        for (var o = target.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { Rect: { } panel } view) continue;
            var r = rect.ScaledRect;
            var p = panel.ScaledRect;
            if (r.Y < p.Y + REVEAL_MARGIN) view.ScrollBy(r.Y - p.Y - REVEAL_MARGIN);
            else if (r.Bottom > p.Bottom - REVEAL_MARGIN) view.ScrollBy(r.Bottom - p.Bottom + REVEAL_MARGIN);
            return;
        }
    }

    internal void Add(FocusScope s)
    {
        if (scopes.Contains(s)) return;
        s.wentLive = ++sequence;
        scopes.Add(s);
    }

    internal void Remove(FocusScope s) => scopes.Remove(s);

    /// Returns true when a Cancel was taken by a scope (the host's pause key then does nothing).
    internal bool Process()
    {
        // The mouse is back in charge (a wheel turn may scroll the focus out of its list).
        if (runtime.Input.WentDown || runtime.Input.Wheel != 0f) Visible = false;
        var top = Top();
        if (!ReferenceEquals(top, scope))
        {
            scope = top;
            Current = null;
            if (top?.lastFocus is { } last && IsCandidate(last, top)) Focus(last);
        }

        if (top == null)
        {
            Current = null;
            return false;
        }

        if (Current != null && !IsCandidate(Current, top)) Current = null;
        var cancelled = false;
        var commands = runtime.Navigation.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i];
            if (command == NavCommand.Cancel)
            {
                if (!top.HandlesCancel) continue;
                top.Cancel();
                cancelled = true;
                break; // the scope may have closed: later commands wait for the next frame
            }

            if (!Visible || Current == null)
            {
                // A popup asks for its answer: Enter or pad A gives the default one at once.
                if (command == NavCommand.Submit && top.IsModal && top.DefaultSelection is Button answer && IsCandidate(answer, top))
                {
                    answer.Click();
                    break; // the popup may have closed: later commands wait for the next frame
                }

                // The first key only shows where the focus is.
                Visible = true;
                if (Current == null && First(top) is { } first) Focus(first);
                continue;
            }

            Apply(command, top);
        }

        return cancelled;
    }

    private void Apply(NavCommand command, FocusScope top)
    {
        var current = Current!;
        switch (command)
        {
            case NavCommand.Submit:
                if (current is Button b) b.Click();
                else if (current is Toggle t) t.Press();
                return;
            case NavCommand.Left or NavCommand.Right when current is Slider slider:
                var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / SLIDER_STEPS;
                slider.Value += command == NavCommand.Left ? -step : step;
                return;
        }

        if (Neighbour(current, command, top) is { } next) Focus(next);
    }

    private FocusScope? Top()
    {
        FocusScope? best = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var s = scopes[i];
            if (best == null || (s.IsModal && !best.IsModal) || (s.IsModal == best.IsModal && s.wentLive > best.wentLive)) best = s;
        }

        return best;
    }

    private Selectable? First(FocusScope top)
    {
        if (top.DefaultSelection is { } d && IsCandidate(d, top)) return d;
        Collect(top);
        Selectable? best = null;
        var bestAt = Vector2.Zero;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (ScrolledOutOfView(candidates[i], null)) continue;
            var at = ScreenCentre(candidates[i]);
            // Reading order: the highest row first (pixels grow upwards), then the leftmost.
            if (best == null || at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = candidates[i];
                bestAt = at;
            }
        }

        return best;
    }

    private Selectable? Neighbour(Selectable from, NavCommand command, FocusScope top)
    {
        var dir = command switch
        {
            NavCommand.Up => new Vector2(0, 1),
            NavCommand.Down => new Vector2(0, -1),
            NavCommand.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var perp = new Vector2(dir.Y, dir.X);
        Collect(top);
        var origin = ScreenRect(from, out var originCentre);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, from) || ScrolledOutOfView(c, from)) continue;
            var r = ScreenRect(c, out var centre);
            var along = Vector2.Dot(centre - originCentre, dir);
            if (along <= 1f) continue;
            // Elements in the same column (or row) win over nearer ones beside it.
            var gap = Gap(origin, r, perp);
            var score = along + 3f * gap;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    // A row scrolled out of its list is reached by moving through the list, never from outside
    // it: a key pressed beside the list must not jump to a row hidden under its clip.
    private static bool ScrolledOutOfView(Selectable c, Selectable? from)
    {
        for (var o = c.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { Rect: { } panel }) continue;
            if (from != null && IsUnder(from.SceneObject, o)) return false;
            var r = c.Rect!.ScaledRect;
            var p = panel.ScaledRect;
            return r.Bottom <= p.Y || r.Y >= p.Bottom;
        }

        return false;
    }

    private static bool IsUnder(SceneObject? o, SceneObject ancestor)
    {
        for (; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor)) return true;
        }

        return false;
    }

    // Distance between the two rectangles across the direction of travel; 0 when they overlap.
    private static float Gap(RectF a, RectF b, Vector2 perp)
    {
        var (aMin, aMax, bMin, bMax) = perp.X != 0 ? (a.X, a.Right, b.X, b.Right) : (a.Y, a.Bottom, b.Y, b.Bottom);
        return MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }

    private void Collect(FocusScope top)
    {
        candidates.Clear();
        Walk(top.SceneObject, top);
    }

    private void Walk(SceneObject o, FocusScope top)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksPointer || !g.Interactable)) return;
        if (o.GetComponent<Selectable>() is { } s && IsFocusable(s)) candidates.Add(s);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, top);
    }

    // Only what the player can see and press: an invisible tap area is never focused, and a
    // scroll view is moved by the focus, never focused itself.
    private static bool IsFocusable(Selectable s) =>
        s is Button or Slider or Toggle && s.IsActiveAndEnabled && s.Interactable && s.Rect != null
        && s.SceneObject.GetComponent<UiGraphic>() is { IsActiveAndEnabled: true };

    private static bool IsCandidate(Selectable s, FocusScope top)
    {
        if (!IsFocusable(s)) return false;
        for (var o = s.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } g && (!g.BlocksPointer || !g.Interactable)) return false;
            if (ReferenceEquals(o, top.SceneObject)) return true;
        }

        return false;
    }

    internal static bool IsWithin(Component c, FocusScope scope)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, scope.SceneObject)) return true;
        }

        return false;
    }

    private static Vector2 ScreenCentre(Selectable s)
    {
        ScreenRect(s, out var centre);
        return centre;
    }

    /// The element's rectangle in screen pixels (y up: Y is the bottom edge).
    internal static RectF ScreenRect(Selectable s, out Vector2 centre)
    {
        var r = s.Rect!.ScaledRect;
        var canvas = s.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled)
        {
            centre = r.Center;
            return r;
        }

        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Bottom));
        var b = canvas.CanvasToScreen(new Vector2(r.Right, r.Y));
        var rect = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        centre = rect.Center;
        return rect;
    }
}
