/*
 * Checks the settings panel from the player's side: sliders are dragged and toggles tapped, and
 * the outcome is read from DataManager, the audio mixer, the count of played sounds, the analytics
 * events and the labels. Tests pass a prepare action to ConfigScreen to set stored values, mostly
 * the unlock level, before the panel reads them. Sounds are compared as a difference from an
 * earlier count where opening the screen may have played some.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Menus;

public class SettingsPanelTests
{
    private static ConfigScreen Open(Action? prepare = null)
    {
        var screen = new ConfigScreen(prepare);
        screen.Tap(screen.Manager.settingBtn!);
        return screen;
    }

    /// <summary>
    /// Returns the mixer's current level for a parameter, which shows that a change got past the
    /// store to the audio.
    /// </summary>
    private static float Db(ConfigScreen screen, string parameter)
    {
        screen.Game.Runtime.Audio.Mixer.GetFloat(parameter, out var db);
        return db;
    }

    [Fact]
    public void Opening_the_screen_fills_the_labels_from_the_store_without_a_slider_sound()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.ControlSenstive = 1.5f;
            DataManager.ControlBgmVolume = 0.75f;
            DataManager.UnlockLevel = 4;
        });
        var s = screen.Settings;
        // Filling a slider from the store also sets its value, and that must not sound like a
        // player moving it.
        Assert.Equal(0, screen.Played(SeIndex.SliderChange));
        // The two volumes not set above read 1.00, and at unlock level 4 the last slider still
        // shows question marks for its name.
        Assert.Equal(
            ["コントロール感度：1.50", "BGM Vol：0.75", "SE Vol：1.00", "？？？：1.00"],
            new[] { s.controlSenstiveSlider!.text!.Value, s.bgmVolSlider!.text!.Value, s.seVloSlider!.text!.Value, s.chargeLaserSlider!.text!.Value });
        Assert.True(s.isInit);
    }

    /// <summary>
    /// The expected level is linear in the slider position, -80 + 80 × across: 0.5 gives -40, 0.25
    /// gives -60 and 0 gives -80.
    /// </summary>
    [Theory]
    [InlineData("BgmVol", 0.5f, -40f)]
    [InlineData("SeVol", 0.25f, -60f)]
    [InlineData("ChargeLaserVol", 0f, -80f)]
    public void A_volume_slider_stores_its_value_and_the_mixer_follows_at_once(string slider, float across, float db)
    {
        var screen = Open();
        var s = screen.Manager.settingPanel!.FindChild(slider)!.GetComponent<SettingSlider>()!;
        screen.Slide(s.slider!, across);

        // The slider's object name and the mixer parameter are not the same for the third slider,
        // ChargeLaserVol against CLSeVol, so the pairs are spelled out.
        var (stored, parameter) = slider switch
        {
            "BgmVol" => (DataManager.ControlBgmVolume, "BgmVol"),
            "SeVol" => (DataManager.ControlSeVolume, "SeVol"),
            _ => (DataManager.ControlChargeLaserVolume, "CLSeVol"),
        };
        // Compared to two decimals, because a drag lands on a screen point and need not hit the
        // fraction exactly.
        Assert.Equal(across, stored, 2);
        Assert.Equal(db, Db(screen, parameter), 1);
        Assert.True(screen.Played(SeIndex.SliderChange) > 0);
        Assert.EndsWith("：" + across.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), s.text!.Value);
    }

    [Fact]
    public void The_voice_slider_works_while_unnamed_and_is_named_once_the_fifth_stage_is_cleared()
    {
        var screen = Open(() => DataManager.UnlockLevel = 4);
        screen.Slide(screen.Settings.chargeLaserSlider!.slider!, 0.5f);
        Assert.Equal(0.5f, DataManager.ControlChargeLaserVolume, 2);
        Assert.Equal("？？？：0.50", screen.Settings.chargeLaserSlider.text!.Value);

        // The name depends on the unlock level, so a second screen is opened with 5 stored; level
        // 4 above is the last one without it.
        var named = Open(() => DataManager.UnlockLevel = 5);
        Assert.StartsWith("もくり Vol：", named.Settings.chargeLaserSlider!.text!.Value);
    }

    [Fact]
    public void The_knob_stays_within_its_track_at_either_end_and_takes_a_press_all_over()
    {
        var screen = Open(); // the music volume starts at 1: the knob sits at the track's right end
        var slider = screen.Settings.bgmVolSlider!.slider!;
        var knob = slider.Handle!;
        var track = slider.Track!.SceneObject.Parent!.GetComponent<UiRect>()!;
        // Compares right edges at full value and, below, left edges at zero: the knob's outer edge
        // must meet the track's end, not its centre, or half the knob would stick out.
        Assert.Equal(ConfigScreen.ScreenPoint(track, 1f).X, ConfigScreen.ScreenPoint(knob, 1f).X, 1);
        slider.Value = 0f;
        Assert.Equal(ConfigScreen.ScreenPoint(track, 0f).X, ConfigScreen.ScreenPoint(knob, 0f).X, 1);
        // Puts the knob back at the right end, where the press below expects it.
        slider.Value = 1f;

        // Takes a point near the knob's right edge, to show that the press area reaches to the end
        // of the track.
        var onKnob = ConfigScreen.ScreenPoint(knob, 0.9f);
        Assert.Same(slider, screen.Game.Runtime.Ui.ElementAt(onKnob));

        screen.Game.Runtime.Input.Feed(true, onKnob);
        screen.Step();
        var half = ConfigScreen.ScreenPoint(slider.Track!, 0.5f);
        // The pointer is still down, so this second feed is a drag from the knob to the middle;
        // the stored volume must follow to 0.5.
        screen.Game.Runtime.Input.Feed(true, half);
        screen.Step();
        screen.Game.Runtime.Input.Feed(false, half);
        screen.Step();
        Assert.Equal(0.5f, DataManager.ControlBgmVolume, 2);
    }

    [Fact]
    public void The_sensitivity_slider_stores_what_the_ship_reads()
    {
        var screen = Open();
        var slider = screen.Settings.controlSenstiveSlider!.slider!;
        screen.Slide(slider, 1f);
        // Exact equality is possible here because the far end of the slider gives MaxValue itself.
        Assert.Equal(slider.MaxValue, DataManager.ControlSenstive);
    }

    [Fact]
    public void Before_the_sixth_stage_the_sound_set_toggle_is_unnamed_and_refuses()
    {
        var screen = Open(() => DataManager.UnlockLevel = 5);
        var s = screen.Settings;
        Assert.Equal("？？？", s.rokumenTx!.Value);
        // The second toggle depends on the same unlock, and its whole row is hidden, not just
        // refused.
        Assert.False(s.rokumenBreathToggleImage!.SceneObject.Parent!.ActiveSelf);
        var cancels = screen.Played(SeIndex.TapCancel);

        screen.Tap(s.rokumenToggleImage!.GetComponent<Toggle>()!);

        Assert.Equal(cancels + 1, screen.Played(SeIndex.TapCancel));
        Assert.False(DataManager.IsRokumen);
        // Matching by prefix covers the events of both toggles, as IsRokumenBreath begins with
        // IsRokumen.
        Assert.Empty(screen.Game.Analytics.Events.FindAll(e => e.StartsWith("IsRokumen", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_sound_set_toggles_switch_the_effects_at_once_and_are_reported()
    {
        var screen = Open(() => DataManager.UnlockLevel = 6);
        var s = screen.Settings;
        var toggle = s.rokumenToggleImage!.GetComponent<Toggle>()!;
        // Counts taps from the alternative set before the switch, so the one sound heard from it
        // afterwards can be told apart.
        var rokumenTaps = screen.Played(SeIndex.TapBtn, rokumen: true);

        screen.Tap(toggle);
        Assert.True(DataManager.IsRokumen);
        Assert.True(screen.Audio.isRokumen);
        Assert.Equal(rokumenTaps + 1, screen.Played(SeIndex.TapBtn, rokumen: true)); // heard from the new set
        Assert.Equal(("ui_toggle_on", true), (s.rokumenToggleImage.Sprite, toggle.IsOn));
        Assert.Contains("IsRokumen Toggle=True", screen.Game.Analytics.Events);

        screen.Tap(s.rokumenBreathToggleImage!.GetComponent<Toggle>()!);
        Assert.True(DataManager.IsRokumenBreath);
        Assert.True(screen.Audio.isRokumenBreath);
        Assert.Contains("IsRokumenBreath Toggle=True", screen.Game.Analytics.Events);

        // Tapping again must undo the store, the sprite and the reported value alike.
        screen.Tap(toggle);
        Assert.False(DataManager.IsRokumen);
        Assert.Equal("ui_toggle_off", s.rokumenToggleImage.Sprite);
        Assert.Contains("IsRokumen Toggle=False", screen.Game.Analytics.Events);
    }

    [Fact]
    public void The_boss_bar_toggle_starts_on_for_everyone_and_is_stored_at_once()
    {
        // Unlock level 0 shows that this toggle, unlike the sound set one, needs no progress.
        var screen = Open(() => DataManager.UnlockLevel = 0);
        var s = screen.Settings;
        var toggle = s.bossBarToggleImage!.GetComponent<Toggle>()!;
        Assert.Equal(("ui_toggle_on", true), (s.bossBarToggleImage.Sprite, toggle.IsOn));

        screen.Tap(toggle);
        Assert.False(DataManager.IsShowBossBar);
        Assert.Equal(("ui_toggle_off", false), (s.bossBarToggleImage.Sprite, toggle.IsOn));
        Assert.Contains("IsShowBossBar Toggle=False", screen.Game.Analytics.Events);
        screen.Tap(toggle);
        Assert.True(DataManager.IsShowBossBar);
    }
}
