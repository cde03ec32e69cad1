using System.Globalization;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;
using static Hoshifuri.Game.Menus.ConfigTexts;

namespace Hoshifuri.Game.Menus;

/// What a first clear gives: the next stage and its weapon (or the full clear), stored the
/// moment the stage is cleared, so leaving from the result card or quitting loses none of it.
/// The message that announces it waits for the next visit of the configuration screen.
public static class ClearRewards
{
    private static string? pendingTitle;
    private static string? pendingMessage;

    /// Applies the clear of the furthest stage and keeps its message for the configuration screen.
    public static void Apply()
    {
        if (DataManager.UnlockLevel < AppConst.MAX_STAGE_LEVEL)
        {
            DataManager.UnlockLevel += 1;
            var unlocked = DataManager.UnlockWeapon();
            DataManager.Save();
            GameContext.Runtime.Log.Info("Clear:" + DataManager.UnlockLevel.ToString(CultureInfo.InvariantCulture));
            if (DataManager.UnlockLevel == 6)
            {
                Pend(FEATURE_TITLE, FEATURE_MESSAGE);
                AnalyticsManager.Log("UnlockRokumen");
            }
            else
            {
                Pend(WEAPON_TITLE, WeaponMessage(unlocked));
            }

            return;
        }

        if (DataManager.IsClearLv10) return;
        DataManager.IsClearLv10 = true;
        DataManager.Save();
        Pend(CLEAR_TITLE, CLEAR_MESSAGE);
        AnalyticsManager.Log("ClearAllLevel");
    }

    /// The new-weapon message names the weapon first.
    public static string WeaponMessage(LevelWeaponType unlocked) =>
        unlocked == LevelWeaponType.Length ? WEAPON_MESSAGE : Texts.Format("popup.weapon.named", WeaponDataProvider.GetWeaponName(unlocked)) + "\n" + WEAPON_MESSAGE;

    /// The message still to show, once; false when there is none.
    public static bool TakePending(out string title, out string message)
    {
        title = pendingTitle ?? "";
        message = pendingMessage ?? "";
        var any = pendingTitle != null;
        pendingTitle = pendingMessage = null;
        return any;
    }

    /// A new game or a new process starts with nothing to announce.
    public static void Clear() => pendingTitle = pendingMessage = null;

    private static void Pend(string title, string message)
    {
        pendingTitle = title;
        pendingMessage = message;
    }
}
