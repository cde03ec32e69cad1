/*
 * Checks the timing of bosses that alternate between a WaitAndShot stop and a Side sweep, and how
 * lost hit points change that cycle. Each test gets a StageBossField past its glide, steps it by
 * seconds or until a movement changes, and reads the current move's fields through MoveAs. A move
 * is fetched again after each change, since its settings belong to the stop or sweep then running.
 * Where a boss picks at random, the field's twin source foretells the pick, which works only while
 * both draw equally often and in the same order.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Weapons.EnemyWeapons;
using Movement = Hoshifuri.Game.Bosses.Boss.Movement;

namespace Hoshifuri.Game.Tests.Bosses;

/// The bosses that stop to shoot: their cycles of stops and sweeps, and what changes them.
public class VolleyBossTests
{
    [Fact]
    public void Lv1_fires_its_entry_volley_at_2_and_4_s_then_sweeps_2_s_in_a_random_direction_and_stops_for_one_shot()
    {
        var field = new StageBossField<Lv1Boss>(1);
        var boss = field.Boss;
        var volley = boss.MoveAs<WaitAndShotMove>()!;
        Assert.Equal((2f, 2), (volley.waitTime, volley.shotCount));
        field.Seconds(1.9f);
        Assert.Equal(0, volley.shot);
        field.Seconds(0.2f);
        Assert.Equal(1, volley.shot);
        field.Seconds(2f);
        Assert.Equal(2, volley.shot);
        Assert.Equal(Movement.WaitAndShot, boss.currentMovement);
        // Both shots are out but the stop holds for one more wait of 2 s, so the first sweep
        // begins about 6 s after the glide.
        field.Seconds(2f);

        for (var cycle = 0; cycle < 3; cycle++)
        {
            var sweep = boss.MoveAs<SimpleSideMove>()!;
            Assert.Equal(1f, sweep.baseVSpeed);
            // One draw for each sweep, in step with the boss's own: 0.6 would mean right, 0.5
            // left. A second read of Twin in a cycle would shift all later predictions.
            Assert.Equal(field.Twin.Value > 0.5f, sweep.isMoveRight);
            field.Seconds(1.9f);
            Assert.Equal(Movement.Side, boss.currentMovement);
            field.Seconds(0.2f);
            volley = boss.MoveAs<WaitAndShotMove>()!;
            Assert.Equal((1.5f, 1, false), (volley.waitTime, volley.shotCount, volley.isFinishShotAndMoveNext));
            // The stop lasts about 3 s: 1.5 s to its one shot, then 1.5 s more because
            // isFinishShotAndMoveNext is false.
            field.Until(() => boss.currentMovement == Movement.Side, 3.1f);
        }
    }

    /// <summary>
    /// The ratios lie close on either side of the two limits, so a moved limit fails here: 0.65 is
    /// already below 66 percent, while 0.34 is still above 33.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 2)]
    [InlineData(0.65f, 1)]
    [InlineData(0.34f, 1)]
    [InlineData(0.32f, 0)]
    public void Lv2_shoots_its_extra_weapon_more_often_below_66_and_33_percent(float ratio, int shotSize)
    {
        var field = new StageBossField<Lv2Boss>(2);
        field.HitTo(ratio);
        Assert.Equal(shotSize, field.Boss.shotSize);
    }

    [Fact]
    public void Lv2_at_half_strength_alternates_volley_and_extra_shot_and_below_a_third_fires_the_extra_one_at_every_pause()
    {
        var field = new StageBossField<Lv2Boss>(2);
        var boss = field.Boss;
        Assert.Same(boss.Weapons[1], boss.enemyWeapon);
        var extra = (EnemyMissileWeapon)boss.enemyWeapon!;
        field.HitTo(0.5f);
        // Counting starts from a sweep, so that the next stop is seen from its beginning.
        field.Until(() => boss.currentMovement == Movement.Side, 5f);

        // Steps the run until n pauses are seen and returns them in order: X for one that fired
        // the missile, known by its sound count, V for a stop with no missile sound. The count and
        // movement of the frame before are kept, since both letters come from a change between two
        // frames.
        string Pauses(int n)
        {
            var seen = "";
            var last = boss.currentMovement;
            var shots = field.Run.Played(SeIndex.WpMissle);
            var frames = 0;
            while (seen.Length < n)
            {
                // The limit is one minute of play for all n pauses together, and the message shows
                // how far the pattern came.
                Assert.True(frames++ < 60 * 60, $"{n} pauses did not come, only \"{seen}\"");
                field.Step();
                // The sound is tested first, so a frame that both fires the missile and enters a
                // stop gives one X and no V.
                if (field.Run.Played(SeIndex.WpMissle) != shots) seen += "X";
                else if (last == Movement.Side && boss.currentMovement == Movement.WaitAndShot) seen += "V";
                shots = field.Run.Played(SeIndex.WpMissle);
                last = boss.currentMovement;
            }

            return seen;
        }

        Assert.Equal("VXVX", Pauses(4));
        field.HitTo(0.3f);
        // The hit may land during a pause of the old pattern; waiting for a sweep keeps that pause
        // out of the count.
        field.Until(() => boss.currentMovement == Movement.Side, 5f);
        Assert.Equal("XXX", Pauses(3));
        Assert.Equal(Movement.Side, boss.currentMovement);
        Assert.True(extra.bullets.Count > 0);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, false)]
    public void Lv4_fires_once_2_s_after_its_glide_then_hunts_the_ship_and_fires_again_after_2_5_s_with_the_angry_face(float shipX, bool right)
    {
        var field = new StageBossField<Lv4Boss>(4);
        var boss = field.Boss;
        var volley = boss.MoveAs<WaitAndShotMove>()!;
        Assert.Equal((2f, 2, true), (volley.waitTime, volley.shotCount, volley.isFinishShotAndMoveNext));
        Assert.Equal(boss.fireFace, boss.face!.Sprite);
        var ship = field.Run.Manager.Player!.Transform;
        // The ship is moved while the boss still waits, so its new place is known when the sweep
        // picks a side: x = 2 gives right, -2 gives left.
        ship.Position = new Vector3(shipX, ship.Position.Y, 0f);
        field.Seconds(1.9f);
        Assert.Equal(Movement.WaitAndShot, boss.currentMovement);
        field.Seconds(0.2f);
        Assert.Equal(1, StageBossField<Lv4Boss>.ActiveShots(boss.Weapons[0]));

        var sweep = boss.MoveAs<SimpleSideMove>()!;
        Assert.Equal((2.2f, right), (sweep.baseVSpeed, sweep.isMoveRight));
        Assert.Equal(boss.fireFace, boss.face.Sprite);
        field.Until(() => boss.face.Sprite == boss.normalFace, 1.1f);
        // The firing face lasts 60 counted frames, one second, into the sweep.
        Assert.InRange(boss.faceCount, 60, 60);
        field.Until(() => boss.currentMovement != Movement.Side, 2f);
        // The sweep ends on the first frame at or past 2.5 s, and the boss's time has not been
        // reset yet when the wait returns.
        Assert.InRange(boss.time, 2.5f, 2.6f);
        Assert.Equal(boss.fireFace, boss.face.Sprite);
        field.Step();
        Assert.Equal(Movement.Side, boss.currentMovement); // the shot is at once, and the stop over
    }

    [Fact]
    public void Lv4_below_half_calls_a_CarGarage_pair_after_5_s_with_none_out_and_waits_while_one_is()
    {
        var field = new StageBossField<Lv4Boss>(4);
        var boss = field.Boss;
        var garages = field.Run.Levels.CarGarageCreator!;
        // Six seconds is longer than the 5 s call interval, so only the boss's full strength can
        // explain that no pair comes.
        field.Seconds(6f);
        Assert.False(garages.SceneObject.ActiveSelf); // above half: none

        field.HitTo(0.5f);
        field.Seconds(4.9f);
        Assert.False(garages.SceneObject.ActiveSelf);
        field.Seconds(0.2f);
        Assert.Equal(1, garages.parameter);
        // The creator being active is not enough: exactly two of its pooled cars must be out.
        Assert.Equal(2, garages.pool.Count(e => e.IsActive));

        // While the pair is out the timer stands.
        field.Seconds(6f);
        // Six seconds have passed, yet the timer is still near zero; a timer that ran on would
        // call the next pair as soon as this one was gone.
        Assert.InRange(boss.enemyTime, 0f, 0.1f);
        foreach (var car in garages.pool) car.Disactive();
        // With all cars inactive the timer runs from about zero again, so the next pair needs the
        // full 5 s.
        field.Seconds(5.1f);
        Assert.Equal(2, garages.pool.Count(e => e.IsActive));
    }

    [Fact]
    public void Lv5_at_every_2_s_of_sweeping_stops_for_its_beam_one_time_in_four()
    {
        var field = new StageBossField<Lv5Boss>(5);
        var boss = field.Boss;
        var outcomes = new List<bool>();
        for (var i = 0; i < 12; i++)
        {
            // Setting the time to the 2 s limit forces the choice on the next step, giving twelve
            // choices without twelve full sweeps.
            boss.time = 2f;
            field.Step();
            // The twin draws once for each choice, whichever way it falls; drawing only for beams
            // would put it out of step with the boss.
            var laser = field.Twin.Value < Lv5Boss.LASER_CHANCE;
            outcomes.Add(laser);
            Assert.Equal(laser ? Movement.WaitAndShot : Movement.Side, boss.currentMovement);
            Assert.InRange(boss.time, 0f, 0.02f);
            if (!laser) continue;
            var volley = boss.MoveAs<WaitAndShotMove>()!;
            Assert.Equal((1f, 1, true), (volley.waitTime, volley.shotCount, volley.isFinishShotAndMoveNext));
            Assert.Same(volley.enemyWeapon, boss.Weapons[0]);
            Assert.IsType<EnemyLaserWeapon>(volley.enemyWeapon);
            Assert.Equal(boss.fireFace, boss.face!.Sprite);
            // The beam stop must be over before the next round, because the forced time only leads
            // to a choice during a sweep.
            field.Until(() => boss.currentMovement == Movement.Side, 1.2f);
            Assert.Equal(1.25f, boss.MoveAs<SimpleSideMove>()!.baseVSpeed);
        }

        // With a fixed seed the twelve outcomes are the same in every run, and both kinds must
        // occur or one branch above would go untested.
        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
        Assert.False(field.Run.Levels.ZyakoCreator!.SceneObject.ActiveSelf); // above half: no Zyako
    }

    [Fact]
    public void Lv5_at_40_percent_calls_Zyako_pairs_each_time_it_starts_a_sweep()
    {
        var field = new StageBossField<Lv5Boss>(5);
        var boss = field.Boss;
        var zyako = field.Run.Levels.ZyakoCreator!;
        field.HitTo(0.4f);
        for (var i = 0; i < 2; i++)
        {
            // The creator is switched off and a stop forced, so that its being active afterwards
            // can only come from the new sweep.
            zyako.Disactive();
            boss.ChangeMovement(Movement.WaitAndShot);
            Assert.False(zyako.SceneObject.ActiveSelf);
            field.Until(() => boss.currentMovement == Movement.Side, 1.2f);
            Assert.True(zyako.SceneObject.ActiveSelf);
            Assert.Equal(4, zyako.parameter);
        }
    }

    [Fact]
    public void Lv5_speaks_with_the_alternative_sound_set_from_its_arrival_to_its_explosion()
    {
        // The glide is left out here and stepped below, so the play count can be read before the
        // arrival sound.
        var field = new StageBossField<Lv5Boss>(5, glide: false);
        var boss = field.Boss;
        var start = field.PlayedRokumen(SeIndex.GameStart);
        field.Step(BossField.GLIDE_STEPS);
        Assert.Equal(start + 1, field.PlayedRokumen(SeIndex.GameStart));
        Assert.True(boss.isForceSeRokumen);
        Assert.All(boss.Weapons, w => Assert.True(w.isForceSeRokumen));

        var hits = field.PlayedRokumen(SeIndex.HitBullet);
        field.HitTo(0.9f);
        // Counts are compared with the value just before, so earlier sounds do not matter and a
        // sound played twice would fail.
        Assert.Equal(hits + 1, field.PlayedRokumen(SeIndex.HitBullet));

        var shout = field.PlayedRokumen(SeIndex.PlayerDestroy);
        field.Run.Kill(boss);
        Assert.Equal(shout + 1, field.PlayedRokumen(SeIndex.PlayerDestroy));
        Assert.True(boss.MoveAs<DestroyedBossMove>()!.isForceSeRokumen);
        Assert.Equal(boss.fireFace, boss.face!.Sprite);
    }
}
