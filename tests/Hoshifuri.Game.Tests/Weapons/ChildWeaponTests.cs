/*
 * Runs the child-unit guns, and the moon, missile and laser weapons beside them, in a simulated
 * field and checks when they fire, at whom and how strongly. xUnit builds a new instance for each
 * case, so no case inherits another's WeaponField. A test first calls Fly with weapon and level
 * pairs, then fetches the weapon, places enemies and steps frames; StepToShot runs on to the
 * weapon's next shot and returns the frames it took. A shot's push shows in the body's velocity
 * only one step later, so heading checks step once more.
 */
using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class ChildWeaponTests
{
    private readonly WeaponField field = new();

    /// <summary>
    /// The enum's number is the index into the table. AppManager and its provider must exist by the
    /// time of the call, since the null checks are suppressed.
    /// </summary>
    private static WeaponData Row(UnlockWeaponInStage row) => AppManager.Instance!.WeaponDataProvider!.weaponDatas[(int)row]!;

    [Theory]
    [InlineData(LevelWeaponType.ChildDefault, 0.4f, false)]
    [InlineData(LevelWeaponType.ChildDefault, 0.55f, true)]
    [InlineData(LevelWeaponType.Missile, 0.4f, false)]
    [InlineData(LevelWeaponType.Missile, 0.55f, true)]
    public void Aimed_weapons_only_take_enemies_in_the_upper_part_of_the_field(LevelWeaponType stat, float above, bool fires)
    {
        field.Fly((stat, 1));
        Weapon weapon = stat == LevelWeaponType.Missile ? field.Weapon<LockOnMissleWeapon>() : field.Weapon<ChildWeapon>();
        // The share is scaled by 15 units above the ship: 0.4 puts the enemy 6 units up, where
        // nothing may fire, and 0.55 puts it 8.25 up, where a shot must come within the 150
        // frames.
        field.Enemy(new Vector3(1f, WeaponField.SHIP_Y + above * 15f, 0f));
        field.Step(150);
        Assert.Equal(fires, weapon.ShotsFired > 0);
    }

    [Fact]
    public void Each_child_unit_aims_its_own_bolt_at_the_enemy_and_the_sound_plays_once_a_unit()
    {
        field.Fly((LevelWeaponType.ChildDefault, 1));
        var gun = field.Weapon<ChildWeapon>();
        var target = new Vector3(-3f, 5f, 0f);
        field.Enemy(target);
        field.StepToShot(gun);

        var bolts = WeaponField.Flying<Bullet>(gun);
        Assert.Equal(2, bolts.Count);
        Assert.Equal(2, field.Played(SeIndex.WpChildDefault));
        for (var i = 0; i < 2; i++)
        {
            var unit = gun.children[i].Transform.Position;
            Assert.Equal(unit, bolts[i].Transform.Position);
            // The angle is measured from straight up and grows to the left, hence Atan2(x, y) and
            // the minus sign: an offset of (-1, 1) gives -45 degrees, negated to 45.
            var d = new Vector2(target.X - unit.X, target.Y - unit.Y);
            Assert.Equal(MathF.Atan2(d.X, d.Y) * (-180f / MathF.PI), bolts[i].Transform.Rotation, 3);
            Assert.True(bolts[i].Transform.Rotation > 0f); // turned left, towards the enemy
        }

        field.Step(); // the push lands in the next physics step
        for (var i = 0; i < 2; i++)
        {
            var unit = gun.children[i].Transform.Position;
            // Both vectors are normalized so that only the direction is compared, whatever speed
            // the push gives.
            var aim = Vector2.Normalize(new Vector2(target.X - unit.X, target.Y - unit.Y));
            var heading = Vector2.Normalize(bolts[i].body.Velocity);
            Assert.Equal(aim.X, heading.X, 3);
            Assert.Equal(aim.Y, heading.Y, 3);
        }
    }

    [Fact]
    public void Each_unit_takes_the_enemy_nearest_to_itself()
    {
        field.Fly((LevelWeaponType.ChildDefault, 1));
        var gun = field.Weapon<ChildWeapon>();
        field.Enemy(new Vector3(-6f, 2f, 0f));
        field.Enemy(new Vector3(6f, 2f, 0f));
        field.StepToShot(gun);
        field.Step();

        var bolts = WeaponField.Flying<Bullet>(gun);
        Assert.True(bolts[0].body.Velocity.X < 0f); // the left unit, to the left enemy
        Assert.True(bolts[1].body.Velocity.X > 0f);
    }

    [Fact]
    public void Without_a_target_the_guns_stay_silent_and_the_units_are_shown_only_when_armed()
    {
        field.Fly((LevelWeaponType.ChildDefault, 1));
        var gun = field.Weapon<ChildWeapon>();
        Assert.All(gun.children, u => Assert.True(u.ActiveSelf));
        field.Step(200);
        Assert.Equal(0, gun.ShotsFired);
        Assert.Equal(0, field.Played(SeIndex.WpChildDefault));

        // A second field flown with no weapon levels shows the unarmed case; the first one is
        // already armed.
        var bare = new WeaponField();
        bare.Fly();
        Assert.All(bare.Weapon<ChildWeapon>().children, u => Assert.False(u.ActiveSelf));
    }

    /// <summary>
    /// The expected sizes fit 1 + (level - 1) * 0.2 for ChildDefault (level 6 gives 2) and a step
    /// of 0.4 for Moon and Missile (level 4 gives 2.2), while the laser stays at 1.
    /// </summary>
    [Theory]
    [InlineData(LevelWeaponType.ChildDefault, UnlockWeaponInStage.ChildDefault, 1, 1f)]
    [InlineData(LevelWeaponType.ChildDefault, UnlockWeaponInStage.ChildDefault, 6, 2f)]
    [InlineData(LevelWeaponType.ChildDefault, UnlockWeaponInStage.ChildDefault, 11, 3f)]
    [InlineData(LevelWeaponType.Moon, UnlockWeaponInStage.Moon, 1, 1f)]
    [InlineData(LevelWeaponType.Moon, UnlockWeaponInStage.Moon, 11, 5f)]
    [InlineData(LevelWeaponType.Missile, UnlockWeaponInStage.Missile, 4, 2.2f)]
    [InlineData(LevelWeaponType.ChildLaser, UnlockWeaponInStage.ChildLaser, 7, 1f)]
    public void A_level_sets_the_span_the_damage_and_the_bullet_size_and_the_first_shot_waits_one_span(
        LevelWeaponType stat, UnlockWeaponInStage row, int level, float scale)
    {
        field.Fly((stat, level));
        Weapon weapon = stat switch
        {
            LevelWeaponType.ChildDefault => field.Weapon<ChildWeapon>(),
            LevelWeaponType.Moon => field.Weapon<MoonWeapon>(),
            LevelWeaponType.Missile => field.Weapon<LockOnMissleWeapon>(),
            _ => field.Weapon<ChildLaserWeapon>(),
        };
        field.Enemy(new Vector3(0f, 10f, 0f));
        // Levels count from 1 and the table rows from 0, hence level - 1.
        Assert.Equal(Row(row).shotSpans[level - 1], weapon.ShotSpan);
        Assert.Equal(Row(row).shotDamages[level - 1], weapon.damage);

        var frames = field.StepToShot(weapon);
        // At 60 frames a second a span of 0.5 allows 30 or 31 frames. The 0.01 below absorbs float
        // rounding, and the extra frame above allows for a timer that crosses the span one frame
        // late.
        Assert.InRange(frames, weapon.ShotSpan * 60f - 0.01f, weapon.ShotSpan * 60f + 1f);
        var bullet = WeaponField.Flying<Bullet>(weapon)[0];
        Assert.Equal(scale, bullet.Transform.LocalScale.X, 4);
        Assert.Equal(weapon.damage, bullet.Damage);
    }
}
