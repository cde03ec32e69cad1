using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Core;

public class ObjectPoolTests
{
    [Fact]
    public void The_first_inactive_clone_is_reused_in_list_order_and_the_pool_grows_only_when_all_are_busy()
    {
        var world = new TestWorld();
        var made = 0;
        var pool = new ObjectPool<SceneObject>(
            () => world.Scene.Add(new SceneObject($"clone{made++}")),
            o => !o.ActiveSelf);

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b); // a is still active: a second clone is made
        a.SetActive(false);
        b.SetActive(false);

        Assert.Same(a, pool.Get());
        a.SetActive(true);
        Assert.Same(b, pool.Get());
        Assert.Equal(2, pool.Count);
    }
}
