using System.Collections;

namespace Hoshifuri.Engine.Core;

/// Clones of one template, in the order they were made: the first switched-off clone in that
/// order is reused, else a new one is made and appended. The pool only grows. Each clone's object
/// tells the pool when it is switched on or off, so the free one is found without walking the
/// list. The game's lists of clones (a weapon's bullets, a spawner's enemies) are this pool.
public sealed class ObjectPool<T> : IReadOnlyList<T>, IPoolSlots where T : class
{
    private readonly List<T> items;
    private readonly List<SceneObject> objects;
    private readonly FreeSlots free = new();
    private readonly Func<T> create;
    private readonly Func<T, SceneObject> objectOf;
    private readonly string name;

    // The free element last handed out: taking it again before it was switched on means two
    // users were given the same clone.
    private int handed = -1;

    /// create makes a clone (switched on or off); objectOf names the object whose switch counts.
    public ObjectPool(string name, Func<T> create, Func<T, SceneObject> objectOf, int capacity = 0)
    {
        this.name = name;
        this.create = create;
        this.objectOf = objectOf;
        items = new List<T>(capacity);
        objects = new List<SceneObject>(capacity);
    }

    public int Count => items.Count;
    public T this[int index] => items[index];

    /// The first free clone in pool order, unchanged; a fresh one when none is free.
    public T Get()
    {
        var slot = free.First();
        if (slot < 0) return Add(create());
        if (slot == handed)
            throw new InvalidOperationException($"pool '{name}': '{objects[slot].Name}' (clone {slot}) was handed out twice without being switched on");
        handed = slot;
        return items[slot];
    }

    /// Clones made ahead of need, switched off, until the pool holds count, so that play clones
    /// nothing. Free clones are taken in order, so the game cannot tell them from ones made late.
    public void GrowTo(int count)
    {
        if (count <= items.Count) return;
        items.Capacity = Math.Max(items.Capacity, count);
        objects.Capacity = Math.Max(objects.Capacity, count);
        free.Reserve(count);
        var taken = handed;
        var first = true;
        while (items.Count < count)
        {
            var item = create();
            var o = objectOf(item);
            o.SetActive(false);
            // Every clone may be out at once: the runtime's live lists make room for them all.
            if (first && o.Runtime is { } runtime) LiveReservation.For(runtime, o, count - items.Count);
            first = false;
            Add(item);
        }

        handed = taken;
    }

    /// Takes in a clone made elsewhere. An object belongs to one pool only.
    public T Add(T item)
    {
        var o = objectOf(item);
        if (o.pool != null) throw new InvalidOperationException($"pool '{name}': '{o.Name}' already belongs to a pool");
        var slot = items.Count;
        o.pool = this;
        o.poolSlot = slot;
        items.Add(item);
        objects.Add(o);
        free.Set(slot, !o.ActiveSelf && !o.IsDestroyed);
        if (!o.ActiveSelf) handed = slot;
        return item;
    }

    /// Forgets every clone: they stay where they are, no longer pooled, and the next Get makes anew.
    public void Clear()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].pool = null;
            free.Set(i, false);
        }

        items.Clear();
        objects.Clear();
        handed = -1;
    }

    void IPoolSlots.SetFree(int slot, bool isFree)
    {
        free.Set(slot, isFree);
        if (!isFree && slot == handed) handed = -1;
    }

    public Enumerator GetEnumerator() => new(items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// Walks the clones without allocating.
    public struct Enumerator(List<T> list)
    {
        private int index = -1;

        public readonly T Current => list[index];

        public bool MoveNext() => ++index < list.Count;
    }
}
