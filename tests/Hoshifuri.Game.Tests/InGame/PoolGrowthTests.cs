using Hoshifuri.Engine.Core;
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

    // Every cycle's start speeds the guns up and brings faster waves; the pools were grown for
    // the fastest as the rush started, so no cycle's start, up to the guns' floor and past it,
    // clones anything or grows a pool.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void No_cycle_start_of_the_rush_clones_anything(int startCycle)
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with
        {
            Endless = true, StartCycle = startCycle, WeaponLevel = 11, Autoplay = true, Invincible = true, Seed = 3, GrowPoolsAtLoad = true,
        });
        game.StepUntil(() => InGameManager.Instance?.status == InGameManager.Status.Play, "the run to start");
        var grown = AllSizes();
        var clones = Template.BuiltCount;
        var levels = InGameManager.Instance!.LevelManager!;
        var gun = InGameManager.Instance.Player!.SceneObject.GetComponentInChildren<PlayerDefaultWeapon>()!;

        for (var cycle = startCycle + 1; cycle <= startCycle + 25; cycle++)
        {
            // What a cleared cycle's last boss leads to: the next cycle's first stage.
            levels.Level = MugenLevelStepper.FirstLevelOf(cycle);
            levels.UpdateLevel(false);
            game.Step(2);
        }

        Assert.Equal(Player.FASTEST_SPAN, gun.ShotSpan);
        Assert.Equal(clones, Template.BuiltCount);
        Assert.Equal(grown, AllSizes());
    }

    // The growth at the start reaches what the speed-ups would have grown cycle by cycle: a ship
    // sped up to its floor one step at a time ends with the pools predicted for it.
    [Fact]
    public void The_pools_predicted_for_the_fastest_guns_are_those_the_speed_ups_grow_to()
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with
        {
            Stage = 10, WeaponLevel = 11, Autoplay = true, Invincible = true, Seed = 5, GrowPoolsAtLoad = true,
        });
        game.StepUntil(() => InGameManager.Instance?.status == InGameManager.Status.Play, "the run to start");
        var player = InGameManager.Instance!.Player!;
        var weapons = new List<Weapon>();
        player.SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
        var predicted = new Dictionary<Weapon, int>();
        foreach (var w in weapons)
        {
            if (w is LockOnMissleBomb or ChargeLaserWeapon) continue;
            predicted[w] = w.CountAtFastest(w);
            if (w is LockOnMissleWeapon { missleBomb: { } blast }) predicted[blast] = blast.CountAtFastest(w);
        }

        Assert.Contains(predicted, p => p.Value > p.Key.bullets.Count);
        for (var i = 0; i < 40; i++) player.UpgradeWeaponShotSpan();
        foreach (var (w, count) in predicted) Assert.True(count == w.bullets.Count, $"{w.GetType().Name}: {w.bullets.Count} bullets, {count} predicted");
    }

    // Every pool of the ship's guns and the effects, the spawners and their shots.
    private static int[] AllSizes()
    {
        var sizes = new List<int>(Sizes());
        var manager = InGameManager.Instance!;
        var weapons = new List<Weapon>();
        manager.Player!.SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
        foreach (var w in weapons) sizes.Add(w.bullets.Count);
        foreach (var type in Enum.GetValues<EffectType>()) sizes.Add(manager.EffectManager!.Pool(type).Count);
        return [.. sizes];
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
