/*
 * Checks what the UI shows differently in an endless run: the boss bar in place of the score, the
 * result text, and the opening and cycle banners. Enter loads the in-game scene in the wanted mode
 * and returns its controller, on which the tests then call the display methods directly. Just the
 * cycle banner needs the run to reach play and frames to pass.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

public class MugenUiTests
{
    private readonly GameFixture game = new(startScene: "Title");

    private InGameUiController Enter(bool endless)
    {
        // Static values, set before the scene change so that the scene is built for the wanted
        // mode.
        AppManager.Level = 0;
        InGameManager.isMugenMode = endless;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step(2);
        // The endless run's first boss is out and shooting: a hit would end the run under the test.
        AppManager.Instance!.isInvincible = true;
        return InGameManager.Instance!.InGameUiController!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boss_bar_replaces_the_score_in_endless_runs_only(bool endless)
    {
        var ui = Enter(endless);
        Assert.Equal(endless, ui.MugenBossUi!.SceneObject.ActiveSelf);
        Assert.Equal(!endless, ui.scoreTx!.SceneObject.ActiveSelf);
        Assert.False(ui.mugenResultUi!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_boss_bar_shows_the_stage_name_and_grouped_life()
    {
        var bar = Enter(true).MugenBossUi!;
        bar.SetBossName(12);
        // The bar's fill comes from the ratio and the text from the life value; neither is worked
        // out from the other.
        bar.SetLifeRatio(0.25f, 1234567);
        Assert.Equal("12面ボス", bar.bossTx!.Value);
        Assert.Equal("1,234,567", bar.lifeTx!.Value);
        Assert.Equal(0.25f, bar.lifeBar!.FillAmount);

        bar.SetLifeRatio(0f, 0);
        Assert.Equal("0", bar.lifeTx.Value);
        Assert.Equal(0f, bar.lifeBar.FillAmount);
    }

    [Theory]
    [InlineData(true, 12345L, "12,345pt\nハイスコア更新")]
    [InlineData(false, 12345L, "12,345pt\n")]
    [InlineData(false, 0L, "0pt\n")]
    public void The_result_reads_the_points_and_the_new_record(bool isNewHighScore, long score, string text)
    {
        var ui = Enter(true);
        // Without a record the second line stays empty but its line break remains, so the text has
        // the same two lines either way.
        ui.ShowMugenResult(isNewHighScore, score);
        Assert.True(ui.mugenResultUi!.SceneObject.ActiveSelf);
        Assert.Equal(text, ui.mugenResultUi.Text);
    }

    [Fact]
    public void An_endless_run_opens_with_its_banner_and_shows_nothing_for_a_step()
    {
        var ui = Enter(true);
        ui.UpdateUi(InGameManager.Status.Open);
        Assert.Equal("無限モード", ui.centerTx!.Value);
        // Play comes first, because StepNextLv must leave the panels as they are: the play panel
        // stays and no stage banner appears.
        ui.UpdateUi(InGameManager.Status.Play);
        ui.UpdateUi(InGameManager.Status.StepNextLv);
        Assert.False(ui.resultUi!.ActiveSelf);
        Assert.True(ui.playUi!.ActiveSelf);
    }

    [Fact]
    public void The_cycle_banner_shows_for_120_frames()
    {
        var ui = Enter(true);
        // Waits out the opening banner, which uses the same panel, with five frames to spare.
        game.StepUntil(() => InGameManager.Instance!.status == InGameManager.Status.Play, "the run in play", 121 + 120 + 5);
        ui.UpdateMugenCycle(2);
        Assert.Equal("2周目", ui.centerTx!.Value);
        game.Step(119);
        Assert.True(ui.resultUi!.ActiveSelf);
        game.Step(1);
        Assert.False(ui.resultUi.ActiveSelf);
        Assert.Equal(0, ui.count);
    }
}
