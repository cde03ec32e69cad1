/*
 * Checks that the object pools grown when a run starts are large enough for heavy play, so that
 * nothing is cloned in mid-run. Each test waits for the Play status, records the pool sizes with
 * Sizes, lets autoplay run, and compares the sizes again. Fixed seeds and invincibility keep each
 * run repeatable and going to its end.
 */
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.InGame;

public class PoolGrowthTests
{
    // The busiest stage with every stat at 11: pools grown when the run starts hold through the
    // waves, so play clones nothing.
    [Fact]
    public void Pools_grown_when_a_run_starts_hold_the_busiest_stage_without_growing()
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with
        {
            Stage = 10, WeaponLevel = 11, Autoplay = true, Invincible = true, Seed = 5, GrowPoolsAtLoad = true,
        });
        game.StepUntil(() => InGameManager.Instance?.status == InGameManager.Status.Play, "the run to start");
        var grown = Sizes();
        // An empty pool that nothing used would also compare as unchanged, so each one must have
        // been grown first.
        Assert.All(grown, n => Assert.True(n > 0));

        // 2400 frames, or 40 seconds at 60 frames a second; the endless test below runs for 60
        // seconds.
        game.Step(2400);
        Assert.Equal(grown, Sizes());
    }

    // The rush from a late cycle: waves every second, guns sped up five times, strong enemies.
    [Fact]
    public void Pools_grown_for_an_endless_cycle_hold_its_rush_without_growing()
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with
        {
            Endless = true, StartCycle = 5, WeaponLevel = 11, Autoplay = true, Invincible = true, Seed = 3, GrowPoolsAtLoad = true,
        });
        game.StepUntil(() => InGameManager.Instance?.status == InGameManager.Status.Play, "the run to start");
        var grown = Sizes();

        game.Step(3600);
        Assert.Equal(grown, Sizes());
    }

    /// <summary>
    /// Returns the counts in a fixed order, so an index in a failed comparison names the pool that
    /// grew. A new pool is covered only once it is added here.
    /// </summary>
    private static int[] Sizes()
    {
        var manager = InGameManager.Instance!;
        var levels = manager.LevelManager!;
        var gun = manager.Player!.SceneObject.GetComponentInChildren<PlayerDefaultWeapon>()!;
        return
        [
            levels.MeteoriteCreator!.pool.Count, levels.ZyakoCreator!.pool.Count, levels.SyakoCreator!.pool.Count,
            levels.SyakoCreator.bulletPool.Count, levels.CarGarageCreator!.pool.Count, levels.CarGarageCreator.bulletPool.Count,
            manager.EffectManager!.Pool(EffectType.HitBullet).Count, manager.EffectManager.Pool(EffectType.EnemyDestroy).Count,
            gun.bullets.Count,
        ];
    }
}
