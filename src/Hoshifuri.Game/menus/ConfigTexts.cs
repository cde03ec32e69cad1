namespace Hoshifuri.Game.Menus;

/// The popups of the configuration screen: title and message (\n breaks the lines).
public static class ConfigTexts
{
    public const string FIRST_TITLE = "自機の強化";
    public const string FIRST_MESSAGE = "この画面では自機の強化や操作性など各種設定を変更することが可能です。\n武器の強化はゲームをすることで得られるポイントが必要です。\n何回もチャレンジして武器を強化してゲームを進めましょう。";
    public const string FEATURE_TITLE = "新機能";
    public const string FEATURE_MESSAGE = "新機能をアンロックしました。\n設定で効果音の設定を変更できます。";
    public const string WEAPON_TITLE = "新武器";
    public const string WEAPON_MESSAGE = "新武器をアンロックしました。\nレベルアップすることで威力などを強化できます。";
    public const string CLEAR_TITLE = "完全クリア";
    public const string CLEAR_MESSAGE = "おめでとうございます！\n全ステージをクリアしました。\nタイトルから無限モードがプレイできるようになります。";

    /// The stage button's label: the stage's number and 面.
    public const string STAGE_SUFFIX = "面";
}
