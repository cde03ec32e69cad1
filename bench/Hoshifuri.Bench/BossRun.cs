using Hoshifuri.Engine;
using Hoshifuri.Game;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Bench;

/// A boss fight held in its steady state: the bosses of stages 0 to 9 move, fire and call in
/// their reinforcements for 40 s with the ship's guns silent, then are killed and explode. Frames in which no pool grew and nothing was logged (the invincible ship's "Hit
/// Player" lines) are weighed: the bar there is no allocation at all.
public static class BossRun
{
    private const int WARM_UP = 20 * 60;
    private const int MEASURED = 20 * 60;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine("Boss fights (stage bosses, ship guns silent), after 20 s of warm-up:");
        Console.WriteLine("  stage   first gun                  fight: frames  quiet  bytes/quiet frame   explosion: quiet  bytes/quiet frame");
        for (var stage = 0; stage < 10; stage++)
        {
            var runtime = Start(stage, out var boss);
            for (var i = 0; i < WARM_UP; i++) runtime.Step();
            var fight = Weigh(runtime, boss, MEASURED);
            boss.hp = 0;
            boss.Destroyed();
            var explosion = Weigh(runtime, boss, 6 * 60 - 5);
            var gun = boss.Weapons[0].GetType().Name;
            Console.WriteLine($"  {stage,5}   {gun,-24}  {MEASURED,12}  {fight.Quiet,5}  {fight.Bytes,17:F1}   {explosion.Quiet,16}  {explosion.Bytes,17:F1}");
        }
    }

    internal static GameRuntime Start(int stage, out Boss boss)
    {
        var options = new GameOptions
        {
            ContentDirectory = StageField.FindContent(),
            Seed = 1,
            StartScene = "InGame",
            Stage = stage,
            Invincible = true,
        };
        var runtime = GameApp.Create(options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(1080, 1920);
        for (var i = 0; i < 260; i++) runtime.Step();
        var manager = InGameManager.Instance!;
        manager.LevelManager!.SetStop(true);
        manager.Player!.SetWeaponIsStop(true);
        manager.LevelManager.bossCreator!.Active(stage);
        boss = manager.LevelManager.bossCreator.bosses[stage]!;
        return runtime;
    }

    /// Steps the frames; beforeFrame (outside the weighing) may play the player's part.
    internal static (int Quiet, double Bytes) Weigh(GameRuntime runtime, Boss boss, int frames, Action? beforeFrame = null)
    {
        long bytes = 0;
        var quiet = 0;
        var logged = 0;
        runtime.Log.AddSink((_, _) => logged++);
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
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

        // The reinforcements some bosses call in, and their shots.
        var levels = InGameManager.Instance!.LevelManager!;
        n += levels.ZyakoCreator!.pool.Count;
        if (levels.SyakoCreator is { } syako) n += syako.pool.Count + syako.bulletPool.Count;
        if (levels.CarGarageCreator is { } car) n += car.pool.Count + car.bulletPool.Count;
        var effects = InGameManager.Instance!.EffectManager!;
        for (var t = EffectType.HitBullet; t < EffectType.None; t++) n += effects.Pool(t).Count;
        return n + boss.SceneObject.Components.Count + boss.SceneObject.Runtime!.RoutinesCreated;
    }

}
