/*
 * Runs the in-run UI controller inside a live scene stepped frame by frame. The constructor goes
 * from the title into a normal run at level 0 and keeps that run's controller for the tests. Some
 * tests hand UpdateUi a status and read the panels at once. Others step the clock and go through
 * the pause and resume calls, window requests or navigation keys, because what they check happens
 * over several frames or in the run's own routine.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.InGame;

public class InGameUiTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly InGameUiController ui;

    public InGameUiTests()
    {
        // Level and mode are static, so values from another test would carry over. They are set
        // before the scene change so the new scene comes up with them.
        AppManager.Level = 0;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        // The scene loads at the end of the first frame and sets itself up in the second. Only
        // then are the manager and its controller there to read.
        game.Step(2);
        ui = InGameManager.Instance!.InGameUiController!;
    }

    private void StepToPlay() => game.StepUntil(() => InGameManager.Instance!.status == Status.Play, "the run in play");

    /// <summary>
    /// The order is result, play, pause, game over, and the expected arrays in the tests below rely
    /// on it.
    /// </summary>
    private bool[] Panels() => [ui.resultUi!.ActiveSelf, ui.playUi!.ActiveSelf, ui.payseUi!.ActiveSelf, ui.gameOverUi!.ActiveSelf];

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(0L, "0")]
    [InlineData(999_999_999_999_999_999L, "999,999,999,999,999,999")]
    public void The_score_groups_digits_by_three(long score, string shown)
    {
        ui.UpdateScoreTx(score);
        Assert.Equal(shown, ui.scoreTx!.Value);
    }

    [Fact]
    public void Each_status_shows_its_panels()
    {
        // The Init update is what copies the stored points into the score text, so Exp has to be
        // set before it.
        DataManager.Exp = 4321;
        ui.UpdateUi(Status.Init);
        Assert.Equal([false, false, false, false], Panels());
        Assert.Equal("4,321", ui.scoreTx!.Value);

        ui.UpdateUi(Status.Open);
        Assert.Equal([true, false, false, false], Panels());
        // The banner shows the level index plus one: index 0 reads as stage 1.
        Assert.Equal("1面", ui.centerTx!.Value);
        ui.UpdateUi(Status.Play);
        Assert.Equal([false, true, false, false], Panels());
        ui.UpdateUi(Status.Pause);
        Assert.Equal([false, false, true, false], Panels());
        ui.UpdateUi(Status.HitPlayer);
        Assert.Equal([false, false, false, false], Panels());
        ui.UpdateUi(Status.GameOver);
        Assert.Equal([false, false, false, true], Panels());
        // None switches nothing, so the game over panel from the call before stays up. This check
        // depends on following GameOver.
        ui.UpdateUi(Status.None);
        Assert.Equal([false, false, false, true], Panels());
    }

    [Theory]
    [InlineData(Status.ClearLevel, 3, "3面クリア\n新機能解除\n帰還します...")]
    [InlineData(Status.ClearLastLevel, 11, "11面クリア\n帰還します...")]
    [InlineData(Status.StepNextLv, 4, "4面クリア")]
    public void Stage_ends_announce_the_cleared_stage_in_the_banner(Status status, int levelIndex, string text)
    {
        // The level index has already moved past the cleared stage, so it is the stage's number.
        InGameManager.Instance!.LevelManager!.Level = levelIndex;
        ui.UpdateUi(status);
        Assert.Equal([true, false, false, false], Panels());
        Assert.Equal(text, ui.centerTx!.Value);
    }

    [Fact]
    public void Pausing_freezes_moving_things_and_the_distance_and_resuming_restores_them()
    {
        StepToPlay();
        var drifter = new SceneObject("drifter");
        // The body goes on first, because PausableBody looks it up in OnCreate.
        drifter.Add(new Body { Velocity = new Vector2(0, -2) });
        var enemyLike = drifter.Add(new PausableBody());
        game.Runtime.CurrentScene!.Add(drifter);
        var levels = InGameManager.Instance!.LevelManager!;
        var timer = ((NormalLevelStepper)levels.levelStepper!).time;

        ui.OnPause();
        Assert.Equal(Status.Pause, InGameManager.Instance.status);
        game.Step(300);
        // Exact equality: over 300 frames not even one frame's time may be added to the stepper's
        // clock.
        Assert.Equal(timer, ((NormalLevelStepper)levels.levelStepper!).time);
        Assert.Equal(Vector2.Zero, enemyLike.body.Velocity);

        ui.OnPlay();
        Assert.Equal(Status.Play, InGameManager.Instance.status);
        // The pause sets the velocity to zero, so the old value has to be kept aside for resuming
        // to bring it back.
        Assert.Equal(new Vector2(0, -2), enemyLike.body.Velocity);
    }

    [Fact]
    public void A_pause_request_from_the_window_during_the_banner_pauses_the_first_frame_of_play()
    {
        game.Runtime.RequestPause(); // during the entry: no pause button yet, the request waits
        game.Step();
        Assert.Equal(Status.Open, InGameManager.Instance!.status);

        StepToPlay(); // the routine's own change to play
        // The waiting request is taken up in the frame after the status turns to Play.
        game.Step();
        Assert.Equal(Status.Pause, InGameManager.Instance.status);
        Assert.True(ui.payseUi!.ActiveSelf);

        // Resumed, a later request pauses at once, and only once.
        ui.OnPlay();
        // Ten frames of undisturbed play show that the stored request was used up; one still
        // waiting would pause the run again here.
        game.Step(10);
        Assert.Equal(Status.Play, InGameManager.Instance.status);
        game.Runtime.RequestPause();
        game.Step();
        Assert.Equal(Status.Pause, InGameManager.Instance.status);
    }

    [Fact]
    public void The_pause_button_is_hidden_while_a_freeze_lasts_and_taps_flash_the_overlay()
    {
        StepToPlay();
        Assert.True(ui.playUi!.ActiveSelf);
        ui.FreezeAlert(true);
        Assert.False(ui.playUi.ActiveSelf);
        Assert.True(ui.freezeAlert!.ActiveSelf);

        game.Step(20);
        Assert.False(ui.isStartFx); // faded in over 20 frames

        // The second tap restarts the flash. Six frames after the first tap the overlay still has
        // the blink colour, and it returns to normal on the fifth frame after the second tap.
        ui.OnTapFreezeAlert();
        game.Step(2);
        ui.OnTapFreezeAlert();
        game.Step(4);
        Assert.Equal(ui.freezeBlink, ui.freezeFxPanel!.Color);
        game.Step();
        Assert.Equal(ui.freezeNormal, ui.freezeFxPanel.Color);

        ui.FreezeAlert(false);
        Assert.True(ui.playUi.ActiveSelf);
    }

    [Fact]
    public void The_game_over_picture_fades_in_while_rising_into_place()
    {
        var picture = ui.gameOverUi!.GetComponent<GameOverUi>()!;
        // The resting position is read before the status change, because GameOver at once shifts
        // the picture by 60 on Y and makes it transparent.
        var placed = picture.image!.Rect!.AnchoredPosition;
        ui.UpdateUi(Status.GameOver);
        Assert.Equal(0f, picture.image.Color.A);
        Assert.Equal(placed + new Vector2(0, 60), picture.image.Rect.AnchoredPosition);

        // The fade takes 60 frames: after 59 the picture is not yet opaque, and the next frame
        // ends it exactly on white and in place.
        game.Step(59);
        Assert.True(picture.image.Color.A < 1f);
        game.Step();
        Assert.Equal(Color.White, picture.image.Color);
        Assert.Equal(placed, picture.image.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_pause_panel_works_from_the_keys_and_going_back_resumes()
    {
        StepToPlay();
        Assert.False(game.Runtime.Focus.IsNavigating); // in play the arrows steer
        game.Runtime.RequestPause();
        game.Step();
        Assert.Equal(Status.Pause, InGameManager.Instance!.status);
        Assert.True(game.Runtime.Focus.IsNavigating);

        // Esc is both the pause key and the way back: the panel takes it, so play resumes.
        game.Runtime.RequestPause();
        game.Runtime.Navigation.Feed(Hoshifuri.Engine.Input.NavCommand.Cancel);
        // Two frames, so that a pause request left over from the same key press would have had
        // time to pause the run again.
        game.Step(2);
        Assert.Equal(Status.Play, InGameManager.Instance.status);

        game.Runtime.RequestPause();
        game.Step();
        // Each key gets a frame of its own. Two steps down from the panel's first selection reach
        // the button that leads to the title.
        foreach (var key in new[] { Hoshifuri.Engine.Input.NavCommand.Down, Hoshifuri.Engine.Input.NavCommand.Down, Hoshifuri.Engine.Input.NavCommand.Submit })
        {
            game.Runtime.Navigation.Feed(key);
            game.Step();
        }

        game.Step();
        Assert.Equal("Title", game.Runtime.CurrentScene!.Name);
    }

    /// <summary>
    /// Gives the pause test something that stops and resumes like an enemy, with only the base
    /// class's behaviour and a body to act on.
    /// </summary>
    private sealed class PausableBody : StoppableBehaviourWithBody
    {
        protected override void OnCreate() => body = SceneObject.GetComponent<Body>()!;
    }
}
