/*
 * Checks the stage list, the Start and Back buttons and the tabs of the configuration screen by
 * tapping them as a player would. A test builds a ConfigScreen, passing a callback that sets the
 * stored unlock level where it matters, then taps buttons and reads the result from the screen's
 * manager, the scene name and the static AppManager and InGameManager state. Sounds are judged by
 * how far their play count grows, not by its absolute value.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Menus;

public class StageListTests
{
    /// <summary>
    /// The list is closed when the screen opens, so the text search has to take in inactive objects
    /// too.
    /// </summary>
    private static string[] Labels(ConfigScreen screen)
    {
        var labels = new List<string>();
        foreach (var b in screen.Manager.lvPanels) labels.Add(b.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        return [.. labels];
    }

    /// <summary>
    /// Unlock levels count from zero and labels from one, so level n gives n + 1 buttons: 3 unlocks
    /// 1面 to 4面.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "1面" })]
    [InlineData(3, new[] { "1面", "2面", "3面", "4面" })]
    [InlineData(10, new[] { "1面", "2面", "3面", "4面", "5面", "6面", "7面", "8面", "9面", "10面", "11面" })]
    public void The_stage_list_holds_every_unlocked_stage(int unlockLevel, string[] labels)
    {
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = unlockLevel);
        Assert.Equal(labels, Labels(screen));
    }

    [Fact]
    public void A_stage_button_starts_a_normal_run_at_its_stage()
    {
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = 7);
        // Set to true first, so that the false asserted below proves the tap cleared it.
        InGameManager.isMugenMode = true;
        var list = screen.Find("LvSelectBtn");
        screen.Tap(list);
        Assert.True(screen.Manager.lvSelectPanel!.ActiveSelf);

        var taps = screen.Played(SeIndex.TapBtn);
        // Index 4 is the button labelled 5面, and the level it sets is the index, 4.
        screen.Tap(screen.Manager.lvPanels[4].GetComponent<Button>()!);
        Assert.Equal(("InGame", 4, false), (screen.SceneName, AppManager.Level, InGameManager.isMugenMode));
        Assert.Equal(taps + 1, screen.Played(SeIndex.TapBtn));
    }

    [Fact]
    public void Start_plays_the_furthest_stage_and_back_returns_to_the_title()
    {
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = 6);
        InGameManager.isMugenMode = true;
        screen.Tap(screen.Find("StartBtn"));
        Assert.Equal(("InGame", 6, false), (screen.SceneName, AppManager.Level, InGameManager.isMugenMode));

        // The first screen has already left for InGame, so Back needs a new one.
        var again = new ConfigScreen();
        again.Tap(again.Find("BackBtn"));
        Assert.Equal("Title", again.SceneName);
    }

    [Fact]
    public void The_stage_list_button_opens_and_closes_the_list_and_a_tab_closes_it()
    {
        var screen = new ConfigScreen();
        var panel = screen.Manager.lvSelectPanel!;
        Assert.False(panel.ActiveSelf);
        screen.Tap(screen.Find("LvSelectBtn"));
        Assert.True(panel.ActiveSelf);
        screen.Tap(screen.Find("LvSelectBtn"));
        Assert.False(panel.ActiveSelf);
        // Leaves the list open, so that the tab tapped next has something to close.
        screen.Tap(screen.Find("LvSelectBtn"));
        screen.Tap(screen.Manager.settingBtn!);
        Assert.False(panel.ActiveSelf);
        Assert.True(screen.Manager.settingPanel!.ActiveSelf);
    }

    [Fact]
    public void Each_tab_shows_only_its_panel_and_lights_only_its_own_image()
    {
        var screen = new ConfigScreen();
        var m = screen.Manager;
        (Button Tab, Hoshifuri.Engine.Core.SceneObject Panel)[] tabs = [(m.settingBtn!, m.settingPanel!), (m.logBtn!, m.logPanel!), (m.weaponBtn!, m.weaponPanel!)];
        foreach (var (tab, panel) in tabs)
        {
            var taps = screen.Played(SeIndex.TapBtn);
            screen.Tap(tab);
            Assert.Equal(taps + 1, screen.Played(SeIndex.TapBtn));
            // The order is weapon, setting, log, debug. The debug panel stays hidden whichever of
            // the three tabs is tapped.
            Assert.Equal([panel == m.weaponPanel, panel == m.settingPanel, panel == m.logPanel, false],
                new[] { m.weaponPanel!.ActiveSelf, m.settingPanel!.ActiveSelf, m.logPanel!.ActiveSelf, m.debugPanel!.ActiveSelf });
            foreach (var (other, _) in tabs) Assert.Equal(other == tab ? "ui_tab_selected" : "ui_tab", other.GetComponent<Image>()!.Sprite);
        }
    }
}
