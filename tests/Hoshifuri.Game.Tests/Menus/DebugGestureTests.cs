/*
 * Tests the hidden tap sequence that reveals the debug tab. Play turns a string of letters into
 * real taps on the configuration screen, and the tests then read the flag, the tab's visibility
 * and the counter. At least five taps on the points balance, then the weapon tab, then the
 * stage-list button open it. Other cases cover the sounds along the way and how long the tab stays
 * available.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Menus;

namespace Hoshifuri.Game.Tests.Menus;

public class DebugGestureTests
{
    // H: a tap on the points balance, W: weapon tab, S: settings tab, L: stage-list button.
    private static void Play(ConfigScreen screen, string taps)
    {
        var header = screen.Manager.SceneObject.FindChild("Header")!.FindChild("Tap")!.GetComponent<Button>()!;
        foreach (var c in taps)
        {
            screen.Tap(c switch
            {
                'H' => header,
                'W' => screen.Manager.weaponBtn!,
                'S' => screen.Manager.settingBtn!,
                _ => screen.Find("LvSelectBtn"),
            });
        }
    }

    /// <summary>
    /// In HHHHHWL the five H taps fill the counter, W arms it and L opens the tab, leaving the
    /// counter at DEBUG_ARMED. A broken sequence ends at 0, and its L is an ordinary tap on the
    /// stage-list button.
    /// </summary>
    [Theory]
    [InlineData("HHHHHWL", true, ConfigManager.DEBUG_ARMED)]
    [InlineData("HHHHHHHWL", true, ConfigManager.DEBUG_ARMED)]
    [InlineData("HHHHWL", false, 0)]          // four taps are not enough
    [InlineData("HHHHHWSL", false, 0)]        // the settings tab disarms it
    [InlineData("HHHHHWWL", false, 0)]        // a second weapon tab starts over
    [InlineData("HHHHHLWL", false, 0)]        // the stage list before arming starts over
    [InlineData("HHHHHSWL", true, ConfigManager.DEBUG_ARMED)] // the settings tab only hints below 1000
    public void The_hidden_gesture_opens_the_debug_tab(string taps, bool opens, int count)
    {
        var screen = new ConfigScreen();
        Play(screen, taps);
        Assert.Equal(opens, ConfigManager.isDebug);
        Assert.Equal(opens, screen.Manager.debugBtn!.SceneObject.ActiveSelf);
        Assert.Equal(count, screen.Manager.debugCount);
    }

    [Fact]
    public void Each_step_of_the_gesture_has_its_own_sound_and_the_last_leaves_the_list_closed()
    {
        var screen = new ConfigScreen();
        Play(screen, "HHHHH");
        Assert.Equal(0, screen.Played(SeIndex.TapBtn)); // the counting taps are silent

        Play(screen, "S");
        // Each step plays a sound from the alternative set in place of the usual tap sound, so
        // TapBtn has to stay at 0.
        Assert.Equal((1, 0), (screen.Played(SeIndex.SyakoPanch, rokumen: true), screen.Played(SeIndex.TapBtn)));
        Play(screen, "W");
        Assert.Equal(1, screen.Played(SeIndex.PlayerDestroy, rokumen: true));
        Play(screen, "L");
        Assert.Equal((1, 0), (screen.Played(SeIndex.GameStart, rokumen: true), screen.Played(SeIndex.TapBtn)));
        // The last step takes the place of the button's normal action, so the stage list must not
        // open.
        Assert.False(screen.Manager.lvSelectPanel!.ActiveSelf);

        var buzz = screen.Game.Runtime.VibrationCount;
        screen.Tap(screen.Manager.debugBtn!);
        Assert.Equal(2, screen.Played(SeIndex.GameStart, rokumen: true));
        Assert.Equal(buzz + 1, screen.Game.Runtime.VibrationCount);
        var m = screen.Manager;
        Assert.Equal([false, false, false, true], new[] { m.weaponPanel!.ActiveSelf, m.settingPanel!.ActiveSelf, m.logPanel!.ActiveSelf, m.debugPanel!.ActiveSelf });
        foreach (var tab in new[] { m.weaponBtn!, m.settingBtn!, m.logBtn! }) Assert.Equal("ui_tab", tab.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_debug_tab_stays_open_on_later_visits_and_is_never_stored()
    {
        var screen = new ConfigScreen();
        Play(screen, "HHHHHWL");
        screen.Tap(screen.Find("BackBtn"));
        Hoshifuri.Game.App.AppManager.ChangeScene(Hoshifuri.Game.App.AppConst.Scene.Config);
        screen.Step(3);
        // Changing scene builds a new manager, so it is looked up afresh. The static isDebug
        // outlives the old one, while debugCount belongs to the manager and starts again at 0.
        var again = screen.Game.Runtime.FindObjectOfType<ConfigManager>()!;
        Assert.True(again.debugBtn!.SceneObject.ActiveSelf);
        Assert.Equal(0, again.debugCount);
        Assert.DoesNotContain(Hoshifuri.Game.Storage.DataManager.Store.Entries(), e => e.Key.Contains("Debug", StringComparison.OrdinalIgnoreCase));

        // A new game (the next start of the program) begins without it.
        var fresh = new ConfigScreen();
        Assert.False(fresh.Manager.debugBtn!.SceneObject.ActiveSelf);
    }
}
