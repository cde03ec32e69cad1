namespace Hoshifuri.Engine.Physics;

/// The live colliders of one layer with their shapes of this step and of the step before, slot
/// for slot. Keeping the old shapes answers "were these two touching?" exactly, by the same test
/// that found them then, with no table of pairs to hash into.
internal sealed class ColliderLayer
{
    // Marks a collider that has not been through a step yet.
    private const int NEVER = -1;

    // A layer in use gets room for a busy field at its first collider, so a wave larger than any
    // before allocates nothing in play; layers never used stay empty.
    private const int PREPARED = 64;

    private readonly List<BoxCollider> colliders = [];
    private BoxShape[] now = [];
    private BoxShape[] before = [];

    // The step each shape was taken in.
    private int[] nowStep = [];
    private int[] beforeStep = [];

    public int Count => colliders.Count;

    /// Colliders the layer has room for before it grows: every pooled clone's, once reserved.
    public int Room => now.Length;

    public BoxCollider this[int slot] => colliders[slot];

    /// This step's shapes; valid for slots below Count after Capture.
    public BoxShape[] Shapes => now;

    public void Add(BoxCollider c)
    {
        var slot = colliders.Count;
        if (slot == now.Length) Grow(Math.Max(PREPARED, slot * 2));

        c.slot = slot;
        colliders.Add(c);
        nowStep[slot] = NEVER;
    }

    /// Room for this many more colliders on top of the room there is (reservations add up).
    public void Reserve(int more) => Grow(Math.Max(PREPARED, now.Length + more));

    private void Grow(int n)
    {
        colliders.Capacity = n;
        Array.Resize(ref now, n);
        Array.Resize(ref before, n);
        Array.Resize(ref nowStep, n);
        Array.Resize(ref beforeStep, n);
    }

    public void Remove(BoxCollider c)
    {
        var s = c.slot;
        var last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[s] = moved;
        moved.slot = s;
        now[s] = now[last];
        nowStep[s] = nowStep[last];
        colliders.RemoveAt(last);
        c.slot = -1;
    }

    /// Keeps the last shapes as the ones before and takes this step's.
    public void Capture(int step)
    {
        (now, before) = (before, now);
        (nowStep, beforeStep) = (beforeStep, nowStep);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.UpdateWorldShape();
            now[i] = c.shape;
            nowStep[i] = step;
        }
    }

    /// Whether the two slots were touching in the step before this one, as that step found them.
    public bool TouchedBefore(int i, ColliderLayer other, int j, int step)
    {
        if (beforeStep[i] != step - 1 || other.beforeStep[j] != step - 1) return false;
        ref readonly var a = ref before[i];
        ref readonly var b = ref other.before[j];
        return a.Bounds.Overlaps(b.Bounds) && BoxShape.Touch(a, b);
    }
}
