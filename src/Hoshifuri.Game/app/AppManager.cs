using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Audio;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.App;

/// The application context: lives from the first scene to the end of the process, carries the
/// stage chosen for the next run and the clear to apply, changes scenes and clones the ship.
public sealed class AppManager : SingletonBehaviour<AppManager>
{
    public const string ANALYTICS_CHECK_FAILED = "Not all dependencies of the analytics client could be resolved: ";

    private ObscuredInt selectLevel = new(0);
    private ObscuredBool isLevelUp = new(false);

    // Scene values.
    public Template? playerOrigin;
    public bool isDebug;
    public bool isInvincible;
    public int debugLevel;
    public bool isDebugAutoLevel = true;
    public int debugWeaponLevelInc;

    /// The sound manager; it lives on this object, so it survives scene changes with it.
    public AudioManager? audioManager;

    /// The weapon progression data, built once from the weapon table.
    public WeaponDataProvider? weaponData;

    public WeaponDataProvider? WeaponDataProvider => weaponData;

    /// Completes when the analytics check has reported (tests wait on it).
    public Task AnalyticsCheck { get; private set; } = Task.CompletedTask;

    public static int Level
    {
        get => Instance?.selectLevel.Value ?? 0;
        set
        {
            var app = Instance;
            if (app != null) app.selectLevel.Value = AppConst.NormalizeLevel(value);
        }
    }

    public static bool IsLevelUp
    {
        get => Instance?.isLevelUp.Value ?? false;
        set
        {
            var app = Instance;
            if (app != null) app.isLevelUp.Value = value;
        }
    }

    public static bool IsDebug
    {
        get => Instance?.isDebug ?? false;
        set
        {
            var app = Instance;
            if (app != null) app.isDebug = value;
        }
    }

    public static bool IsInvincible => Instance?.isInvincible ?? false;

    public static int DebugLevel => Instance?.debugLevel ?? 0;

    public static bool IsDebugAutoLevel => Instance is { isDebug: true, isDebugAutoLevel: true };

    public static int DebugWeaponLevelInc => Instance?.debugWeaponLevelInc ?? 0;

    public static AudioManager? AudioManager => Instance?.audioManager;

    /// Saves the store, then replaces the scene at the end of the frame; the context survives.
    public static void ChangeScene(AppConst.Scene scene)
    {
        DataManager.Save();
        if (scene == AppConst.Scene.None) return;
        GameContext.Runtime.LoadScene(scene.ToString());
    }

    /// Clones the ship into the current scene.
    public Player? GetPlayer()
    {
        if (playerOrigin == null)
        {
            Log.Error("AppManager has no ship template");
            return null;
        }

        return Runtime.Instantiate(playerOrigin).GetComponent<Player>();
    }

    protected override void OnCreate()
    {
        if (!CheckInstance()) return;
        Runtime.KeepAcrossLoads(SceneObject);
        weaponData = new WeaponDataProvider();
        Clock.TargetFrameRate = 60;
        FirstStartCheck();
        StartAnalyticsCheck();
    }

    // A store with kills on record but no counted tries was played with the first version.
    private static void FirstStartCheck()
    {
        if (DataManager.IsInitialSecond) return;
        DataManager.IsInitialSecond = true;
        if (DataManager.Try == 0 && DataManager.GetDestroyedEnemy(nameof(EnemyType.Meteorite)) != 0) DataManager.IsPlayFirstVer = true;
    }

    private void StartAnalyticsCheck()
    {
        var log = Log;
        // Without a data dir the events have nowhere to go, and the host has said so once already.
        var reportable = GameContext.Options.DataDirectory != null;
        AnalyticsCheck = GameContext.Analytics.CheckDependenciesAsync().ContinueWith(
            t =>
            {
                var status = t.IsCompletedSuccessfully ? t.Result : t.Exception?.GetBaseException().Message ?? "cancelled";
                if (status != "available" && reportable) log.Error(ANALYTICS_CHECK_FAILED + status);
            },
            TaskScheduler.Default);
    }
}
