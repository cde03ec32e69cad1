/*
 * Drives the bosses that sweep from side to side and checks their timers, dives, shots and
 * reinforcements frame by frame. A test usually sets a boss timer to its limit, steps one frame
 * and compares the boss's choice with a draw from field.Twin. Those draws are read in the order in
 * which the boss makes its decisions, so a read added or left out would put the later comparisons
 * out of step. HitTo brings the boss to a share of its strength, which is what changes its attack
 * pattern. The last tests cover the explosion and a second encounter with the same boss.
 */
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Weapons.EnemyWeapons;
using Movement = Hoshifuri.Game.Bosses.Boss.Movement;

namespace Hoshifuri.Game.Tests.Bosses;

/// The bosses that keep moving: their first sweep and guns, their dives and their reinforcements.
public class SweepBossTests
{
    /// Which guns fire on their own once the boss has arrived.
    public enum Guns
    {
        All,
        AllButBeam,
        /// <summary>
        /// Expects the same as All, since the switch in the test singles out AllButBeam alone; the
        /// separate name records where the setting comes from.
        /// </summary>
        Template,
    }

    [Theory]
    [InlineData(0, 2f, Guns.All)]
    [InlineData(3, 2f, Guns.All)]
    [InlineData(5, 2f, Guns.AllButBeam)]
    [InlineData(6, 1f, Guns.All)]
    [InlineData(7, 1f, Guns.All)]
    [InlineData(8, 3f, Guns.Template)]
    public void A_sweeping_boss_starts_right_at_its_speed_with_its_guns_set(int stage, float speed, Guns guns)
    {
        var field = new StageBossField<Boss>(stage);
        var boss = field.Boss;
        var sweep = boss.MoveAs<SimpleSideMove>()!;
        Assert.Equal((Movement.Side, speed, true), (boss.currentMovement, sweep.baseVSpeed, sweep.isMoveRight));
        // With AllButBeam a laser weapon must have isAutoShot off and the other weapons must have
        // it on; the remaining cases expect it on throughout.
        Assert.All(boss.Weapons, w => Assert.Equal(guns switch
        {
            Guns.AllButBeam => w is not EnemyLaserWeapon,
            _ => true, // the fast boss's template has every gun on its own timer
        }, w.isAutoShot));
    }

    [Fact]
    public void Lv0_blinks_its_parts_until_six_frames_after_the_last_hit_and_explodes_over_its_own_area()
    {
        var field = new StageBossField<Lv0Boss>(0);
        var boss = field.Boss;
        Assert.Equal(3, boss.spriteRenderers.Length);
        // The boss object carries no box of its own, so hits have to reach it through its parts.
        Assert.Null(boss.SceneObject.GetComponent<Hoshifuri.Engine.Physics.BoxCollider>());
        field.HitTo(0.95f);
        field.Step(3);
        field.HitTo(0.9f);
        // This is BLINK_FRAMES + 2 steps after the first hit (3 + BLINK_FRAMES - 1), so the parts
        // still blink only if the second hit restarted the count. One more step ends it.
        field.Step(Enemy.BLINK_FRAMES - 1);
        Assert.All(boss.spriteRenderers, r => Assert.Equal(boss.BlinkColor, r.Color));
        field.Step();
        Assert.All(boss.spriteRenderers, r => Assert.Equal(Hoshifuri.Engine.Rendering.Color.White, r.Color));

        field.Run.Kill(boss);
        var explosion = boss.MoveAs<DestroyedBossMove>()!;
        Assert.Equal((0.72f, 0.5f), (explosion.posX, explosion.posY));
    }

    [Fact]
    public void Lv6_every_3_s_of_sweeping_dives_one_time_in_five_its_sweeping_gun_silent_for_the_dive()
    {
        var field = new StageBossField<Lv6Boss>(6);
        var boss = field.Boss;
        var gun = boss.enemyWeapon!;
        var rushes = 0;
        for (var i = 0; i < 20; i++)
        {
            // Puts the sweep timer at its limit so that the next step makes the decision, without
            // playing 3 s of sweeping each round.
            boss.time = 3f;
            field.Step();
            // First draw of the round: below RUSH_CHANCE the boss dives, otherwise it goes on
            // sweeping and no second draw is read.
            var rush = field.Twin.Value < Lv6Boss.RUSH_CHANCE;
            Assert.Equal(rush ? Movement.Rush : Movement.Side, boss.currentMovement);
            Assert.Equal(!rush, gun.isAutoShot);
            if (!rush) continue;
            rushes++;
            Assert.Equal((4f, 12f, 1f), (boss.MoveAs<RushMove>()!.backVSpeed, boss.MoveAs<RushMove>()!.rushVSpeed, boss.MoveAs<RushMove>()!.readyTime));
            field.Until(() => boss.currentMovement == Movement.Side, 10f);
            Assert.True(gun.isAutoShot);
            // Second draw, read only after a dive: it picks the direction of the new sweep, right
            // when above 0.5. The speed is back at the 1 it had on arrival.
            Assert.Equal((1f, field.Twin.Value > 0.5f), (boss.MoveAs<SimpleSideMove>()!.baseVSpeed, boss.MoveAs<SimpleSideMove>()!.isMoveRight));
        }

        // Both outcomes must turn up in the 20 rounds, or one branch above would have gone
        // unchecked.
        Assert.InRange(rushes, 1, 19);
    }

    [Fact]
    public void Lv7_sends_Zyako_waves_from_the_left_then_the_right_every_12_s_and_pairs_every_8_s_below_half()
    {
        var field = new StageBossField<Lv7Boss>(7);
        var boss = field.Boss;
        var zyako = field.Run.Levels.ZyakoCreator!;
        var waves = new List<(int Frame, int Pattern)>();
        var frame = 0;
        // Steps frame by frame and takes a drop in boss.time as the sign of a wave, because the
        // timer goes back when one is sent. The creator's parameter is read right after that step,
        // while it still holds this wave's pattern. The frame counter runs on between calls until
        // the test resets it.
        void Watch(float seconds)
        {
            for (var i = 0; i < seconds * 60f; i++)
            {
                var before = boss.time;
                field.Step();
                frame++;
                if (boss.time < before) waves.Add((frame, zyako.parameter));
            }
        }

        // 25 s is 1500 frames, room for the waves near frames 720 and 1440 but not for a third
        // near 2160.
        Watch(25f);
        Assert.Equal([1, 0], waves.Select(w => w.Pattern));
        // The two spare frames allow for rounding as frame times are added up to 12 s.
        Assert.InRange(waves[0].Frame, 12 * 60, 12 * 60 + 2);
        Assert.InRange(waves[1].Frame - waves[0].Frame, 12 * 60, 12 * 60 + 2);

        field.HitTo(0.45f);
        Assert.Equal(Lv7Boss.WEAK_WAVE_SPAN, boss.enemySpan);
        waves.Clear();
        // Clears the time gathered at the old pace, so the first wave below half is due a full 8
        // s, or 480 frames, after the counter restarts.
        boss.time = 0f;
        frame = 0;
        Watch(17f);
        Assert.Equal([4, 4], waves.Select(w => w.Pattern));
        Assert.InRange(waves[0].Frame, 8 * 60, 8 * 60 + 2);
    }

    [Fact]
    public void Lv8_dives_without_pausing_half_the_time_every_3_s_and_calls_four_CarGarage_or_Syako_every_10_s()
    {
        var field = new StageBossField<Lv8Boss>(8);
        var boss = field.Boss;
        var rushes = 0;
        for (var i = 0; i < 8; i++)
        {
            boss.rushTime = 3f;
            // Reinforcements take a draw as well. Holding their timer at 0 leaves the dive as the
            // one decision in this step and keeps the twin in step with the boss.
            boss.enemyTime = 0f;
            field.Step();
            // The comparison includes the limit itself here, unlike the strict one for Lv6.
            var rush = field.Twin.Value <= Lv8Boss.RUSH_CHANCE;
            Assert.Equal(rush ? Movement.Rush : Movement.Side, boss.currentMovement);
            if (!rush) continue;
            rushes++;
            var dive = boss.MoveAs<RushMove>()!;
            // A ready time of 0 is what makes this dive start without a pause; Lv6 waits 1 s.
            Assert.Equal((16f, 12f, 0f), (dive.backVSpeed, dive.rushVSpeed, dive.readyTime));
            field.Until(() => boss.currentMovement == Movement.Side, 5f);
            Assert.Equal((3f, field.Twin.Value > 0.5f), (boss.MoveAs<SimpleSideMove>()!.baseVSpeed, boss.MoveAs<SimpleSideMove>()!.isMoveRight));
        }

        Assert.InRange(rushes, 1, 7);

        var levels = field.Run.Levels;
        for (var i = 0; i < 4; i++)
        {
            // Cars and Syako from earlier rounds may still be out, so the counts are taken before
            // the step and compared as differences: four more in the chosen pool, none in the
            // other.
            var cars = levels.CarGarageCreator!.pool.Count(e => e.IsActive);
            var syako = levels.SyakoCreator!.pool.Count(e => e.IsActive);
            // The reverse of the loop above: the dive timer is held at 0 so that the single draw
            // belongs to the reinforcements.
            boss.rushTime = 0f;
            boss.enemyTime = 10f;
            field.Step();
            var garage = field.Twin.Value < 0.5f;
            Assert.Equal(garage ? cars + 4 : cars, levels.CarGarageCreator.pool.Count(e => e.IsActive));
            Assert.Equal(garage ? syako : syako + 4, levels.SyakoCreator.pool.Count(e => e.IsActive));
            Assert.Equal(3, garage ? levels.CarGarageCreator.parameter : levels.SyakoCreator.parameter);
        }
    }

    /// <summary>
    /// A smaller burstCount means more frequent bursts. With 2, as at 0.3, every second shot is a
    /// burst, which the next test plays through.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 5)]
    [InlineData(0.45f, 3)]
    [InlineData(0.3f, 2)]
    [InlineData(0.2f, 1)]
    public void Lv9_bursts_more_often_as_it_weakens(float ratio, int burstCount)
    {
        var field = new StageBossField<Lv9Boss>(9);
        field.HitTo(ratio);
        Assert.Equal(burstCount, field.Boss.burstCount);
    }

    [Fact]
    public void Lv9_at_30_percent_alternates_a_meteorite_on_the_ship_and_a_burst_1_5_s_apart_swaying_in_place()
    {
        var field = new StageBossField<Lv9Boss>(9);
        var boss = field.Boss;
        Assert.Equal(Movement.NotMove, boss.currentMovement);
        field.HitTo(0.3f);
        // Starts the cycle afresh, so the first shot is a single meteorite due 1.5 s later,
        // whatever the boss had counted before the hit.
        boss.count = 0;
        boss.shotTime = 0f;
        var weapon = boss.fireMeteoriteWeapon!;
        Assert.False(weapon.isAutoShot);
        var shots = new List<int>();
        var frames = new List<int>();
        // 390 frames hold the shots near 90, 180, 270 and 360 and end before a fifth near 450.
        for (var frame = 1; frame <= 6 * 60 + 30; frame++)
        {
            var before = field.Run.Played(Hoshifuri.Game.Audio.SeIndex.WpFireMeteorite);
            field.Step();
            // Shots are told apart by how many times the sound played in this one frame: 1 for a
            // single meteorite, 9 for a burst.
            var fired = field.Run.Played(Hoshifuri.Game.Audio.SeIndex.WpFireMeteorite) - before;
            if (fired == 0) continue;
            shots.Add(fired);
            frames.Add(frame);
            Assert.InRange(MathF.Abs(boss.Transform.LocalRotation), 0f, Lv9Boss.SWAY_DEGREES);
            // The angle follows the sine of rotateTime, so it swings between plus and minus
            // SWAY_DEGREES; it is compared to three decimals.
            Assert.Equal(MathF.Sin(boss.rotateTime) * Lv9Boss.SWAY_DEGREES, boss.Transform.LocalRotation, 3);
        }

        // A burst sounds once for itself and once for each of its eight rocks.
        Assert.Equal([1, 9, 1, 9], shots);
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 90, 92));
        Assert.Equal(0f, boss.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_boss_in_its_explosion_calls_no_reinforcements_and_fires_nothing(int stage)
    {
        var field = new StageBossField<Boss>(stage);
        var boss = field.Boss;
        field.HitTo(0.1f);
        var levels = field.Run.Levels;
        // Sets each timer 0.1 s short of its limit (5 s, 8 s and 1.5 s), with the strength already
        // low enough for the attack. The 2 s played after the kill would therefore trigger it if
        // the timers still ran during the explosion.
        switch (boss)
        {
            case Lv4Boss b: b.enemyTime = 4.9f; break;
            case Lv7Boss b: b.time = 7.9f; break;
            case Lv9Boss b: b.shotTime = 1.4f; break;
        }

        var meteorites = field.Run.Played(Hoshifuri.Game.Audio.SeIndex.WpFireMeteorite);
        field.Run.Kill(boss);
        field.Seconds(2f);
        Assert.False(levels.CarGarageCreator!.SceneObject.ActiveSelf);
        Assert.False(levels.ZyakoCreator!.SceneObject.ActiveSelf);
        Assert.Equal(meteorites, field.Run.Played(Hoshifuri.Game.Audio.SeIndex.WpFireMeteorite));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_boss_met_again_keeps_what_its_last_encounter_changed_and_fires_as_its_template_says(int stage)
    {
        var field = new StageBossField<Boss>(stage);
        var boss = field.Boss;
        // Taken on arrival, before hits or the kill can alter the guns, as the setting expected at
        // the second encounter.
        var auto = boss.Weapons.Select(w => w.isAutoShot).ToList();
        field.HitTo(0.2f);
        // Reads the one value that low strength changes in these bosses. Stage 0 has none here and
        // gives -1 both times, so for it only the strength, guns and colours are really compared.
        int Kept() => boss switch
        {
            Lv2Boss b => b.shotSize,
            Lv7Boss b => b.enemySpan,
            Lv9Boss b => b.burstCount,
            _ => -1,
        };
        var changed = Kept();
        field.Run.Kill(boss);
        field.Until(() => !boss.IsActive, 7f);

        field.Run.Levels.bossCreator!.Active(stage);
        Assert.Equal(boss.maxHp, boss.hp);
        // Strength is full again, yet the value reached at 20 percent stays: the second encounter
        // does not put it back.
        Assert.Equal(changed, Kept());
        Assert.Equal(auto, boss.Weapons.Select(w => w.isAutoShot));
        var pictures = new List<Hoshifuri.Engine.Rendering.SpriteRenderer>();
        boss.SceneObject.GetComponentsInChildren(pictures, includeInactive: true);
        Assert.All(pictures, p => Assert.Equal(Hoshifuri.Engine.Rendering.Color.White, p.Color));
    }
}
