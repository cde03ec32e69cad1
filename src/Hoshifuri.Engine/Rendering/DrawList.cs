using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Rendering;

/// Everything drawn in one frame, in the order it is drawn: first the world (live sprites and
/// particle effects by Order, sprites before particles at the same Order, then the order they went
/// live), then every canvas by SortOrder and the order it went live, each subtree depth-first in
/// child order. A nested canvas is left out of its parent's walk and drawn in its own turn.
/// The host turns the entries into pixels; UI input hit-tests the same entries, so a tap lands on
/// what is on top on screen, inside the clips it is drawn in. Arrays are reused: building it
/// allocates nothing once they have grown.
public sealed class DrawList(GameRuntime runtime)
{
    private DrawItem[] items = new DrawItem[256];
    private WorldKey[] world = new WorldKey[256];
    private DrawClip[] clips = new DrawClip[16];
    private Canvas[] canvases = new Canvas[8];
    private int clipCount;

    public int Count { get; private set; }

    /// The first UI entry; the entries before it are the world's.
    public int UiStart { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public ref readonly DrawItem this[int index] => ref items[index];

    public ReadOnlySpan<DrawClip> Clips => clips.AsSpan(0, clipCount);

    /// Rebuilds the list from the live sprites, effects and canvases.
    public void Build()
    {
        Clear();
        BuildWorld();
        UiStart = Count;
        BuildUi();
    }

    /// Drops the references so destroyed objects are not kept alive by an old list.
    public void Clear()
    {
        items.AsSpan(0, Count).Clear();
        Count = 0;
        UiStart = 0;
        clipCount = 0;
    }

    /// Room for this many more world entries (pooled sprites and effects made ahead of need), so
    /// that building the list allocates nothing when they all go live. Reservations add up.
    internal void Reserve(int more)
    {
        Array.Resize(ref items, items.Length + more);
        Array.Resize(ref world, world.Length + more);
    }

    /// The topmost UI entry that takes the pointer at a screen point (origin bottom-left, y up,
    /// as the pointer reports it), or -1.
    public int TargetAt(Vector2 pointer)
    {
        var p = new Vector2(pointer.X, runtime.Screen.Height - pointer.Y);
        for (var i = Count - 1; i >= UiStart; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Target && item.Frame.Contains(p) && InsideClips(item.Clip, p)) return i;
        }

        return -1;
    }

    /// Whether a screen point (origin top-left, y down) passes a clip and every clip above it.
    public bool InsideClips(int clip, Vector2 p)
    {
        for (var c = clip; c >= 0; c = clips[c].Parent)
        {
            if (!clips[c].Admits(p)) return false;
        }

        return true;
    }

    private void BuildWorld()
    {
        var sprites = runtime.Sprites;
        var effects = runtime.Particles;
        var need = sprites.Count + effects.Count;
        if (world.Length < need) world = new WorldKey[Math.Max(need, world.Length * 2)];
        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            world[n++] = new WorldKey(s.Order, 0, s.LiveSequence, s);
        }

        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.AliveCount > 0) world[n++] = new WorldKey(e.Order, 1, e.LiveSequence, e);
        }

        var keys = world.AsSpan(0, n);
        StructSort.Sort(keys, new WorldOrder());
        for (var i = 0; i < n; i++)
        {
            var k = keys[i];
            Append(new DrawItem(k.Kind == 0 ? DrawKind.Sprite : DrawKind.Particles, k.Source, null, default, 1f, Color.White, -1));
        }

        keys.Clear();
    }

    private void BuildUi()
    {
        var live = runtime.Canvases;
        if (canvases.Length < live.Count) canvases = new Canvas[Math.Max(live.Count, canvases.Length * 2)];
        for (var i = 0; i < live.Count; i++) canvases[i] = live[i];
        var span = canvases.AsSpan(0, live.Count);
        StructSort.Sort(span, new CanvasOrder());
        for (var i = 0; i < span.Length; i++) Walk(span[i].SceneObject, span[i], 1f, interactable: true, takesPointer: true, clip: -1, root: true);
        span.Clear();
    }

    private void Walk(SceneObject o, Canvas canvas, float alpha, bool interactable, bool takesPointer, int clip, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        if (!root && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            takesPointer &= group.BlocksPointer;
            interactable &= group.Interactable;
        }

        // A faded-out subtree draws nothing but may still cover what is below it.
        if (alpha <= 0f && !takesPointer) return;

        if (o.GetComponent<UiRect>() is { } rect)
        {
            var frame = UiFrame.Of(rect, canvas);
            if (o.GetComponent<Clip>() is { Enabled: true } c) clip = PushClip(frame.Bounds, c.Shape == ClipShape.Ellipse, clip);
            if (takesPointer && TargetOf(o, rect, interactable) is { } target)
                Append(new DrawItem(DrawKind.Target, target, canvas, frame, alpha, Color.White, clip));

            if (alpha > 0f)
            {
                var tint = o.GetComponent<Button>() is { IsActiveAndEnabled: true } button ? button.Tint : Color.White;
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    if (!component.IsActiveAndEnabled) continue;
                    if (component is Image) Append(new DrawItem(DrawKind.Image, component, canvas, frame, alpha, tint, clip));
                    else if (component is Text) Append(new DrawItem(DrawKind.Text, component, canvas, frame, alpha, tint, clip));
                }
            }
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, canvas, alpha, interactable, takesPointer, clip, root: false);
    }

    /// What a press on this element reaches: a live control, the element itself when the control
    /// is switched off by a group (it still covers what is below), or a graphic that blocks.
    private static Component? TargetOf(SceneObject o, UiRect rect, bool interactable)
    {
        if (o.GetComponent<Selectable>() is { IsActiveAndEnabled: true } selectable) return interactable ? selectable : rect;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { BlocksPointer: true, IsActiveAndEnabled: true } g) return g;
        }

        return null;
    }

    private int PushClip(RectF shape, bool round, int parent)
    {
        if (clipCount == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        var bounds = parent >= 0 ? shape.Intersect(clips[parent].Bounds) : shape;
        clips[clipCount] = new DrawClip(shape, bounds, round, parent);
        return clipCount++;
    }

    private void Append(in DrawItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    private readonly record struct WorldKey(int Order, int Kind, long Sequence, Component Source);

    private readonly struct WorldOrder : IComparer<WorldKey>
    {
        public int Compare(WorldKey a, WorldKey b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Kind != b.Kind) return a.Kind.CompareTo(b.Kind);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }

    private readonly struct CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b) =>
            a!.SortOrder != b!.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.LiveSequence.CompareTo(b.LiveSequence);
    }
}
