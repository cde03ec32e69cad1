using System.Globalization;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Menus;

/// The shop row's line under its name: what the weapon does, and what the next level adds.
public static class ShopTexts
{
    public const string SHORT = "ポイント不足";
    public const string LOCKED_LINE = "ステージをクリアすると解放";
    public const string MAX_LINE = "最大レベル";

    // What each stat does, in shop order; a few words, so the line keeps to one.
    private static readonly string[] what =
    [
        "主砲の針弾の威力", "主砲の連射の速さ", "主砲が一度に撃つ針弾の数", "子機2機が近くの敵を狙い撃つ",
        "回転する三日月弾を左右へ投げる", "子機が縦一列を貫くレーザー", "遠くの敵を追って爆発するミサイル",
        "押し続けて溜め、離すと極太ビーム", "21発の散弾を扇状に撃つ", "近くの敵へ曲がって飛ぶ弾",
        "近くの敵すべてを直接打つ", "燃える隕石を打ち上げる",
    ];

    private static readonly UnlockWeaponInStage[] row =
    [
        UnlockWeaponInStage.Default, UnlockWeaponInStage.Default, UnlockWeaponInStage.Default, UnlockWeaponInStage.ChildDefault,
        UnlockWeaponInStage.Moon, UnlockWeaponInStage.ChildLaser, UnlockWeaponInStage.Missile, UnlockWeaponInStage.ChargeLaser,
        UnlockWeaponInStage.ShotGun, UnlockWeaponInStage.Homing, UnlockWeaponInStage.DirectAtk, UnlockWeaponInStage.FireMeteo,
    ];

    public static string What(LevelWeaponType type) => (int)type >= 0 && (int)type < what.Length ? what[(int)type] : "";

    /// The whole line for a stat at a level: locked, at its maximum, or what it does and its next step.
    public static string Line(LevelWeaponType type, int level, WeaponDataProvider? data)
    {
        if (level <= 0) return What(type) + "　" + LOCKED_LINE;
        if (level >= WeaponDataProvider.MAX_LV || data == null) return What(type) + "　" + MAX_LINE;
        return What(type) + "　次: " + Next(type, level, data);
    }

    /// What level + 1 brings, as a before and after.
    public static string Next(LevelWeaponType type, int level, WeaponDataProvider data)
    {
        var ci = CultureInfo.InvariantCulture;
        var w = row[(int)type];
        switch (type)
        {
            case LevelWeaponType.DefaultSpan:
                return "間隔 " + data.SpanAt(w, level).ToString("0.###", ci) + "→" + data.SpanAt(w, level + 1).ToString("0.###", ci) + "秒";
            case LevelWeaponType.DefaultMulti:
                return "弾数 " + PlayerDefaultWeapon.BulletsPerShot(level).ToString(ci) + "→" + PlayerDefaultWeapon.BulletsPerShot(level + 1).ToString(ci);
            case LevelWeaponType.DefaultDamage:
                return "威力 " + data.DamageAt(w, level).ToString("N0", ci) + "→" + data.DamageAt(w, level + 1).ToString("N0", ci);
            case LevelWeaponType.ChargeLaser:
                return "威力 " + data.DamageAt(w, level).ToString("N0", ci) + "→" + data.DamageAt(w, level + 1).ToString("N0", ci) + "・太く";
            default:
                var span = data.SpanAt(w, level + 1) < data.SpanAt(w, level) ? "・速く" : "";
                return "威力 " + data.DamageAt(w, level).ToString("N0", ci) + "→" + data.DamageAt(w, level + 1).ToString("N0", ci) + span;
        }
    }
}
