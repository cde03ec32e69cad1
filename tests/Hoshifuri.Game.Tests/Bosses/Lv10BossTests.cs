/*
 * Checks the three-form boss of the last stage, number 10, through FinalBossField. styleLv selects
 * the form: 0 is the fortress, 1 the battle form with a timed weapon programme, and 2 the true
 * form, which stops at the centre to freeze the ship. Tests either jump to a form with ToForm or
 * get there with HitTo, which sets hp so that one real bullet leaves a chosen amount. A freeze
 * lasts until BreakFreeze taps it away, so tests that go on past one have to break it. Many checks
 * count frames at 60 a second, with a little room for float time.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons.EnemyWeapons;
using Movement = Hoshifuri.Game.Bosses.Boss.Movement;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Bosses;

public class Lv10BossTests
{
    private const int FRAMES_PER_SECOND = 60;

    [Fact]
    public void It_comes_in_as_the_fortress_at_full_strength_standing_with_its_own_guns_on_and_the_programme_off()
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();

        Assert.Equal(0, boss.styleLv);
        Assert.Equal(boss.maxHp, boss.hp);
        Assert.Equal(Movement.NotMove, boss.currentMovement);
        Assert.Equal([true, false, false], boss.bossStyles.Select(s => s!.ActiveSelf));
        Assert.Same(boss.bossStyles[0], boss.CurrentStyle);
        Assert.Same(boss.CurrentStyle!.GetComponent<Hoshifuri.Engine.Physics.BoxCollider>(), boss.ExplosionCollider);
        // The root has no box of its own: the form on show brings the collider, and the explosion
        // uses that same one.
        Assert.Null(boss.SceneObject.GetComponent<Hoshifuri.Engine.Physics.BoxCollider>());
        // Two lists are in play: weapons holds the programme's numbered entries, and Weapons also
        // includes the form's own guns. An index below 0 picks out a gun that is not in the
        // programme, and those must be firing by themselves.
        Assert.All(boss.weapons.Where(w => w != null), w => Assert.False(w!.isAutoShot));
        Assert.All(boss.Weapons.Where(w => Array.IndexOf(boss.weapons, w) < 0), w => Assert.True(w.isAutoShot));
        // Entries 4, 5 and 8 are the true form's; the others the battle form's programme.
        Assert.Equal([0, 1, 2, 3, 6, 7, 9], Enumerable.Range(0, 10).Where(i => IsUnder(boss.weapons[i], boss.bossStyles[1]!)));
        Assert.Equal([4, 5, 8], Enumerable.Range(0, 10).Where(i => IsUnder(boss.weapons[i], boss.bossStyles[2]!)));
    }

    [Fact]
    public void A_hit_blinks_every_part_of_the_form_in_a_light_red_that_keeps_its_art_readable()
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        var sprites = new List<SpriteRenderer>();
        boss.CurrentStyle!.GetComponentsInChildren(sprites);
        // The hit leaves hp far above half, so the blink is seen without a change of form.
        field.HitTo(boss.maxHp - 10);
        Assert.All(sprites, s => Assert.Equal(Lv10Boss.HitTint, s.Color));
        field.Step(Enemy.BLINK_FRAMES);
        Assert.All(sprites, s => Assert.Equal(Color.White, s.Color));
    }

    // The hit leaves the boss at maxHp * num / den + offset.
    [Theory]
    [InlineData(0, Movement.NotMove, 1, 2, 0, 0)]   // exactly half: still the fortress
    [InlineData(0, Movement.NotMove, 1, 2, -1, 1)]
    [InlineData(1, Movement.Side, 1, 3, 0, 1)]      // exactly a third
    [InlineData(1, Movement.Side, 1, 3, -1, 2)]
    [InlineData(1, Movement.NotMove, 1, 3, -1, 1)]  // standing, rushing, on the way back: no change
    [InlineData(1, Movement.Rush, 1, 3, -1, 1)]
    [InlineData(1, Movement.GoCenter, 1, 3, -1, 1)]
    public void A_form_gives_way_below_its_threshold_to_the_next_at_full_strength(int form, Movement moving, int num, int den, int offset, int expected)
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        field.ToForm(form);
        // Away from the centre, the true form is still travelling in GoCenter when it is checked
        // below. At the centre it would already have stopped.
        boss.Transform.Position = new Vector3(3f, boss.Transform.Position.Y, 0f); // off the centre column
        boss.ChangeMovement(moving);
        field.Step();
        // Taken after the set-up, so the check below counts just the one burst of the form change.
        var bursts = field.Run.Played(SeIndex.EnemyDestroy);

        field.HitTo(boss.maxHp * num / den + offset);

        Assert.Equal(expected, boss.styleLv);
        Assert.Equal(expected, Array.FindIndex(boss.bossStyles, s => s!.ActiveSelf));
        // The bar names the form in play and shows its own life.
        var bar = field.Run.Manager.InGameUiController!.MugenBossUi!;
        // The name counts stage and form from 1: stage 10 reads as 11, and form 0 as 1 of 3.
        Assert.Equal($"11面ボス 形態{expected + 1}/3", bar.BossName);
        // The rows that keep their form end here; the rest is about a change that took place.
        if (expected == form) return;
        Assert.Equal(boss.maxHp, boss.hp);
        Assert.Equal((1f, boss.maxHp.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), (bar.lifeBar!.FillAmount, bar.lifeTx!.Value));
        Assert.True(boss.changeFormFx!.IsPlaying);
        Assert.Equal(bursts + 1, field.Run.Played(SeIndex.EnemyDestroy));
        Assert.Single(field.Run.Game.Analytics.Events, e => e == "Boss10v" + expected);
        Assert.Equal(expected == 1 ? Movement.Side : Movement.GoCenter, boss.currentMovement);
    }

    // Each hit comes while sweeping (or standing), leaving that share of the bar.
    [Theory]
    [InlineData(true, new[] { 60, 49, 30, 9, 5 }, new[] { 0, 1, 1, 2, 2 })]
    [InlineData(true, new[] { 5, 4, 3 }, new[] { 1, 2, 2 })] // both thresholds in one hit: the second stop on the next
    [InlineData(false, new[] { 49, 5 }, new[] { 0, 0 })]
    public void The_true_form_stops_at_the_centre_and_freezes_the_ship_at_most_twice(bool sweeping, int[] percents, int[] stops)
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        field.ToForm(2); // at the centre already: the entry's freeze comes at once
        Assert.Equal(1, field.Run.Played(SeIndex.FreezeWeaponFx));
        field.BreakFreeze();

        for (var i = 0; i < percents.Length; i++)
        {
            // Set again before each hit, because a stop leaves the boss standing, and a standing
            // boss does not react to the thresholds.
            boss.ChangeMovement(sweeping ? Movement.Side : Movement.NotMove);
            field.HitTo(boss.maxHp * percents[i] / 100);
            Assert.Equal(stops[i], boss.stopCount);
            // The sound has played once for the entry into the form, hence the 1 added to the
            // stops.
            Assert.Equal(1 + stops[i], field.Run.Played(SeIndex.FreezeWeaponFx));
            // Without an alert on screen this hit caused no stop, so there is no freeze to check
            // or break.
            if (!field.Run.Manager.uiController!.freezeAlert!.ActiveSelf) continue;
            Assert.Equal(Movement.NotMove, boss.currentMovement);
            Assert.All(boss.weapons.Where(w => w != null), w => Assert.False(w!.isAutoShot));
            field.BreakFreeze();
        }
    }

    [Fact]
    public void After_a_centre_stop_it_stands_three_seconds_then_sweeps_firing_and_now_and_then_rushes_with_its_guns_off()
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        // Four units off the centre gives the walk back a length that can be timed: about 60
        // frames, less what the NEAR tolerance saves.
        boss.Transform.Position = new Vector3(4f, boss.Transform.Position.Y, 0f);
        field.ToForm(2);
        Assert.Equal(Movement.GoCenter, boss.currentMovement);
        Assert.Equal(12, boss.enemySpan);
        var manager = field.Run.Manager;
        var frames = field.StepUntil(() => boss.currentMovement != Movement.GoCenter, "the boss at the centre", 120);
        Assert.InRange(frames, 58, 61); // 4 units at 4 a second
        Assert.Equal(Movement.NotMove, boss.currentMovement);
        Assert.InRange(MathF.Abs(boss.Transform.Position.X), 0f, GoCenterMove.NEAR);
        Assert.True(manager.uiController!.freezeAlert!.ActiveSelf);
        Assert.False(manager.uiController.playUi!.ActiveSelf);

        // The freeze holds until the taps break it; the stand is timed apart from it.
        frames = field.StepUntil(() => boss.currentMovement != Movement.NotMove, "the stand to end");
        Assert.InRange(frames, 3 * FRAMES_PER_SECOND - 1, 3 * FRAMES_PER_SECOND + 2);
        Assert.Equal(Movement.Side, boss.currentMovement);
        Assert.All(boss.weapons.Where(w => w != null), w => Assert.True(w!.isAutoShot));
        Assert.True(manager.uiController.freezeAlert.ActiveSelf);
        field.BreakFreeze();
        Assert.False(manager.uiController.freezeAlert.ActiveSelf);

        // A rush comes only at an 8 s mark, straight into the dive, guns off; then it sweeps again.
        field.StepUntil(() => boss.currentMovement == Movement.Rush, "a rush", 120 * FRAMES_PER_SECOND);
        Assert.Equal(RushMove.Status.Rush, boss.MoveAs<RushMove>()!.status);
        Assert.Equal(12f, boss.MoveAs<RushMove>()!.backVSpeed);
        Assert.All(boss.weapons.Where(w => w != null), w => Assert.False(w!.isAutoShot));
        field.StepUntil(() => boss.currentMovement != Movement.Rush, "the rush to end", 120 * FRAMES_PER_SECOND);
        Assert.Equal(Movement.Side, boss.currentMovement);
        // 0.05 s is three frames, so lifeTime must have been set back as the rush ended.
        Assert.True(boss.lifeTime < 0.05f); // the 8 s count starts again
        Assert.All(boss.weapons.Where(w => w != null), w => Assert.True(w!.isAutoShot));
    }

    [Fact]
    public void The_battle_form_runs_its_ten_step_programme_in_order_and_starts_over()
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        var shots = new List<(int Entry, long Frame)>();
        // The recorders go in before the form is shown, so the first shot of the programme is
        // noted as well.
        for (var i = 0; i < boss.weapons.Length; i++)
        {
            if (boss.weapons[i] == null) continue;
            // Stand-ins that only note when they are fired.
            var o = boss.SceneObject.AddChild(new SceneObject("Recorder" + i));
            boss.weapons[i] = o.Add(new RecordingWeapon(i, shots) { isAutoShot = false });
        }

        field.ToForm(1);
        var movements = new List<(int Step, Movement Movement)>();
        var frames = 0;
        // A round has 36 shots. Step 1 is first reached with far fewer than 40, so the loop runs
        // on through the second round's seven shots of entry 0 and ends at 43.
        while (boss.weaponIndex != 1 || shots.Count < 40)
        {
            field.Step();
            // A pair is added only when step or movement differs from the last one, which turns
            // thousands of frames into a short list of changes.
            if (movements.Count == 0 || movements[^1] != (boss.weaponIndex, boss.currentMovement)) movements.Add((boss.weaponIndex, boss.currentMovement));
            Assert.True(frames++ < 90 * FRAMES_PER_SECOND, "the programme did not come round");
        }

        // The entries fired in one round, in order. Entries 4, 5 and 8 belong to the true form and
        // do not appear.
        int[] round = [.. Enumerable.Repeat(0, 7), .. Enumerable.Repeat(1, 7), 2, 3, 3, 3, .. Enumerable.Repeat(6, 7), .. Enumerable.Repeat(7, 7), 9, 9, 9, 9];
        Assert.Equal([.. round, .. Enumerable.Repeat(0, 7)], shots.Select(s => s.Entry));
        // 0.8 s between quick shots, 2 s between slow ones (a frame either way for float time).
        for (var i = 1; i < 7; i++) Assert.InRange(shots[i].Frame - shots[i - 1].Frame, 48, 50);
        // Shots 15 and 16 are the first two of entry 3, and 32 and 33 the first two of entry 9;
        // these are the slow ones, 120 frames apart.
        Assert.InRange(shots[16].Frame - shots[15].Frame, 120, 122);
        Assert.InRange(shots[33].Frame - shots[32].Frame, 120, 122);
        // Step 5 is missing because it is over before any frame ends on it. Step 8 sweeps, rushes
        // and returns to the centre, where step 9 fires standing.
        Assert.Equal(
            [(0, Movement.Side), (1, Movement.Side), (2, Movement.Side), (2, Movement.NotMove), (3, Movement.Side), (4, Movement.Side), (6, Movement.Side),
             (7, Movement.Side), (8, Movement.Side), (8, Movement.Rush), (8, Movement.GoCenter), (9, Movement.NotMove), (0, Movement.Side), (1, Movement.Side)],
            movements);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(2, 12)]
    public void The_fortress_and_the_true_form_call_in_reinforcements_every_span(int form, int span)
    {
        var field = new FinalBossField();
        var boss = field.SpawnAndGlide();
        field.ToForm(form);
        if (form == 2) field.BreakFreeze(); // stopped at the centre on entry
        // The glide and the freeze have taken time already; starting from 0 makes the span exact.
        boss.enemyTime = 0f;
        var levels = field.Run.Levels;
        // Reinforcements may come from any of three creators, so one of them being busy is enough.
        bool Called() => levels.ZyakoCreator!.SceneObject.ActiveSelf || !levels.SyakoCreator!.IsDestroyAllEnemy || !levels.CarGarageCreator!.IsDestroyAllEnemy;

        // For a span of 6 s this is 358 steps with nobody called; three more make 361, just past
        // the mark, and the timer must have started over.
        field.Step(span * FRAMES_PER_SECOND - 2);
        Assert.False(Called());
        field.Step(3);
        Assert.True(Called());
        Assert.True(boss.enemyTime < 0.1f);
    }

    [Theory]
    [InlineData(false, 10, new[] { "Boss10v1", "Boss10v2", "Boss10" })]
    [InlineData(true, 21, new[] { "BossMugen21" })]
    public void Shot_down_through_its_three_forms_it_counts_each_and_its_end_clears_the_last_stage(bool endless, int level, string[] keys)
    {
        var field = new FinalBossField(endless);
        var boss = field.SpawnAndGlide();
        // As the event key is built from the level, the endless row expects BossMugen21 although
        // the boss is number 10.
        field.Run.Levels.Level = level;
        var before = keys.Select(DataManager.GetDestroyedEnemy).ToArray();
        var exp = DataManager.Exp;

        field.HitTo(boss.maxHp / 2 - 1);
        // The first hit leaves the battle form sweeping at full strength, so this one can take it
        // below a third and on to the true form without setting a movement.
        field.HitTo(boss.maxHp / 3 - 1);
        Assert.Equal(2, boss.styleLv);
        field.Run.Kill(boss);
        Assert.Equal(Movement.Destroyed, boss.currentMovement);
        Assert.Equal(exp + boss.maxHp, DataManager.Exp); // the points of one bar, not three

        var events = field.Run.Game.Analytics.Events;
        // The whole list of boss events is compared, so the endless row also shows that its form
        // changes log nothing.
        Assert.Equal(keys, events.Where(e => e.StartsWith("Boss", StringComparison.Ordinal)));
        Assert.Equal(before.Select(n => n + 1), keys.Select(DataManager.GetDestroyedEnemy));

        // The explosion calls nobody in and fires nothing; within six seconds the boss is gone.
        boss.enemyTime = 100f;
        field.StepUntil(() => !boss.IsActive, "the explosion to end", 6 * FRAMES_PER_SECOND + 2);
        Assert.False(field.Run.Levels.ZyakoCreator!.SceneObject.ActiveSelf);
        if (endless) return;
        Assert.Equal(Status.ClearLastLevel, field.Run.Manager.status);
        Assert.Contains("ClearLevel Lv=lv11", events);
    }

    /// <summary>
    /// Climbs from the weapon's own transform through its parents until it meets the form. An empty
    /// entry has no transform, so it is under no form and gives false.
    /// </summary>
    private static bool IsUnder(EnemyWeapon? weapon, SceneObject form)
    {
        for (var t = weapon?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == form) return true;
        }

        return false;
    }

    /// Notes the frame of every shot and fires nothing.
    private sealed class RecordingWeapon(int entry, List<(int Entry, long Frame)> shots) : EnemyWeapon
    {
        public override void Shot() => shots.Add((entry, Clock.FrameCount));
    }
}
