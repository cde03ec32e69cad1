using Hoshifuri.Game;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Bench;

/// How long the built-in pilot takes to kill each stage boss, in game time: once with the weapon
/// levels docs/balance.md expects a player to have bought before the stage, once with every stat
/// at 11. The ship is invincible so that every fight ends; the touches it took say how hard the
/// boss pressed it. Each run starts five distance steps before the boss.
public static class BossTimes
{
    private const int LIMIT_SECONDS = 600;

    // Levels bought before each stage (docs/balance.md, "The curve it gives"): main gun damage,
    // span, count, child units, crescents, child lasers, missiles, charge laser, spread gun,
    // homing, close attack, burning meteorites.
    private static readonly int[][] expected =
    [
        [1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        [1, 1, 1, 2, 0, 0, 0, 0, 0, 0, 0, 0],
        [2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 0, 0],
        [3, 2, 3, 2, 2, 2, 0, 0, 0, 0, 0, 0],
        [4, 2, 3, 3, 2, 3, 3, 0, 0, 0, 0, 0],
        [5, 3, 4, 3, 3, 3, 3, 3, 0, 0, 0, 0],
        [5, 4, 4, 4, 3, 4, 5, 4, 0, 0, 0, 0],
        [6, 5, 5, 4, 3, 4, 5, 4, 5, 0, 0, 0],
        [7, 6, 6, 4, 4, 5, 5, 4, 5, 4, 0, 0],
        [8, 7, 7, 5, 4, 5, 6, 5, 5, 5, 4, 0],
    ];

    public static void Run(ulong seed)
    {
        Console.WriteLine($"Stage bosses under the pilot (seed {seed}, invincible ship), seconds from the boss's entry to its kill:");
        Console.WriteLine("  stage  boss hp   expected levels: time  touches  on boss   every stat 11: time  touches");
        for (var stage = 0; stage < expected.Length; stage++)
        {
            var (t0, h0, hp, share) = Fight(stage, seed, expected[stage], null);
            var (t1, h1, _, _) = Fight(stage, seed, expected[stage], 11);
            Console.WriteLine($"  {stage,5}  {hp,7}   {Time(t0),21}  {h0,7}  {Percent(share),7}   {Time(t1),19}  {h1,7}");
        }
    }

    private static string Percent(float share) => (share * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static string Time(float seconds) => seconds < 0f ? "not killed" : seconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    /// Seconds from the boss's entry to its kill (negative when it outlived the limit), the
    /// touches the ship took meanwhile, the boss's hit points, and the share of the fight's
    /// damage that went into the boss (the rest hit meteorites, waves and shots).
    private static (float Seconds, int Touches, int Hp, float OnBoss) Fight(int stage, ulong seed, int[] levels, int? all)
    {
        var options = new GameOptions
        {
            ContentDirectory = StageField.FindContent(),
            Seed = seed,
            StartScene = "InGame",
            Stage = stage,
            Autoplay = true,
            Invincible = true,
            SoonBoss = true,
            WeaponLevel = all,
        };
        var runtime = GameApp.Create(options, _ => SetLevels(levels), new StageField.SilentAnalytics());
        runtime.Screen.Resize(1080, 1920);
        // A touch is a run of frames in contact; the invincible ship logs every one of them.
        var touches = 0;
        var fighting = false;
        var lastTouch = -2L;
        runtime.Log.AddSink((_, line) =>
        {
            if (!fighting || !line.EndsWith("Hit Player", StringComparison.Ordinal)) return;
            var frame = runtime.Clock.FrameCount;
            if (frame > lastTouch + 1) touches++;
            lastTouch = frame;
        });

        Boss? boss = null;
        for (var frame = 0; frame < LIMIT_SECONDS * 60 && boss == null; frame++)
        {
            runtime.Step();
            boss = InGameManager.Instance?.LevelManager?.bossCreator?.bosses[stage];
        }

        if (boss == null) return (-1f, 0, 0, 0f);
        fighting = true;
        var dealt = -Dealt();
        for (var frame = 0; frame < LIMIT_SECONDS * 60; frame++)
        {
            if (boss.currentMovement == Boss.Movement.Destroyed)
            {
                dealt += Dealt();
                return (frame / 60f, touches, boss.maxHp, dealt > 0 ? (float)boss.maxHp / dealt : 1f);
            }
            runtime.Step();
        }

        return (-1f, touches, boss.maxHp, 0f);
    }

    // Hit points the ship's weapons have taken off anything so far in the run.
    private static long Dealt()
    {
        long n = 0;
        var weapons = WeaponReport.Weapons;
        for (var i = 0; i < weapons.Count; i++) n += weapons[i].DamageDealt;
        return n;
    }

    private static void SetLevels(int[] levels)
    {
        DataManager.DefWpShotDamageLv = levels[0];
        DataManager.DefWpShotSpanLv = levels[1];
        DataManager.DefWpShotMultiLv = levels[2];
        DataManager.ChildWpLv = levels[3];
        DataManager.MoonWpLv = levels[4];
        DataManager.ChildLaserWpLv = levels[5];
        DataManager.LockOnMissleWpLv = levels[6];
        DataManager.ChargeLaserWpLv = levels[7];
        DataManager.ShotgunWpLv = levels[8];
        DataManager.HomingWpLv = levels[9];
        DataManager.DirectAtkWpLv = levels[10];
        DataManager.FireMeteoWpLv = levels[11];
    }
}
