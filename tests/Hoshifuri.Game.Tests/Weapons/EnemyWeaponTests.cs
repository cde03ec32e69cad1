/*
 * Checks the enemies' weapons one by one: when they fire, how their shots fly and what the shots
 * leave behind. Each test mounts a weapon from EnemyWeaponTemplates on a bare object in a running
 * stage, fires it with Shot, or by its timer in one test, and steps the arena frame by frame.
 * Shots stay in the weapon's bullets list after they are spent and are used again, so a place in
 * that list gives the order of cloning, while Live gives those in flight. The beam tests that
 * measure lengths set the field height first, because a beam's length depends on it.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class EnemyWeaponTests
{
    /// <summary>
    /// Level 4 is what the first shots take their hit points from. An invincible ship still logs
    /// its hits, which the warning line test relies on.
    /// </summary>
    private readonly RunField arena = new(stage: 4, invincible: true, beforeRun: () => Game.Storage.DataManager.UnlockLevel = 4);

    // Hand-fired unless asked: the tests fire themselves.
    private T Mount<T>(T weapon, Vector3 at, bool auto = false) where T : EnemyWeapon
    {
        // Mode and position are set before the object joins the scene, so the weapon starts with
        // both in place.
        weapon.isAutoShot = auto;
        var o = new SceneObject("Gun");
        o.Transform.Position = at;
        o.Add(weapon);
        arena.Game.Runtime.CurrentScene!.Add(o);
        return weapon;
    }

    /// <summary>
    /// A copied list: shots fired or spent later do not change a result already taken.
    /// </summary>
    private static List<Enemy> Live(EnemyWeapon weapon) => weapon.bullets.Where(b => b.IsActive).ToList();

    /// <summary>
    /// Looked up again at each use, so it follows a provider swapped in the middle of a test.
    /// </summary>
    private int BossBulletHp => arena.Levels.EnemyDataProvider!.GetLevelHp(EnemyType.BossBullet);

    [Fact]
    public void A_hand_fired_weapon_never_fires_by_itself_and_an_automatic_one_fires_every_span()
    {
        var hand = Mount(EnemyWeaponTemplates.Aimed(0.5f), new Vector3(0f, 3f, 0f));
        var auto = Mount(EnemyWeaponTemplates.Homing(0.5f), new Vector3(1f, 3f, 0f), auto: true);
        var frames = new List<int>();
        for (var f = 1; f <= 200; f++)
        {
            var count = auto.bullets.Count(b => b.IsActive);
            arena.Step();
            // A firing shows as a rise in the number of live shots over one frame.
            if (auto.bullets.Count(b => b.IsActive) > count) frames.Add(f);
        }

        Assert.Empty(hand.bullets);
        Assert.InRange(frames[0], 30, 31);
        // Pairs each firing with the next one: half a second is 30 frames, or 31 when the timer
        // passes its span a frame late.
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.InRange(p.Second - p.First, 30, 31));

        // Paused, the timer stands.
        auto.SetStop(true);
        var fired = auto.bullets.Count(b => b.IsActive);
        var time = auto.intTime;
        // At 30 frames a shot, 100 frames would have given three more. The live count may still
        // fall, as shots already in flight can end.
        arena.Step(100);
        Assert.Equal(time, auto.intTime);
        Assert.True(auto.bullets.Count(b => b.IsActive) <= fired);

        hand.Shot();
        var shot = Assert.Single(Live(hand));
        Assert.Equal(new Vector3(0f, 3f, 0f), shot.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.5f, 2.5f)]
    public void A_shot_takes_its_hit_points_from_the_boss_shot_strength_when_it_is_cloned(float ratio, float expectedFactor)
    {
        var weapon = Mount(EnemyWeaponTemplates.Aimed(9f), new Vector3(0f, 3f, 0f));
        // Has to be set before the shot, since the hit points are fixed when the bullet is cloned.
        weapon.defaultBulletHpRatio = ratio;
        weapon.Shot();
        var first = weapon.bullets[0];
        Assert.Equal((int)MathF.Ceiling(expectedFactor * BossBulletHp), first.maxHp);

        // A later level does not change a shot already in the pool; a new clone takes it.
        arena.Levels.EnemyDataProvider = EnemyDataProvider.ForLevel(10);
        // The first shot is still live, so the pool has none to lend and clones a second, now at
        // level 10.
        weapon.Shot();
        Assert.Equal((int)MathF.Ceiling(expectedFactor * BossBulletHp), weapon.bullets[1].maxHp);
        Assert.NotEqual(first.maxHp, weapon.bullets[1].maxHp);
        first.Disactive();
        weapon.Shot();
        // First throws if the shot is not live, so this shows that the freed bullet was taken
        // again.
        Assert.Same(first, Live(weapon).First(b => ReferenceEquals(b, first)));
        // BossBulletHp now answers for level 10, so the old strength is asked of level 4 by name.
        Assert.Equal((int)MathF.Ceiling(expectedFactor * EnemyDataProvider.ForLevel(4).GetLevelHp(EnemyType.BossBullet)), first.maxHp);
    }

    [Fact]
    public void Missiles_come_one_one_three_and_the_three_stand_a_unit_apart_on_one_side_of_the_ship()
    {
        var weapon = Mount(EnemyWeaponTemplates.MissileWeapon(9f), new Vector3(0f, 3f, 0f));
        var ship = arena.Ship;
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Earlier missiles are still in flight, so each shot is counted by the difference.
            var before = Live(weapon).Count;
            weapon.Shot();
            counts.Add(Live(weapon).Count - before);
        }

        Assert.Equal([1, 1, 3, 1], counts);
        // The triple's pushes point at ship + (0, s, 2s), s one side at random.
        var triple = weapon.bullets.Skip(2).Take(3).ToList();
        var xs = triple.Select(m => AimX(m, ship.Y)).ToList();
        Assert.Equal(ship.X, xs[0], 2);
        // The side is read from the second missile and the third must keep to it: with the ship at
        // x 0 and side -1 the three lines cross its height at 0, -1 and -2.
        var side = MathF.Sign(xs[1] - ship.X);
        Assert.Equal(ship.X + side, xs[1], 2);
        Assert.Equal(ship.X + 2 * side, xs[2], 2);
    }

    // Where the missile's line of flight crosses the height y.
    private float AimX(Enemy missile, float y)
    {
        // The launch push shows in the velocity only after a step. A missile at (0, 3) with
        // velocity (1, -2) crosses y = -1 at 0 + 1 * -4 / -2 = 2.
        arena.Step();
        var p = missile.Transform.Position;
        var v = missile.body.Velocity;
        return p.X + v.X * (y - p.Y) / v.Y;
    }

    [Fact]
    public void A_missile_shot_down_leaves_a_blast_that_cannot_be_shot_and_is_reused_after_its_second_one_that_leaves_the_field_leaves_none()
    {
        var weapon = Mount(EnemyWeaponTemplates.MissileWeapon(9f), new Vector3(0f, 3f, 0f));
        weapon.Shot();
        var missile = weapon.bullets[0];
        arena.Step(5);
        var at = missile.Transform.Position;
        arena.Kill(missile);
        var blast = Assert.Single(weapon.bombs);
        Assert.True(blast.IsActive);
        Assert.Equal(EnemyMissileWeapon.BOMB_HP, blast.maxHp);
        Assert.Equal(at.X, blast.Transform.Position.X, 1);
        Assert.Equal(1, arena.Played(SeIndex.WpMissleBomb));
        // One second is 60 frames, and one more lets the blast go.
        arena.Step(61);
        Assert.False(blast.IsActive);

        weapon.Shot();
        var second = Live(weapon).Single();
        arena.Kill(second);
        // The spent blast is taken from the pool again, so the list still holds one.
        Assert.Same(blast, Assert.Single(weapon.bombs));
        Assert.True(blast.IsActive);

        weapon.Shot();
        arena.Game.StepUntil(() => Live(weapon).Count == 0, "the shot to fall out at the bottom");
        Assert.Single(weapon.bombs);
    }

    [Fact]
    public void Crescents_spread_both_ways_for_half_a_second_spinning_then_lose_their_drift_and_keep_falling()
    {
        var weapon = Mount(EnemyWeaponTemplates.MoonWeapon(9f), new Vector3(0f, 3f, 0f));
        weapon.Shot();
        Assert.Equal(1, arena.Played(SeIndex.WpMoon));
        var (right, left) = ((EnemyMoonBullet)weapon.bullets[0], (EnemyMoonBullet)weapon.bullets[1]);
        arena.Step();
        Assert.Equal((-10f, 10f), (right.speedR, left.speedR));
        // The drift is half the fall speed: a crescent falling at 4 moves sideways at 2, and its
        // twin does the same the other way.
        Assert.Equal(-right.body.Velocity.Y * 0.5f, right.body.Velocity.X, 3);
        Assert.Equal(-right.body.Velocity.X, left.body.Velocity.X, 3);
        var spread = right.body.Velocity;
        arena.Step(29);
        Assert.Equal(spread, right.body.Velocity);
        // 30 steps at 10 degrees each; the angle is kept as it adds up and not wrapped to 60.
        Assert.Equal(-300f, right.Transform.LocalRotation, 2);

        arena.Step(10);
        Assert.True(right.body.Velocity.X < spread.X * 0.5f);
        // Only the sideways part fades; the fall goes on at its first speed.
        Assert.Equal(spread.Y, right.body.Velocity.Y, 3);
    }

    [Fact]
    public void The_spread_fires_sixteen_shots_in_pairs_right_first_from_the_flattest_to_the_steepest()
    {
        var weapon = Mount(EnemyWeaponTemplates.ShotGunWeapon(9f), new Vector3(0f, 3f, 0f));
        weapon.Shot();
        arena.Step();
        Assert.Equal(16, weapon.bullets.Count);
        // Each a is one pair. Pair 2 heads along (0.82, -0.18) turned by 72 degrees, pair 9 along
        // (0.19, -0.81) turned by 9; the left shot of pair 9 is the last, at (9 - 2) * 2 + 1 = 15.
        for (var a = 2; a <= 9; a++)
        {
            for (var k = 0; k < 2; k++)
            {
                var side = k == 0 ? 1 : -1;
                var shot = weapon.bullets[(a - 2) * 2 + k];
                Assert.Equal(side * (90f - 9f * a), shot.Transform.LocalRotation, 3);
                // Both are scaled to length one, so only the direction is compared, not the speed.
                var heading = Vector2.Normalize(shot.body.Velocity);
                var expected = Vector2.Normalize(new Vector2(side * (1f - 0.09f * a), -0.09f * a));
                Assert.Equal(expected.X, heading.X, 3);
                Assert.Equal(expected.Y, heading.Y, 3);
            }
        }
    }

    [Fact]
    public void A_burst_drops_eight_meteorites_on_eight_of_nine_columns_and_each_drops_straight_once_over_its_column()
    {
        var weapon = Mount(EnemyWeaponTemplates.FireMeteoriteWeapon(9f, onlyBurst: true), new Vector3(0f, WorldSize.LimitTY, 0f));
        for (var burst = 0; burst < 5; burst++)
        {
            // Clears the last burst, so that Live counts this one alone.
            foreach (var b in weapon.bullets) b.Disactive();
            weapon.Shot();
            var columns = Live(weapon).Cast<EnemyFireMeteoriteBullet>().Select(m => m.posX).ToList();
            Assert.Equal(8, columns.Count);
            var all = Enumerable.Range(0, 9).Select(EnemyFireMeteoriteWeapon.ColumnX).ToList();
            // Exactly one of the nine columns is left empty. With eight meteorites on the other
            // eight, no column can have two.
            Assert.Single(all, x => !columns.Any(c => MathF.Abs(c - x) < 1e-4f));
        }

        arena.Step(130);
        Assert.Equal(8, Live(weapon).Count);
        foreach (var m in Live(weapon).Cast<EnemyFireMeteoriteBullet>())
        {
            // Columns lie more than a unit apart, so each meteorite comes at its column from
            // outside the half unit where it brakes.
            Assert.InRange(MathF.Abs(m.Transform.Position.X - m.posX), 0f, 0.5f);
            Assert.Equal(0f, m.body.Velocity.X);
        }
    }

    [Fact]
    public void A_meteorite_aimed_at_the_centre_line_falls_straight_from_the_weapon_whatever_its_x()
    {
        var weapon = Mount(EnemyWeaponTemplates.FireMeteoriteWeapon(9f, onlyBurst: false), new Vector3(2f, 3f, 0f));
        // The target lies near x 0, almost two units left of the weapon, yet the meteorite must
        // stay at x 2.
        weapon.Shot(0.05f);
        arena.Step(30);
        var m = weapon.bullets[0];
        Assert.Equal(2f, m.Transform.Position.X, 4);
        Assert.True(m.Transform.Position.Y < 3f);
    }

    [Fact]
    public void A_beam_from_y_2_in_a_field_16_high_warns_then_grows_to_10_units_in_10_frames_follows_its_weapon_and_is_gone_on_the_43rd_step()
    {
        // The field runs from -8 to 8, so a weapon at y 2 has 10 units below it.
        SetFieldHeight(16f);
        var weapon = Mount(EnemyWeaponTemplates.LaserWeapon(9f), new Vector3(0f, 2f, 0f));
        weapon.Shot(); // warning step 1
        var beam = (EnemyLaserBullet)weapon.bullets[0];
        // The warning line: full length at once, as wide as the beam for whatever reads the
        // field, drawn thin, and harmless.
        Assert.True(beam.IsWarning);
        Assert.True(beam.IsHarmless);
        Assert.Equal(10f, beam.box!.Size.Y, 4);
        Assert.True(beam.laserImg!.Transform.LocalScale.X < beam.widthScale * 0.5f);
        arena.Step(EnemyLaserBullet.WARN_FRAMES - 1);
        Assert.True(beam.IsWarning);
        arena.Step(); // the first growth step
        Assert.False(beam.IsHarmless);
        Assert.Equal(0f, beam.box.Size.Y);
        arena.Step(10); // the last grow step
        Assert.Equal(10f, beam.box.Size.Y, 4);
        // The beam's own up points down the screen, so a positive offset of 5 puts the middle of
        // the box below the weapon.
        Assert.Equal(new Vector2(0f, 5f), beam.box.Offset);
        Assert.Equal(-10f, beam.box.Bounds.Min.Y - 2f, 3); // it hangs down from the weapon

        weapon.Transform.Position = new Vector3(1.5f, 2f, 0f);
        // The first growth step and the ten after it make 11; these 30 bring the beam to step 41.
        arena.Step(30); // holding, then narrowing from step 32
        Assert.Equal(1.5f, beam.Transform.Position.X);
        Assert.True(beam.box.Size.X < 0.4f);
        beam.SetStop(true);
        arena.Step(100);
        Assert.True(beam.IsActive);
        // Resuming runs a step at once, which is why only one more frame is needed to reach step
        // 43.
        beam.SetStop(false); // resumes where it stood: step 42 now
        Assert.True(beam.IsActive);
        arena.Step();
        Assert.False(beam.IsActive);
        // The box and picture are back at their starting size for the next use of the pooled beam.
        Assert.Equal(new Vector2(0.2f, 0.2f), beam.box.Size);
        Assert.Equal(Vector3.One, beam.laserImg.Transform.LocalScale);
    }

    // The ship under a beam's warning line is not hit; the beam that follows it is.
    [Fact]
    public void A_beams_warning_line_touches_nothing_and_the_beam_after_it_hits()
    {
        var ship = arena.Ship;
        var weapon = Mount(EnemyWeaponTemplates.LaserWeapon(9f), new Vector3(ship.X, ship.Y + 4f, 0f));
        weapon.Shot();
        arena.Step(EnemyLaserBullet.WARN_FRAMES - 1);
        // The shot itself was the first warning step, so this is the last frame of the warning.
        // The log reaches back to the start of the game, so no earlier hit may be in it either.
        Assert.DoesNotContain(arena.Game.Log.Lines, l => l.Contains("Hit Player", StringComparison.Ordinal));
        // Covers the whole life of the beam, with two frames to spare.
        arena.Step(EnemyLaserBullet.STEPS + 2);
        Assert.Contains(arena.Game.Log.Lines, l => l.Contains("Hit Player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_charged_beam_shouts_and_carries_its_head_at_the_far_end()
    {
        SetFieldHeight(16f);
        var weapon = Mount(EnemyWeaponTemplates.ChargeLaserWeapon(9f), new Vector3(0f, 2f, 0f));
        weapon.Shot();
        Assert.Equal(1, AppManager.AudioManager!.mokuriSeSources[EnemyChargeLaserWeapon.SHOUT_VOICE].PlayCount);
        var beam = (EnemyChargeLaserBullet)weapon.bullets[0];
        arena.Step(5);
        // Five frames after the shot the beam is half of its 10 units long. The head sits 5 along
        // it, which in the world is 2 - 5 = -3.
        Assert.Equal(new Vector3(0f, 5f, 0f), beam.topImag!.LocalPosition);
        Assert.Equal(2f * beam.widthScale, beam.topImag.LocalScale.X, 4);
        Assert.Equal(-3f, beam.topImag.Position.Y, 3);
    }

    private void SetFieldHeight(float height)
    {
        // The camera's size is half the height it shows. WorldSize takes its limits from the
        // camera in Initialize, so the order matters, and weapons are mounted only afterwards.
        arena.Game.Runtime.MainCamera!.OrthographicSize = height * 0.5f;
        WorldSize.Initialize();
        Assert.Equal(height, WorldSize.WorldHeight, 3);
    }
}
