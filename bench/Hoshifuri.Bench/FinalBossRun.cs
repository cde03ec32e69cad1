using Hoshifuri.Engine;
using Hoshifuri.Game;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Bench;

/// The last boss's three forms, each held for 40 s with the ship's guns silent (its freezes
/// broken by taps as they come), then its explosion. Frames in which a pool grew (its shots, the
/// reinforcements and theirs, the effects) or a line was logged are left out; the bar in the rest
/// is no allocation at all.
public static class FinalBossRun
{
    private const int STAGE = 10;
    private const int WARM_UP = 20 * 60;
    private const int MEASURED = 20 * 60;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine("Last boss (ship guns silent), each form after 20 s of warm-up:");
        Console.WriteLine("  form   frames  quiet  bytes/quiet frame");
        var runtime = Start(out var boss);
        for (var form = 0; form < Lv10Boss.FORM_COUNT; form++)
        {
            if (form > 0)
            {
                boss.styleLv = form;
                boss.ChangeBossStyle();
            }

            Weigh(runtime, boss, WARM_UP);
            var (quiet, bytes) = Weigh(runtime, boss, MEASURED);
            Console.WriteLine($"  {form,4}   {MEASURED,6}  {quiet,5}  {bytes,17:F1}");
        }

        boss.hp = 0;
        boss.Destroyed();
        var explosion = Weigh(runtime, boss, 6 * 60 - 5);
        Console.WriteLine($"  boom   {6 * 60 - 5,6}  {explosion.Quiet,5}  {explosion.Bytes,17:F1}");
    }

    private static GameRuntime Start(out Lv10Boss boss)
    {
        var options = new GameOptions
        {
            ContentDirectory = StageField.FindContent(),
            Seed = 1,
            StartScene = "InGame",
            Stage = STAGE,
            Invincible = true,
        };
        var runtime = GameApp.Create(options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(1080, 1920);
        for (var i = 0; i < 260; i++) runtime.Step();
        var manager = InGameManager.Instance!;
        manager.LevelManager!.SetStop(true);
        manager.Player!.SetWeaponIsStop(true);
        manager.LevelManager.bossCreator!.Active(STAGE);
        boss = (Lv10Boss)manager.LevelManager.bossCreator.bosses[STAGE]!;
        return runtime;
    }

    private static (int Quiet, double Bytes) Weigh(GameRuntime runtime, Boss boss, int frames)
    {
        long bytes = 0;
        var quiet = 0;
        var logged = 0;
        runtime.Log.AddSink((_, _) => logged++);
        var manager = InGameManager.Instance!;
        for (var i = 0; i < frames; i++)
        {
            if (manager.uiController!.freezeAlert!.ActiveSelf)
            {
                for (var t = 0; t < InGameManager.breakFreezeCount; t++) manager.TapFreeze();
                manager.Player!.SetWeaponIsStop(true);
            }

            var pooled = Pooled(boss);
            var lines = logged;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step();
            var b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (Pooled(boss) != pooled || logged != lines) continue;
            quiet++;
            bytes += b;
        }

        return (quiet, quiet == 0 ? 0 : bytes / (double)quiet);
    }

    private static int Pooled(Boss boss)
    {
        var n = 0;
        var weapons = boss.Weapons;
        for (var i = 0; i < weapons.Count; i++)
        {
            n += weapons[i].bullets.Count;
            if (weapons[i] is EnemyMissileWeapon missiles) n += missiles.bombs.Count;
        }

        var levels = InGameManager.Instance!.LevelManager!;
        EnemyCreator?[] creators = [levels.ZyakoCreator, levels.SyakoCreator, levels.CarGarageCreator];
        foreach (var creator in creators)
        {
            if (creator == null) continue;
            n += creator.pool.Count;
            if (creator is ShooterEnemyCreator shooters) n += shooters.bulletPool.Count;
        }

        var effects = InGameManager.Instance.EffectManager!;
        for (var t = EffectType.HitBullet; t < EffectType.None; t++) n += effects.Pool(t).Count;
        return n + boss.SceneObject.Components.Count;
    }
}
