/*
 * Checks which clone ObjectPool hands out: the first inactive one in list order, with a new one
 * made only when none is free. A test gives a clone back by calling SetActive(false) on it. The
 * clones live in the scene of the test's own TestWorld, and a linear search serves as the
 * reference for the random test.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Core;

public class ObjectPoolTests
{
    private readonly TestWorld world = new();
    private int made;

    /// <summary>
    /// The made counter both names the clones and counts factory calls. With cloneActive a new
    /// clone counts as busy at once, so the next Get may follow without switching it on.
    /// </summary>
    private ObjectPool<SceneObject> Pool(bool cloneActive = false) => new("test", () =>
    {
        var o = world.Scene.Add(new SceneObject($"clone{made++}"));
        o.SetActive(cloneActive);
        return o;
    }, o => o);

    [Fact]
    public void The_first_inactive_clone_is_reused_in_list_order_and_the_pool_grows_only_when_all_are_busy()
    {
        var pool = Pool(cloneActive: true);
        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b); // a is still active: a second clone is made
        a.SetActive(false);
        b.SetActive(false);

        Assert.Same(a, pool.Get());
        // Without this, the next Get would find a still inactive and refuse to hand it out twice.
        a.SetActive(true);
        Assert.Same(b, pool.Get());
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Taking_the_same_free_clone_twice_without_switching_it_on_is_refused()
    {
        var pool = Pool();
        var first = pool.Get();
        var e = Assert.Throws<InvalidOperationException>(() => pool.Get());
        Assert.Contains("'clone0' (clone 0) was handed out twice", e.Message);

        first.SetActive(true);
        Assert.NotSame(first, pool.Get());
    }

    [Fact]
    public void An_object_belongs_to_one_pool_and_a_destroyed_clone_is_never_handed_out()
    {
        var pool = Pool();
        pool.GrowTo(3);
        Assert.Throws<InvalidOperationException>(() => Pool().Add(pool[0]));

        pool[0].Destroy();
        world.Step();
        Assert.Same(pool[1], pool.Get());
        // The destroyed clone keeps its place in the list, so the count stays at 3.
        Assert.Equal(3, pool.Count);
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(70, 700)]
    [InlineData(5000, 9000)]
    public void The_free_clone_found_is_always_the_first_inactive_one_in_order(int grown, int steps)
    {
        var pool = Pool();
        pool.GrowTo(grown);
        Assert.Equal(grown, made);
        // Seeded from the case, so a failure can be repeated.
        var random = new RandomSource((ulong)grown);
        for (var i = 0; i < steps; i++)
        {
            if (random.Value < 0.55f)
            {
                var expected = FirstInactive(pool);
                var got = pool.Get();
                // Null means that all clones were active; Get then makes a new one and there is
                // nothing to compare it with.
                if (expected != null) Assert.Same(expected, got);
                got.SetActive(true);
            }
            else if (pool.Count > 0)
            {
                pool[(int)(random.NextUInt() % (uint)pool.Count)].SetActive(false);
            }
        }
    }

    private static SceneObject? FirstInactive(ObjectPool<SceneObject> pool)
    {
        foreach (var o in pool)
        {
            if (!o.ActiveSelf) return o;
        }

        return null;
    }
}
