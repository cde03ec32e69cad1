/*
 * Drives the configuration screen with navigation commands and checks where the focus lands and
 * what gets stored. ConfigScreen opens the scene on a prepared store, Nav feeds one command per
 * frame, and MoveUntil repeats a key until the wanted control has the focus. The tests follow one
 * long path from shop to settings to a started stage, then the ways in from the title and back out
 * to it.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Menus;

/// The whole screen without a mouse: the arrows and Enter reach every control, Esc goes back.
public class ConfigKeysTests
{
    private static void MoveUntil(ConfigScreen screen, NavCommand key, Component target)
    {
        // Gives up after 30 presses, so a control the keys cannot reach ends in the failed assert
        // below, not in an endless loop. With the focus already on the target, no key is pressed.
        for (var i = 0; i < 30 && !ReferenceEquals(screen.Game.Runtime.Focus.Current, target); i++) screen.Nav(key);
        Assert.Same(target, screen.Game.Runtime.Focus.Current);
    }

    [Fact]
    public void Keys_alone_buy_a_level_change_a_setting_and_start_the_furthest_stage()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.UnlockLevel = 2;
            DataManager.MoonWpLv = 1;
            DataManager.Exp = DataManager.MAX_EXP;
        });
        var focus = screen.Game.Runtime.Focus;
        screen.Nav(NavCommand.Down);
        Assert.Same(screen.Find("StartBtn"), focus.Current); // the first key shows the focus on Start

        MoveUntil(screen, NavCommand.Up, screen.Row(LevelWeaponType.DefaultDamage).lvUpBtn!);
        MoveUntil(screen, NavCommand.Down, screen.Row(LevelWeaponType.Moon).lvUpBtn!);
        screen.Nav(NavCommand.Submit);
        Assert.Equal(2, DataManager.MoonWpLv);

        MoveUntil(screen, NavCommand.Up, screen.Manager.logBtn!);
        MoveUntil(screen, NavCommand.Left, screen.Manager.settingBtn!);
        screen.Nav(NavCommand.Submit);
        var bgm = screen.Settings.bgmVolSlider!.slider!;
        MoveUntil(screen, NavCommand.Down, bgm);
        screen.Nav(NavCommand.Left, NavCommand.Left);
        // The volume starts at 1 and each Left takes off one step of 1 / SLIDER_STEPS, so two
        // presses leave 1 - 2 / SLIDER_STEPS, compared to three decimals.
        Assert.Equal(1f - 2 / UiFocus.SLIDER_STEPS, DataManager.ControlBgmVolume, 3);

        // One focus frame, kept across scenes with the application context, over the focus.
        var frames = new List<FocusHighlight>();
        screen.Game.Runtime.FindObjectsOfType(frames);
        var frame = Assert.Single(frames);
        Assert.True(frame.Showing);
        Assert.Same(screen.Game.Runtime.Persistent, frame.SceneObject.Scene);

        MoveUntil(screen, NavCommand.Down, screen.Find("StartBtn"));
        screen.Nav(NavCommand.Submit);
        // UnlockLevel 2 was prepared above, and Start takes the furthest open stage, so the run
        // begins on level 2.
        Assert.Equal(("InGame", 2), (screen.SceneName, AppManager.Level));
        screen.Step();
        frames.Clear();
        screen.Game.Runtime.FindObjectsOfType(frames);
        Assert.Same(frame, Assert.Single(frames));
        Assert.False(frame.Showing); // nothing to focus in play
    }

    [Fact]
    public void The_title_leads_here_from_the_keys_and_going_back_returns_there()
    {
        var screen = new ConfigScreen();
        screen.Tap(screen.Find("BackBtn"));
        Assert.Equal("Title", screen.SceneName);
        // The title ignores nothing by itself here: the keys are only fed once its frame counter
        // is back at 0, within 121 steps.
        screen.Game.StepUntil(() => screen.Game.Runtime.FindObjectOfType<TitleManager>() is { frame: 0 }, "the logo and the buttons to settle", 121);
        screen.Nav(NavCommand.Down, NavCommand.Down, NavCommand.Submit);
        screen.Step();
        Assert.Equal("Config", screen.SceneName);
        screen.Step(2);
        screen.Nav(NavCommand.Cancel);
        screen.Step();
        Assert.Equal("Title", screen.SceneName);
    }

    [Fact]
    public void Going_back_closes_the_stage_list_before_it_leaves_for_the_title()
    {
        var screen = new ConfigScreen(() => DataManager.UnlockLevel = 3);
        screen.Tap(screen.Find("LvSelectBtn"));
        screen.Nav(NavCommand.Down);
        // The list covers the shop: the keys reach its buttons, not the rows below it.
        MoveUntil(screen, NavCommand.Up, screen.Manager.lvPanels[0].GetComponent<Button>()!);

        // The first Cancel closes only the list and the scene stays; the second, with nothing left
        // open, leaves for the title.
        screen.Nav(NavCommand.Cancel);
        Assert.False(screen.Manager.lvSelectPanel!.ActiveSelf);
        Assert.Equal("Config", screen.SceneName);
        screen.Nav(NavCommand.Cancel);
        screen.Step();
        Assert.Equal("Title", screen.SceneName);
    }
}
