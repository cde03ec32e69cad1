using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Desktop.Rendering;

/// The world's draw order for one frame: live sprites and particle effects by Order, then sprites
/// before particles at the same Order, then the order they went live. The array is reused and the
/// comparer is a struct, so sorting allocates nothing.
public sealed class DrawList
{
    private Item[] items = new Item[256];

    public int Count { get; private set; }

    public SpriteRenderer? SpriteAt(int i) => items[i].Sprite;

    public ParticleEffect? EffectAt(int i) => items[i].Effect;

    public Component At(int i) => (Component?)items[i].Sprite ?? items[i].Effect!;

    public void Build(GameRuntime runtime)
    {
        Clear();
        var sprites = runtime.Sprites;
        var effects = runtime.Particles;
        var need = sprites.Count + effects.Count;
        if (items.Length < need) items = new Item[Math.Max(need, items.Length * 2)];
        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            items[n++] = new Item(s.Order, 0, s.LiveSequence, s, null);
        }

        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.AliveCount > 0) items[n++] = new Item(e.Order, 1, e.LiveSequence, null, e);
        }

        Count = n;
        StructSort.Sort(items.AsSpan(0, n), new ItemComparer());
    }

    /// Drops the references so destroyed objects are not kept alive by last frame's list.
    public void Clear()
    {
        items.AsSpan(0, Count).Clear();
        Count = 0;
    }

    private readonly record struct Item(int Order, int Kind, long Sequence, SpriteRenderer? Sprite, ParticleEffect? Effect);

    private readonly struct ItemComparer : IComparer<Item>
    {
        public int Compare(Item a, Item b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Kind != b.Kind) return a.Kind.CompareTo(b.Kind);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
