/*
 * Checks the rules DataManager puts over the raw preference store: starting values, limits on
 * levels and points, what a cleared stage unlocks, enemy counters, and what a new game resets.
 * DataManager is static, so the constructor attaches a new store before each case and the tests
 * then work through its properties. Where a value must get past the setters, a test writes to
 * DataManager.Store by key.
 */
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Storage;

public class DataManagerTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so no case sees what another stored. The
    /// store gets no path.
    /// </summary>
    public DataManagerTests() => DataManager.Attach(new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0)));

    [Fact]
    public void A_fresh_store_gives_the_starting_values()
    {
        Assert.Equal(1, DataManager.DefWpShotDamageLv);
        Assert.Equal(1, DataManager.DefWpShotSpanLv);
        Assert.Equal(1, DataManager.DefWpShotMultiLv);
        // Starts at ChildDefault because the three default shot levels before it begin at 1, as
        // checked above; Length is the end of the range and no weapon.
        for (var t = LevelWeaponType.ChildDefault; t < LevelWeaponType.Length; t++) Assert.Equal(0, DataManager.GetWeaponLevel(t));
        Assert.True(DataManager.IsVibe);
        Assert.True(DataManager.IsFirstOpenConfig);
        Assert.Equal(1.5f, DataManager.ControlSenstive);
        Assert.Equal(1f, DataManager.ControlBgmVolume);
        Assert.Equal(1f, DataManager.ControlSeVolume);
        Assert.Equal(1f, DataManager.ControlChargeLaserVolume);
        Assert.Equal(0, DataManager.UnlockLevel);
        Assert.Equal(0, DataManager.Exp);
    }

    [Theory]
    [InlineData(11, 10)]
    [InlineData(-1, 0)]
    [InlineData(6, 6)]
    public void The_unlocked_stage_is_clamped(int written, int stored)
    {
        DataManager.UnlockLevel = written;
        Assert.Equal(stored, DataManager.UnlockLevel);
    }

    /// <summary>
    /// SetInt by key goes around the clamping setters, so the limit has to hold on reading as well:
    /// 1,000,000 reads as weapon level 11 and stage 10, and -7 as 0 for both.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, 11, 10)]
    [InlineData(-7, 0, 0)]
    public void Levels_a_store_holds_out_of_range_read_as_the_nearest_the_game_could_store(int raw, int weapon, int stage)
    {
        // As a store edited by hand, or a replay's, could hold them.
        DataManager.Store.SetInt("ChildWpLv", raw);
        DataManager.Store.SetInt("UnlockLevel", raw);
        Assert.Equal(weapon, DataManager.ChildWpLv);
        Assert.Equal(stage, DataManager.UnlockLevel);
    }

    /// <summary>
    /// There is no lower limit: -5 is stored as -5, while long.MaxValue comes back as MAX_EXP and
    /// MAX_EXP itself is unchanged.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000_000_000L, DataManager.MAX_EXP)]
    [InlineData(long.MaxValue, DataManager.MAX_EXP)]
    [InlineData(-5L, -5L)]
    [InlineData(DataManager.MAX_EXP, DataManager.MAX_EXP)]
    public void Points_and_the_endless_high_score_are_capped_from_above_only(long written, long stored)
    {
        DataManager.Exp = written;
        DataManager.MugenPt = written;
        Assert.Equal(stored, DataManager.Exp);
        Assert.Equal(stored, DataManager.MugenPt);
    }

    [Fact]
    public void Weapon_levels_stay_within_zero_to_eleven()
    {
        DataManager.HomingWpLv = 12;
        Assert.Equal(11, DataManager.HomingWpLv);
        // Raising a weapon already at 11 leaves it there, and lowering one at 0 below leaves it at
        // 0.
        DataManager.LevelUpWeapon(LevelWeaponType.Homing);
        Assert.Equal(11, DataManager.GetWeaponLevel(LevelWeaponType.Homing));

        DataManager.DebugLevelDownWeapon(LevelWeaponType.Moon);
        Assert.Equal(0, DataManager.MoonWpLv);

        // Values outside the weapon range are passed over without an exception, and reading one
        // gives 0.
        DataManager.LevelUpWeapon((LevelWeaponType)12);
        DataManager.LevelUpWeapon((LevelWeaponType)(-1));
        Assert.Equal(0, DataManager.GetWeaponLevel((LevelWeaponType)12));

        DataManager.SetAllWeaponLv(20);
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++) Assert.Equal(11, DataManager.GetWeaponLevel(t));
    }

    /// <summary>
    /// Pairs each unlocked stage with the weapon it raises; null marks 0 and 6, which raise none.
    /// </summary>
    public static TheoryData<int, LevelWeaponType?> Unlocks => new()
    {
        { 0, null },
        { 1, LevelWeaponType.ChildDefault },
        { 2, LevelWeaponType.Moon },
        { 3, LevelWeaponType.ChildLaser },
        { 4, LevelWeaponType.Missile },
        { 5, LevelWeaponType.ChargeLaser },
        { 6, null },
        { 7, LevelWeaponType.ShotGun },
        { 8, LevelWeaponType.Homing },
        { 9, LevelWeaponType.DirectAtk },
        { 10, LevelWeaponType.FireMeteo },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_clear_unlocks_the_weapon_of_the_new_stage(int unlockLevel, LevelWeaponType? raised)
    {
        // UnlockWeapon takes no argument and goes by the stored stage, so the stage has to be set
        // first.
        DataManager.UnlockLevel = unlockLevel;
        DataManager.UnlockWeapon();
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++)
        {
            // The starting level plus the unlock: for stage 2, Moon is 0 + 1 = 1, DefaultDamage 1
            // + 0 = 1 and Missile 0. A null raised equals no weapon and adds nothing.
            var expected = (t <= LevelWeaponType.DefaultMulti ? 1 : 0) + (t == raised ? 1 : 0);
            Assert.Equal(expected, DataManager.GetWeaponLevel(t));
        }
    }

    /// <summary>
    /// 4 opens neither, 5 the charge laser and 6 the sounds as well, so each switch has a case on
    /// both sides of its threshold.
    /// </summary>
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    [InlineData(6, true, true)]
    public void Charge_laser_and_alternative_sounds_open_with_the_fifth_and_sixth_clears(int unlockLevel, bool chargeLaser, bool rokumen)
    {
        DataManager.UnlockLevel = unlockLevel;
        Assert.Equal(chargeLaser, DataManager.IsChargeLaserAvailable);
        Assert.Equal(rokumen, DataManager.IsRokumenAvailable);
    }

    [Fact]
    public void Destroyed_enemy_counters_add_up_and_wrap()
    {
        // Adding zero still creates the key, under the enemy's name with the DestroyEnemy prefix.
        DataManager.DestroyEnemy("Zyako", 0);
        Assert.True(DataManager.Store.HasKey("DestroyEnemyZyako"));
        DataManager.DestroyEnemy("Boss10v1", ulong.MaxValue);
        // The sum passes the top of the 64-bit range: ulong.MaxValue + 1 wraps to 0, and one more
        // gives 1. An enemy not yet counted reads as 0.
        DataManager.DestroyEnemy("Boss10v1", 2);
        Assert.Equal(1UL, DataManager.GetDestroyedEnemy("Boss10v1"));
        Assert.Equal(0UL, DataManager.GetDestroyedEnemy("Syako"));
    }

    [Fact]
    public void A_new_game_resets_progress_but_keeps_statistics_and_settings()
    {
        // Each value is first moved away from its starting one, since a reset or a kept setting
        // could not be told apart otherwise.
        DataManager.UnlockAllStageAndMaxLvWeapon();
        DataManager.Exp = 500;
        DataManager.MugenPt = 70;
        DataManager.IsRokumen = true;
        DataManager.IsRokumenBreath = true;
        DataManager.Try = 9;
        DataManager.Death = 8;
        DataManager.DestroyEnemy("Meteorite", 40);
        DataManager.ControlSenstive = 2.25f;
        DataManager.IsVibe = false;
        DataManager.IsFirstOpenConfig = false;
        DataManager.IsInitialSecond = true;

        DataManager.ResetLevel();

        Assert.Equal(0, DataManager.UnlockLevel);
        Assert.False(DataManager.IsClearLv10);
        // The default shot goes back to its starting level 1, not to 0 like the weapons that have
        // to be unlocked.
        Assert.Equal(1, DataManager.DefWpShotMultiLv);
        Assert.Equal(0, DataManager.FireMeteoWpLv);
        Assert.Equal((0L, 0L), (DataManager.Exp, DataManager.MugenPt));
        Assert.False(DataManager.IsRokumen || DataManager.IsRokumenBreath);
        Assert.Equal((9L, 8L, 40UL), (DataManager.Try, DataManager.Death, DataManager.GetDestroyedEnemy("Meteorite")));
        Assert.Equal(2.25f, DataManager.ControlSenstive);
        Assert.False(DataManager.IsVibe || DataManager.IsFirstOpenConfig);
        Assert.True(DataManager.IsInitialSecond);
    }
}
