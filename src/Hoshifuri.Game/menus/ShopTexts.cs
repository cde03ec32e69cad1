using System.Globalization;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Menus;

/// The shop row's line under its name: what the weapon does, and what the next level adds.
public static class ShopTexts
{
    public static string SHORT => Texts.Get("shop.short");
    public static string LOCKED_LINE => Texts.Get("shop.locked");
    public static string MAX_LINE => Texts.Get("shop.max");

    // What each stat does, in shop order; a few words, so the line keeps to one.
    private static readonly string[] what =
    [
        "shop.what.0", "shop.what.1", "shop.what.2", "shop.what.3", "shop.what.4", "shop.what.5",
        "shop.what.6", "shop.what.7", "shop.what.8", "shop.what.9", "shop.what.10", "shop.what.11",
    ];

    private static readonly UnlockWeaponInStage[] row =
    [
        UnlockWeaponInStage.Default, UnlockWeaponInStage.Default, UnlockWeaponInStage.Default, UnlockWeaponInStage.ChildDefault,
        UnlockWeaponInStage.Moon, UnlockWeaponInStage.ChildLaser, UnlockWeaponInStage.Missile, UnlockWeaponInStage.ChargeLaser,
        UnlockWeaponInStage.ShotGun, UnlockWeaponInStage.Homing, UnlockWeaponInStage.DirectAtk, UnlockWeaponInStage.FireMeteo,
    ];

    public static string What(LevelWeaponType type) => (int)type >= 0 && (int)type < what.Length ? Texts.Get(what[(int)type]) : "";

    /// The whole line for a stat at a level: locked, at its maximum, or what it does and its next step.
    public static string Line(LevelWeaponType type, int level, WeaponDataProvider? data)
    {
        if (level <= 0) return Texts.Format("shop.line", What(type), LOCKED_LINE);
        if (level >= WeaponDataProvider.MAX_LV || data == null) return Texts.Format("shop.line", What(type), MAX_LINE);
        return Texts.Format("shop.line", What(type), Texts.Format("shop.next", Next(type, level, data)));
    }

    /// What level + 1 brings, as a before and after.
    public static string Next(LevelWeaponType type, int level, WeaponDataProvider data)
    {
        var ci = CultureInfo.InvariantCulture;
        var w = row[(int)type];
        switch (type)
        {
            case LevelWeaponType.DefaultSpan:
                return Texts.Format("shop.interval", data.SpanAt(w, level).ToString("0.###", ci), data.SpanAt(w, level + 1).ToString("0.###", ci));
            case LevelWeaponType.DefaultMulti:
                return Texts.Format("shop.shots", PlayerDefaultWeapon.BulletsPerShot(level).ToString(ci), PlayerDefaultWeapon.BulletsPerShot(level + 1).ToString(ci));
            case LevelWeaponType.DefaultDamage:
                return Power(data, w, level);
            case LevelWeaponType.ChargeLaser:
                return Power(data, w, level) + Texts.Get("shop.wider");
            default:
                var span = data.SpanAt(w, level + 1) < data.SpanAt(w, level) ? Texts.Get("shop.faster") : "";
                return Power(data, w, level) + span;
        }
    }

    private static string Power(WeaponDataProvider data, UnlockWeaponInStage w, int level)
    {
        var ci = CultureInfo.InvariantCulture;
        return Texts.Format("shop.power", data.DamageAt(w, level).ToString("N0", ci), data.DamageAt(w, level + 1).ToString("N0", ci));
    }
}
