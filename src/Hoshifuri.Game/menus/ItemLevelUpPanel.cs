using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Menus;

/// One row of the weapon shop: the stat's name, its level, the price of the next level, and the
/// buttons that buy one level (and, once the hidden gesture has unlocked the debug menu, sell one
/// back).
public sealed class ItemLevelUpPanel : Behaviour
{
    public static string LOCKED => Texts.Get("config.locked");
    public static string MAX => Texts.Get("config.max");

    public static readonly Color grey = new(0.5f, 0.5f, 0.55f);
    public static readonly Color red = new(1f, 0.38f, 0.38f);

    public Action? levelChangeCallback;
    public Text? lvTx;
    public Text? titleTx;
    public Text? costTx;
    public Button? lvUpBtn;
    public Button? lvDownBtn;

    public LevelWeaponType LevelWeaponType { get; set; }

    public void UpdateUI()
    {
        var level = DataManager.GetWeaponLevel(LevelWeaponType);
        if (level <= 0)
        {
            SetCost(LOCKED);
            Paint(lvUpBtn, grey);
            Paint(lvDownBtn, grey);
        }
        else if (level == 1)
        {
            SetCost(Price(level));
            Paint(lvDownBtn, grey);
        }
        else if (level <= 10)
        {
            SetCost(Price(level));
            Paint(lvUpBtn, Color.White);
            Paint(lvDownBtn, red);
        }
        else
        {
            SetCost(MAX);
            Paint(lvUpBtn, grey);
        }

        if (lvTx != null) lvTx.Value = Texts.Format("config.level", level.ToString(CultureInfo.InvariantCulture));
        if (titleTx != null) titleTx.Value = WeaponDataProvider.GetWeaponName(LevelWeaponType);
        levelChangeCallback?.Invoke();
        DataManager.Save();
    }

    public void OnLevelUp()
    {
        var level = DataManager.GetWeaponLevel(LevelWeaponType);
        var price = PriceOf(level);
        var audio = AppManager.AudioManager;
        if (level == 0 || level > 10 || DataManager.Exp < price)
        {
            audio?.Se(SeIndex.TapCancel, false);
        }
        else
        {
            AnalyticsManager.Log("LevelUpWeapon", "Weapon", LevelWeaponType.ToString());
            DataManager.Exp -= price;
            audio?.TapBtn();
            DataManager.LevelUpWeapon(LevelWeaponType);
        }

        UpdateUI();
    }

    public void OnDebugLevelDown()
    {
        var level = DataManager.GetWeaponLevel(LevelWeaponType);
        var audio = AppManager.AudioManager;
        if (level < 2)
        {
            audio?.Se(SeIndex.TapCancel, false);
        }
        else
        {
            audio?.Se(SeIndex.TapBtn, false);
            // Exactly what the removed level cost.
            DataManager.Exp += PriceOf(level - 1);
            DataManager.DebugLevelDownWeapon(LevelWeaponType);
        }

        UpdateUI();
    }

    protected override void OnCreate()
    {
        if (lvUpBtn != null) lvUpBtn.Clicked += OnLevelUp;
        if (lvDownBtn != null) lvDownBtn.Clicked += OnDebugLevelDown;
    }

    protected override void OnFirstFrame() => UpdateUI();

    // Selling back is a debug tool: the button shows exactly while the debug menu is unlocked
    // (isDebug), as the debug tab does, on every row.
    protected override void OnFrame()
    {
        if (lvDownBtn != null && lvDownBtn.SceneObject.ActiveSelf != ConfigManager.isDebug) lvDownBtn.SceneObject.SetActive(ConfigManager.isDebug);
    }

    /// The price of the level after `level`.
    private static long PriceOf(int level) => AppManager.Instance?.WeaponDataProvider?.GetLevelExp(level - 1) ?? 0;

    private static string Price(int level) => PriceOf(level).ToString("N0", CultureInfo.InvariantCulture);

    private void SetCost(string value)
    {
        if (costTx != null) costTx.Value = value;
    }

    private static void Paint(Button? button, Color color)
    {
        var image = button?.GetComponent<Image>();
        if (image != null) image.Color = color;
    }
}
