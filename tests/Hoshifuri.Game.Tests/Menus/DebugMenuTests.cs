/*
 * Presses the buttons of the debug panel and checks the progress, weapons, points and scene they
 * leave behind. OpenDebug starts the screen with the debug tab enabled and opens it, Press taps a
 * button by its action number, and Levels reads the twelve weapon levels for comparison. Actions 0
 * to 2 change the store and stay on the screen; 3 to 6 also start a run that goes soon to a boss.
 * The prepared values differ from the expected ones, so a button that did nothing would fail.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Menus;

public sealed class DebugMenuTests
{
    private static readonly int[] garno11 = [11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11, 11];

    private static ConfigScreen OpenDebug(Action? prepare = null)
    {
        ConfigManager.isDebug = true;
        var screen = new ConfigScreen(() =>
        {
            // Set inside prepare because that runs after the new game is built, and a new game
            // starts with the tab hidden.
            ConfigManager.isDebug = true;
            prepare?.Invoke();
        });
        screen.Tap(screen.Manager.debugBtn!);
        return screen;
    }

    /// <summary>
    /// The buttons are found by name, "Debug" followed by the action number, so action 3 is the
    /// child Debug3.
    /// </summary>
    private static void Press(ConfigScreen screen, int action) =>
        screen.Tap(screen.Manager.debugPanel!.FindChild("Debug" + action)!.GetComponent<Button>()!);

    private static int[] Levels()
    {
        var levels = new int[12];
        // The index is the numeric value of LevelWeaponType, so the expected arrays depend on the
        // order of that enum.
        for (var t = 0; t < 12; t++) levels[t] = DataManager.GetWeaponLevel((LevelWeaponType)t);
        return levels;
    }

    [Fact]
    public void A_reset_returns_progress_to_a_new_game_and_keeps_the_record_and_the_settings()
    {
        var screen = OpenDebug(() =>
        {
            DataManager.UnlockLevel = 7;
            DataManager.SetAllWeaponLv(6);
            DataManager.Exp = 1234;
            DataManager.MugenPt = 99;
            DataManager.IsRokumen = true;
            DataManager.Try = 12;
            DataManager.ControlSenstive = 2.25f;
        });
        Assert.True(screen.Audio.isRokumen);

        Press(screen, 0);

        Assert.Equal((0, 0L, 0L, false), (DataManager.UnlockLevel, DataManager.Exp, DataManager.MugenPt, DataManager.IsRokumen));
        Assert.Equal([1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0], Levels());
        // These survive the reset: the try count and the control setting prepared above, and the
        // introduction stays marked as seen.
        Assert.Equal((12L, 2.25f, false), (DataManager.Try, DataManager.ControlSenstive, DataManager.IsFirstOpenConfig));
        Assert.False(screen.Audio.isRokumen); // the normal sounds at once
        // Unlock level 0 leaves only stage 0 in the list, and the panel count shows that the list
        // was rebuilt at once.
        Assert.Single(screen.Manager.lvPanels);
        Assert.Equal("0", screen.Manager.expTx!.Value);
    }

    /// <summary>
    /// The second case lands exactly on the ceiling. The third would pass it by one, since MAX_EXP
    /// - 999,999 + 1,000,000 is MAX_EXP + 1, and is cut back; the fourth is there already and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(5L, 1_000_005L)]
    [InlineData(DataManager.MAX_EXP - 1_000_000L, DataManager.MAX_EXP)]
    [InlineData(DataManager.MAX_EXP - 999_999L, DataManager.MAX_EXP)]
    [InlineData(DataManager.MAX_EXP, DataManager.MAX_EXP)]
    public void A_million_points_are_added_up_to_the_ceiling(long before, long after)
    {
        var screen = OpenDebug(() => DataManager.Exp = before);
        Press(screen, 1);
        Assert.Equal(after, DataManager.Exp);
        Assert.Equal(after.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.Manager.expTx!.Value);
    }

    [Fact]
    public void Unlocking_everything_opens_every_stage_and_maxes_every_row()
    {
        var screen = OpenDebug();
        Press(screen, 2);
        screen.Tap(screen.Manager.weaponBtn!); // the new rows draw themselves when shown
        Assert.Equal((10, true), (DataManager.UnlockLevel, DataManager.IsClearLv10));
        Assert.Equal(garno11, Levels());
        // Unlock level 10 lists stages 0 to 10, eleven panels.
        Assert.Equal(11, screen.Manager.lvPanels.Count);
        Assert.All(screen.Manager.weaponsPanels, r => Assert.Equal(ItemLevelUpPanel.MAX, r.GetComponent<ItemLevelUpPanel>()!.costTx!.Value));
    }

    /// <summary>
    /// Both actions go to stage 10 and differ in the weapon level: 11 for action 3, 10 for action
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(3, 11)]
    [InlineData(4, 10)]
    public void The_final_boss_jumps_arm_every_weapon_and_leave_the_sounds_alone(int action, int level)
    {
        var screen = OpenDebug(() =>
        {
            DataManager.UnlockLevel = 10;
            DataManager.IsClearLv10 = true;
            DataManager.IsRokumen = true;
        });
        Press(screen, action);

        Assert.Equal(("InGame", 10, 10), (screen.SceneName, AppManager.Level, DataManager.UnlockLevel));
        Assert.All(Levels(), l => Assert.Equal(level, l));
        Assert.Equal((true, false, false, true), (InGameManager.isSoonBoss, InGameManager.isMugenMode, DataManager.IsClearLv10, DataManager.IsRokumen));
        // The points are checked against a range with both ends allowed, not against one amount.
        Assert.InRange(DataManager.Exp, 4274910, 8917828);
    }

    [Theory]
    [InlineData(5, 5, new[] { 5, 5, 5, 5, 5, 5, 5, 5, 0, 0, 0, 0 }, 121623, 241388)]
    [InlineData(6, 4, new[] { 4, 4, 4, 4, 4, 4, 4, 0, 0, 0, 0, 0 }, 18636, 28635)]
    public void The_stage_boss_jumps_prepare_the_arsenal_of_that_stage(int action, int stage, int[] levels, long lowest, long highest)
    {
        // Starts with everything unlocked and at top level, so the jump has to lower the stage,
        // the weapons and the sound settings rather than only raise them.
        var screen = OpenDebug(() =>
        {
            DataManager.UnlockAllStageAndMaxLvWeapon();
            DataManager.IsRokumen = true;
            DataManager.IsRokumenBreath = true;
        });
        Press(screen, action);

        Assert.Equal(("InGame", stage, stage), (screen.SceneName, AppManager.Level, DataManager.UnlockLevel));
        // The level equals the stage number, and the later stage has one more weapon: eight at 5
        // for stage 5, seven at 4 for stage 4, the rest at 0.
        Assert.Equal(levels, Levels());
        Assert.InRange(DataManager.Exp, lowest, highest);
        Assert.Equal((false, false, false), (DataManager.IsRokumen, DataManager.IsRokumenBreath, DataManager.IsClearLv10));
        Assert.False(screen.Audio.isRokumen);
        Assert.Equal((true, false), (InGameManager.isSoonBoss, InGameManager.isMugenMode));
        // Works both ways: the line must be in the log for stage 4 and must be missing for stage
        // 5.
        Assert.Equal(stage == 4, screen.Game.Log.Contains("Level:4"));
    }
}
