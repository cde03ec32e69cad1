/*
 * Checks the ship's weapons as a set: which child object each stat arms, how the endless speed-up
 * shortens their timers, how touch input drives the charge laser, and how shots and damage reach
 * the weapon report. Most tests fly the ship on a WeaponField with chosen stats. The charge laser
 * test uses a RunField instead, because it needs a run that turns a held finger into a charge.
 */
using System.Numerics;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class ShipWeaponsTests
{
    [Theory]
    [InlineData(LevelWeaponType.ChildDefault, typeof(ChildWeapon))]
    [InlineData(LevelWeaponType.Moon, typeof(MoonWeapon))]
    [InlineData(LevelWeaponType.ChildLaser, typeof(ChildLaserWeapon))]
    [InlineData(LevelWeaponType.Missile, typeof(LockOnMissleWeapon))]
    [InlineData(LevelWeaponType.ChargeLaser, typeof(ChargeLaserWeapon))]
    public void The_ship_carries_each_weapon_on_its_own_child_armed_by_its_stat(LevelWeaponType stat, Type type)
    {
        var field = new WeaponField();
        var ship = field.Fly((stat, 2));
        var weapons = new List<Weapon>();
        // Inactive children are included because the weapons whose stat stayed at 0 are switched
        // off, and the loop has to see them to check that.
        ship.SceneObject.GetComponentsInChildren(weapons, includeInactive: true);

        foreach (var w in weapons)
        {
            if (w is LockOnMissleBomb or PlayerDefaultWeapon) continue;
            Assert.Equal(w.GetType().Name, w.Name);
            Assert.Equal(w.GetType() == type, w.IsActive);
            Assert.Equal(w.GetType() == type ? 2 : 0, w.lv);
        }
    }

    [Fact]
    public void The_endless_speed_up_quickens_every_timer_and_the_charge_down_to_their_floors()
    {
        var field = new WeaponField();
        var ship = field.Fly((LevelWeaponType.DefaultSpan, 1), (LevelWeaponType.ChildDefault, 1), (LevelWeaponType.Moon, 1),
            (LevelWeaponType.ChildLaser, 1), (LevelWeaponType.Missile, 1), (LevelWeaponType.ChargeLaser, 1));
        var weapons = new List<Weapon>();
        ship.SceneObject.GetComponentsInChildren(weapons);
        // Taken before the upgrade and matched to the weapons by index, so the list must keep its
        // order.
        var spans = weapons.ConvertAll(w => w.ShotSpan);

        ship.UpgradeWeaponShotSpan();
        for (var i = 0; i < weapons.Count; i++)
        {
            // One upgrade multiplies a span by 0.85 and stops at 0.05. The missile's blast and the
            // charge laser keep their span; the laser's MaxCharge shrinks instead.
            var expected = weapons[i] is LockOnMissleBomb or ChargeLaserWeapon ? spans[i] : Math.Max(0.05f, spans[i] * 0.85f);
            Assert.Equal(expected, weapons[i].ShotSpan);
        }

        var charge = field.Weapon<ChargeLaserWeapon>();
        Assert.Equal(5f * 0.85f, charge.MaxCharge);
        // With the first upgrade this makes 31. The charge would be 5 × 0.85^31 ≈ 0.03 without its
        // floor of 1, and a span of up to about 7.7 seconds reaches 0.05.
        for (var i = 0; i < 30; i++) ship.UpgradeWeaponShotSpan();
        Assert.Equal(1f, charge.MaxCharge);
        Assert.All(weapons, w => Assert.True(w is LockOnMissleBomb or ChargeLaserWeapon || w.ShotSpan == 0.05f));
    }

    [Fact]
    public void In_a_run_a_finger_held_and_lifted_charges_and_fires_the_charge_laser()
    {
        // The levels are raised before the run starts, so that the ship is built with the charge
        // laser armed.
        var field = new RunField(beforeRun: () =>
        {
            DataManager.SetAllWeaponLv(1);
            DataManager.LevelUpWeapon(LevelWeaponType.ChargeLaser);
        });
        var ship = field.Manager.Player!;
        // The run's weapons start stopped, so they are released before the finger goes down.
        ship.SetWeaponIsStop(false);
        var laser = ship.chargeLaser!;
        var input = field.Game.Runtime.Input;
        var middle = new Vector2(540f, 1200f);

        input.Feed(true, middle);
        // Two seconds of holding, which leaves a wide margin over the one second of charge checked
        // below.
        field.Step(120);
        Assert.True(laser.isCharging);
        Assert.True(laser.chargeTime > 1f);
        input.Feed(false, middle);
        field.Step();
        Assert.True(laser.IsShooting);
    }

    [Fact]
    public void Every_weapon_counts_its_shots_and_the_damage_it_deals_and_the_report_names_it()
    {
        var field = new WeaponField();
        field.Fly((LevelWeaponType.ChildDefault, 1), (LevelWeaponType.Missile, 1));
        field.Step(); // the ship's first frame: its weapons are on the report
        var guns = field.Weapon<ChildWeapon>();
        var enemy = field.Enemy(new Vector3(0f, 0f, 0f), maxHp: 3);
        field.StepToShot(guns);
        Assert.Equal(2, guns.ShotsFired);
        field.StepUntil(() => !enemy.IsActive, "the enemy shot down");

        // Three hit points were there to take, however hard the hits.
        var missiles = field.Weapon<LockOnMissleWeapon>();
        // Guns, missiles and blasts can all land hits and their split is not fixed, so only the
        // sum is checked. Damage counts no further than the hit points left, and the main gun is
        // off because none of its stats was asked for.
        Assert.Equal(3L, guns.DamageDealt + missiles.DamageDealt + missiles.missleBomb!.DamageDealt);

        var lines = WeaponReport.Weapons.Select(WeaponReport.Line).ToList();
        // The report also lists weapons that are not armed: the main gun is switched off here, and
        // the charge laser below is at level 0.
        Assert.Contains(lines, l => l.StartsWith("PlayerDefaultWeapon: ", StringComparison.Ordinal));
        Assert.Contains($"ChildWeapon: lv 1, {guns.ShotsFired} shots fired, {guns.DamageDealt} damage dealt", lines);
        Assert.Contains(lines, l => l.StartsWith("ChargeLaserWeapon: lv 0, 0 shots fired", StringComparison.Ordinal));
    }
}
