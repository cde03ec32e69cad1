using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Bench;

/// The last boss's three forms, each held for 40 s with the ship's guns silent (its freezes
/// broken by taps as they come), then its explosion, weighed as the stage bosses are.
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
        var runtime = BossRun.Start(STAGE, out var start);
        var boss = (Lv10Boss)start;
        for (var form = 0; form < Lv10Boss.FORM_COUNT; form++)
        {
            if (form > 0)
            {
                boss.styleLv = form;
                boss.ChangeBossStyle();
            }

            BossRun.Weigh(runtime, boss, WARM_UP, BreakFreeze);
            var (quiet, bytes) = BossRun.Weigh(runtime, boss, MEASURED, BreakFreeze);
            Console.WriteLine($"  {form,4}   {MEASURED,6}  {quiet,5}  {bytes,17:F1}");
        }

        boss.hp = 0;
        boss.Destroyed();
        var explosion = BossRun.Weigh(runtime, boss, 6 * 60 - 5);
        Console.WriteLine($"  boom   {6 * 60 - 5,6}  {explosion.Quiet,5}  {explosion.Bytes,17:F1}");
    }

    // The freezes are broken as they come, as the player would, and the guns silenced again.
    private static void BreakFreeze()
    {
        var manager = InGameManager.Instance!;
        if (!manager.uiController!.freezeAlert!.ActiveSelf) return;
        for (var t = 0; t < InGameManager.breakFreezeCount; t++) manager.TapFreeze();
        manager.Player!.SetWeaponIsStop(true);
    }
}
