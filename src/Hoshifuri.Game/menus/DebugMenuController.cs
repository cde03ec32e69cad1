/*
 * Rewrites the stored progress from debug buttons, then either redraws the configuration screen or
 * leaves it for the in-game scene. The reset, points and unlock handlers change DataManager and
 * then call Refresh on configManager, so the screen shows the new values. The boss jumps fill the
 * store first, then set the static InGameManager switches and AppManager.Level, and change the
 * scene last, so all of it is in place when the change is requested.
 */
using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Menus;

/// Shortcuts that rewrite progress: a reset, a million points, everything unlocked, and jumps to
/// a boss with a prepared arsenal.
public sealed class DebugMenuController : Behaviour
{
    public const long MILLION = 1_000_000;

    public ConfigManager? configManager;

    public void OnDataReset()
    {
        Tap();
        DataManager.ResetLevel();
        configManager?.Refresh();
        AppManager.AudioManager?.UpdateAudioSetting();
    }

    public void OnMillionPt()
    {
        Tap();
        // Added without overflow: the store caps the balance.
        var exp = DataManager.Exp;
        // The test subtracts from the cap rather than adding to the balance, so the sum is formed
        // only when it fits. A balance of exactly MAX_EXP - 1,000,000 still takes the sum and
        // lands on the cap; one point more gives MAX_EXP directly.
        DataManager.Exp = exp > DataManager.MAX_EXP - MILLION ? DataManager.MAX_EXP : exp + MILLION;
        configManager?.Refresh();
    }

    public void OnUnlockAllStageAndMaxLvWeapon()
    {
        Tap();
        DataManager.UnlockAllStageAndMaxLvWeapon();
        configManager?.Refresh();
    }

    public void OnvsGarnoLv11() => VsGarno(11);

    public void OnvsGarnoLv10() => VsGarno(10);

    public void OnvsRokumen()
    {
        Tap();
        Prepare(5, 5, LevelWeaponType.ChargeLaser);
        DataManager.Exp = GameContext.Runtime.Random.Range(121623, 241389);
        Jump(log: false);
    }

    public void OnvsMokuri()
    {
        Tap();
        Prepare(4, 4, LevelWeaponType.Missile);
        DataManager.Exp = GameContext.Runtime.Random.Range(18636, 28636);
        Jump(log: true);
    }

    private void VsGarno(int weaponLevel)
    {
        Tap();
        DataManager.SetAllWeaponLv(weaponLevel);
        DataManager.UnlockLevel = 10;
        InGameManager.isSoonBoss = true;
        InGameManager.isMugenMode = false;
        // The title screen shows its endless button from this flag, so a jump hides the button
        // until the flag is set again.
        DataManager.IsClearLv10 = false;
        DataManager.Exp = GameContext.Runtime.Random.Range(4274910, 8917829);
        AppManager.Level = DataManager.UnlockLevel;
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    // The stage, the weapons it would have been reached with, the later ones locked, normal sounds.
    private static void Prepare(int unlockLevel, int level, LevelWeaponType lastOwned)
    {
        DataManager.UnlockLevel = unlockLevel;
        DataManager.DefWpShotDamageLv = level;
        DataManager.DefWpShotSpanLv = level;
        DataManager.DefWpShotMultiLv = level;
        DataManager.ChildWpLv = level;
        DataManager.MoonWpLv = level;
        DataManager.ChildLaserWpLv = level;
        DataManager.LockOnMissleWpLv = level;
        // Compares enum values, so the result depends on the numeric order of LevelWeaponType: a
        // lastOwned below ChargeLaser leaves the laser at 0, which the shop shows as LOCKED.
        DataManager.ChargeLaserWpLv = lastOwned >= LevelWeaponType.ChargeLaser ? level : 0;
        DataManager.ShotgunWpLv = 0;
        DataManager.HomingWpLv = 0;
        DataManager.DirectAtkWpLv = 0;
        DataManager.FireMeteoWpLv = 0;
        DataManager.IsRokumen = false;
        DataManager.IsRokumenBreath = false;
        DataManager.IsClearLv10 = false;
        AppManager.AudioManager?.UpdateAudioSetting();
    }

    /// <summary>
    /// Takes the stage from UnlockLevel, so Prepare has to run first.
    /// </summary>
    private void Jump(bool log)
    {
        InGameManager.isSoonBoss = true;
        InGameManager.isMugenMode = false;
        AppManager.Level = DataManager.UnlockLevel;
        if (log) Log.Info("Level:" + AppManager.Level.ToString(CultureInfo.InvariantCulture));
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    private static void Tap() => AppManager.AudioManager?.TapBtn();
}
