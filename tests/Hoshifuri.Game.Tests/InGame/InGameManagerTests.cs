/*
 * Runs whole games through the real scene and checks the rules of a run: entry, play, distance,
 * hit, clear, freeze and pause, with what each stores and reports. Start builds the fixture and
 * loads the scene, StepToPlay passes the entry, and a test then sets counters or calls
 * UpdateStatus, ClearLevel or Freeze directly instead of playing to that point. Times are counted
 * in exact frames, so a change in when something happens shows as a failure one frame off. Stage
 * numbers in code start at 0, those on screen at 1.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.InGame;

public class InGameManagerTests
{
    /// <summary>
    /// Frames from the scene's first one until the ship stands on its line, that first frame
    /// included.
    /// </summary>
    private const int ENTRY = 121;
    private const int SECOND = 60;

    // 4 s of 1/60 s frames summed in single precision come to 4 on the 241st frame.
    private const int DISTANCE_STEP = 241;

    /// <summary>
    /// Null until Start runs, so each test calls Start before it touches the game, Manager or
    /// Levels.
    /// </summary>
    private GameFixture game = null!;

    /// <summary>
    /// Looks the instance up on each use, so after a scene change it means the new run. A test that
    /// compares two runs has to keep the first manager in a local.
    /// </summary>
    private InGameManager Manager => InGameManager.Instance!;
    private LevelManager Levels => Manager.LevelManager!;

    /// <summary>
    /// beforeRun is called once the fixture exists and before the scene change, so stored values
    /// and static flags are in place when the run reads them. On return the scene is loaded but
    /// none of its frames has run, which is where the frame counts in the tests begin. The width of
    /// 1080 is the one the drag sums divide by.
    /// </summary>
    private void Start(int stage = 0, bool endless = false, Action? beforeRun = null)
    {
        game = new GameFixture(startScene: "Title");
        beforeRun?.Invoke();
        AppManager.Level = stage;
        InGameManager.isMugenMode = endless;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step(); // the scene loads at the end of this frame
        game.Runtime.Screen.Resize(1080, 1920);
    }

    // The entry flight and the two seconds after it (the first test times them).
    private void StepToPlay() => game.StepUntil(() => InGameManager.Instance is { status: Status.Play }, "the run in play", ENTRY + 2 * SECOND + 1);

    /// <summary>
    /// The sound sources are indexed by the enum's value, so the count belongs to that one sound.
    /// </summary>
    private int Played(SeIndex se) => AppManager.AudioManager!.normalSeSources[(int)se].PlayCount;

    [Fact]
    public void A_run_starts_with_the_entry_flight_then_two_seconds_then_play()
    {
        Start(stage: 0);
        game.Step(); // first frame of the scene: Init and Open at once
        Assert.Equal(Status.Open, Manager.status);
        Assert.Equal(["GameStart Lv=lv0"], game.Analytics.Events);
        Assert.Equal(1, DataManager.Try);
        Assert.Equal(5f, game.Runtime.MainCamera!.OrthographicSize);

        var ship = Manager.Player!;
        Assert.Equal(WorldSize.LimitBY - 1f, ship.Transform.Position.Y, 3);
        // One frame has run already, so these 39 make 40 and the sound comes on the 41st.
        game.Step(39);
        Assert.Equal(0, Played(SeIndex.GameStart));
        game.Step();
        Assert.Equal(1, Played(SeIndex.GameStart)); // a third of the way up

        game.Step(ENTRY - 41);
        Assert.Equal(WorldSize.LimitBY * 0.7f, ship.Transform.Position.Y, 3);
        // 121 frames of flight and 120 of waiting make 241, still Open; the 242nd frame starts
        // play. StepToPlay's limit is that same 242.
        game.Step(2 * SECOND);
        Assert.Equal(Status.Open, Manager.status);
        game.Step();
        Assert.Equal(Status.Play, Manager.status);
    }

    // People grab the mouse at once: a press held from before the ship comes, or made at any
    // frame of its flight, and dragged all the while, must neither hold the ship below the field
    // nor make it jump; the drag steers it sideways from where the press was.
    [Theory]
    [InlineData(-1)] // held since the button that started the run
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    [InlineData(119)]
    [InlineData(120)]
    public void A_press_held_through_the_entry_still_brings_the_ship_up_to_its_line(int pressAtFrame)
    {
        Start(stage: 0);
        var input = game.Runtime.Input;
        var x = 540f;
        // The press comes before the scene's first frame, when there is no ship yet for it to take
        // hold of.
        if (pressAtFrame < 0) input.Feed(true, new(x, 400));
        game.Step(); // the scene's first frame: the ship is cloned below the field
        var ship = Manager.Player!;
        var entered = 0;
        var moved = 0f;
        for (var frame = 0; Manager.status != Status.Play; frame++)
        {
            Assert.True(frame < ENTRY + 3 * SECOND, "the run never reached play");
            // A press at frame 40 drags through frames 41 to 59, 19 pixels. For -1, Max leaves out
            // frame 0, so the drag covers frames 1 to 18, 18 pixels.
            if (frame == pressAtFrame) input.Feed(true, new(x, 400));
            else if (frame > Math.Max(pressAtFrame, 0) && frame < pressAtFrame + 20)
            {
                // A steady drag to the right, one pixel a frame.
                x += 1f;
                moved += 1f;
                input.Move(new(x, 400));
            }

            game.Step();
            // Counts the frames spent on the line, not just the last position. A ship held down by
            // the press and put right only when play starts would pass the position check but fail
            // this count.
            if (MathF.Abs(ship.Transform.Position.Y - WorldSize.LimitBY * 0.7f) < 1e-3f) entered++;
        }

        game.Step(2);
        Assert.True(input.IsDown);
        Assert.Equal(WorldSize.LimitBY * 0.7f, ship.Transform.Position.Y, 3);
        Assert.True(entered > 2 * SECOND, "the ship reached its line only at the end");
        // A drag across the full width moves the ship by the world's width times the sensitivity,
        // so 19 pixels move it 19/1080 of that.
        var expected = WorldSize.WorldWidth * DataManager.ControlSenstive * moved / 1080f;
        Assert.Equal(expected, ship.Transform.Position.X, 3);
    }

    /// <summary>
    /// The expected sizes are 5 plus the larger of the stage and the weapon level less one: stage 3
    /// with weapon level 6 gives 5 + max(3, 5) = 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5f)]
    [InlineData(10, 1, 15f)]
    [InlineData(0, 11, 15f)]
    [InlineData(3, 6, 10f)]
    public void The_view_grows_with_the_stage_and_the_strongest_weapon(int stage, int weaponLevel, float viewSize) =>
        Assert.Equal(viewSize, InGameManager.ViewSize(false, stage, weaponLevel));

    /// <summary>
    /// Stage index 10 is the eleventh stage and pays 11 a step, so two steps make 22. The clock
    /// runs from the scene's first frame, which is why the first step is paid before play begins.
    /// </summary>
    [Fact]
    public void Each_distance_step_pays_the_stage_number_and_the_distance_starts_with_the_announcement()
    {
        Start(stage: 10);
        game.Step(DISTANCE_STEP - 1);
        Assert.Equal(0, Levels.Distance);
        game.Step();
        Assert.Equal(1, Levels.Distance);
        Assert.Equal(11, DataManager.Exp);
        game.Step(DISTANCE_STEP);
        Assert.Equal(22, DataManager.Exp);
    }

    [Fact]
    public void A_must_destroy_wave_holds_the_distance_and_its_time()
    {
        Start(stage: 0);
        var syako = new StandInShooters();
        Levels.SyakoCreator = syako;
        game.Step(DISTANCE_STEP);
        Levels.CurrentLevel.isNeedDestroy = true;
        syako.allDestroyed = false;
        var distance = Levels.Distance;

        // 600 frames would hold two whole distance steps if the clock were running.
        game.Step(10 * SECOND);
        Assert.Equal(distance, Levels.Distance);

        syako.allDestroyed = true;
        // This frame sees the wave gone and clears the flag, but adds no time itself: the 240
        // frames after it change nothing and the 241st makes the step.
        game.Step();
        Assert.False(Levels.CurrentLevel.isNeedDestroy);
        game.Step(DISTANCE_STEP - 1);
        Assert.Equal(distance, Levels.Distance);
        game.Step();
        Assert.Equal(distance + 1, Levels.Distance); // a full 4 s after the wave is gone
    }

    [Fact]
    public void Starting_soon_before_the_boss_skips_ahead_once()
    {
        // The flag is static and outlives the scene, so the run has to clear it; left set, it
        // would make the next run skip ahead too.
        Start(stage: 0, beforeRun: () => InGameManager.isSoonBoss = true);
        game.Step();
        Assert.Equal(4, Levels.Distance);
        game.Step(ENTRY + 2 * SECOND);
        Assert.Equal(Status.Play, Manager.status);
        Assert.False(InGameManager.isSoonBoss);
    }

    [Fact]
    public void A_hit_in_a_normal_run_counts_a_death_shows_the_picture_then_the_result_card()
    {
        Start(stage: 2);
        StepToPlay();
        // The run's own count, which the hit adds to the stored total; the 7 read back below comes
        // from here.
        Levels.destroyZyako = 7;
        var exp = DataManager.Exp;
        Manager.UpdateStatus(Status.HitPlayer);

        Assert.Equal(1, DataManager.Death);
        Assert.Contains("GameOver Lv=lv2", game.Analytics.Events);
        Assert.Equal(7UL, DataManager.GetDestroyedEnemy("Zyako"));
        Assert.False(Manager.Player!.SceneObject.ActiveSelf);
        Assert.Equal(1, Played(SeIndex.PlayerDestroy));

        // 179 frames after the hit the game-over sound is still to come; the 180th plays it and
        // shows the picture, while the status stays HitPlayer.
        game.Step(3 * SECOND - 1);
        Assert.Equal(0, Played(SeIndex.GameOver));
        game.Step();
        Assert.Equal(1, Played(SeIndex.GameOver));
        Assert.True(Manager.uiController!.gameOverUi!.ActiveSelf);
        Assert.Equal(Status.HitPlayer, Manager.status);

        // The card waits for the player, over the game-over picture; the distance went on
        // behind the game over, the points did not.
        var card = new RunScreen(game).WaitForCard(2 * SECOND + 1);
        Assert.True(Manager.uiController.gameOverUi.ActiveSelf);
        game.Step(10 * SECOND);
        // The ten seconds just stepped are enough for two distance steps, so an unchanged score
        // shows that they paid nothing.
        Assert.True(Levels.Distance >= 2);
        Assert.Equal(exp, DataManager.Exp);
        Assert.Equal(exp, Manager.uiController!.scoreTx!.Number);
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name);
        new RunScreen(game).Tap(card.configBtn!);
        game.Step();
        Assert.Equal("Config", game.Runtime.CurrentScene!.Name);
    }

    // The card shows the run's own points (not the stored total), what it destroyed, how far it
    // got and the stage's best; a run beats the best only by more points, and the best is stored.
    [Theory]
    [InlineData(0L, 35L, "35", true)]
    [InlineData(50L, 35L, "50", false)]
    [InlineData(35L, 35L, "35", false)]
    [InlineData(1_000L, 1_234L, "1,234", true)]
    public void The_result_card_shows_the_run_and_the_stages_best(long storedBest, long earned, string best, bool isNewBest)
    {
        Start(stage: 1, beforeRun: () =>
        {
            DataManager.Exp = 500;
            DataManager.SetBestRunPt(1, storedBest);
        });
        StepToPlay();
        // The entry has already paid one distance step, so the total is set outright from the
        // run's starting value to make the run's points exactly what the case names.
        DataManager.Exp = Manager.RunStartExp + earned;
        Levels.destroyZyako = 4;
        Levels.destroyMeteorite = 2;
        Manager.destroyBoss = 1;
        Levels.Distance = 9;
        Manager.UpdateStatus(Status.HitPlayer);
        var card = new RunScreen(game).WaitForCard();

        // Kills are the sum of the three counters, 4 + 2 + 1 = 7, and stage index 1 is titled 2面.
        // The invariant culture keeps the comma in 1,234 on machines with other number formats.
        Assert.Equal(("2面の記録", earned.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), "7", "9", best),
            (card.titleTx!.Value, card.pointsTx!.Value, card.killsTx!.Value, card.distanceTx!.Value, card.bestTx!.Value));
        Assert.Equal(isNewBest, card.newBestTx!.SceneObject.ActiveSelf);
        Assert.Equal(Math.Max(storedBest, earned), DataManager.GetBestRunPt(1));
        // Bests are kept for each stage, so a run on stage 1 must leave stage 0 alone.
        Assert.Equal(0, DataManager.GetBestRunPt(0));
    }

    // Keys and pad: Esc goes on to the configuration screen; the first Enter shows the focus on
    // もう一度, the next presses it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_card_works_by_keys(bool cancel)
    {
        Start(stage: 1, beforeRun: () => DataManager.UnlockLevel = 1);
        StepToPlay();
        Manager.UpdateStatus(Status.HitPlayer);
        var screen = new RunScreen(game);
        screen.WaitForCard();
        // Kept so that the wait below can tell the next run's manager from this one, which stays
        // the instance until the scene is replaced.
        var first = Manager;
        if (cancel)
        {
            screen.Nav(Hoshifuri.Engine.Input.NavCommand.Cancel);
            game.Step();
            Assert.Equal("Config", game.Runtime.CurrentScene!.Name);
            return;
        }

        // Two presses are needed, since the first only brings up the focus.
        screen.Nav(Hoshifuri.Engine.Input.NavCommand.Submit, Hoshifuri.Engine.Input.NavCommand.Submit);
        game.StepUntil(() => InGameManager.Instance is { IsActiveAndEnabled: true, status: Status.Open } m && m != first, "the next run", 10);
        Assert.Equal(1, Manager.RunStage);
    }

    [Fact]
    public void Once_more_starts_the_same_stage_again_from_the_start()
    {
        Start(stage: 3, beforeRun: () => DataManager.UnlockLevel = 5);
        StepToPlay();
        Manager.UpdateStatus(Status.HitPlayer);
        var card = new RunScreen(game).WaitForCard();
        var first = Manager;
        new RunScreen(game).Tap(card.retryBtn!);
        game.StepUntil(() => InGameManager.Instance is { IsActiveAndEnabled: true } m && m != first && m.status == Status.Play, "the next run's play", 8 * SECOND);

        // The run's stage and the level manager's level are checked apart, because play can move
        // on to later stages; a new run must start with both at the chosen one.
        Assert.Equal((3, 3, false), (Manager.RunStage, Levels.Level, InGameManager.isMugenMode));
        Assert.Equal(2, DataManager.Try);
        Assert.Equal(2, game.Analytics.Events.Count(e => e == "GameStart Lv=lv3"));
    }

    /// <summary>
    /// Only more points than the stored score count as a record: 50 against 50 is none, nor is 0
    /// against 0. The lower score of 50 against 80 is still shown, while 80 stays stored.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 0L, "0pt\n")]
    [InlineData(10L, 50L, 50L, "50pt\nハイスコア更新")]
    [InlineData(50L, 50L, 50L, "50pt\n")]
    [InlineData(80L, 50L, 80L, "50pt\n")]
    [InlineData(999_999L, 1_234_567L, 1_234_567L, "1,234,567pt\nハイスコア更新")]
    public void An_endless_run_ends_on_its_result_and_keeps_the_best_score(long stored, long points, long best, string result)
    {
        Start(endless: true, beforeRun: () => DataManager.MugenPt = stored);
        StepToPlay();
        Levels.mugenPt.Value = points;
        Manager.UpdateStatus(Status.HitPlayer);
        game.Step(7 * SECOND + 1);

        Assert.Contains($"MugenPt pt={points}", game.Analytics.Events);
        Assert.Equal(1, DataManager.DeathMugen);
        Assert.Equal(best, DataManager.MugenPt);
        Assert.Equal(result, Manager.uiController!.mugenResultUi!.Text);
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name); // the result stays until the player leaves
    }

    [Fact]
    public void A_boss_that_finishes_exploding_after_the_ship_was_hit_clears_nothing()
    {
        Start(stage: 0);
        StepToPlay();
        Manager.UpdateStatus(Status.HitPlayer);
        // A clear that arrives after the hit must change nothing. The unlock is read again once
        // the card is up, so a clear that was merely delayed would be caught as well.
        Levels.ClearLevel();

        Assert.Equal(Status.HitPlayer, Manager.status);
        Assert.Equal(0, Levels.Level);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("ClearLevel", StringComparison.Ordinal));
        new RunScreen(game).WaitForCard();
        Assert.Equal(0, DataManager.UnlockLevel);
        Assert.False(AppManager.IsLevelUp);
    }

    [Fact]
    public void Clearing_the_furthest_stage_stores_the_unlock_and_ends_on_the_result_card()
    {
        Start(stage: 0);
        StepToPlay();
        Levels.ClearLevel();

        Assert.Equal(Status.ClearLevel, Manager.status);
        // Clear events carry the number shown on screen, lv1 for stage index 0, while GameStart
        // reports the index itself, lv0 for the same stage.
        Assert.Contains("ClearLevel Lv=lv1", game.Analytics.Events);
        Assert.Equal("1面クリア\n新機能解除\n帰還します...", Manager.uiController!.centerTx!.Value);
        Assert.Equal(1, DataManager.UnlockLevel);
        game.Step(3 * SECOND - 1);
        Assert.False(Manager.uiController.resultCard!.IsShown);
        var card = new RunScreen(game).WaitForCard(2);
        Assert.False(Manager.uiController.resultUi!.ActiveSelf); // the banner gives way to the card
        Assert.Equal("1面の記録", card.titleTx!.Value);
        Assert.False(AppManager.IsLevelUp);
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name);
    }

    [Fact]
    public void Clearing_the_last_stage_after_the_first_full_clear_sets_no_unlock()
    {
        // Both values describe a player who has already finished the game, so this clear has
        // nothing left to unlock and the banner lacks its 新機能解除 line.
        Start(stage: 10, beforeRun: () => { DataManager.IsClearLv10 = true; DataManager.UnlockLevel = 10; });
        StepToPlay();
        Levels.ClearLevel();
        Assert.Equal(Status.ClearLastLevel, Manager.status);
        Assert.Equal("11面クリア\n帰還します...", Manager.uiController!.centerTx!.Value);
        game.Step(3 * SECOND + 1);
        // The ending, then the configuration screen; no card.
        var ending = Manager.uiController.endingUi!;
        Assert.True(ending.IsPlaying);
        // Nothing is pressed here: the ending has to finish by itself within its length.
        game.StepUntil(() => game.Runtime.CurrentScene!.Name == "Config", "the configuration screen", EndingUi.LENGTH + 2);
        Assert.False(AppManager.IsLevelUp);
        Assert.Equal(10, DataManager.UnlockLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_clear_of_the_last_stage_plays_the_ending_reports_the_campaign_and_can_be_skipped(bool byKey)
    {
        // The ending adds up the stored kills of every kind, 40 + 1 = 41, and counts this run as
        // the one sortie.
        Start(stage: 10, beforeRun: () =>
        {
            DataManager.UnlockLevel = 10;
            DataManager.DestroyEnemy("Zyako", 40);
            DataManager.DestroyEnemy("Boss3", 1);
        });
        StepToPlay();
        Levels.ClearLevel();
        // Checked before the ending plays, so the first clear is kept even if the player leaves
        // during it.
        Assert.True(DataManager.IsClearLv10); // stored at once
        game.Step(3 * SECOND + 1);
        var ending = Manager.uiController!.endingUi!;
        Assert.True(ending.IsPlaying);
        Assert.Equal(("撃墜数 41", "出撃 1回"), (ending.killsTx!.Value, ending.runsTx!.Value));

        // A tap in its first second does not skip it (it may be meant for the battle); later one does.
        var skip = ending.SceneObject.FindChild(Hoshifuri.Game.Templates.InGameUiTemplate.ENDING_SKIP)!.GetComponent<Hoshifuri.Engine.UI.Button>()!;
        new RunScreen(game).Tap(skip);
        Assert.True(ending.IsPlaying);
        game.Step(EndingUi.SKIPPABLE_AFTER);
        if (byKey) new RunScreen(game).Nav(Hoshifuri.Engine.Input.NavCommand.Cancel);
        else new RunScreen(game).Tap(skip);
        game.Step();
        Assert.Equal("Config", game.Runtime.CurrentScene!.Name);
        var pops = new List<Hoshifuri.Game.Menus.CommonPopUp>();
        // Exactly one pop-up may be open on the configuration screen, and it is the one about the
        // clear.
        game.Runtime.FindObjectsOfType(pops);
        Assert.Equal(Hoshifuri.Game.Menus.ConfigTexts.CLEAR_TITLE, Assert.Single(pops).titleTx!.Value);
    }

    [Fact]
    public void Clearing_an_unlocked_stage_goes_on_to_the_next_in_the_same_run()
    {
        Start(stage: 3, beforeRun: () => DataManager.UnlockLevel = 7);
        StepToPlay();

        // With 7 unlocked, stages 3 to 6 lie below the furthest one, so each clear leads on
        // instead of ending the run. For stage 3 the banner reads 4面クリア for three seconds, then 5面
        // for four before play.
        for (var stage = 3; stage <= 6; stage++)
        {
            Levels.ClearLevel();
            Assert.Equal(Status.StepNextLv, Manager.status);
            Assert.Equal($"{stage + 1}面クリア", Manager.uiController!.centerTx!.Value);
            Assert.Equal(0, Levels.Distance);
            game.Step(3 * SECOND);
            Assert.Equal(Status.Open, Manager.status);
            Assert.Equal($"{stage + 2}面", Manager.uiController.centerTx.Value);
            game.Step(4 * SECOND);
            Assert.Equal(Status.Play, Manager.status);
        }

        Assert.Equal(["StepLevel Lv=lv4", "StepLevel Lv=lv5", "StepLevel Lv=lv6", "StepLevel Lv=lv7"], game.Analytics.Events.Where(e => e.StartsWith("StepLevel", StringComparison.Ordinal)));
        // The run now stands on stage 7, the furthest unlocked, so the same call ends it.
        Levels.ClearLevel();
        Assert.Equal(Status.ClearLevel, Manager.status);
    }

    [Fact]
    public void Esc_in_the_middle_of_a_freeze_pauses_and_resuming_keeps_the_guns_frozen_under_the_alert()
    {
        Start(stage: 10);
        StepToPlay();
        // The gun hangs on the ship itself, so the freeze and the pause find it with the ship's
        // other weapons.
        var gun = Manager.Player!.SceneObject.AddChild(new SceneObject("gun")).Add(new StandInWeapon());
        var ui = Manager.uiController!;
        Manager.Freeze(true);
        game.Step();

        game.Runtime.RequestPause(); // Esc or a lost focus: no pause button is on screen
        game.Step();
        Assert.Equal(Status.Pause, Manager.status);
        Assert.True(ui.payseUi!.ActiveSelf);
        Assert.False(ui.freezeAlert!.ActiveSelf); // taps go to the panel, not to the frost

        // Resuming thaws everything the pause stopped, but not the freeze.
        ui.OnPlay();
        game.Step();
        Assert.Equal(Status.Play, Manager.status);
        // Pause and freeze both stop the guns through isStop, so resuming must not simply clear it
        // while the freeze lasts.
        Assert.True(gun.isStop);
        Assert.True(ui.freezeAlert.ActiveSelf);
        Assert.False(ui.playUi!.ActiveSelf);

        for (var i = 0; i < InGameManager.breakFreezeCount; i++) Manager.TapFreeze();
        Assert.False(gun.isStop);
        Assert.True(ui.playUi.ActiveSelf);
    }

    [Fact]
    public void Thirty_taps_break_a_freeze_and_a_new_freeze_counts_from_zero()
    {
        Start(stage: 10);
        StepToPlay();
        var gun = Manager.Player!.SceneObject.AddChild(new SceneObject("gun")).Add(new StandInWeapon());
        Manager.Freeze(true);
        Assert.True(gun.isStop);
        Assert.Equal(1, Played(SeIndex.FreezeWeaponFx));
        Assert.False(Manager.uiController!.playUi!.ActiveSelf);

        // One tap short of the limit: the frost is still partly visible and the gun still stopped.
        // Each of these taps plays the cracking sound, while the thirtieth plays the breaking one.
        for (var i = 0; i < 29; i++) Manager.TapFreeze();
        Assert.Equal(0.275f, Manager.uiController.freezeFxCanvasGroup!.Alpha, 4);
        Assert.True(gun.isStop);
        Assert.Equal(29, Played(SeIndex.BreakFreeze));

        Manager.TapFreeze();
        Assert.False(gun.isStop);
        Assert.Equal(1, Played(SeIndex.BrokenFreeze));
        Assert.True(Manager.EffectManager!.Pool(EffectType.BreakFreeze).Count(o => o.ActiveSelf) >= 4);

        Manager.Freeze(true);
        // Without the reset the count would still stand at 30 and the new freeze would not need
        // its own thirty taps.
        Assert.Equal(0, Manager.tapCount);
    }

    [Fact]
    public void A_freeze_broken_after_the_ship_was_shot_down_leaves_its_guns_alone()
    {
        Start(stage: 10);
        StepToPlay();
        Manager.Freeze(true);
        // The hit switches the ship's object off while the freeze is still on, so the last tap
        // breaks a freeze whose guns are inactive. The log is searched because restarting them
        // there would show as a warning, not as a failure.
        Manager.UpdateStatus(Status.HitPlayer);
        game.Step();
        Assert.False(Manager.Player!.SceneObject.ActiveSelf);

        for (var i = 0; i < 30; i++) Manager.TapFreeze();
        game.Step();
        Assert.False(Manager.uiController!.freezeAlert!.ActiveSelf);
        Assert.False(game.Log.Contains("WARN"));
    }

    /// <summary>
    /// Answers only whether the wave is gone; a test clears the field to hold the wave and sets it
    /// to let the run go on.
    /// </summary>
    private sealed class StandInShooters : ShooterEnemyCreator
    {
        public bool allDestroyed = true;

        public override bool IsDestroyAllEnemy => allDestroyed;
    }

    private sealed class StandInWeapon : Hoshifuri.Game.Weapons.Weapon
    {
        public override bool InitWeapon()
        {
            // Both values are set before the base set-up, so that it runs with them in place.
            lv = 1;
            shotSpan = 100f;
            return base.InitWeapon();
        }
    }
}
