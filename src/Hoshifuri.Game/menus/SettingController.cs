/*
 * Fills the panel from DataManager in SetUpUI and writes each change back through the handlers.
 * Sliders share OnSlider, which stores the value and, for volumes, has the audio manager update
 * its settings. The two rokumen toggles pass through Toggled, which refuses them while the feature
 * is unavailable, and then Applied. The isInit flag keeps slider handlers silent while SetUpUI is
 * filling the panel.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// The settings panel: control sensitivity, three volumes and the alternative sound set with its
/// no-restart variant. Every change is stored at once; sound changes are heard at once.
public sealed class SettingController : Behaviour
{
    public static string SENSITIVITY => Texts.Get("settings.sensitivity");
    public static string BGM => Texts.Get("settings.bgm");
    public static string SE => Texts.Get("settings.se");
    public static string CHARGE_LASER => Texts.Get("settings.chargelaser");
    public static string ROKUMEN => Texts.Get("settings.rokumen");
    public static string UNKNOWN => Texts.Get("settings.unknown");

    public SettingSlider? controlSenstiveSlider;
    public SettingSlider? bgmVolSlider;
    public SettingSlider? seVloSlider;
    public SettingSlider? chargeLaserSlider;
    public Text? rokumenTx;
    public Image? rokumenToggleImage;
    public Image? rokumenBreathToggleImage;
    public Image? bossBarToggleImage;
    public string[] toggleBtnSprites = ["ui_toggle_off", "ui_toggle_on"];
    /// <summary>
    /// False while SetUpUI runs. A slider handler called then still stores its value but plays no
    /// SliderChange sound.
    /// </summary>
    public bool isInit;

    public void SetUpUI()
    {
        isInit = false;
        controlSenstiveSlider?.SetDefaultParameter(SENSITIVITY, DataManager.ControlSenstive);
        bgmVolSlider?.SetDefaultParameter(BGM, DataManager.ControlBgmVolume);
        seVloSlider?.SetDefaultParameter(SE, DataManager.ControlSeVolume);
        // Only the caption depends on availability; the slider receives the stored volume either
        // way.
        chargeLaserSlider?.SetDefaultParameter(DataManager.IsChargeLaserAvailable ? CHARGE_LASER : UNKNOWN, DataManager.ControlChargeLaserVolume);
        var rokumen = DataManager.IsRokumenAvailable;
        if (rokumenTx != null) rokumenTx.Value = rokumen ? ROKUMEN : UNKNOWN;
        // Switches the toggle's parent object, so whatever else sits under that parent appears and
        // disappears with it.
        rokumenBreathToggleImage?.SceneObject.Parent?.SetActive(rokumen);
        SetRokumenToggle();
        SetToggle(bossBarToggleImage, DataManager.IsShowBossBar);
        isInit = true;
    }

    public void SetRokumenToggle()
    {
        SetToggle(rokumenToggleImage, DataManager.IsRokumen);
        SetToggle(rokumenBreathToggleImage, DataManager.IsRokumenBreath);
    }

    /// <summary>
    /// Passes false because sensitivity is no sound setting, so the audio manager is not asked to
    /// update.
    /// </summary>
    public void OnControlSenstive() => OnSlider(controlSenstiveSlider, v => DataManager.ControlSenstive = v, false);

    public void OnBgmVolume() => OnSlider(bgmVolSlider, v => DataManager.ControlBgmVolume = v, true);

    public void OnSeVolume() => OnSlider(seVloSlider, v => DataManager.ControlSeVolume = v, true);

    public void OnChargeLaserVolume() => OnSlider(chargeLaserSlider, v => DataManager.ControlChargeLaserVolume = v, true);

    public void OnIsRokumen()
    {
        // A refused press ends here, so it is neither logged nor repainted.
        if (!Toggled(() => DataManager.IsRokumen = !DataManager.IsRokumen)) return;
        AnalyticsManager.Log("IsRokumen", "Toggle", DataManager.IsRokumen ? "True" : "False");
        Applied();
    }

    public void OnIsRokumenBreath()
    {
        if (!Toggled(() => DataManager.IsRokumenBreath = !DataManager.IsRokumenBreath)) return;
        AnalyticsManager.Log("IsRokumenBreath", "Toggle", DataManager.IsRokumenBreath ? "True" : "False");
        Applied();
    }

    /// The boss's life bar in normal runs: on by default, for everyone.
    public void OnIsShowBossBar()
    {
        // Unlike the rokumen toggles this has no availability check, and it repaints only its own
        // image.
        DataManager.IsShowBossBar = !DataManager.IsShowBossBar;
        AnalyticsManager.Log("IsShowBossBar", "Toggle", DataManager.IsShowBossBar ? "True" : "False");
        AppManager.AudioManager?.TapBtn();
        SetToggle(bossBarToggleImage, DataManager.IsShowBossBar);
    }

    /// <summary>
    /// The value is stored before UpdateAudioSetting runs, so the update comes after the new volume
    /// is in DataManager. The change sound starts earlier still, ahead of both.
    /// </summary>
    private void OnSlider(SettingSlider? s, Action<float> store, bool isSound)
    {
        if (s == null) return;
        var audio = AppManager.AudioManager;
        if (isInit) audio?.Se(SeIndex.SliderChange, false);
        store(s.value);
        s.UpdateUi();
        if (isSound) audio?.UpdateAudioSetting();
    }

    /// <summary>
    /// Runs the flip only while rokumen is available. Otherwise it plays the cancel sound, leaves
    /// the setting alone and returns false, which tells the caller to stop.
    /// </summary>
    private static bool Toggled(Action flip)
    {
        if (!DataManager.IsRokumenAvailable)
        {
            AppManager.AudioManager?.Se(SeIndex.TapCancel, false);
            return false;
        }

        flip();
        return true;
    }

    // The tap sound comes from the set just chosen.
    private void Applied()
    {
        var audio = AppManager.AudioManager;
        // Must come before TapBtn, or the tap would be played before the new choice is applied.
        audio?.UpdateAudioSetting();
        audio?.TapBtn();
        SetRokumenToggle();
    }

    private void SetToggle(Image? image, bool on)
    {
        if (image == null) return;
        image.Sprite = toggleBtnSprites[on ? 1 : 0];
        // Sets the state without notifying, so that painting a stored value is not taken for a
        // press.
        image.GetComponent<Toggle>()?.SetIsOnWithoutNotify(on);
    }
}
