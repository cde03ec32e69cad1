/*
 * Looks at four weapon types as children of a real ship, once with their stats left alone and once
 * with each stat raised to 2. LateWeapons gathers them from the player's children, so both tests
 * judge the same set. The levels have to be stored in beforeRun, because the ship arms its weapons
 * from the stats while the run is being built.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class LateWeaponsOnShipTests
{
    private static List<Weapon> LateWeapons(RunField field)
    {
        var all = new List<Weapon>();
        // A weapon at level 0 switches its own object off, so a search without includeInactive
        // would miss the locked ones.
        field.Manager.Player!.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Where(w => w is ShotgunWeapon or HomingWeapon or DirectAttackWeapon or FireMeteoriteWeapon).ToList();
    }

    [Fact]
    public void Locked_the_four_stay_off_for_the_run()
    {
        var field = new RunField();
        var late = LateWeapons(field);
        // Counting the types first matters because Assert.All passes on an empty list.
        Assert.Equal(4, late.Select(w => w.GetType()).Distinct().Count());
        Assert.All(late, w => Assert.False(w.IsActive));
        Assert.All(late, w => Assert.Empty(w.bullets));
    }

    [Fact]
    public void Unlocked_the_four_fire_on_their_own_timers_from_the_ship()
    {
        var field = new RunField(beforeRun: () =>
        {
            DataManager.ShotgunWpLv = 2;
            DataManager.HomingWpLv = 2;
            DataManager.DirectAtkWpLv = 2;
            DataManager.FireMeteoWpLv = 2;
        });
        var late = LateWeapons(field);
        field.Still(field.Ship + new Vector3(1f, 1.5f, 0f), maxHp: 100000);
        // The run's weapons start out stopped; their timers gather time only from here, for 150
        // frames or 2.5 seconds.
        field.Manager.Player!.SetWeaponIsStop(false);
        field.Step(150);

        foreach (var se in new[] { SeIndex.WpShotgun, SeIndex.WpHoming, SeIndex.WpDirectAtk, SeIndex.WpFireMeteorite })
        {
            Assert.True(field.Played(se) > 0, $"{se} was never heard");
        }

        Assert.All(late, w => Assert.True(w.IsActive));
        Assert.All(late.SelectMany(w => w.bullets), b => Assert.Equal(GameConst.LAYER_PLAYER_SHOT, b.SceneObject.Layer));
        Assert.All(late.SelectMany(w => w.bullets), b => Assert.Null(b.SceneObject.Parent)); // they do not move with the ship
    }
}
