/*
 * Checks how single enemies and their shots move, turn, fire and die, one at a time, in a run
 * whose stage script is frozen. Each test builds its own RunField, takes an enemy from a creator
 * or clones it from a template, releases it with Active or Shot, then steps frames and reads
 * position, velocity or scale. Deaths go through RunField.Kill, which fires one bullet of the
 * enemy's full hit points and steps one frame. Experience, kill counts and unlock level live in
 * static DataManager state, so the experience tests compare against a value read just before the
 * kill.
 */
using System.Numerics;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Tests.Enemies;

public class RegularEnemyTests
{
    /// <summary>
    /// Returns an enemy of the named kind already active. The meteorite is cloned straight from its
    /// template and the zyako is taken from its creator and released by hand, while the other two
    /// come from formation 0. Reading pool[0] relies on a fresh field, where the first release
    /// fills the first pool slot. The default branch serves CarGarage, as it does in Counter, so a
    /// new kind needs its own case in both.
    /// </summary>
    private static Enemy Release(RunField field, string kind)
    {
        var levels = field.Levels;
        switch (kind)
        {
            case "Meteorite":
                var m = field.Clone<Meteorite>(EnemyTemplates.Meteorite);
                m.Active();
                return m;
            case "Zyako":
                var z = (Zyako)levels.ZyakoCreator!.GetEnemy();
                z.Active(Zyako.Point.Left, 0);
                return z;
            case "Syako":
                levels.SyakoCreator!.Active(0);
                return levels.SyakoCreator.pool[0];
            default:
                levels.CarGarageCreator!.Active(0);
                return levels.CarGarageCreator.pool[0];
        }
    }

    private static ulong Counter(LevelManager levels, string kind) => kind switch
    {
        "Meteorite" => levels.destroyMeteorite,
        "Zyako" => levels.destroyZyako,
        "Syako" => levels.destroySyako,
        _ => levels.destroyCarGarage,
    };

    [Theory]
    [InlineData("Meteorite")]
    [InlineData("Zyako")]
    [InlineData("Syako")]
    [InlineData("CarGarage")]
    public void Each_kind_counts_its_kills_and_sends_its_event(string kind)
    {
        var field = new RunField(invincible: true);
        var enemy = Release(field, kind);
        field.Step();
        // Read right before the kill, so the check below measures only what this kill pays.
        var exp = DataManager.Exp;
        field.Kill(enemy);

        Assert.False(enemy.IsActive);
        Assert.Equal(1UL, Counter(field.Levels, kind));
        Assert.Contains(kind, field.Game.Analytics.Events);
        // The payment is the enemy's maxHp, not the hit points it had left when the bullet struck.
        Assert.Equal(exp + enemy.maxHp, DataManager.Exp);
    }

    [Fact]
    public void The_run_hands_its_kills_to_the_store_when_it_ends()
    {
        // The count is compared with exactly 1, so the store must hold no Syako kills when the
        // field is built. The kill first raises the level manager's own counter, and the change to
        // HitPlayer is what must carry it into DataManager.
        var field = new RunField();
        field.Kill(Release(field, "Syako"));
        field.Manager.UpdateStatus(InGameManager.Status.HitPlayer);
        Assert.Equal(1UL, DataManager.GetDestroyedEnemy("Syako"));
    }

    [Fact]
    public void Shots_pay_their_hit_points_but_send_no_event_and_count_nothing()
    {
        var field = new RunField();
        var shot = field.Levels.SyakoCreator!.GetBullet();
        // Seven hit points make Kill fire a bullet of damage 7, and the experience must then rise
        // by exactly 7.
        shot.SetMaxHp(7);
        shot.Transform.Position = new Vector3(1f, 2f, 0f);
        shot.Active();
        var exp = DataManager.Exp;
        // The number of events is compared, so an event under any name would fail the test.
        var events = field.Game.Analytics.Events.Count;
        field.Kill(shot);

        Assert.Equal(exp + 7, DataManager.Exp);
        Assert.Equal(events, field.Game.Analytics.Events.Count);
        Assert.Equal(0UL, field.Levels.destroySyako);
    }

    /// <summary>
    /// From the centre an even index turns towards positive X and an odd one towards negative X: 0
    /// and 4 give side 1, 1 gives side -1. The same sign must show in the scale at release and in
    /// the velocity after the turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(4, 1f)]
    public void A_zyako_from_the_centre_turns_by_its_index_and_faces_that_way(int index, float side)
    {
        var field = new RunField(invincible: true);
        var z = (Zyako)field.Levels.ZyakoCreator!.GetEnemy();
        z.Active(Zyako.Point.Center, index);

        Assert.Equal(side * Zyako.scale, z.Transform.LocalScale.X);
        // Until the turn it falls straight, with no sideways speed, although it already faces the
        // side it will turn to.
        Assert.Equal(new Vector2(0f, z.fallSpeed), z.body.Velocity);
        field.StepUntil(() => z.isTurn, "the zyako to turn");
        Assert.Equal(side * 0.5f * WorldSize.LimitRX, z.body.Velocity.X);
        Assert.True(z.Transform.Position.Y < 0.25f * WorldSize.LimitBY);
    }

    [Fact]
    public void A_zyako_turns_only_once()
    {
        var field = new RunField(invincible: true);
        var z = (Zyako)field.Levels.ZyakoCreator!.GetEnemy();
        z.Active(Zyako.Point.Right, 0);
        field.StepUntil(() => z.isTurn, "the zyako to turn");

        // Lifted back and set falling straight after its turn. A second turn would give it
        // sideways speed again, so X must still be zero 60 frames later.
        z.Transform.Position = new Vector3(0f, 1f, 0f);
        z.body.Velocity = new Vector2(0f, -3f);
        field.Step(60);
        Assert.Equal(0f, z.body.Velocity.X);
    }

    [Fact]
    public void A_meteorite_keeps_spinning_while_paused()
    {
        var field = new RunField(invincible: true);
        var m = field.Clone<Meteorite>(EnemyTemplates.Meteorite);
        m.Active();
        // A known spin of 0.5 degrees per frame: ten paused frames must add 5 degrees while the
        // position stays exactly the same.
        m.rotateR = 0.5f;
        m.SetStop(true);
        var turn = m.Transform.LocalRotation;
        var at = m.Transform.Position;
        field.Step(10);
        Assert.Equal(turn + 5f, m.Transform.LocalRotation, 3);
        Assert.Equal(at, m.Transform.Position);
    }

    [Fact]
    public void A_weaving_shot_released_at_the_centre_stays_within_one_unit_and_falls_out()
    {
        // The unlock level is raised through beforeRun, which RunField calls after the game
        // fixture exists and before it selects the stage and loads the scene.
        var field = new RunField(stage: 6, invincible: true, beforeRun: () => DataManager.UnlockLevel = 6);
        var shot = (CarGarageBullet)field.Levels.CarGarageCreator!.GetBullet();
        shot.Active(new Vector3(0f, WorldSize.LimitTY, 0f));
        var widest = 0f;
        var frames = 0;
        // The cap of 2000 frames ends the loop for a shot that never leaves, and the IsActive
        // check below then fails instead of the test hanging.
        while (shot.IsActive && frames++ < 2000)
        {
            field.Step();
            widest = MathF.Max(widest, MathF.Abs(shot.Transform.Position.X));
            Assert.InRange(shot.Transform.LocalRotation, -15f, 15f);
        }

        // The lower bound proves that the shot really weaves, as one falling straight would have a
        // widest of 0. The upper bound keeps the swing within one unit of the centre.
        Assert.InRange(widest, 0.9f, 1f);
        Assert.False(shot.IsActive);
        Assert.True(shot.Transform.Position.Y < WorldSize.LimitBY);
    }

    [Fact]
    public void A_carrier_fires_from_its_muzzle_and_recoils_upwards()
    {
        var field = new RunField(invincible: true);
        var creator = field.Levels.CarGarageCreator!;
        creator.Active(0);
        var car = (CarGarage)creator.pool[0];
        // The glide to the base takes 61 steps, so the position read next is the carrier's resting
        // place, from which muzzle and recoil are measured.
        field.Step(61);
        var home = car.Transform.Position;
        // With the timer at the full interval the next frame goes past it and fires, which saves
        // stepping through the whole wait.
        car.statuTime = car.shotInterval;
        field.Step();

        var shot = (CarGarageBullet)creator.bulletPool[0];
        Assert.Equal(home + car.carPos, shot.basePos);
        Assert.Equal(1, field.Played(Hoshifuri.Game.Audio.SeIndex.CarShot));
        Assert.Equal(field.Levels.EnemyDataProvider!.GetLevelHp(EnemyType.CarGarageBullet), shot.maxHp);
        // Ten frames after the shot the recoil stands 0.25 above the resting place.
        field.Step(10);
        Assert.Equal(home.Y + 0.25f, car.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_aimed_shot_points_and_flies_at_the_ship()
    {
        var field = new RunField(invincible: true);
        var shot = field.Clone<ToPlayerBullet>(EnemyTemplates.ToPlayerBullet);
        // Equal offsets up and to the right put the ship on the diagonal below, so the unit
        // direction is -0.7071 on both axes and the picture's rotation is 315 degrees.
        shot.Transform.Position = field.Ship + new Vector3(3f, 3f, 0f);
        shot.Active();
        field.Step();

        Assert.Equal(315f, shot.Transform.LocalRotation, 3);
        var v = Vector2.Normalize(shot.body.Velocity);
        Assert.Equal(-MathF.Sqrt(0.5f), v.X, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), v.Y, 4);
    }

    [Fact]
    public void The_homing_shot_pushes_on_every_third_running_frame_and_keeps_its_counters()
    {
        var field = new RunField(invincible: true);
        var shot = field.Clone<ToPlayerHomingBullet>(EnemyTemplates.ToPlayerHomingBullet);
        shot.body.Drag = 0f; // so only the pushes change the velocity
        shot.Transform.Position = new Vector3(2f, 3f, 0f);
        shot.Active();
        field.Step(); // the release push lands

        // Counts the frames in which the velocity changed. With drag at zero each change is one
        // push, so 30 running frames give 30 / 3 = 10.
        int Pushes(int frames)
        {
            var n = 0;
            for (var i = 0; i < frames; i++)
            {
                var v = shot.body.Velocity;
                field.Step();
                if (shot.body.Velocity != v) n++;
            }

            return n;
        }

        Assert.Equal(10, Pushes(30));
        shot.SetStop(true);
        Assert.Equal(0, Pushes(7));
        shot.SetStop(false);

        // A shot that is switched off and released again must go on from the same count, so its
        // push rhythm does not restart with each release.
        var count = shot.count;
        shot.Disactive();
        shot.Transform.Position = new Vector3(2f, 3f, 0f);
        shot.Active();
        Assert.Equal(count, shot.count);
    }

    [Fact]
    public void The_homing_picture_flips_every_21_frames()
    {
        var field = new RunField(invincible: true);
        var shot = field.Clone<ToPlayerHomingBullet>(EnemyTemplates.ToPlayerHomingBullet);
        shot.Transform.Position = new Vector3(2f, 3f, 0f);
        shot.Active();
        // The two axes flip at different times: after 21 frames Y is mirrored while X is still
        // positive, and X is mirrored after 42.
        field.Step(21);
        Assert.Equal(new Vector3(ToPlayerHomingBullet.SCALE, -ToPlayerHomingBullet.SCALE, ToPlayerHomingBullet.SCALE), shot.sprite!.Transform.LocalScale);
        field.Step(21);
        Assert.Equal(-ToPlayerHomingBullet.SCALE, shot.sprite.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missile_reports_where_it_was_shot_down_but_not_when_it_leaves(bool shotDown)
    {
        var field = new RunField(invincible: true);
        var missile = field.Clone<ToPointBullet>(EnemyTemplates.ToPointBullet);
        var reports = new List<Vector3>();
        // Collects each position the missile reports, so the list shows both whether and where a
        // report was made.
        missile.destroyCallback = reports.Add;
        missile.SetMaxHp(3);
        missile.Transform.Position = new Vector3(1.5f, 2f, 0f);
        // The target lies straight below, so X stays at 1.5 for the whole flight.
        missile.Shot(new Vector3(1.5f, -20f, 0f));
        field.Step(5);

        if (shotDown)
        {
            // The missile may still move during the frame that Kill steps, so only X is compared
            // with this earlier position. The full report is compared with where the missile
            // ended.
            var at = missile.Transform.Position;
            field.Kill(missile);
            Assert.Equal([missile.Transform.Position], reports);
            Assert.Equal(at.X, reports[0].X, 3);
        }
        else
        {
            field.StepUntil(() => !missile.IsActive, "the missile to leave");
            Assert.Empty(reports);
        }
    }
}
