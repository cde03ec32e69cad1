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
    public Text? descriptionTx;

    /// "ポイント不足", shown for a moment when 強化 is pressed without the points.
    public Text? shortTx;
    public Button? lvUpBtn;
    public Button? lvDownBtn;

    /// How long ポイント不足 stays up.
    public const int SHORT_FRAMES = 75;

    /// The look of a 強化 button the balance cannot pay: greyed, as a locked or full row's.
    public static readonly Color unaffordable = new(0.34f, 0.36f, 0.44f);
    public static readonly Color disabledLabel = new(0.62f, 0.64f, 0.72f);

    public LevelWeaponType LevelWeaponType { get; set; }

    /// Whether 強化 can buy a level now: unlocked, below the maximum and paid for by the balance.
    public bool CanBuy
    {
        get
        {
            var level = DataManager.GetWeaponLevel(LevelWeaponType);
            return level >= 1 && level <= 10 && DataManager.Exp >= PriceOf(level);
        }
    }

    public bool IsShortShown => shortFrames > 0;

    private int shortFrames;
    private int paintedFor = -1;

    public void UpdateUI()
    {
        var level = DataManager.GetWeaponLevel(LevelWeaponType);
        if (level <= 0)
        {
            SetCost(LOCKED);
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
            Paint(lvDownBtn, red);
        }
        else
        {
            SetCost(MAX);
        }

        if (lvTx != null) lvTx.Value = Texts.Format("config.level", level.ToString(CultureInfo.InvariantCulture));
        if (titleTx != null) titleTx.Value = WeaponDataProvider.GetWeaponName(LevelWeaponType);
        if (descriptionTx != null) descriptionTx.Value = ShopTexts.Line(LevelWeaponType, level, AppManager.Instance?.WeaponDataProvider);
        PaintUp();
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
            // An unlocked row short of points says so for a moment.
            if (level >= 1 && level <= 10) ShowShort();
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
        // A purchase on another row changes what this one can pay.
        PaintUp();
        if (shortFrames > 0 && --shortFrames == 0) shortTx?.SceneObject.SetActive(false);
    }

    private void ShowShort()
    {
        shortFrames = SHORT_FRAMES;
        shortTx?.SceneObject.SetActive(true);
    }

    // Only on a change: grey for a locked or full row, greyed darker when the points are short,
    // white when it can buy.
    private void PaintUp()
    {
        var level = DataManager.GetWeaponLevel(LevelWeaponType);
        var state = level < 1 || level > 10 ? 0 : CanBuy ? 2 : 1;
        if (state == paintedFor) return;
        paintedFor = state;
        Paint(lvUpBtn, state switch { 0 => grey, 1 => unaffordable, _ => Color.White });
        if (lvUpBtn?.SceneObject.FindChild("Label")?.GetComponent<Text>() is { } label) label.Color = state == 2 ? Color.White : disabledLabel;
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
