/*
 * Checks what a boss does from its entry to its explosion, using the small test boss that
 * BossField puts in the creator's slot 3. A test normally spawns it, steps through the 181-step
 * glide, then fires real bullets or kills it and reads back hit points, movement, events and the
 * life panel. A shot takes effect in a following step, so the hits here are fired first and
 * stepped after. Step counts matter throughout: several assertions sit one frame either side of a
 * change.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using ShooterStatus = Hoshifuri.Game.Enemies.ShooterEnemy.Status;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Bosses;

public class BossTests
{
    [Fact]
    public void A_boss_enters_at_the_top_centre_at_the_levels_strength_and_glides_181_steps_to_the_upper_half()
    {
        var field = new BossField(stage: 2, beforeRun: () => DataManager.UnlockLevel = 2);
        var boss = field.Spawn();
        Assert.Equal(new Vector3(0f, WorldSize.LimitTY, 0f), boss.Transform.Position);
        Assert.Equal(field.Run.Levels.EnemyDataProvider!.GetLevelHp(EnemyType.Boss), boss.maxHp);
        Assert.Equal(boss.maxHp, boss.hp);
        Assert.Equal(1f, boss.HpRatio);

        // After 180 steps the boss is still setting its position; the 181st puts it at half of
        // LimitTY and into WaitShot. Both sides are checked, so a glide one frame longer or
        // shorter fails.
        field.Step(BossField.GLIDE_STEPS - 1);
        Assert.Equal(ShooterStatus.SetPosition, boss.status);
        field.Step();
        Assert.Equal(ShooterStatus.WaitShot, boss.status);
        Assert.Equal(new Vector3(0f, 0.5f * WorldSize.LimitTY, 0f), boss.Transform.Position);
    }

    [Fact]
    public void The_same_boss_number_twice_in_a_scene_reuses_the_instance_and_keeps_what_activation_does_not_reset()
    {
        var field = new BossField();
        var first = field.SpawnAndGlide();
        // These values are spoiled on purpose. Activation must restore hp to maxHp and lifeCount
        // to 0, while visits goes on counting to 2 because the instance is the same one.
        first.hp = 1;
        first.lifeCount = 7f;
        first.Disactive();

        var second = field.Spawn();
        Assert.Same(first, second);
        Assert.Equal(2, second.visits);
        Assert.Equal(second.maxHp, second.hp);
        Assert.Equal(0f, second.lifeCount);
        Assert.Single(field.Run.Game.Runtime.CurrentScene!.Roots, r => r.Name == "TestBoss");
    }

    /// <summary>
    /// The core spans -0.5 to 0.5 and the parts reach out to 2.5 on either side, so a bullet
    /// covering -3 to 3 touches three colliders. At 5 damage per collider a penetrating one takes
    /// 15 and a stopped one 5.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]  // through the core and both parts
    [InlineData(false, 1)] // stopped by the first it touches
    public void A_bullet_across_the_parts_hits_the_boss_once_per_part_it_passes(bool penetrating, int hits)
    {
        var field = new BossField();
        var boss = field.SpawnAndGlide();
        var at = boss.Transform.Position;
        var bullet = field.Run.Shoot(at, damage: 5, penetrating);
        bullet.Transform.LocalScale = new Vector3(60f, 1f, 1f); // 6 units wide: core and both parts
        field.Step();
        Assert.Equal(boss.maxHp - 5 * hits, boss.hp);
    }

    /// <summary>
    /// Each row gives the run's mode, the level at the kill and the key expected. The boss stays
    /// number 3 in all rows, so the rows with levels 0 and 14 show that the key follows the level
    /// and not the boss number.
    /// </summary>
    public static TheoryData<bool, int, string> Kills => new()
    {
        { false, 3, "Boss3" },
        { false, 0, "Boss0" },
        { true, 14, "BossMugen14" },
        { true, 3, "BossMugen3" },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_logs_the_boss_event_of_the_level_and_counts_it_under_the_same_key(bool endless, int level, string key)
    {
        var field = new BossField(endless: endless);
        var boss = field.SpawnAndGlide();
        // The level is changed after the spawn, so the key has to be read from it when the boss
        // dies.
        field.Run.Levels.Level = level;
        // Count and points are compared with their values before the kill, so the test does not
        // depend on what the store held.
        var before = DataManager.GetDestroyedEnemy(key);
        var exp = DataManager.Exp;

        field.Run.Kill(boss);

        Assert.Contains(key, field.Run.Game.Analytics.Events);
        Assert.Equal(before + 1, DataManager.GetDestroyedEnemy(key));
        Assert.Equal(exp + boss.maxHp, DataManager.Exp);
        Assert.DoesNotContain(endless ? "Boss" + level : "BossMugen" + level, field.Run.Game.Analytics.Events);
    }

    [Fact]
    public void A_killed_boss_stops_its_weapons_is_untouchable_at_once_explodes_for_six_seconds_and_its_leaving_clears_the_stage()
    {
        var field = new BossField();
        var boss = field.SpawnAndGlide();
        field.Run.Manager.status = Status.Play;
        field.Run.Kill(boss);

        Assert.Equal(Boss.Movement.Destroyed, boss.currentMovement);
        Assert.All(boss.Colliders, c => Assert.False(c.Enabled));
        Assert.All(boss.Weapons, w => Assert.False(w.isAutoShot));
        var hp = boss.hp;
        // A shot at the dead boss must pass through, since its colliders went off with the kill;
        // hp therefore stays as the kill left it.
        field.Run.Shoot(boss.Transform.Position, damage: 5);
        field.Step();
        Assert.Equal(hp, boss.hp);
        // Killing it again in the same step (a second part) counts nothing more.
        boss.Destroyed();
        Assert.Single(field.Run.Game.Analytics.Events, e => e == "Boss0");

        // Six seconds from the kill's frame, which counts as the first (a frame may come on top of float time).
        field.Step(6 * 60 - 3);
        // The kill's frame, the step after the extra shot and these 357 make 359 frames, one short
        // of six seconds. Two more make 361, which leaves one frame of slack for float time.
        Assert.True(boss.IsActive);
        field.Step(2);
        Assert.False(boss.IsActive);
        Assert.Equal(Status.ClearLevel, field.Run.Manager.status);
    }

    [Fact]
    public void A_boss_killed_during_its_glide_starts_its_explosions_only_when_the_glide_is_over()
    {
        var field = new BossField();
        var boss = field.Spawn();
        field.Step(20);
        boss.hp = 1;
        field.Run.Shoot(boss.Transform.Position, damage: 1);
        field.Step();
        Assert.Equal(Boss.Movement.Destroyed, boss.currentMovement);
        var bursts = field.Run.Played(SeIndex.EnemyDestroy);

        // 20 steps and the one with the hit make 21; these 159 bring the total to 180, the last
        // frame of the glide. The burst count must not have moved since the kill.
        field.Step(BossField.GLIDE_STEPS - 22);
        Assert.Equal(ShooterStatus.SetPosition, boss.status);
        Assert.Equal(bursts, field.Run.Played(SeIndex.EnemyDestroy));
        // One step ends the glide, then a full burst interval and one spare step go by, by which
        // time the first explosion must have sounded.
        field.Step(1 + DestroyedBossMove.DEFAULT_RATE + 1);
        Assert.True(field.Run.Played(SeIndex.EnemyDestroy) > bursts);
        field.StepUntil(() => !boss.IsActive, "the explosion to end", 6 * 60);
    }

    /// <summary>
    /// A hit refreshes the panel only when the countdown from the last refresh has run out, though
    /// hp drops at once. Of three hits of 10, the first shows maxHp - 10, the second is left out,
    /// and the third shows maxHp - 30, catching up on both.
    /// </summary>
    [Fact]
    public void In_endless_mode_the_life_panel_follows_hits_at_most_once_every_20_frames_of_play()
    {
        var field = new BossField(endless: true);
        var boss = field.SpawnAndGlide();
        var panel = field.Run.Manager.InGameUiController!.MugenBossUi!;
        Assert.Equal(1f, panel.lifeBar!.FillAmount);

        void Hit()
        {
            field.Run.Shoot(boss.Transform.Position, damage: 10);
            field.Step();
        }

        Hit();
        var shown = panel.lifeTx!.Value;
        Assert.Equal((boss.maxHp - 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), shown);
        field.Step(4);
        Hit(); // 5 frames later: inside the countdown
        Assert.Equal(shown, panel.lifeTx.Value);
        Assert.Equal(boss.maxHp - 20, boss.hp);

        field.Step(20);
        Hit();
        Assert.Equal((boss.maxHp - 30).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), panel.lifeTx.Value);
        Assert.Equal((float)boss.hp / boss.maxHp, panel.lifeBar.FillAmount);

        // The kill follows straight after a refresh, and the panel must still drop to zero and not
        // stay at the last value shown.
        field.Run.Kill(boss);
        Assert.Equal(0f, panel.lifeBar.FillAmount);
        Assert.Equal("0", panel.lifeTx.Value);
    }

    // Normal runs show the same bar while the boss is in, named by the stage, unless the
    // settings hide it; then hits leave the bar and its countdown alone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_normal_run_the_bar_shows_the_boss_while_it_is_in_unless_the_settings_hide_it(bool shown)
    {
        var field = new BossField(stage: 2, beforeRun: () => Hoshifuri.Game.Storage.DataManager.IsShowBossBar = shown);
        var ui = field.Run.Manager.InGameUiController!;
        var bar = ui.mugenBossUi!;
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.True(ui.scoreTx!.SceneObject.ActiveSelf);
        var boss = field.SpawnAndGlide();
        Assert.Equal(shown, bar.SceneObject.ActiveSelf);
        field.Run.Shoot(boss.Transform.Position, damage: 10);
        field.Step();
        // The step that lands the hit leaves the countdown one below its full length. With the bar
        // hidden the countdown is not started and stays 0.
        Assert.Equal(shown ? Boss.LIFE_PANEL_FRAMES - 1 : 0f, boss.lifeCount);
        if (!shown) return;

        // Stages count from 0 in code and from 1 on screen, so stage 2 is named as the third.
        Assert.Equal("3面ボス", bar.BossName);
        Assert.Equal((boss.maxHp - 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), bar.lifeTx!.Value);
        Assert.Equal((float)boss.hp / boss.maxHp, bar.lifeBar!.FillAmount);
        field.Run.Kill(boss);
        Assert.Equal("0", bar.lifeTx.Value);
        // Seven seconds outlast the six-second explosion, so the boss has left and the bar must
        // have gone with it.
        field.Step(7 * 60);
        Assert.False(boss.IsActive);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_blinks_the_boss_and_with_all_parts_tinted_every_part_with_it_for_six_frames(bool allParts)
    {
        var field = new BossField();
        var boss = field.SpawnAndGlide();
        // With the flag off, the tint stays on the boss's own renderer and the part remains white;
        // with it on, both change and both return to white after BLINK_FRAMES.
        boss.isTintAllParts = allParts;
        var part = boss.SceneObject.FindChild("PartL")!.GetComponent<Hoshifuri.Engine.Rendering.SpriteRenderer>()!;
        field.Run.Shoot(boss.Transform.Position, damage: 1);
        field.Step();
        Assert.Equal(boss.BlinkColor, boss.spriteRenderer!.Color);
        Assert.Equal(allParts ? boss.BlinkColor : Hoshifuri.Engine.Rendering.Color.White, part.Color);
        field.Step(Enemy.BLINK_FRAMES);
        Assert.Equal(Hoshifuri.Engine.Rendering.Color.White, boss.spriteRenderer.Color);
        Assert.Equal(Hoshifuri.Engine.Rendering.Color.White, part.Color);
    }
}
