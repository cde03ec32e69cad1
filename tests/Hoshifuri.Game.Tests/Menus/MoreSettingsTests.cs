/*
 * Drives the extra settings page, window size fitting, reduced flashing, control rebinding and the
 * keeping of player preferences through a running game. Page tests open a ConfigScreen, tap or
 * send navigation commands, then compare three things: the stored value in DataManager, the label
 * or sprite on the page, and the scene or panel now showing. The remaining tests call
 * DisplaySettings, Controls or DataManager directly after building a GameFixture. Much of the
 * state checked here is static, so some tests compare against a value read beforehand or put the
 * state back at the end.
 */
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.App;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Menus;

public class MoreSettingsTests
{
    /// <summary>
    /// Reaches the page by the pointer path, settings button first and then MoreBtn, and asserts
    /// that the panel is up, so a broken way in fails here and not in the middle of a caller's
    /// checks.
    /// </summary>
    private static ConfigScreen OpenPage(Action? prepare = null)
    {
        var screen = new ConfigScreen(prepare);
        screen.Tap(screen.Manager.settingBtn!);
        screen.Tap(screen.Find("MoreBtn"));
        Assert.True(screen.Manager.moreSettingsPanel!.ActiveSelf);
        return screen;
    }

    private static MoreSettingsController Page(ConfigScreen screen) => screen.Manager.MoreSettingsController!;

    /// <summary>
    /// On switch rows the Toggle sits on the same scene object as the image that shows its state.
    /// </summary>
    private static Toggle Switch(Image? image) => image!.GetComponent<Toggle>()!;

    /// <summary>
    /// On value rows the label is a child of the button, so the Button is looked up on the parent.
    /// </summary>
    private static Button ValueButton(Text? label) => label!.SceneObject.Parent!.GetComponent<Button>()!;

    [Fact]
    public void Each_switch_is_stored_at_once_and_tells_the_window_and_going_back_closes_the_page_first()
    {
        var screen = OpenPage();
        var page = Page(screen);
        // Pins the starting values, because the taps below flip whatever is there: false, false,
        // false, true must become true, true, true, false.
        Assert.Equal((false, false, false, true), (DataManager.ReduceFlashing, DataManager.ShowHitArea, DataManager.LargeText, DataManager.VSync));

        // The revision is a static counter, so its growth is compared and not its absolute value.
        // Six taps follow and each has to raise it by one, which gives revision + 6.
        var revision = DisplaySettings.Revision;
        screen.Tap(Switch(page.flashingToggle));
        screen.Tap(Switch(page.hitAreaToggle));
        screen.Tap(Switch(page.largeTextToggle));
        screen.Tap(Switch(page.vsyncToggle));
        screen.Tap(ValueButton(page.displayTx));
        screen.Tap(ValueButton(page.frameCapTx));
        Assert.Equal((true, true, true, false, true, 30), (DataManager.ReduceFlashing, DataManager.ShowHitArea, DataManager.LargeText, DataManager.VSync, DataManager.FullScreen, DataManager.FrameCap));
        Assert.Equal(revision + 6, DisplaySettings.Revision);
        Assert.Equal(("ui_toggle_on", "フルスクリーン", "30 fps"), (page.largeTextToggle!.Sprite, page.displayTx!.Value, page.frameCapTx!.Value));
        Assert.True(Switch(page.flashingToggle).IsOn);

        // F11 in the window flips the same switch; the page follows.
        DataManager.FullScreen = false;
        // The store was written without touching the page, so a frame has to run before the label
        // can show the new value.
        screen.Step();
        Assert.Equal("ウィンドウ", page.displayTx.Value);

        // The first Cancel closes just the panel and leaves the Config scene in place; it takes
        // the second one to go back to Title.
        screen.Nav(NavCommand.Cancel);
        Assert.False(screen.Manager.moreSettingsPanel!.ActiveSelf);
        Assert.Equal("Config", screen.SceneName);
        screen.Nav(NavCommand.Cancel);
        Assert.Equal("Title", screen.SceneName);
    }

    [Fact]
    public void Keys_alone_reach_the_page_and_its_last_row()
    {
        // OpenPage would tap MoreBtn, which is the step this test must make by keys; the pointer
        // serves here only to open the settings panel.
        var screen = new ConfigScreen();
        screen.Tap(screen.Manager.settingBtn!);
        var focus = screen.Game.Runtime.Focus;
        // The first key shows the focus on Start; the page's button is just above it.
        for (var i = 0; i < 30 && !ReferenceEquals(focus.Current, screen.Find("MoreBtn")); i++) screen.Nav(NavCommand.Up);
        // The loop above gives up after 30 presses, so an unreachable button does not hang the
        // test: Submit then lands elsewhere and the panel assertion fails.
        screen.Nav(NavCommand.Submit);
        Assert.True(screen.Manager.moreSettingsPanel!.ActiveSelf);

        var last = Switch(Page(screen).largeTextToggle);
        for (var i = 0; i < 30 && !ReferenceEquals(focus.Current, last); i++) screen.Nav(NavCommand.Down);
        // Needed because the loop can also end by running out of presses without having reached
        // the row.
        Assert.Same(last, focus.Current);
        screen.Nav(NavCommand.Submit);
        Assert.True(DataManager.LargeText);
    }

    [Fact]
    public void A_new_language_rebuilds_the_screen_on_this_page_and_is_kept_for_the_next_start()
    {
        var screen = OpenPage();
        screen.Tap(ValueButton(Page(screen).languageTx));
        // Gives the scene a few frames to be rebuilt before its new objects are looked up.
        screen.Step(5);
        // The rebuild creates a new ConfigManager, while screen.Manager still points to the one
        // from before, so from here on the page has to be reached through this variable.
        var manager = screen.Game.Runtime.FindObjectOfType<ConfigManager>()!;
        Assert.NotSame(screen.Manager, manager);
        Assert.True(manager.moreSettingsPanel!.ActiveSelf);
        // Checks the language in use and the stored one together, since the next start depends on
        // the stored one.
        Assert.Equal((Texts.EN, Texts.EN), (Texts.Language, DataManager.Language));
        var labels = TextsTests.Labels(screen.Game);
        Assert.Contains("More Settings", labels);
        Assert.Contains("Weapons", labels);
        Assert.Equal("Main Gun (Damage)", Game.Weapons.WeaponDataProvider.GetWeaponName(Game.Weapons.LevelWeaponType.DefaultDamage));
        Assert.DoesNotContain("武器強化", labels);
        Assert.Equal("English", manager.MoreSettingsController!.languageTx!.Value);

        // A second change leads from EN back to JA, so two presses return to the starting
        // language.
        manager.MoreSettingsController.OnLanguage();
        screen.Step(3);
        Assert.Equal((Texts.JA, Texts.JA), (Texts.Language, DataManager.Language));
        Assert.Contains("武器強化", TextsTests.Labels(screen.Game));
    }

    /// <summary>
    /// Sizes are indexes: stored goes in, applied is what StoredFitting returns, and next is what
    /// NextFitting returns for applied. On 1920×1080 a stored 4 does not fit and becomes 1, the
    /// largest that does, and stepping on from 1 wraps to 0. On 2560×1440 index 2 fits, so it is
    /// kept and also wraps to 0, while 0 steps to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 3, 1, 0)] // 900×1600 does not fit: the largest that does
    [InlineData(1920, 1080, 4, 1, 0)]
    [InlineData(2560, 1440, 2, 2, 0)] // fits: kept
    [InlineData(3840, 2160, 4, 4, 0)] // after the largest, round to the smallest
    [InlineData(0, 0, 4, 4, 0)] // the screen unread: as stored
    [InlineData(1920, 1080, 9, 1, 0)] // a size no longer offered: the largest that fits
    [InlineData(2560, 1440, 0, 0, 1)]
    public void A_stored_window_size_is_clamped_to_the_screen_and_the_button_steps_through_what_fits(int w, int h, int stored, int applied, int next)
    {
        _ = new GameFixture();
        // Screen is static and outlives the test, so the finally block restores it even when an
        // assertion throws; otherwise later tests would fit against this row's size.
        var screenBefore = DisplaySettings.Screen;
        try
        {
            DisplaySettings.Screen = (w, h);
            DataManager.WindowSize = stored;
            Assert.Equal(applied, DisplaySettings.StoredFitting());
            Assert.Equal(next, DisplaySettings.NextFitting(applied));
        }
        finally
        {
            DisplaySettings.Screen = screenBefore;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_flashing_tones_down_hit_blinks_and_explosion_cores_and_the_marker_follows_its_switch(bool comfort)
    {
        // Both switches are set before the start scene comes up, so the ship's marker and the
        // effects are built with them already in place.
        var game = new GameFixture(startScene: "InGame", beforeStart: _ =>
        {
            DataManager.ReduceFlashing = comfort;
            DataManager.ShowHitArea = comfort;
        });
        game.Step(2);
        var ship = InGameManager.Instance!.Player!;
        Assert.Equal(comfort, ship.SceneObject.FindChild("HitArea")!.ActiveSelf);

        var fx = InGameManager.Instance.EffectManager!.Fx(EffectType.EnemyDestroy, default);
        var core = fx.GetComponent<ParticleEffect>()!;
        // Colors keeps the full strength even when flashing is reduced; the factor shows up in
        // what ColorAt returns. That lets the expected value be worked out from the same effect.
        var full = core.Colors[0].A;
        Assert.Equal(comfort ? full * EffectManager.REDUCED_FLASH : full, core.ColorAt(0f).A, 3);

        // The freeze alert's tap blink: a faint step towards white in place of white.
        var ui = InGameManager.Instance.InGameUiController!;
        ui.OnTapFreezeAlert();
        // Lerp by 0.25 moves a channel a quarter of the way to white: a channel at 0.2 would
        // become 0.4.
        Assert.Equal(comfort ? Color.Lerp(ui.freezeNormal, Color.White, 0.25f) : Color.White, ui.freezeFxPanel!.Color);

        // Toned down, the red blink stays nearer white.
        var blink = new Enemy().BlinkColor;
        // Red stays at 1 in both rows. Green and blue are 0 for the full blink, which is pure red,
        // and rise together to 1 - REDUCED_BLINK when toned down.
        var expected = comfort ? 1f - Enemy.REDUCED_BLINK : 0f;
        Assert.Equal((1f, expected, expected), (blink.R, MathF.Round(blink.G, 3), MathF.Round(blink.B, 3)));
    }
}

public class ControlsTests
{
    /// <summary>
    /// Up is the action waiting in each row. The bound column is what Up holds afterwards, so the
    /// refused F11 row expects 38, the key Up had before, and taken names the action that lost the
    /// input, or null.
    /// </summary>
    [Theory]
    [InlineData(false, 87, 87, null)] // W: bound
    [InlineData(false, 27, 27, ControlAction.Pause)] // Esc, the pause key: taken from pause
    [InlineData(false, 122, 38, null)] // F11 stays the window's: still waiting, nothing bound
    [InlineData(true, 0x4000, 0x4000, null)] // pad X for Up
    [InlineData(true, 0x10, 0x10, ControlAction.Pause)] // Start, the pause button
    public void A_key_heard_while_waiting_is_bound_and_the_action_that_had_it_loses_it(bool pad, int heard, int bound, ControlAction? taken)
    {
        _ = new GameFixture();
        Controls.Listen(ControlAction.Up, pad);
        var done = Controls.Heard(heard, pad, out var from);
        // Heard returns true when it has bound the input; 122 is the one row where it must refuse.
        Assert.Equal(heard != 122, done);
        Assert.Equal(taken, from);
        Assert.Equal(bound, pad ? Controls.Pad(ControlAction.Up) : Controls.Key(ControlAction.Up));
        // The old owner is left with 0, meaning nothing bound; it does not receive Up's former key
        // in exchange.
        if (taken is { } t) Assert.Equal(0, pad ? Controls.Pad(t) : Controls.Key(t));
        Assert.Equal(!done, Controls.Listening == ControlAction.Up);
        // A key is no pad button: the other kind is never bound by it.
        Assert.False(Controls.Heard(heard, !pad, out _));
        // The listening state is static and the F11 row leaves it on, so it is ended here to keep
        // it from reaching the next test.
        Controls.StopListening();
    }

    [Fact]
    public void The_page_shows_the_wait_and_the_word_and_restores_the_defaults()
    {
        var screen = new ConfigScreen();
        screen.Tap(screen.Manager.settingBtn!);
        screen.Tap(screen.Find("MoreBtn"));
        var page = screen.Manager.MoreSettingsController!;
        // The label arrays are indexed by the numeric value of ControlAction.
        var up = page.keyTx[(int)ControlAction.Up]!;
        screen.Tap(up.SceneObject.Parent!.GetComponent<Button>()!);
        Assert.Equal(("キーを押してください", ControlAction.Up), (up.Value, Controls.Listening));

        // The key goes straight to Controls, so the page learns of it on the next step. Code 13
        // belongs to Press at this point, which makes this the case where another action loses its
        // key.
        Assert.True(Controls.Heard(13, false, out _)); // Enter, the press key
        screen.Step();
        Assert.Equal(("Enter", "なし", "「決定」の割り当てを外しました"), (up.Value, page.keyTx[(int)ControlAction.Press]!.Value, page.noticeTx!.Value));
        // The binding is already in the store under KeyUp, without leaving the page.
        Assert.Equal(13, DataManager.Store.GetInt("KeyUp", 0));

        screen.Tap(screen.Manager.moreSettingsPanel!.FindChild("ResetControls")!.FindChild("Value")!.GetComponent<Button>()!);
        screen.Step();
        // Resetting gives both actions their default keys back and also clears the notice about
        // the lost one.
        Assert.Equal(("↑", "Enter", ""), (up.Value, page.keyTx[(int)ControlAction.Press]!.Value, page.noticeTx.Value));
        Assert.Equal(("A", "B", "Start"), (page.padTx[(int)ControlAction.Press]!.Value, page.padTx[(int)ControlAction.Back]!.Value, page.padTx[(int)ControlAction.Pause]!.Value));
    }
}

public class PlayerPreferencesTests
{
    [Fact]
    public void A_store_filled_from_a_recording_keeps_the_players_language_comfort_display_and_keys()
    {
        _ = new GameFixture();
        DataManager.ReduceFlashing = true;
        Controls.BindKey(ControlAction.Up, 87);
        // The snapshot has to be taken before FillStore, which overwrites the same entries.
        var mine = DataManager.PlayerPreferences();

        // The recording had other choices, and a run's progress that must come through.
        Game.Replay.ReplayPlayer.FillStore(DataManager.Store,
        [
            new("ReduceFlashing", false), new("LargeText", true), new("Language", 1), new("KeyUp", 38), new("KeyDown", 87), new("Exp", 1234L),
        ]);
        // Puts the player's own choices back over the recorded ones and leaves the rest of the
        // store, such as Exp, as the recording set it.
        DataManager.KeepPlayerPreferences(mine);

        // LargeText was not set by the player and was true in the recording, yet must read false:
        // a preference left at its default is restored too.
        Assert.Equal((true, false, Texts.JA, 1234L), (DataManager.ReduceFlashing, DataManager.LargeText, DataManager.Language, DataManager.Exp));
        // The recording put Down on 87, the player's key for Up. Down has to return to 40, or both
        // actions would share one key.
        Assert.Equal((87, 40), (Controls.Key(ControlAction.Up), Controls.Key(ControlAction.Down)));
    }
}
