/*
 * Opens the log tab on a prepared store and compares its text fields, in order, with the expected
 * strings. Shown reads the values from LogController, whose fields are filled when the screen is
 * entered and not when the tab is tapped.
 */
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Menus;

public class PlayRecordTests
{
    [Fact]
    public void A_fresh_record_reads_zeros_and_hides_the_old_version_notice()
    {
        var screen = new ConfigScreen();
        screen.Tap(screen.Manager.logBtn!);
        var log = screen.Manager.logPanel!.GetComponent<Hoshifuri.Game.Menus.LogController>()!;
        // The first and sixth entries pair tries with deaths in brackets, for the normal and the
        // endless mode.
        Assert.Equal(["0(0)", "0", "0", "0", "0", "0(0)", "0"], Shown(log));
        Assert.False(log.oldVerAlert!.ActiveSelf);
    }

    [Fact]
    public void The_record_shows_the_seven_statistics_grouped_and_the_notice_for_first_version_players()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.Try = 12;
            DataManager.Death = 9;
            // The name picks the counter: these four amounts come out as the second to fifth
            // entries.
            DataManager.DestroyEnemy("Meteorite", 1234);
            DataManager.DestroyEnemy("Zyako", 56);
            DataManager.DestroyEnemy("Syako", 7);
            DataManager.DestroyEnemy("CarGarage", 1_000_000);
            DataManager.TryMugen = 3;
            DataManager.DeathMugen = 2;
            DataManager.MugenPt = 9_876_543;
            DataManager.IsPlayFirstVer = true;
        });
        screen.Tap(screen.Manager.logBtn!);
        var log = screen.Manager.logPanel!.GetComponent<Hoshifuri.Game.Menus.LogController>()!;
        Assert.Equal(["12(9)", "1,234", "56", "7", "1,000,000", "3(2)", "9,876,543"], Shown(log));
        Assert.True(log.oldVerAlert!.ActiveSelf);

        // Filled once per visit: a later change shows on the next visit.
        DataManager.Try = 13;
        // Switching tabs stays within the same visit, so the entry must still read 12 tries and
        // not 13.
        screen.Tap(screen.Manager.weaponBtn!);
        screen.Tap(screen.Manager.logBtn!);
        Assert.Equal("12(9)", log.txR[0].Value);
    }

    private static string[] Shown(Hoshifuri.Game.Menus.LogController log) => [.. log.txR.Select(t => t.Value)];
}
