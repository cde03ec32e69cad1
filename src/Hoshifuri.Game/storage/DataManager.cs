using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Storage;

/// Every lasting value of the game: progress, points, weapon levels, statistics, settings and
/// one-time flags. Each property reads or writes its key of the store when used; nothing is
/// cached, so what one scene writes the next one sees.
public static class DataManager
{
    public const long MAX_EXP = 999_999_999_999_999_999;
    private const string DESTROY_ENEMY = "DestroyEnemy";

    // Keys of the weapon stats, indexed by LevelWeaponType.
    private static readonly string[] weaponKeys =
    [
        "DefWpShotDamageLv", "DefWpShotSpanLv", "DefWpShotMultiLv", "ChildWpLv", "MoonWpLv", "ChildLaserWpLv",
        "LockOnMissleWpLv", "ChargeLaserWpLv", "ShotgunWpLv", "HomingWpLv", "DirectAtkWpLv", "FireMeteoWpLv",
    ];

    // The stat a first clear unlocks, by the new UnlockLevel (none for 6: the alternative sounds).
    private static readonly LevelWeaponType[] unlockByLevel =
    [
        LevelWeaponType.Length, LevelWeaponType.ChildDefault, LevelWeaponType.Moon, LevelWeaponType.ChildLaser,
        LevelWeaponType.Missile, LevelWeaponType.ChargeLaser, LevelWeaponType.Length, LevelWeaponType.ShotGun,
        LevelWeaponType.Homing, LevelWeaponType.DirectAtk, LevelWeaponType.FireMeteo,
    ];

    private static PreferenceStore store = new(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0));

    public static PreferenceStore Store => store;

    // What the load of this store recovered, until the player has been told.
    private static StoreRecovery pendingRecovery;

    /// Puts the game on a store (the program's file store, or a fresh one in tests).
    public static void Attach(PreferenceStore value)
    {
        store = value;
        pendingRecovery = value.Recovery;
    }

    /// What the load recovered from damage, once: the first call after the load says it, every
    /// later call None, so the player is told once per damaged load.
    public static StoreRecovery TakeRecovery()
    {
        var recovery = pendingRecovery;
        pendingRecovery = StoreRecovery.None;
        return recovery;
    }

    public static bool IsInitialSecond { get => store.GetBool("IsInitialSecond", false); set => store.SetBool("IsInitialSecond", value); }
    public static bool IsPlayFirstVer { get => store.GetBool("IsPlayFirstVer", false); set => store.SetBool("IsPlayFirstVer", value); }
    public static bool IsVibe { get => store.GetBool("IsVibe", true); set => store.SetBool("IsVibe", value); }
    public static float ControlSenstive { get => store.GetFloat("ControlSenstive", 1.5f); set => store.SetFloat("ControlSenstive", value); }
    public static float ControlBgmVolume { get => store.GetFloat("ControlBgmVolume", 1f); set => store.SetFloat("ControlBgmVolume", value); }
    public static float ControlSeVolume { get => store.GetFloat("ControlSeVolume", 1f); set => store.SetFloat("ControlSeVolume", value); }
    public static float ControlChargeLaserVolume { get => store.GetFloat("ControlChargeLaserVolume", 1f); set => store.SetFloat("ControlChargeLaserVolume", value); }
    public static bool IsRokumen { get => store.GetBool("IsRokumen", false); set => store.SetBool("IsRokumen", value); }
    public static bool IsRokumenBreath { get => store.GetBool("IsRokumenBreath", false); set => store.SetBool("IsRokumenBreath", value); }
    public static bool IsClearLv10 { get => store.GetBool("IsClearLv10", false); set => store.SetBool("IsClearLv10", value); }
    public static bool IsFirstOpenConfig { get => store.GetBool("IsFirstOpenConfig", true); set => store.SetBool("IsFirstOpenConfig", value); }
    /// The language of the texts, by its place in Texts.languages (0: 日本語, the default).
    public static string Language
    {
        get
        {
            var i = store.GetInt("Language", 0);
            return i >= 0 && i < Texts.languages.Length ? Texts.languages[i] : Texts.JA;
        }
        set => store.SetInt("Language", Math.Max(0, Array.IndexOf(Texts.languages, value)));
    }

    /// Comfort: hit blinks, explosions' white cores and the freeze alert's blink toned down.
    public static bool ReduceFlashing { get => store.GetBool("ReduceFlashing", false); set => store.SetBool("ReduceFlashing", value); }

    /// Comfort: a marker on the ship shows where a hit counts.
    public static bool ShowHitArea { get => store.GetBool("ShowHitArea", false); set => store.SetBool("ShowHitArea", value); }

    /// Comfort: the interface's texts a size up, where their boxes leave room.
    public static bool LargeText { get => store.GetBool("LargeText", false); set => store.SetBool("LargeText", value); }

    /// Display: full screen (F11 flips it too).
    public static bool FullScreen { get => store.GetBool("FullScreen", false); set => store.SetBool("FullScreen", value); }

    /// Display: the window's size as an index into DisplaySettings.presets; -1: the program's default.
    public static int WindowSize { get => store.GetInt("WindowSize", -1); set => store.SetInt("WindowSize", value); }

    public static bool VSync { get => store.GetBool("VSync", true); set => store.SetBool("VSync", value); }

    /// Display: the most frames drawn a second (the game itself always runs at 60).
    public static int FrameCap { get => store.GetInt("FrameCap", 60); set => store.SetInt("FrameCap", value); }

    /// The player's language, display, comfort and controls as they stand, defaults included.
    public static List<KeyValuePair<string, object>> PlayerPreferences()
    {
        List<KeyValuePair<string, object>> kept =
        [
            new("Language", store.GetInt("Language", 0)), new("ReduceFlashing", ReduceFlashing), new("ShowHitArea", ShowHitArea),
            new("LargeText", LargeText), new("FullScreen", FullScreen), new("WindowSize", WindowSize), new("VSync", VSync), new("FrameCap", FrameCap),
        ];
        Controls.AddBindings(kept);
        return kept;
    }

    /// Puts the player's choices over a store filled from elsewhere: a replay watched or a practice
    /// flashes, reads and answers the keys as the player set them, not as the recording had them.
    public static void KeepPlayerPreferences(IReadOnlyList<KeyValuePair<string, object>> preferences)
    {
        foreach (var (key, value) in preferences)
        {
            if (value is bool b) store.SetBool(key, b);
            else if (value is int i) store.SetInt(key, i);
        }
    }

    public static long Exp { get => store.GetLong("Exp", 0); set => store.SetLong("Exp", Math.Min(value, MAX_EXP)); }
    public static long MugenPt { get => store.GetLong("MugenPt", 0); set => store.SetLong("MugenPt", Math.Min(value, MAX_EXP)); }
    public static long Try { get => store.GetLong("Try", 0); set => store.SetLong("Try", value); }
    public static long TryMugen { get => store.GetLong("TryMugen", 0); set => store.SetLong("TryMugen", value); }
    public static long Death { get => store.GetLong("Death", 0); set => store.SetLong("Death", value); }
    public static long DeathMugen { get => store.GetLong("DeathMugen", 0); set => store.SetLong("DeathMugen", value); }
    /// One bit a stage: its boss has come in during a normal run.
    public static int BossMet { get => store.GetInt("BossMet", 0); set => store.SetInt("BossMet", value); }

    public static void MeetBoss(int stage)
    {
        if (stage >= 0 && stage <= AppConst.MAX_STAGE_LEVEL && (BossMet & (1 << stage)) == 0) BossMet |= 1 << stage;
    }

    /// A boss the player can practise: met in a run, or its stage already cleared.
    public static bool HasMetBoss(int stage) => stage >= 0 && stage <= AppConst.MAX_STAGE_LEVEL && ((BossMet & (1 << stage)) != 0 || stage < UnlockLevel || IsClearLv10);

    public const string BOSS_BEST = "BossBest";

    /// The fastest practice win against a stage's boss, in frames; 0: none yet.
    public static int BossBest(int stage) => store.GetInt(BOSS_BEST + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);

    /// Keeps a practice win when it beats the best; true when it did.
    public static bool OfferBossTime(int stage, int frames)
    {
        if (frames <= 0 || stage < 0 || stage > AppConst.MAX_STAGE_LEVEL) return false;
        var best = BossBest(stage);
        if (best > 0 && best <= frames) return false;
        store.SetInt(BOSS_BEST + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), frames);
        return true;
    }

    public static int UnlockLevel { get => AppConst.NormalizeLevel(store.GetInt("UnlockLevel", 0)); set => store.SetInt("UnlockLevel", AppConst.NormalizeLevel(value)); }

    public static int DefWpShotDamageLv { get => Weapon(LevelWeaponType.DefaultDamage); set => SetWeapon(LevelWeaponType.DefaultDamage, value); }
    public static int DefWpShotSpanLv { get => Weapon(LevelWeaponType.DefaultSpan); set => SetWeapon(LevelWeaponType.DefaultSpan, value); }
    public static int DefWpShotMultiLv { get => Weapon(LevelWeaponType.DefaultMulti); set => SetWeapon(LevelWeaponType.DefaultMulti, value); }
    public static int ChildWpLv { get => Weapon(LevelWeaponType.ChildDefault); set => SetWeapon(LevelWeaponType.ChildDefault, value); }
    public static int MoonWpLv { get => Weapon(LevelWeaponType.Moon); set => SetWeapon(LevelWeaponType.Moon, value); }
    public static int ChildLaserWpLv { get => Weapon(LevelWeaponType.ChildLaser); set => SetWeapon(LevelWeaponType.ChildLaser, value); }
    public static int LockOnMissleWpLv { get => Weapon(LevelWeaponType.Missile); set => SetWeapon(LevelWeaponType.Missile, value); }
    public static int ChargeLaserWpLv { get => Weapon(LevelWeaponType.ChargeLaser); set => SetWeapon(LevelWeaponType.ChargeLaser, value); }
    public static int ShotgunWpLv { get => Weapon(LevelWeaponType.ShotGun); set => SetWeapon(LevelWeaponType.ShotGun, value); }
    public static int HomingWpLv { get => Weapon(LevelWeaponType.Homing); set => SetWeapon(LevelWeaponType.Homing, value); }
    public static int DirectAtkWpLv { get => Weapon(LevelWeaponType.DirectAtk); set => SetWeapon(LevelWeaponType.DirectAtk, value); }
    public static int FireMeteoWpLv { get => Weapon(LevelWeaponType.FireMeteo); set => SetWeapon(LevelWeaponType.FireMeteo, value); }

    /// The fifth stage (index 4) has been cleared.
    public static bool IsChargeLaserAvailable => UnlockLevel > 4;

    /// The sixth stage (index 5) has been cleared.
    public static bool IsRokumenAvailable => UnlockLevel > 5;

    /// Saves off the frame's path: the values of this moment go to disk on a pool thread. note, when
    /// given, is logged once that save is on disk.
    public static void Save(string? note = null) => store.SaveInBackground(note);

    /// The save when a run ends, so a kill right after still keeps the run's points; the log line
    /// it leaves once on disk names the counters it holds.
    public static void SaveRunEnd() =>
        Save($"at the end of a run: Try {Try}, TryMugen {TryMugen}, Death {Death}, DeathMugen {DeathMugen}, Exp {Exp}, MugenPt {MugenPt}");

    /// Writes everything still pending and waits for it (the end of the program).
    public static void Flush() => store.Save();

    /// Adds to the counter "DestroyEnemy" + key; the sum wraps like any unsigned 64-bit value.
    public static void DestroyEnemy(string key, ulong value)
    {
        var name = DESTROY_ENEMY + key;
        store.SetULong(name, unchecked(store.GetULong(name, 0) + value));
    }

    public static ulong GetDestroyedEnemy(string key) => store.GetULong(DESTROY_ENEMY + key, 0);

    /// Why a value for key is outside what the game itself ever stores there, or null. A replay's
    /// store is held to it, so a traded file cannot start a run the game could never have had.
    public static string? CheckValue(string key, object value)
    {
        if (key == "UnlockLevel" && value is int unlock && unlock is < 0 or > AppConst.MAX_STAGE_LEVEL)
            return $"{key} {unlock} is outside 0..{AppConst.MAX_STAGE_LEVEL}";
        if (key is "Exp" or "MugenPt" && value is long points && points is < 0 or > MAX_EXP)
            return $"{key} {points} is outside 0..{MAX_EXP}";
        if (Array.IndexOf(weaponKeys, key) >= 0 && value is int level && level is < 0 or > AppConst.MAX_WEAPON_LEVEL)
            return $"{key} {level} is outside 0..{AppConst.MAX_WEAPON_LEVEL}";
        return null;
    }

    public static int GetWeaponLevel(LevelWeaponType type) => IsStat(type) ? Weapon(type) : 0;

    public static void LevelUpWeapon(LevelWeaponType type)
    {
        if (IsStat(type)) SetWeapon(type, Weapon(type) + 1);
    }

    public static void DebugLevelDownWeapon(LevelWeaponType type)
    {
        if (IsStat(type)) SetWeapon(type, Weapon(type) - 1);
    }

    public static void SetAllWeaponLv(int lv)
    {
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++) SetWeapon(t, lv);
    }

    /// Raises the stat that the current UnlockLevel unlocks, if any; returns it (Length for none).
    public static LevelWeaponType UnlockWeapon()
    {
        var level = UnlockLevel;
        if (level < 0 || level >= unlockByLevel.Length) return LevelWeaponType.Length;
        var type = unlockByLevel[level];
        if (!IsStat(type)) return LevelWeaponType.Length;
        SetWeapon(type, Weapon(type) + 1);
        return type;
    }

    /// The most points one run started at the stage has earned.
    public static long GetBestRunPt(int stage) => store.GetLong(BestRunKey(stage), 0);

    public static void SetBestRunPt(int stage, long points) => store.SetLong(BestRunKey(stage), Math.Min(points, MAX_EXP));

    private static string BestRunKey(int stage) => "BestRunPt" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// Whether normal runs show the boss's life bar.
    public static bool IsShowBossBar { get => store.GetBool("IsShowBossBar", true); set => store.SetBool("IsShowBossBar", value); }

    /// A new game: progress, points and weapons back to the start; statistics and settings stay.
    public static void ResetLevel()
    {
        UnlockLevel = 0;
        DefWpShotDamageLv = 1;
        DefWpShotSpanLv = 1;
        DefWpShotMultiLv = 1;
        for (var t = LevelWeaponType.ChildDefault; t < LevelWeaponType.Length; t++) SetWeapon(t, 0);
        Exp = 0;
        MugenPt = 0;
        IsRokumen = false;
        IsRokumenBreath = false;
        IsClearLv10 = false;
    }

    public static void UnlockAllStageAndMaxLvWeapon()
    {
        UnlockLevel = 10;
        SetAllWeaponLv(11);
        IsClearLv10 = true;
    }

    private static bool IsStat(LevelWeaponType type) => type >= LevelWeaponType.DefaultDamage && type < LevelWeaponType.Length;

    // The main gun's three stats start at level 1; everything else starts locked.
    // Read through the same clamp as written: a store edited by hand cannot ask for level 1,000,000.
    private static int Weapon(LevelWeaponType type) =>
        AppConst.NormalizeWeaponLevel(store.GetInt(weaponKeys[(int)type], type <= LevelWeaponType.DefaultMulti ? 1 : 0));

    private static void SetWeapon(LevelWeaponType type, int value) => store.SetInt(weaponKeys[(int)type], AppConst.NormalizeWeaponLevel(value));
}
