/*
 * Plays the endless boss rush from the title's button onwards. Start opens the run, protects the
 * ship and stops its guns, so a boss goes only when a test makes it go. Tests then move on either
 * by ending the boss, which leads to the next level, or by setting the level and calling
 * UpdateLevel. The level number decides the rest: its remainder by 11 picks the script and boss,
 * its quotient is the cycle, and the cycle sets the wave span and the gun speed-ups. The shortcut
 * properties read the current manager, so they work only once the in-game scene has loaded.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.InGame;

public class MugenLevelStepperTests
{
    /// <summary>
    /// Together 241 frames, about four seconds. StepToPlay uses it as its limit, and the
    /// bosses-only test to get past the opening.
    /// </summary>
    private const int ENTRY_AND_WAIT = 121 + 120;

    /// <summary>
    /// Built by each test and not in a constructor, because the starting cycle is one of the
    /// fixture's options.
    /// </summary>
    private GameFixture game = null!;

    private InGameManager Manager => InGameManager.Instance!;
    private LevelManager Levels => Manager.LevelManager!;
    private MugenLevelStepper Stepper => (MugenLevelStepper)Levels.levelStepper!;
    private InGameUiController Ui => Manager.InGameUiController!;
    /// <summary>
    /// Finds the boss in play by its active flag. The pattern skips empty slots, and the result is
    /// null when no boss is out.
    /// </summary>
    private Boss? BossOut => Array.Find(Levels.bossCreator!.bosses, b => b is { IsActive: true });

    /// An endless run through the title's endless button. Stops after the run's first frame.
    private void Start(int cycle = 0, bool soonBoss = false)
    {
        game = new GameFixture(startScene: "Title", configure: o => o with { StartCycle = cycle });
        // Cleared first, so that it has to be the button that turns the endless mode on.
        InGameManager.isMugenMode = false;
        InGameManager.isSoonBoss = soonBoss;
        game.Runtime.FindObjectOfType<TitleManager>()!.OnMugen();
        game.Step(); // the scene loads at the end of this frame
        game.Runtime.Screen.Resize(1080, 1920);
        game.Step(); // Init and Open: level loaded, first boss called, ship cloned
        // With the ship invincible and its guns stopped, neither side can end the fight while a
        // test steps through it.
        AppManager.Instance!.isInvincible = true;
        Manager.Player!.SetWeaponIsStop(true);
    }

    private void StepToPlay() => game.StepUntil(() => Manager.status == Status.Play, "the run in play", ENTRY_AND_WAIT);

    /// <summary>
    /// The span the gun uses now, speed-ups included. BaseMainGunSpan is the provider's value
    /// without them, so the two can be compared.
    /// </summary>
    private float MainGunSpan => Manager.Player!.SceneObject.GetComponentInChildren<PlayerDefaultWeapon>()!.ShotSpan;

    private static float BaseMainGunSpan => AppManager.Instance!.WeaponDataProvider!.GetShotSpanTime(UnlockWeaponInStage.Default);

    /// <summary>
    /// Sources are indexed by the enum's value, and the count is of plays so far, so a test can
    /// tell one speed-up from several.
    /// </summary>
    private int Played(SeIndex se) => AppManager.AudioManager!.normalSeSources[(int)se].PlayCount;

    [Fact]
    public void The_first_boss_comes_in_the_run_s_first_frame_with_its_name_and_no_earlier_events()
    {
        Start(soonBoss: true); // asking for the boss early changes nothing here
        Assert.Equal(Status.Open, Manager.status);
        Assert.Equal("無限モード", Ui.centerTx!.Value);
        Assert.Same(Levels.bossCreator!.bosses[0], BossOut);
        Assert.Equal("1面ボス", Ui.MugenBossUi!.bossTx!.Value);
        // The run begins at the boss's own distance, which is how everything scripted before the
        // boss is passed over.
        Assert.Equal(Levels.CurrentLevel.GetBossDistance(), Levels.Distance);
        Assert.False(Levels.MeteoriteCreator!.SceneObject.ActiveSelf);
        Assert.Equal("0", Ui.scoreTx!.Value);
        Assert.Equal(["GameStartMugen"], game.Analytics.Events);
        Assert.Equal(1, DataManager.TryMugen);
        Assert.Equal(15f, game.Runtime.MainCamera!.OrthographicSize);

        // Time adds no points and moves no distance in a boss rush.
        var exp = DataManager.Exp;
        game.Step(20 * 60);
        Assert.Equal(exp, DataManager.Exp);
        Assert.Equal(Levels.CurrentLevel.GetBossDistance(), Levels.Distance);
    }

    // Endless stage n: script n mod 11, its boss, named n + 1, at the strength of level n.
    [Theory]
    [InlineData(0, 0, 0, 6f)]
    [InlineData(10, 10, 0, 6f)]
    [InlineData(11, 0, 1, 8f)]
    [InlineData(21, 10, 1, 8f)]
    [InlineData(22, 0, 2, 6f)]
    [InlineData(37, 4, 3, 4f)]
    [InlineData(44, 0, 4, 2f)]
    [InlineData(55, 0, 5, 1f)]
    [InlineData(69, 3, 6, 1f)]
    [InlineData(1000, 10, 90, 1f)]
    public void Each_endless_stage_plays_the_boss_of_its_place_in_the_cycle_at_its_own_level(int level, int boss, int cycle, float span)
    {
        Start();
        // Switched off directly, since Disactive would count as the boss's end and move the run to
        // the next level.
        Levels.bossCreator!.bosses[0]!.SceneObject.SetActive(false);
        Levels.Level = level;
        Levels.UpdateLevel(false);

        // Level 37 is 3 × 11 + 4: script and boss 4, cycle 3, a wave every 4 seconds. From cycle 1
        // the span falls 8, 6, 4, 2 and then stays at 1; cycle 0 has 6.
        Assert.Same(LevelManager.LEVELS[boss], Levels.CurrentLevel);
        Assert.Same(Levels.bossCreator.bosses[boss], BossOut);
        // The life comes from the endless level and not from the boss's place in the cycle, so
        // boss 0 at level 11 is stronger than a stage index of 0 would make it.
        Assert.Equal(new EnemyDataProvider(level).GetLevelHp(EnemyType.Boss), BossOut!.maxHp);
        // The last boss of a cycle is named with the form in play.
        Assert.Equal(level + 1 + "面ボス" + (boss == 10 ? " 形態1/3" : ""), Ui.MugenBossUi!.bossTx!.Value);
        Assert.Equal((cycle, span), (Stepper.cycle, Stepper.enemySpan));
    }

    [Fact]
    public void Clearing_the_last_boss_of_a_cycle_starts_the_next_with_its_banner_speed_up_and_stronger_first_boss()
    {
        Start();
        StepToPlay();
        Levels.bossCreator!.bosses[0]!.SceneObject.SetActive(false);
        // Level 10 is the last of cycle 0, so ending its boss crosses into cycle 1.
        Levels.Level = 10;
        Levels.UpdateLevel(false);
        // Read after the jump to level 10, so that the ratio below measures just the one speed-up.
        var span = MainGunSpan;
        Assert.Equal(0, Played(SeIndex.MugenSpeedUp));

        BossOut!.Disactive(); // the end of its explosion
        Assert.Equal(11, Levels.Level);
        Assert.Equal(Status.Play, Manager.status);
        Assert.Contains("StepLevelMugen Lv=lv11", game.Analytics.Events);
        Assert.Equal((1, 8f), (Stepper.cycle, Stepper.enemySpan));
        Assert.Equal(span * 0.85f, MainGunSpan, 5);
        Assert.Equal(1, Played(SeIndex.MugenSpeedUp));
        Assert.Equal("12面ボス", Ui.MugenBossUi!.bossTx!.Value);
        var first = Levels.bossCreator.bosses[0]!;
        Assert.Same(first, BossOut);
        Assert.Equal(new EnemyDataProvider(11).GetLevelHp(EnemyType.Boss), first.maxHp);

        Assert.Equal("2周目", Ui.centerTx!.Value);
        Assert.True(Ui.resultUi!.ActiveSelf);
        // The banner lasts 120 frames: still up after 119, gone on the next, with the play panel
        // back in its place.
        game.Step(119);
        Assert.True(Ui.resultUi.ActiveSelf);
        game.Step();
        Assert.False(Ui.resultUi.ActiveSelf);
        Assert.True(Ui.playUi!.ActiveSelf);

        // The next boss of the same cycle brings no banner and no speed-up.
        first.Disactive();
        Assert.Equal((12, 1), (Levels.Level, Stepper.cycle));
        Assert.Equal(1, Played(SeIndex.MugenSpeedUp));
        Assert.False(Ui.resultUi.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_boss_counts_under_the_endless_level_and_its_explosion_brings_the_next()
    {
        Start(cycle: 1);
        StepToPlay();
        var boss = BossOut!;
        Assert.Same(Levels.bossCreator!.bosses[0], boss);
        // The guns are stopped, so the kill is made by hand: life to zero, then the call that
        // counts it and starts the explosion.
        boss.hp = 0;
        boss.Destroyed();
        Assert.Contains("BossMugen11", game.Analytics.Events);
        // Kills are stored under the endless level, 11 here, and not under the boss's slot, which
        // is 0, nor under the normal stages' key.
        Assert.Equal(1UL, DataManager.GetDestroyedEnemy("BossMugen11"));
        Assert.Equal(0UL, DataManager.GetDestroyedEnemy("BossMugen0"));
        Assert.Equal(0UL, DataManager.GetDestroyedEnemy("Boss0"));
        Assert.Equal("0", Ui.MugenBossUi!.lifeTx!.Value);
        // The run's points grow by the boss's full life, so after one kill they equal its maxHp.
        Assert.Equal(boss.maxHp, Levels.mugenPt.Value);

        // The level moves on when the explosion ends and not at the kill; 420 frames is the limit
        // for that.
        game.StepUntil(() => Levels.Level == 12, "the explosion's end", 7 * 60);
        Assert.Same(Levels.bossCreator.bosses[1], BossOut);
        Assert.Contains("StepLevelMugen Lv=lv12", game.Analytics.Events);
        Assert.Equal(Status.Play, Manager.status);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(12, 12)]
    public void A_run_started_at_a_later_cycle_has_the_weapons_of_every_cycle_before(int cycle, int speedUps)
    {
        Start(cycle);
        game.Step();
        Assert.Equal(MugenLevelStepper.FirstLevelOf(cycle), Levels.Level);
        Assert.Equal((cycle, speedUps), (Stepper.cycle, Played(SeIndex.MugenSpeedUp)));
        // Each cycle before the start counts as one speed-up by 0.85: three leave about 0.614 of
        // the base span, twelve about 0.142. The span never goes below 0.05 seconds.
        Assert.Equal(Math.Max(0.05f, BaseMainGunSpan * MathF.Pow(0.85f, speedUps)), MainGunSpan, 4);
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(4, 2f)]
    [InlineData(5, 1f)]
    [InlineData(7, 1f)]
    public void Regular_waves_take_turns_zyako_cargarage_syako_once_per_span(int cycle, float span)
    {
        Start(cycle);
        StepToPlay();
        // The order must match enemyIndex, which is used below to look up the spawner of each
        // wave.
        var creators = new EnemyCreator[] { Levels.ZyakoCreator!, Levels.CarGarageCreator!, Levels.SyakoCreator! };
        var waves = new List<(int Frame, int Kind)>();
        // enemyIndex names the kind that comes next, so when it changes, the kind remembered here
        // has just been sent.
        var next = Stepper.enemyIndex;
        var frame = 0;
        // Seven waves cover two full turns and the start of a third. The frame limit, 960 for a
        // span of 1, ends the loop if waves stop coming.
        while (waves.Count < 7 && frame < 8 * 60 * (span + 1))
        {
            game.Step();
            frame++;
            if (Stepper.enemyIndex == next) continue;
            Assert.True(creators[next].SceneObject.ActiveSelf);
            waves.Add((frame, next));
            next = Stepper.enemyIndex;
        }

        Assert.Equal(7, waves.Count);
        for (var i = 1; i < waves.Count; i++)
        {
            Assert.Equal((waves[i - 1].Kind + 1) % 3, waves[i].Kind);
            // The first frame whose summed time is past the span (1/60 s in single precision
            // is a hair over, so that can be the span's own frame).
            Assert.InRange(waves[i].Frame - waves[i - 1].Frame, span * 60f, span * 60f + 1f);
        }
    }

    [Fact]
    public void The_first_cycle_is_bosses_only()
    {
        Start();
        // A minute of play after the opening would hold ten waves at cycle 0's span of 6 seconds,
        // yet the pools stay empty and the turn stays at 0.
        game.Step(ENTRY_AND_WAIT + 60 * 60);
        Assert.Empty(Levels.ZyakoCreator!.pool);
        Assert.Empty(Levels.SyakoCreator!.pool);
        Assert.Empty(Levels.CarGarageCreator!.pool);
        Assert.Equal(0, Stepper.enemyIndex);
    }

    [Fact]
    public void A_boss_that_finishes_exploding_after_the_ship_was_hit_brings_no_next_boss_and_keeps_the_game_over()
    {
        Start();
        StepToPlay();
        // The hit comes before the boss's end, and that order is the case tested: once the status
        // is HitPlayer, the end of a boss must not raise the level or put the run back into play.
        Manager.UpdateStatus(Status.HitPlayer);
        BossOut!.Disactive();
        Assert.Equal(0, Levels.Level);
        Assert.Null(BossOut);
        Assert.Equal(Status.HitPlayer, Manager.status);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("StepLevelMugen", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_result_for_the_title_counts_the_run_s_kills_once()
    {
        Start();
        StepToPlay();
        // The run's own kill count. It is added to the stored total by the time the result shows,
        // and a second addition on leaving would make 6.
        Levels.destroyZyako = 3;
        Manager.UpdateStatus(Status.HitPlayer);
        game.StepUntil(() => Ui.mugenResultUi!.SceneObject.ActiveSelf, "the result", 7 * 60 + 1);
        Assert.Equal(3UL, DataManager.GetDestroyedEnemy("Zyako"));

        Ui.OnBackTitle();
        game.Step();
        Assert.Equal("Title", game.Runtime.CurrentScene!.Name);
        Assert.Equal(3UL, DataManager.GetDestroyedEnemy("Zyako"));
    }

    [Fact]
    public void Every_boss_of_the_rush_is_cloned_as_it_starts_so_the_next_comes_without_cloning()
    {
        // Starts in the run itself with growth at load switched on, since Start does not ask for
        // it.
        game = new GameFixture(startScene: "InGame", configure: o => o with { Endless = true, Invincible = true, GrowPoolsAtLoad = true });
        game.StepUntil(() => InGameManager.Instance?.status == Status.Play, "the run to start");
        Assert.All(Levels.bossCreator!.bosses, Assert.NotNull);
        Assert.Same(Levels.bossCreator.bosses[0], BossOut);

        // Taken once play has begun, so the clones made during loading are left out and just those
        // made by the boss change would show.
        var clones = Template.BuiltCount;
        BossOut!.Disactive();
        Assert.Same(Levels.bossCreator.bosses[1], BossOut);
        Assert.Equal(clones, Template.BuiltCount);
    }
}
