/*
 * Checks how the provider answers for weapon levels, spans, damages and names. A level can come
 * from three places: the stored stats, the debug levels when IsDebug is on, or the fixture's
 * WeaponLevel option, which overrides both. Levels are worked out at each request, so the tests
 * change the stats or flags and simply ask again. The constructor builds a fixture for its side
 * effect of setting AppManager.Instance, and then takes the provider from there.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class WeaponDataProviderTests
{
    private readonly WeaponDataProvider data;
    private readonly AppManager app;

    public WeaponDataProviderTests()
    {
        _ = new GameFixture();
        app = AppManager.Instance!;
        data = app.WeaponDataProvider!;
    }

    [Fact]
    public void With_debug_levels_each_weapon_grows_one_level_per_stage_since_its_unlock()
    {
        // Stored levels of 11 differ from every level expected below, so one that leaked through
        // would show.
        DataManager.SetAllWeaponLv(11);
        AppManager.IsDebug = true;
        app.isDebugAutoLevel = true;
        app.debugLevel = 3;
        app.debugWeaponLevelInc = 0;

        // The level is the stage minus the unlock stage plus one, and 0 before the unlock. At
        // stage 3 the main gun, there from stage 0, has 4, the child weapon from stage 1 has 3,
        // and the one unlocked at stage 3 itself has 1.
        Assert.Equal([4, 4, 4, 3, 2, 1, 0, 0, 0, 0, 0, 0],
        [
            data.DefWpShotDamageLv, data.DefWpShotSpanLv, data.DefWpShotMultiLv, data.ChildWpLv, data.MoonWpLv, data.ChildLaserWpLv,
            data.LockOnMissleWpLv, data.ChargeLaserWpLv, data.ShotgunWpLv, data.HomingWpLv, data.DirectAtkWpLv, data.FireMeteoWpLv,
        ]);

        app.debugLevel = 10;
        app.debugWeaponLevelInc = 5;
        // Stage 10 would already give 11 before the extra 5 is added.
        Assert.Equal(10, data.DefWpShotDamageLv); // never above 10
        Assert.Equal(6, data.FireMeteoWpLv);

        AppManager.IsDebug = false; // the stored levels again
        // The limit of 10 belongs to the debug levels; a stored 11 comes back whole.
        Assert.Equal(11, data.FireMeteoWpLv);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(11)]
    public void The_weapons_option_sets_every_stat_for_the_run_and_stores_nothing(int level)
    {
        var game = new GameFixture(configure: o => o with { WeaponLevel = level });
        DataManager.SetAllWeaponLv(3);
        AppManager.IsDebug = true; // the option wins over the debug levels as well
        // Taken anew from the instance, because the data field still holds the provider of the
        // constructor's fixture, which was built without the option.
        var forced = AppManager.Instance!.WeaponDataProvider!;
        foreach (var type in WeaponDataProvider.NEEDED_ROWS)
        {
            Assert.Equal(level, forced.GetLevelForData(type, true));
            // The flag picks the span stat when true and the damage stat when false; this matters
            // only for the main gun, but the option has to cover both.
            Assert.Equal(level, forced.GetLevelForData(type, false));
        }

        Assert.Equal(level, forced.GetMostLargeWeaponSize());
        // Saving while the option is in force must still leave the stored 3 in place.
        DataManager.Save();
        Assert.Equal(3, DataManager.MoonWpLv);
        Assert.Equal(3, DataManager.DefWpShotDamageLv);
        _ = game;
    }

    [Fact]
    public void Levels_are_read_when_asked_so_a_purchase_shows_at_once()
    {
        DataManager.MoonWpLv = 2;
        Assert.Equal(2, data.MoonWpLv);
        DataManager.LevelUpWeapon(LevelWeaponType.Moon);
        // The same provider object sees the raised level, so nothing is kept from the earlier
        // read.
        Assert.Equal(3, data.GetLevelForData(UnlockWeaponInStage.Moon, true));
    }

    [Fact]
    public void The_main_gun_takes_its_span_and_its_damage_from_two_stats()
    {
        DataManager.DefWpShotSpanLv = 11;
        DataManager.DefWpShotDamageLv = 2;
        var row = data.weaponDatas[0]!;

        Assert.Equal(11, data.GetLevelForData(UnlockWeaponInStage.Default, true));
        Assert.Equal(2, data.GetLevelForData(UnlockWeaponInStage.Default, false));
        Assert.Equal(1, data.GetLevelForData(UnlockWeaponInStage.Rokumen, true));
        // Span level 11 reads index 10 and damage level 2 reads index 1, which shows that the two
        // stats are not mixed up.
        Assert.Equal(row.shotSpans[10], data.GetShotSpanTime(UnlockWeaponInStage.Default));
        Assert.Equal(row.shotDamages[1], data.GetShotDamage(UnlockWeaponInStage.Default));
    }

    [Fact]
    public void A_debug_level_of_zero_reads_the_first_column_instead_of_falling_off_the_table()
    {
        AppManager.IsDebug = true;
        app.isDebugAutoLevel = true;
        app.debugLevel = -1; // debug on without a forced stage
        // Stage -1 plus one gives level 0, for which the usual level minus one would be index -1;
        // the lookup below is held at the first column.
        Assert.Equal(0, data.DefWpShotSpanLv);
        Assert.Equal(data.weaponDatas[0]!.shotSpans[0], data.GetShotSpanTime(UnlockWeaponInStage.Default));
    }

    [Fact]
    public void The_largest_weapon_ignores_the_main_gun_rate_and_bullet_count()
    {
        DataManager.SetAllWeaponLv(1);
        DataManager.DefWpShotSpanLv = 11;
        DataManager.DefWpShotMultiLv = 11;
        // The two stats at 11 are passed over, so the largest of the others, 1, is the answer.
        Assert.Equal(1, data.GetMostLargeWeaponSize());
        DataManager.HomingWpLv = 7;
        Assert.Equal(7, data.GetMostLargeWeaponSize());
    }

    /// <summary>
    /// A type outside the table, the end marker Length or a negative value, gives the text "null"
    /// and not a null reference or an exception.
    /// </summary>
    [Theory]
    [InlineData(LevelWeaponType.DefaultDamage, "主砲（ダメージ）")]
    [InlineData(LevelWeaponType.Missile, "ロックオンミサイル")]
    [InlineData(LevelWeaponType.FireMeteo, "燃える隕石")]
    [InlineData(LevelWeaponType.Length, "null")]
    [InlineData((LevelWeaponType)(-1), "null")]
    public void Names_come_from_a_fixed_table(LevelWeaponType type, string name) =>
        Assert.Equal(name, WeaponDataProvider.GetWeaponName(type));
}
