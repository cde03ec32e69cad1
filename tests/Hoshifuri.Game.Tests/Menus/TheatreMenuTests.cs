/*
 * Checks the two lists on the configuration screen that lead to special play: kept replays in the
 * record panel, and bosses in the stage list. Replays and boss times are stored before the screen
 * opens, then rows are read and pressed. A press is judged by what it leaves in the static
 * PlayRequest: the kind of play, plus the replay's path or the boss index.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Menus;

public class TheatreMenuTests
{
    /// <summary>
    /// A fixed base time; adding minutes to it gives the runs a known order, independent of the
    /// clock.
    /// </summary>
    private static readonly DateTime t0 = new(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_record_panel_lists_the_kept_replays_newest_first_and_a_press_asks_for_the_theatre_or_says_why_not()
    {
        string good = "", damaged = "";
        var screen = new ConfigScreen(() =>
        {
            var shelf = new ReplayShelf(GameContext.Options.DataDirectory!, GameContext.Runtime.Log);
            var file = new ReplayFile { Header = new ReplayHeader(), Frames = 0, Digests = [], Input = [] };
            // Stage index 2 is shown as stage 3, and 83 * 60 comes out as 1:23 in the row.
            good = shelf.Add(file, new RunInfo(false, 2, 12345, 83 * 60, t0, false, false))!;
            shelf.Keep(file, new RunInfo(true, 14, 900, 600, t0.AddMinutes(1), true, true));
            damaged = shelf.Add(file, new RunInfo(false, 0, 5, 60, t0.AddMinutes(2), false, false))!;
            // Overwrites the last byte with 0 and keeps the length, so the replay is still listed
            // but refused when pressed.
            File.WriteAllBytes(damaged, [.. File.ReadAllBytes(damaged)[..^1], 0]);
        });
        screen.Tap(screen.Manager.logBtn!);
        var rows = new List<ReplayRow>();
        screen.Game.Runtime.FindObjectsOfType(rows);
        // The search does not promise display order, so the rows are sorted by their vertical
        // position, smallest Y first.
        var shown = rows.OrderBy(r => r.SceneObject.GetComponent<UiRect>()!.ScaledRect.Y).ToList();
        Assert.Equal(["1面 5点", "★無限 2周目 900点", "3面 12,345点"], shown.Select(r => r.whatTx!.Value));
        Assert.StartsWith("1:23  ", shown[2].whenTx!.Value);

        screen.Tap(shown[0].GetComponent<Button>()!);
        Assert.Equal(PlayKind.None, PlayRequest.Kind);
        Assert.Equal(ReplayRow.UNPLAYABLE_TITLE, Assert.Single(screen.PopUps()).titleTx!.Value);
        screen.PopUps()[0].OnClose();
        // Lets the closed pop-up go away before the next tap, which it could otherwise catch.
        screen.Step(30);

        screen.Tap(shown[2].GetComponent<Button>()!);
        Assert.Equal(PlayKind.Watch, PlayRequest.Kind);
        Assert.Equal(good, PlayRequest.Path);
    }

    [Fact]
    public void Without_a_replay_the_list_says_so()
    {
        var screen = new ConfigScreen();
        screen.Tap(screen.Manager.logBtn!);
        var log = screen.Manager.logPanel!.GetComponent<LogController>()!;
        Assert.True(log.emptyTx!.SceneObject.ActiveSelf);
        Assert.Equal(Templates.ConfigPanelsTemplate.NO_REPLAYS, log.emptyTx.Value);
    }

    [Fact]
    public void The_stage_list_switches_to_the_bosses_met_and_a_press_asks_to_practise_that_boss()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.UnlockLevel = 1;
            DataManager.MeetBoss(1);
            // Times are counted in frames at 60 a second: 7290 / 60 is 121.5 seconds, shown as
            // 2:01.5. Boss 1 gets no time, so its row has the name alone.
            DataManager.OfferBossTime(0, 2 * 3600 + 90);
        });
        screen.Tap(screen.Find("LvSelectBtn"));
        screen.Tap(screen.Find("BossModeBtn"));
        Assert.Equal(Templates.ConfigTemplate.BOSS_LIST_TITLE, screen.Manager.lvSelectTitle!.Value);
        // The button now carries the stage list's title, since pressing it again leads back there.
        Assert.Equal(Templates.ConfigTemplate.STAGE_LIST_TITLE, screen.Manager.bossModeTx!.Value);
        var labels = screen.Manager.lvPanels.Select(p => p.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.Value).ToList();
        Assert.Equal(["1面ボス 2:01.5", "2面ボス"], labels);

        screen.Tap(screen.Manager.lvPanels[1].GetComponent<Button>()!);
        Assert.Equal(PlayKind.PracticeBoss, PlayRequest.Kind);
        Assert.Equal(1, PlayRequest.Boss);
        // The press just files the request; the scene has not changed at this point.
        Assert.Equal("Config", screen.SceneName);
    }
}
