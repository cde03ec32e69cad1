using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;
using static Hoshifuri.Game.Menus.ConfigTexts;

namespace Hoshifuri.Game.Menus;

/// The hub between runs: the weapon shop, the settings, the play record and (once unlocked by a
/// hidden gesture) the debug menu, the stage list and the start and back buttons. On entry it
/// applies and announces a newly cleared stage.
public sealed class ConfigManager : Behaviour
{
    /// The hidden gesture's count once the weapon tab has armed it.
    public const int DEBUG_ARMED = 1000;
    /// <summary>
    /// Balance taps needed before the weapon tab can arm the gesture.
    /// </summary>
    public const int DEBUG_TAPS = 5;

    public Button? weaponBtn;
    public Button? settingBtn;
    public Button? logBtn;
    public string[] tabBtnSprites = ["ui_tab", "ui_tab_selected"];
    public SceneObject? weaponPanel;
    public SceneObject? settingPanel;
    public SceneObject? debugPanel;
    public SceneObject? logPanel;
    public Text? expTx;
    public Template? itemPanelOrigin;
    public Transform? weaponContentsTrans;
    public Template? lvBtnOrigin;
    public Transform? lvSeletBtnTrans;
    public SceneObject? lvSelectPanel;
    public SceneObject? moreSettingsPanel;
    public Button? debugBtn;
    public Text? lvSelectTitle;
    public Text? bossModeTx;

    /// The stage list shows the bosses met, each to be fought alone, in place of the stages.
    public bool bossMode;

    /// Lasts until the game ends (a new one starts without it); never stored.
    public static bool isDebug;

    public enum Entry { Shop, Record, Bosses, MoreSettings }

    /// Where the next visit opens: back from the theatre on the record, from a boss practice on the bosses.
    public static Entry openOnEntry;

    /// <summary>
    /// Gesture progress: below 5 is too few taps, 5 or more is ready for the weapon tab, 1000 is
    /// armed. Five balance taps, the weapon tab and then the stage-list button unlock the debug
    /// button.
    /// </summary>
    public int debugCount;
    public readonly List<SceneObject> weaponsPanels = [];
    public readonly List<SceneObject> lvPanels = [];

    /// Lays out the rows and stage buttons after each refresh (the template's list layout).
    public Action<ConfigManager>? layoutChanged;

    /// <summary>
    /// Looked up on each access; null when the settings panel is unset or lacks the component.
    /// </summary>
    public SettingController? SettingController => settingPanel?.GetComponent<SettingController>();

    public MoreSettingsController? MoreSettingsController => moreSettingsPanel?.GetComponent<MoreSettingsController>();

    public void OnMoreSettings()
    {
        AppManager.AudioManager?.TapBtn();
        MoreSettingsController?.SetUpUI();
        moreSettingsPanel?.SetActive(true);
    }

    public void OnCloseMoreSettings()
    {
        AppManager.AudioManager?.TapBtn();
        Controls.StopListening();
        moreSettingsPanel?.SetActive(false);
    }

    public void Refresh()
    {
        SettingController?.SetUpUI();
        Clear(weaponsPanels);
        if (itemPanelOrigin != null && weaponContentsTrans != null)
        {
            for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++)
            {
                var row = Runtime.Instantiate(itemPanelOrigin, weaponContentsTrans);
                weaponsPanels.Add(row);
                var panel = row.GetComponent<ItemLevelUpPanel>();
                if (panel != null)
                {
                    panel.LevelWeaponType = t;
                    panel.levelChangeCallback = UpdateExp;
                }

                row.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }

        Clear(lvPanels);
        if (lvSelectTitle != null) lvSelectTitle.Value = bossMode ? Templates.ConfigTemplate.BOSS_LIST_TITLE : Templates.ConfigTemplate.STAGE_LIST_TITLE;
        if (bossModeTx != null) bossModeTx.Value = bossMode ? Templates.ConfigTemplate.STAGE_LIST_TITLE : Templates.ConfigTemplate.BOSS_LIST_TITLE;
        if (bossMode && lvBtnOrigin != null && lvSeletBtnTrans != null)
        {
            for (var lv = 0; lv <= AppConst.MAX_STAGE_LEVEL; lv++)
            {
                if (!DataManager.HasMetBoss(lv)) continue;
                var item = Runtime.Instantiate(lvBtnOrigin, lvSeletBtnTrans);
                lvPanels.Add(item);
                var label = item.GetComponentInChildren<Text>(includeInactive: true);
                if (label != null)
                {
                    label.FontSize = 34f;
                    label.Value = BossLabel(lv, DataManager.BossBest(lv));
                }

                var boss = lv;
                var button = item.GetComponent<Button>();
                if (button != null) button.Clicked += () => OnBossButton(boss);
            }
        }
        else if (lvBtnOrigin != null && lvSeletBtnTrans != null)
        {
            var unlock = DataManager.UnlockLevel;
            for (var lv = 0; lv <= unlock; lv++)
            {
                var item = Runtime.Instantiate(lvBtnOrigin, lvSeletBtnTrans);
                lvPanels.Add(item);
                var label = item.GetComponentInChildren<Text>(includeInactive: true);
                if (label != null) label.Value = Texts.Format("config.stage", (lv + 1).ToString(CultureInfo.InvariantCulture));
                var stage = lv;
                var button = item.GetComponent<Button>();
                if (button != null) button.Clicked += () => OnLevelButton(stage);
            }
        }

        layoutChanged?.Invoke(this);
        UpdateExp();
    }

    public void UpdateExp()
    {
        if (expTx != null) expTx.Value = DataManager.Exp.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void OnWeapon()
    {
        // Arms from 5 taps up. A second press while armed fails the test and resets the count to
        // 0.
        if (debugCount >= DEBUG_TAPS && debugCount != DEBUG_ARMED)
        {
            debugCount = DEBUG_ARMED;
            AppManager.AudioManager?.Se(SeIndex.PlayerDestroy, true);
        }
        else
        {
            debugCount = 0;
            AppManager.AudioManager?.TapBtn();
        }

        ShowTab(weaponPanel, weaponBtn);
    }

    public void OnSetting()
    {
        // Opening the settings disarms an armed gesture, but a count of 5 to 999 is kept and
        // answered with a different sound.
        if (debugCount >= DEBUG_ARMED) debugCount = 0;
        if (debugCount > DEBUG_TAPS - 1) AppManager.AudioManager?.Se(SeIndex.SyakoPanch, true);
        else AppManager.AudioManager?.TapBtn();
        ShowTab(settingPanel, settingBtn);
    }

    public void OnLog()
    {
        AppManager.AudioManager?.TapBtn();
        ShowTab(logPanel, logBtn);
    }

    public void OnDebug()
    {
        var audio = AppManager.AudioManager;
        audio?.Se(SeIndex.GameStart, true);
        audio?.Vibe();
        // No tab button belongs to this panel, so null leaves all three tabs idle.
        ShowTab(debugPanel, null);
    }

    public void OnLevelSelect()
    {
        // An armed press unlocks the debug button instead of toggling the stage list. The count
        // stays armed, so later presses also end here until the weapon or settings tab resets it.
        if (debugCount == DEBUG_ARMED)
        {
            AppManager.AudioManager?.Se(SeIndex.GameStart, true);
            isDebug = true;
            debugBtn?.SceneObject.SetActive(true);
            return;
        }

        debugCount = 0;
        AppManager.AudioManager?.TapBtn();
        lvSelectPanel?.SetActive(!lvSelectPanel.ActiveSelf);
    }

    /// The hidden gesture's step: a quiet tap on the points balance.
    public void OnDebugTap()
    {
        // Stops at the armed value, because OnLevelSelect tests for exactly that number.
        if (debugCount < DEBUG_ARMED) debugCount++;
    }

    public void OnLevelButton(int lv)
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.Level = lv;
        // Static, so it could still be set from an endless run; a stage button always starts a
        // normal stage.
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    /// "3面ボス 0:42.5": the boss and the best practice time, when there is one.
    public static string BossLabel(int stage, int bestFrames)
    {
        var name = Texts.Format("config.boss", (stage + 1).ToString(CultureInfo.InvariantCulture));
        if (bestFrames <= 0) return name;
        var tenths = bestFrames / 6;
        return name + " " + string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    public void OnBossMode()
    {
        AppManager.AudioManager?.TapBtn();
        bossMode = !bossMode;
        Refresh();
    }

    /// Fights the boss alone with the current weapons; the window plays it in place of the menus.
    public void OnBossButton(int stage)
    {
        AppManager.AudioManager?.TapBtn();
        Replay.PlayRequest.PracticeBoss(stage);
    }

    /// The furthest stage unlocked, as its stage button would start it.
    public void OnStart() => OnLevelButton(DataManager.UnlockLevel);

    public void OnBack()
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.ChangeScene(AppConst.Scene.Title);
    }

    /// Esc or pad B: closes the stage list if it is open, else leaves for the title.
    public void OnCancel()
    {
        if (moreSettingsPanel is { ActiveSelf: true })
        {
            OnCloseMoreSettings();
            return;
        }

        if (lvSelectPanel is { ActiveSelf: true })
        {
            AppManager.AudioManager?.TapBtn();
            lvSelectPanel.SetActive(false);
            return;
        }

        OnBack();
    }

    protected override void OnFirstFrame()
    {
        debugBtn?.SceneObject.SetActive(isDebug);
        Refresh();
        lvSelectPanel?.SetActive(false);
        Show(weaponPanel);
        SetTabImages(weaponBtn);
        Enter();
        SettingController?.SetUpUI();
        var entry = openOnEntry;
        openOnEntry = Entry.Shop;
        if (entry == Entry.Record) ShowTab(logPanel, logBtn);
        else if (entry == Entry.MoreSettings)
        {
            ShowTab(settingPanel, settingBtn);
            MoreSettingsController?.SetUpUI();
            moreSettingsPanel?.SetActive(true);
        }
        else if (entry == Entry.Bosses)
        {
            bossMode = true;
            Refresh();
            lvSelectPanel?.SetActive(true);
        }
    }

    private void Enter()
    {
        // A clear handed over without being applied yet (the run applies its own at once).
        if (AppManager.IsLevelUp)
        {
            AppManager.IsLevelUp = false;
            ClearRewards.Apply();
        }

        if (ClearRewards.TakePending(out var title, out var message))
        {
            CommonPopUp.Pop(title, message);
            // The new stage button and the unlocked row.
            Refresh();
            return;
        }

        if (!DataManager.IsFirstOpenConfig) return;
        DataManager.IsFirstOpenConfig = false;
        CommonPopUp.Pop(FIRST_TITLE, FIRST_MESSAGE);
    }

    private void ShowTab(SceneObject? panel, Button? tab)
    {
        Show(panel);
        SetTabImages(tab);
    }

    // Only the chosen panel shows; the stage list closes.
    private void Show(SceneObject? panel)
    {
        lvSelectPanel?.SetActive(false);
        moreSettingsPanel?.SetActive(false);
        Controls.StopListening();
        weaponPanel?.SetActive(weaponPanel == panel);
        settingPanel?.SetActive(settingPanel == panel);
        debugPanel?.SetActive(debugPanel == panel);
        logPanel?.SetActive(logPanel == panel);
    }

    private void SetTabImages(Button? selected)
    {
        SetTab(weaponBtn, selected);
        SetTab(settingBtn, selected);
        SetTab(logBtn, selected);
    }

    private void SetTab(Button? tab, Button? selected)
    {
        var image = tab?.GetComponent<Image>();
        if (image != null) image.Sprite = tabBtnSprites[tab == selected ? 1 : 0];
    }

    // Switched off at once, so the old rows neither draw nor take taps in their last frame.
    private static void Clear(List<SceneObject> items)
    {
        foreach (var item in items)
        {
            item.SetActive(false);
            item.Destroy();
        }

        // Emptied after the loop, so the next Refresh does not destroy the same objects twice.
        items.Clear();
    }
}
