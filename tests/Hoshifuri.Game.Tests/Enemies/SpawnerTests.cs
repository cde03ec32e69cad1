/*
 * Checks when, where and in what order the creators release enemies. Timed creators (meteorite,
 * zyako) are started with Active and followed by Watch, which steps the field and records each
 * pool entry that becomes active, along with the frame in which the creator switches itself off.
 * Formation creators (Syako, CarGarage) place their enemies at once, so those tests read the pool
 * directly after Active. Pool order matters throughout: it decides which instance is reused and
 * how releases within one frame are listed.
 */
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Tests.Enemies;

public class SpawnerTests
{
    // Releases seen frame by frame: pool entries that became active, with their entry column
    // as it was then (the index only shows from the centre, as the side it turns to).
    private static List<(int Frame, Enemy Enemy, string Label)> Watch(RunField field, EnemyCreator creator, int frames) => Watch(field, creator, frames, out _);

    /// <summary>
    /// Steps the given number of frames and lists the releases in order. offFrame gets the first
    /// frame in which the creator's object is found switched off, or stays 0 if that never happens.
    /// </summary>
    private static List<(int Frame, Enemy Enemy, string Label)> Watch(RunField field, EnemyCreator creator, int frames, out int offFrame)
    {
        offFrame = 0;
        var seen = new List<(int, Enemy, string)>();
        // Enemies already out when the watch begins are entered here, so they are not taken for
        // new releases.
        var wasActive = new HashSet<Enemy>(creator.pool.Where(e => e.IsActive));
        for (var frame = 1; frame <= frames; frame++)
        {
            field.Step();
            if (offFrame == 0 && !creator.SceneObject.ActiveSelf) offFrame = frame;
            foreach (var e in creator.pool)
            {
                // Add is true only when the enemy was not active in the frame before. Removing
                // inactive ones lets a reused pool instance count as a new release.
                if (e.IsActive && wasActive.Add(e)) seen.Add((frame, e, Label(e)));
                else if (!e.IsActive) wasActive.Remove(e);
            }
        }

        return seen;
    }

    /// <summary>
    /// A zyako from the centre is named by the side it will turn to, so each even index reads C0
    /// and each odd one C1. Enemies of other kinds get an empty label.
    /// </summary>
    private static string Label(Enemy e) => e is not Zyako z ? "" : z.bornPt switch
    {
        Zyako.Point.Left => "L0",
        Zyako.Point.Right => "R0",
        _ => z.turnVx > 0 ? "C0" : "C1",
    };

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(6, 0.6f)]
    [InlineData(9, 0.3f)]
    [InlineData(11, 0.1f)]
    public void The_meteorite_rain_quickens_with_the_level(int level, float bornTime)
    {
        var field = new RunField(invincible: true);
        // The level is set before the creator starts, so even the first wait is checked against
        // it.
        field.Levels.Level = level;
        var creator = field.Levels.MeteoriteCreator!;
        creator.Active(1);
        var releases = Watch(field, creator, 240);

        // Seconds to frames at 60 per second: 1 s is 60 frames, 0.6 s is 36 and 0.1 s is 6. One
        // extra frame is allowed in the checks for a time sum that falls just short.
        var gap = (int)MathF.Round(bornTime * 60f);
        Assert.InRange(releases[0].Frame, gap, gap + 1); // the first one bornTime after the start
        Assert.InRange(releases[1].Frame - releases[0].Frame, gap, gap + 1);
        var m = (Meteorite)releases[0].Enemy;
        Assert.InRange(m.Transform.LocalScale.X, 1f, 1.75f);
        Assert.InRange(m.rotateR, -0.5f, 0.5f);
        Assert.InRange(m.Transform.Position.X, 0.9f * WorldSize.LimitLX, 0.9f * WorldSize.LimitRX);
        Assert.Equal(field.Levels.EnemyDataProvider!.GetLevelHp(EnemyType.Meteorite), m.maxHp);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_meteorite_rain_stops_with_anything_but_one(int param)
    {
        var field = new RunField();
        var creator = field.Levels.MeteoriteCreator!;
        // Started first, so that the second call has a running rain to switch off.
        creator.Active(1);
        creator.Active(param);
        Assert.False(creator.SceneObject.ActiveSelf);
        Assert.Empty(Watch(field, creator, 120));
    }

    [Theory]
    [InlineData(0, "R0 R0 R0 R0")]
    [InlineData(1, "L0 L0 L0 L0")]
    [InlineData(2, "R0 R0 R0 R0 L0 L0 L0 L0 L0")]
    [InlineData(3, "L0 L0 L0 L0 R0 R0 R0 R0 R0")]
    [InlineData(5, "C1 C0 C1 C0")]
    [InlineData(6, "C0 C1 C0 C1 C0")]
    public void Each_zyako_pattern_releases_its_order_and_switches_off_a_tick_later(int param, string order)
    {
        var field = new RunField(stage: 10, invincible: true, beforeRun: () => Hoshifuri.Game.Storage.DataManager.UnlockLevel = 10);
        var creator = field.Levels.ZyakoCreator!;
        creator.Active(param);
        // Long enough for the longest order: nine releases and the closing tick, at 31 frames
        // each, take 310 frames.
        var releases = Watch(field, creator, 360, out var off);

        Assert.Equal(order, Describe(releases));
        var gap = releases[1].Frame - releases[0].Frame;
        Assert.InRange(gap, 30, 31); // 0.5 s at stage 10
        for (var i = 1; i < releases.Count; i++) Assert.Equal(gap, releases[i].Frame - releases[i - 1].Frame);
        // After the last release the creator waits one more full gap, and that tick releases
        // nothing and switches it off.
        Assert.Equal(releases[^1].Frame + gap, off);
    }

    [Fact]
    public void The_pair_pattern_releases_both_in_one_frame_and_stops_with_the_fifth_pair()
    {
        var field = new RunField(invincible: true);
        var creator = field.Levels.ZyakoCreator!;
        creator.Active(4);
        var releases = Watch(field, creator, 320, out var off);

        Assert.Equal("R0 L0 R0 L0 R0 L0 R0 L0 R0 L0", Describe(releases));
        // Releases come in twos, so entries i and i + 1 are the right and left zyako of one pair.
        for (var i = 0; i < 10; i += 2) Assert.Equal(releases[i].Frame, releases[i + 1].Frame);
        // Unlike the single-file patterns, this one switches off in the very frame of its last
        // release, with no empty tick after it.
        Assert.Equal(releases[^1].Frame, off);
    }

    [Fact]
    public void Firing_the_zyako_spawner_again_starts_a_new_pattern()
    {
        var field = new RunField(invincible: true);
        var creator = field.Levels.ZyakoCreator!;
        creator.Active(0);
        // Leaves pattern 0 half done. The second Active must drop its two remaining right-hand
        // releases and run pattern 1 from its beginning.
        Watch(field, creator, 125); // two released
        creator.Active(1);
        var releases = Watch(field, creator, 320);
        Assert.Equal("L0 L0 L0 L0", Describe(releases));
    }

    [Fact]
    public void While_paused_the_timed_spawners_release_nothing_and_keep_their_time()
    {
        var field = new RunField();
        var creator = field.Levels.MeteoriteCreator!;
        creator.Active(1);
        // Half of the one-second wait. After the pause only the other 30 frames may remain; a
        // timer that restarted would need 60.
        field.Step(30);
        var time = creator.time;
        creator.SetStop(true);
        Assert.Empty(Watch(field, creator, 120));
        Assert.Equal(time, creator.time);
        creator.SetStop(false);
        Assert.InRange(Watch(field, creator, 40)[0].Frame, 30, 31);
    }

    [Fact]
    public void A_formation_enters_straight_above_its_bases()
    {
        var field = new RunField();
        var creator = field.Levels.SyakoCreator!;
        // The second argument marks each placed enemy as one that must be destroyed, which the
        // isNeedDestroy check reads back.
        creator.Active(1, true);
        Assert.Equal(2, creator.pool.Count);
        var (left, right) = ((ShooterEnemy)creator.pool[0], (ShooterEnemy)creator.pool[1]);

        Assert.InRange(left.basePos.X, WorldSize.LimitLX * 0.4f - 0.05f, WorldSize.LimitLX * 0.4f + 0.05f);
        Assert.InRange(right.basePos.X, WorldSize.LimitRX * 0.4f - 0.05f, WorldSize.LimitRX * 0.4f + 0.05f);
        Assert.InRange(left.basePos.Y, WorldSize.LimitTY * 0.5f - 0.05f, WorldSize.LimitTY * 0.5f + 0.05f);
        // Same X as the base and Y at the top edge, so the glide that follows is purely vertical.
        Assert.Equal(left.basePos.X, left.Transform.Position.X);
        Assert.Equal(WorldSize.LimitTY, left.Transform.Position.Y);
        Assert.True(left.isNeedDestroy && right.isNeedDestroy);
        Assert.Equal(field.Levels.EnemyDataProvider!.GetLevelHp(EnemyType.Syako), left.maxHp);
    }

    [Fact]
    public void A_formation_reuses_the_first_free_instances_in_pool_order()
    {
        var field = new RunField();
        var creator = field.Levels.CarGarageCreator!;
        creator.Active(3);
        // A copy, because the pool is a live list that the next Active could extend.
        var first = creator.pool.ToArray();
        Assert.Equal(4, first.Length);
        foreach (var e in first) e.Disactive();

        creator.Active(2);
        // Same instances in the same order. Formation 2 needs three carriers, so the first three
        // are switched on again and the fourth stays off.
        Assert.Equal(first, creator.pool);
        Assert.Equal([true, true, true, false], creator.pool.Select(e => e.IsActive));
        Assert.Equal(0.7f * WorldSize.LimitTY, ((ShooterEnemy)creator.pool[1]).basePos.Y, 0.06f); // carriers sit higher
        Assert.Equal(4, creator.pool.Count);
    }

    [Theory]
    [InlineData(EnemyType.Syako, EnemyType.SyakoBullet)]
    [InlineData(EnemyType.CarGarage, EnemyType.CarGarageBullet)]
    public void Shooters_and_their_shots_take_their_own_hit_points_from_the_strength_table(EnemyType enemy, EnemyType shot)
    {
        var field = new RunField(stage: 1); // where the four kinds all differ
        var creator = enemy == EnemyType.Syako ? field.Levels.SyakoCreator! : field.Levels.CarGarageCreator!;
        var table = field.Levels.EnemyDataProvider!;
        Assert.Equal((table.GetLevelHp(enemy), table.GetLevelHp(shot)), (creator.GetEnemy().maxHp, creator.GetBullet().maxHp));
    }

    /// <summary>
    /// One above and one below the formation numbers 0 to 3. Nothing is placed, and an empty pool
    /// counts as all destroyed.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_formation_number_out_of_range_places_nothing(int param)
    {
        var field = new RunField();
        var creator = field.Levels.SyakoCreator!;
        creator.Active(param);
        Assert.Empty(creator.pool);
        Assert.True(creator.IsDestroyAllEnemy);
    }

    [Fact]
    public void A_formation_counts_as_destroyed_while_only_its_shots_are_out()
    {
        var field = new RunField();
        var creator = field.Levels.SyakoCreator!;
        creator.Active(0, true);
        Assert.False(creator.IsDestroyAllEnemy);
        // The limit is the 61-step glide plus the 120-frame interval and the one frame after it in
        // which the shot comes.
        field.StepUntil(() => creator.bulletPool.Count > 0 && creator.bulletPool[0].IsActive, "the formation's first shot", 61 + 121);

        field.Kill(creator.pool[0]);
        Assert.True(creator.bulletPool[0].IsActive);
        Assert.True(creator.IsDestroyAllEnemy);
    }

    [Fact]
    public void A_must_destroy_wave_holds_the_distance_until_it_is_shot_down()
    {
        var field = new RunField();
        // Undoes the freeze made by RunField, since the distance can only advance while the level
        // manager runs.
        field.Levels.SetStop(false);
        field.Levels.CurrentLevel.isNeedDestroy = true;
        field.Levels.SyakoCreator!.Active(0, true);
        var distance = field.Levels.Distance;
        field.Step(300);
        Assert.Equal(distance, field.Levels.Distance);

        field.Kill(field.Levels.SyakoCreator.pool[0]);
        // With the wave gone the distance moves on by exactly one in the frame stepped by Kill and
        // these 241.
        field.Step(241);
        Assert.Equal(distance + 1, field.Levels.Distance);
    }

    /// <summary>
    /// Joins the labels in the order Watch found them; within one frame that is pool order.
    /// </summary>
    private static string Describe(List<(int Frame, Enemy Enemy, string Label)> releases) => string.Join(" ", releases.Select(r => r.Label));
}
