using Hoshifuri.Engine;
using Hoshifuri.Engine.Analytics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Bench;

/// The busiest stage script played from its start through the real scene: every weapon stat at
/// 11, the built-in pilot at the controls and the ship invincible, so the waves pile up as they
/// would for a strong player and the run never ends early.
public sealed class StageField
{
    /// The last stage: the most events and the strongest enemies.
    public const int STAGE = 10;

    public StageField(ulong seed = 1)
    {
        var options = new GameOptions
        {
            ContentDirectory = FindContent(),
            Seed = seed,
            StartScene = "InGame",
            Stage = STAGE,
            Autoplay = true,
            Invincible = true,
        };
        Runtime = GameApp.Create(options, _ => MaxEveryWeapon(), new SilentAnalytics());
        Runtime.Screen.Resize(1080, 1920);
    }

    private readonly List<Weapon> weapons = [];

    public GameRuntime Runtime { get; }
    public LevelManager Levels => InGameManager.Instance!.LevelManager!;
    public int BossDistance => Levels.CurrentLevel.GetBossDistance();

    /// Enemies and enemy shots on the field now.
    public int Hostiles()
    {
        var n = Runtime.FindAllWithTag(GameConst.TAG_ENEMY).Count;
        if (Levels.SyakoCreator is { } syako) n += Active(syako.bulletPool);
        if (Levels.CarGarageCreator is { } car) n += Active(car.bulletPool);
        return n;
    }

    /// Instances held by the enemy, shot, bullet, effect and routine pools, to tell when one grew.
    public int Pooled()
    {
        var l = Levels;
        var n = l.MeteoriteCreator!.pool.Count + l.ZyakoCreator!.pool.Count + Runtime.RoutinesCreated;
        if (l.SyakoCreator is { } syako) n += syako.pool.Count + syako.bulletPool.Count;
        if (l.CarGarageCreator is { } car) n += car.pool.Count + car.bulletPool.Count;
        var effects = InGameManager.Instance!.EffectManager!;
        for (var t = EffectType.HitBullet; t < EffectType.None; t++) n += effects.Pool(t).Count;
        weapons.Clear();
        InGameManager.Instance.Player?.SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
        for (var i = 0; i < weapons.Count; i++) n += weapons[i].bullets.Count;
        return n;
    }

    /// Starts the stage again from its beginning in the same runtime, as a run after a run would.
    public void Restart()
    {
        var before = InGameManager.Instance;
        AppManager.Level = STAGE;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        while (InGameManager.Instance == before || Levels.Distance != 0) Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step();
    }

    private static int Active(ObjectPool<Enemy> pool)
    {
        var n = 0;
        for (var i = 0; i < pool.Count; i++) n += pool[i].IsActive ? 1 : 0;
        return n;
    }

    private static void MaxEveryWeapon()
    {
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++)
        {
            for (var i = 0; i < 11; i++) DataManager.LevelUpWeapon(t);
        }
    }

    internal static string FindContent()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            var candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "data"))) return candidate;
        }

        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    internal sealed class SilentAnalytics : IAnalyticsClient
    {
        public void Log(string action) { }

        public void Log(string action, string label, int value) { }

        public void Log(string action, string label, long value) { }

        public void Log(string action, string label, string value) { }

        public Task<string> CheckDependenciesAsync() => Task.FromResult("available");
    }
}
