/*
 * Fires the direct attack weapon by hand and checks whom it strikes, how far it reaches at each
 * level and how a strike lives and ends. Arm supplies a running field and the gun at a given
 * level; each test places motionless enemies relative to the gun, calls Shot and reads the active
 * bullets through Strikes. One strike appears on each enemy in range, then stepping the field
 * plays its widening, holding and shrinking.
 */
using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class DirectAttackWeaponTests
{
    private static (RunField Field, DirectAttackWeapon Gun) Arm(int lv) => ShipWeapon.Arm<DirectAttackWeapon>(() => DataManager.DirectAtkWpLv = lv);

    /// <summary>
    /// The bullet list also keeps inactive entries, so they are filtered out. ToList takes a
    /// snapshot, which lets a test go on watching a strike after it has ended.
    /// </summary>
    private static List<DirectATKBullet> Strikes(Weapon gun) => gun.bullets.Where(b => b.IsActive).Cast<DirectATKBullet>().ToList();

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 3f)]
    [InlineData(7, 3f)]
    [InlineData(8, 4f)]
    [InlineData(9, 4f)]
    [InlineData(10, 5f)]
    [InlineData(11, 5f)]
    public void Enemies_just_inside_the_radius_are_struck_and_those_on_it_are_not(int lv, float radius)
    {
        var (field, gun) = Arm(lv);
        Assert.Equal(radius, gun.distance);
        var at = gun.Transform.Position;
        // One enemy stands 0.1 inside the radius and two exactly on it, so a comparison that
        // included the edge would give three strikes, not one.
        var inside = field.Still(at + new Vector3(radius - 0.1f, 0f, 0f));
        field.Still(at + new Vector3(0f, radius, 0f));
        field.Still(at + new Vector3(-radius, 0f, 0f));

        gun.Shot();
        var strike = Assert.Single(Strikes(gun));
        Assert.Equal(inside.Transform.Position, strike.Transform.Position);
        // Size grows by 0.6 a level: level 1 gives 1, level 6 gives 4 and level 11 gives 7.
        Assert.Equal(1f + (lv - 1) * 0.6f, strike.scale, 4);
        Assert.Equal(1, field.Played(SeIndex.WpDirectAtk));
    }

    [Fact]
    public void Nothing_in_range_is_no_strike_and_no_sound()
    {
        var (field, gun) = Arm(3);
        field.Still(gun.Transform.Position + new Vector3(0f, 2.5f, 0f));
        gun.Shot();
        Assert.Empty(Strikes(gun));
        Assert.Equal(0, field.Played(SeIndex.WpDirectAtk));
    }

    [Fact]
    public void Two_enemies_in_range_take_one_strike_each_which_hits_only_while_it_widens()
    {
        var (field, gun) = Arm(1);
        var at = gun.Transform.Position;
        // The enemies stand about 1.12 and 1.3 units away, both within the level 1 radius of 2.
        var a = field.Still(at + new Vector3(-0.5f, 1f, 0f));
        var b = field.Still(at + new Vector3(0.5f, 1.2f, 0f));

        gun.Shot();
        var strikes = Strikes(gun);
        Assert.Equal(2, strikes.Count);
        Assert.Equal(2, field.Played(SeIndex.WpDirectAtk)); // a sound for each strike
        Assert.Equal(new Vector3(0f, 1f, 1f), strikes[0].Transform.LocalScale);

        var collider = strikes[0].SceneObject.GetComponent<BoxCollider>()!;
        var hitting = new List<int>();
        var width = new List<float>();
        var life = 0;
        // The limit of 30 ends the loop even if the strike never does; the range check on life
        // then fails.
        while (strikes[0].IsActive && life < 30)
        {
            field.Step();
            life++;
            if (collider.Enabled) hitting.Add(life);
            width.Add(strikes[0].Transform.LocalScale.X);
        }

        Assert.Equal([1, 2, 3, 4, 5], hitting); // off from the frame it reaches full width
        // The list starts at 0 while life starts at 1, so width[5] is the sixth step, the first
        // with the collider off, and width[11] is the twelfth.
        Assert.Equal(1f, width[5], 4);
        Assert.Equal(1f, width[11], 4); // held at full size
        Assert.InRange(life, 15, 16); // then shrinks away in about three frames

        // Each enemy was hit once, by the strike on it, and shows the hit.
        var damage = AppManager.Instance!.WeaponDataProvider!.GetShotDamage(UnlockWeaponInStage.DirectAtk);
        Assert.Equal((10 - damage, 10 - damage), (a.hp, b.hp));
        Assert.False(strikes[1].IsActive);
    }
}
