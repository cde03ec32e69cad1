/*
 * Checks what the configuration screen does on arrival after a stage was cleared, and which popup
 * it shows. Most cases fake the clear: ConfigScreen sets AppManager.IsLevelUp before the scene
 * opens, and the screen then raises the unlock level, hands out the weapon and announces it. One
 * case plays through the in-game scene instead, where the unlock is stored during the run and the
 * popup comes later. The rest cover the introduction, which gives way to a clear's message, and
 * how Cancel closes a popup before it leaves.
 */
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Menus;

public class ConfigUnlockTests
{
    /// <summary>
    /// Clears of 5 and 10 are absent because they unlock no weapon; each has its own test below.
    /// </summary>
    [Theory]
    [InlineData(0, LevelWeaponType.ChildDefault)]
    [InlineData(1, LevelWeaponType.Moon)]
    [InlineData(2, LevelWeaponType.ChildLaser)]
    [InlineData(3, LevelWeaponType.Missile)]
    [InlineData(4, LevelWeaponType.ChargeLaser)]
    [InlineData(6, LevelWeaponType.ShotGun)]
    [InlineData(7, LevelWeaponType.Homing)]
    [InlineData(8, LevelWeaponType.DirectAtk)]
    [InlineData(9, LevelWeaponType.FireMeteo)]
    public void A_first_clear_unlocks_the_next_stage_and_its_weapon_and_announces_it(int cleared, LevelWeaponType weapon)
    {
        // With firstVisitDone false the introduction is due as well, so a single popup proves that
        // the clear's message takes its place.
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = cleared, levelUp: true, firstVisitDone: false);

        Assert.Equal(cleared + 1, DataManager.UnlockLevel);
        Assert.Equal(1, DataManager.GetWeaponLevel(weapon));
        var pop = Assert.Single(screen.PopUps());
        // The message names the weapon it unlocked above the fixed lines.
        Assert.Equal((ConfigTexts.WEAPON_TITLE, "「" + WeaponDataProvider.GetWeaponName(weapon) + "」\n" + ConfigTexts.WEAPON_MESSAGE), (pop.titleTx!.Value, pop.messageTx!.Value));
        Assert.True(screen.Game.Log.Contains("Clear:" + (cleared + 1)));
        // The new stage is in the list and its weapon's row shows it bought.
        Assert.Equal(cleared + 2, screen.Manager.lvPanels.Count);
        Assert.Equal("Lv.1", screen.Row(weapon).lvTx!.Value);
        Assert.DoesNotContain("UnlockRokumen", screen.Game.Analytics.Events);
        Assert.True(DataManager.IsFirstOpenConfig); // the introduction waits for a quiet visit
    }

    [Fact]
    public void Clearing_the_sixth_stage_opens_the_sound_set_and_raises_no_weapon()
    {
        var levels = new int[12];
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = 5, levelUp: true);
        for (var t = 0; t < 12; t++) levels[t] = DataManager.GetWeaponLevel((LevelWeaponType)t);

        Assert.Equal(6, DataManager.UnlockLevel);
        // Only the unlock level was prepared, so these are the levels of a new game: the first
        // three weapons at 1, the other nine at 0. A weapon granted by this clear would show up as
        // another 1.
        Assert.Equal([1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0], levels);
        var pop = Assert.Single(screen.PopUps());
        Assert.Equal((ConfigTexts.FEATURE_TITLE, ConfigTexts.FEATURE_MESSAGE), (pop.titleTx!.Value, pop.messageTx!.Value));
        Assert.Contains("UnlockRokumen", screen.Game.Analytics.Events);
        // The settings panel already offers the new sound set.
        Assert.Equal("6面", screen.Settings.rokumenTx!.Value);
        Assert.True(screen.Settings.rokumenBreathToggleImage!.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_last_stage_is_the_full_clear_and_keeps_the_unlock_level()
    {
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = 10, levelUp: true);

        Assert.True(DataManager.IsClearLv10);
        // There is no stage past 10, so the level stays put and IsClearLv10 records the clear
        // instead.
        Assert.Equal(10, DataManager.UnlockLevel);
        var pop = Assert.Single(screen.PopUps());
        Assert.Equal((ConfigTexts.CLEAR_TITLE, ConfigTexts.CLEAR_MESSAGE), (pop.titleTx!.Value, pop.messageTx!.Value));
        Assert.Contains("ClearAllLevel", screen.Game.Analytics.Events);
        // The flag is spent once the clear has been handled, so it does not stand for another
        // clear on the next visit.
        Assert.False(AppManager.IsLevelUp);
    }

    [Fact]
    public void The_introduction_shows_on_the_first_quiet_visit_only_above_a_screen_it_blocks()
    {
        var screen = new ConfigScreen(firstVisitDone: false);
        var pop = Assert.Single(screen.PopUps());
        Assert.Equal((ConfigTexts.FIRST_TITLE, ConfigTexts.FIRST_MESSAGE), (pop.titleTx!.Value, pop.messageTx!.Value));
        Assert.False(DataManager.IsFirstOpenConfig);

        // The back button lies under the popup's dimmed screen: a tap there does nothing.
        var back = screen.Find("BackBtn");
        // The count is taken before the blocked tap, so the check shows both that the scene stayed
        // and that no tap sound was added; the later tap on Ok must add exactly one.
        var tapped = screen.Played(SeIndex.TapBtn);
        screen.TapAt(ConfigScreen.ScreenPoint(back));
        Assert.Equal(("Config", tapped), (screen.SceneName, screen.Played(SeIndex.TapBtn)));

        screen.Tap(pop.SceneObject.FindChild("Ok")!.GetComponent<Button>()!);
        Assert.Empty(screen.PopUps());
        Assert.Equal(tapped + 1, screen.Played(SeIndex.TapBtn));
        screen.Tap(back);
        Assert.Equal("Title", screen.SceneName);

        // The introduction cleared IsFirstOpenConfig when it was shown, so a second visit in the
        // same game brings no popup.
        AppManager.ChangeScene(AppConst.Scene.Config);
        screen.Step(3);
        Assert.Empty(screen.PopUps());
    }

    // The clear is stored the moment it happens; its message waits for this screen, by either
    // of the result card's buttons (もう一度 plays the stage again first).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_clears_a_new_stage_stores_the_unlock_at_once_and_announces_it_here(bool retryFirst)
    {
        // Built on the fixture directly, since ConfigScreen would open the configuration scene at
        // once and the run has to come first.
        var game = new Hoshifuri.Game.Tests.Support.GameFixture(startScene: "Title");
        var screen = new Hoshifuri.Game.Tests.InGame.RunScreen(game);
        AppManager.Level = 0;
        Hoshifuri.Game.InGame.InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.StepUntil(() => Hoshifuri.Game.InGame.InGameManager.Instance is { status: Hoshifuri.Game.InGame.InGameManager.Status.Play }, "the run in play", 2 + 121 + 121);
        // Ends the stage by calling the clear directly instead of fighting through it. One step
        // later the unlock must already be stored, before the result card is up.
        Hoshifuri.Game.InGame.InGameManager.Instance!.LevelManager!.ClearLevel();
        game.Step();
        Assert.Equal((1, 1), (DataManager.UnlockLevel, DataManager.ChildWpLv));

        var card = screen.WaitForCard();
        if (retryFirst)
        {
            screen.Tap(card.retryBtn!);
            // Asks for an enabled manager on stage 0 that is in play again, so the wait lasts
            // until the replay is truly running.
            game.StepUntil(() => Hoshifuri.Game.InGame.InGameManager.Instance is { IsActiveAndEnabled: true, RunStage: 0, status: Hoshifuri.Game.InGame.InGameManager.Status.Play }, "the same stage again");
            Assert.Equal(1, DataManager.UnlockLevel);
            // Leaves the replay without clearing it, so the message that follows can only come
            // from the first clear.
            Hoshifuri.Game.InGame.InGameManager.Instance!.uiController!.OnBackTitle();
            game.Step(2);
            AppManager.ChangeScene(AppConst.Scene.Config);
        }
        else
        {
            screen.Tap(card.configBtn!);
        }

        game.StepUntil(() => game.Runtime.CurrentScene!.Name == "Config" && game.Runtime.FindObjectOfType<CommonPopUp>() != null, "the configuration screen's popup", 10);

        // Showing the message must not count the clear a second time: the pair is still (1, 1), as
        // it was right after the clear.
        Assert.Equal((1, 1), (DataManager.UnlockLevel, DataManager.ChildWpLv));
        var pops = new List<CommonPopUp>();
        game.Runtime.FindObjectsOfType(pops);
        Assert.Equal(ConfigTexts.WEAPON_TITLE, Assert.Single(pops).titleTx!.Value);
    }

    [Fact]
    public void Going_back_closes_the_popup_first_then_leaves_the_screen()
    {
        var screen = new ConfigScreen(firstVisitDone: false);
        Assert.Single(screen.PopUps());
        screen.Nav(NavCommand.Cancel);
        screen.Step();
        Assert.Empty(screen.PopUps());
        Assert.Equal("Config", screen.SceneName);
        screen.Nav(NavCommand.Cancel);
        screen.Step();
        Assert.Equal("Title", screen.SceneName);
    }
}
