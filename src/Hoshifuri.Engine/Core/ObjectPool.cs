using System.Diagnostics;

namespace Hoshifuri.Engine.Core;

/// A list of clones of one template: the first free element in list order is reused, else a new
/// clone is appended. The pool only grows; what "free" means is the owner's rule (usually: the
/// object is inactive).
public sealed class ObjectPool<T> where T : class
{
    private readonly List<T> items = [];
    private readonly Func<T> create;
    private readonly Func<T, bool> isFree;
    private T? lastHanded;

    public ObjectPool(Func<T> create, Func<T, bool> isFree)
    {
        this.create = create;
        this.isFree = isFree;
    }

    public int Count => items.Count;
    public IReadOnlyList<T> Items => items;
    public T this[int index] => items[index];

    public T Get()
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!isFree(item)) continue;
            CheckNotHandedTwice(item);
            lastHanded = item;
            return item;
        }

        var fresh = create();
        items.Add(fresh);
        lastHanded = fresh;
        return fresh;
    }

    /// Adds an element made ahead of time.
    public void Add(T item) => items.Add(item);

    // Two Gets in a row that return the same element mean the first one was never put to use:
    // usually a caller that forgot to activate what it took.
    [Conditional("DEBUG")]
    private void CheckNotHandedTwice(T item)
    {
        if (ReferenceEquals(item, lastHanded)) Debug.WriteLine($"pool of {typeof(T).Name}: the same free element was taken twice without being used");
    }
}
