/*
 * Flies the real ship with the missile weapon armed and checks a missile from launch to blast:
 * which enemy it picks, when and how hard it is pushed, and where and when it bursts. Tests that
 * launch one place their enemies first, because Launch steps the game until the weapon fires.
 * Launch also fills the missiles field that later assertions read. Expected speeds and times
 * follow from the fixed step of 1/60 second.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class LockOnMissileTests
{
    private readonly WeaponField field = new();
    private LockOnMissleWeapon missiles = null!;

    /// <summary>
    /// Arms the weapon at the given level, steps until a missile is in flight and returns the first
    /// active bullet of the pool. The missiles field stays null until this has run.
    /// </summary>
    private LockOnMissleBullet Launch(int level = 1)
    {
        field.Fly((LevelWeaponType.Missile, level));
        missiles = field.Weapon<LockOnMissleWeapon>();
        Assert.NotEqual(-1, field.StepToShot(missiles));
        return WeaponField.Flying<LockOnMissleBullet>(missiles)[0];
    }

    private void TallField()
    {
        // 80 units high: room for a whole flight.
        field.Game.Runtime.MainCamera!.OrthographicSize = 40;
        // The world limits come from the camera's size, so they are worked out again after it
        // changes. The side limit becomes 40 × 1080 / 1920 = 22.5, which keeps targets at x = ±12
        // inside the field.
        WorldSize.Initialize();
    }

    [Fact]
    public void The_missile_locks_on_the_farthest_enemy_inside_the_field()
    {
        var from = new Vector3(0f, WeaponField.SHIP_Y, 0f);
        field.Enemy(from + new Vector3(0f, 8f, 0f));
        var far = field.Enemy(from + new Vector3(6f, 8f, 0f)); // 10 away
        // About 26 away at x = 8.4375 + 0.5, so a choice by distance alone would take this one.
        field.Enemy(new Vector3(WorldSize.LimitRX + 0.5f, 14f, 0f)); // farther, but off the field's side
        var missile = Launch();

        Assert.Same(far.SceneObject, missile.target);
        Assert.Equal(1, field.Played(SeIndex.WpMissle));
        Assert.Equal(missiles.Transform.Position, missile.Transform.Position);
    }

    [Fact]
    public void It_climbs_then_steers_on_its_first_frame_and_every_eleventh_after()
    {
        TallField();
        var target = field.Enemy(new Vector3(12f, 30f, 0f));
        var missile = Launch();
        var pushes = new List<(int Frame, Vector2 Change)>();
        var last = missile.body.Velocity;
        for (var f = 1; f <= 80; f++)
        {
            field.Step();
            var v = missile.body.Velocity;
            // A push shows only as a change of velocity between two frames; a frame without one
            // leaves it exactly equal.
            if (v != last) pushes.Add((f, v - last));
            last = v;
        }

        for (var i = 1; i < pushes.Count; i++) Assert.Equal(11, pushes[i].Frame - pushes[i - 1].Frame);
        // Eight pushes span 7 × 11 = 77 frames, so 80 frames hold eight only if the first comes by
        // frame 3, otherwise seven.
        Assert.InRange(pushes.Count, 7, 8);
        // The first quarter second is a straight climb, then the push turns to the target, its
        // sideways part half as strong again.
        Assert.All(pushes.Take(2), p =>
        {
            Assert.Equal(0f, p.Change.X);
            Assert.Equal(200f / 60f, p.Change.Y, 4);
        });
        var turn = pushes[2].Change;
        // Dividing X by 1.5 undoes the sideways boost; what is left must have the full push's
        // length, 500 / 60 ≈ 8.33.
        Assert.Equal(500f / 60f, new Vector2(turn.X / 1.5f, turn.Y).Length(), 3);
        Assert.True(turn.X > 0f);
        Assert.Same(target.SceneObject, missile.target);
    }

    [Fact]
    public void A_missile_whose_target_is_gone_keeps_its_last_push_and_bursts_after_a_second_and_a_half()
    {
        TallField();
        var target = field.Enemy(new Vector3(-12f, 30f, 0f));
        var missile = Launch();
        field.Step(24); // past the first turn towards the target
        var push = missile.lastSpeed;
        Assert.True(push.X < 0f);
        target.Disactive();

        // StepUntil counts from here, so the 24 frames already flown are added: 1.5 seconds is 90
        // frames, give or take one.
        var frames = 24 + field.StepUntil(() => !missile.IsActive, "the missile to burst");

        Assert.Null(missile.target);
        Assert.Equal(push, missile.lastSpeed);
        Assert.InRange(frames, 89, 91);
        var blast = Assert.Single(missiles.missleBomb!.bullets);
        Assert.True(blast.IsActive);
        Assert.Equal(missile.Transform.Position, blast.Transform.Position);
    }

    [Fact]
    public void A_missile_that_meets_another_enemy_on_the_way_bursts_there()
    {
        field.Enemy(new Vector3(0f, 12f, 0f));
        // Straight above the ship, 2 units up, so the missile meets it while climbing towards the
        // farther target 22.5 units up.
        var inTheWay = field.Enemy(new Vector3(0f, WeaponField.SHIP_Y + 2f, 0f));
        var hp = inTheWay.hp;
        var missile = Launch(level: 4);
        field.StepUntil(() => !missile.IsActive, "the missile to burst");

        var blast = Assert.Single(missiles.missleBomb!.bullets);
        Assert.InRange(missile.Transform.Position.Y - inTheWay.Transform.Position.Y, -0.6f, 0.6f);
        Assert.Equal(missiles.damage, blast.Damage);
        // Each level above the first adds 0.4 to the scale, so level 4 gives 2.2.
        Assert.Equal(1f + 3 * 0.4f, blast.Transform.LocalScale.X, 4);
        Assert.Equal(1, field.Played(SeIndex.WpMissleBomb));
        field.Step();
        Assert.Equal(hp - 2 * missiles.damage, inTheWay.hp); // the missile, then its blast
    }

    [Fact]
    public void A_blast_drifts_up_and_ends_in_the_first_frame_past_its_second()
    {
        field.Fly((LevelWeaponType.Missile, 1));
        var bomb = field.Weapon<LockOnMissleWeapon>().missleBomb!;
        bomb.Bomb(new Vector3(1f, 2f, 0f));
        var blast = (Bomb)bomb.bullets[0];
        Assert.Equal(new Vector3(1f, 2f, 0f), blast.Transform.Position);
        field.Step();
        Assert.Equal(75f / 60f, blast.body.Velocity.Y, 4);

        // One frame was stepped above, hence the 1; the limit of 119 allows 120 frames in all.
        var frames = 1 + field.StepUntil(() => !blast.IsActive, "the blast to end", 119);

        Assert.InRange(frames, 60, 61);
        Assert.True(blast.time > Bomb.LIFE_TIME);
    }
}
