namespace Hoshifuri.Engine.Core;

/// Live components of one kind, for the systems and the host to walk. Removal swaps the last
/// element in, so each entry also carries the sequence number it went live with: walkers that
/// need a stable order sort by it.
public sealed class LiveSet<T> where T : Component
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
    private long sequence;

    public int Count => items.Count;
    public T this[int index] => items[index];
    public IReadOnlyList<T> Items => items;

    /// Room for this many more entries on top of the room there is (reservations add up), so that
    /// they go live allocating nothing.
    internal void Reserve(int more)
    {
        items.Capacity += more;
        slots.EnsureCapacity(items.Capacity);
    }

    internal void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
        item.liveSequence = ++sequence;
    }

    internal void Remove(T item)
    {
        if (!slots.Remove(item, out var s)) return;
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        if (s < items.Count)
        {
            items[s] = last;
            slots[last] = s;
        }
    }

    public T? First => items.Count > 0 ? items[0] : null;
}
