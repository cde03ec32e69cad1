/*
 * Plays a practice fight to its end and checks its timing, then checks how best times are kept and
 * which bosses the menu counts as met. The fight test steps frames and reads the static marks on
 * BossPractice. The other two discard the fixture and work on the static DataManager, so they
 * build it before their first call there.
 */
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Replay;

public class BossPracticeTests
{
    [Fact]
    public void A_boss_practice_starts_as_the_boss_comes_in_and_times_the_fight_to_its_destruction()
    {
        var game = new GameFixture(withDataDir: false, configure: o => o with { StartScene = "InGame", Stage = 3, PracticeBoss = 3, Autoplay = true, Invincible = true, WeaponLevel = 11 });
        // CameInAt is negative until the boss appears. The entry's 120 frames and two seconds at
        // 60 frames each make 240, well inside the range checked below.
        var cameIn = game.StepUntil(() => BossPractice.CameInAt >= 0, "the boss coming in", 600);
        // The ship's entry takes 120 frames and two seconds; the boss is the next step after it.
        Assert.InRange(cameIn, 200, 300);
        game.StepUntil(() => game.Runtime.CurrentScene?.Name != "InGame", "the practice run's end", 60 * 120);
        Assert.True(BossPractice.DestroyedAt > BossPractice.CameInAt);
        Assert.Equal(BossPractice.DestroyedAt - BossPractice.CameInAt, BossPractice.ClearFrames);
        // A practice is fought in normal mode and the boss met there is not a boss met in a run.
        Assert.Equal(0, DataManager.BossMet);
    }

    [Theory]
    [InlineData(0, 600, true, 600)]
    [InlineData(700, 600, true, 600)]
    [InlineData(500, 600, false, 500)]
    [InlineData(600, 600, false, 600)]
    [InlineData(500, 0, false, 500)]
    public void Only_a_faster_win_replaces_the_best_time(int best, int offered, bool taken, int after)
    {
        _ = new GameFixture(withDataDir: false);
        if (best > 0) DataManager.OfferBossTime(4, best);
        // A stored 0 means no time yet, so 600 is taken; 600 against 600 is refused, and so is an
        // offered 0.
        Assert.Equal(taken, DataManager.OfferBossTime(4, offered));
        Assert.Equal(after, DataManager.BossBest(4));
        Assert.Equal(0, DataManager.BossBest(5));
    }

    [Fact]
    public void The_boss_list_shows_the_bosses_met_or_of_cleared_stages_with_their_best_times()
    {
        _ = new GameFixture(withDataDir: false);
        DataManager.UnlockLevel = 2;
        DataManager.MeetBoss(6);
        // UnlockLevel 2 accounts for indexes 0 and 1, MeetBoss(6) for index 6 alone.
        bool[] met = [.. Enumerable.Range(0, 11).Select(DataManager.HasMetBoss)];
        Assert.Equal([true, true, false, false, false, false, true, false, false, false, false], met);
        Assert.Equal("3面ボス", ConfigManager.BossLabel(2, 0));
        // 3750 frames at 60 a second are 62.5 seconds; index 6 is shown as stage 7.
        Assert.Equal("7面ボス 1:02.5", ConfigManager.BossLabel(6, 3750));
    }
}
