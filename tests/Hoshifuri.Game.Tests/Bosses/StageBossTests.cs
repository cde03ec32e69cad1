/*
 * Takes the boss of each stage from 0 to 9 through arrival, one hit, its kill and its explosion,
 * and checks that the run then counts the stage as cleared. StageBossField brings the boss in and
 * has already played its entry glide when the checks begin. The stage number ties a row to the
 * boss class, the sprite prefix and the analytics event, so these must change together. A second
 * test starts the whole game near a boss through its options instead, and checks the start
 * distance.
 */
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Bosses;

/// Every stage's own boss as the stage brings it in: its class, its parts and pictures, and a
/// kill that clears the stage.
public class StageBossTests
{
    public static TheoryData<int, string> Stages => new()
    {
        { 0, nameof(Lv0Boss) },
        { 1, nameof(Lv1Boss) },
        { 2, nameof(Lv2Boss) },
        { 3, nameof(Lv3Boss) },
        { 4, nameof(Lv4Boss) },
        { 5, nameof(Lv5Boss) },
        { 6, nameof(Lv6Boss) },
        { 7, nameof(Lv7Boss) },
        { 8, nameof(Lv8Boss) },
        { 9, nameof(Lv9Boss) },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stage_boss_comes_in_blinks_in_every_part_and_its_kill_clears_the_stage(int stage, string kind)
    {
        var field = new StageBossField<Boss>(stage);
        var boss = field.Boss;
        Assert.Equal(kind, boss.GetType().Name);

        // Art of its own, on pictures that all exist, and parts that take hits for it.
        var pictures = new List<SpriteRenderer>();
        // The list is filled once and kept, so the same renderers, inactive ones included, are
        // compared before, during and after the blink.
        boss.SceneObject.GetComponentsInChildren(pictures, includeInactive: true);
        Assert.True(pictures.Count >= 3, "a core and two parts at least");
        Assert.All(pictures, p => Assert.StartsWith($"boss{stage}_", p.Sprite));
        Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(GameFixture.ContentDir, "sprites", p.Sprite + ".svg")), p.Sprite));
        var parts = new List<ColliderToBoss>();
        boss.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.True(parts.Count >= 2, "parts that take hits");
        Assert.NotEmpty(boss.Weapons);

        field.HitTo(0.9f);
        Assert.All(pictures, p => Assert.Equal(boss.BlinkColor, p.Color));
        // HitTo has already stepped one frame with the blink colour on; this many more must bring
        // every part back to white.
        field.Step(Hoshifuri.Game.Enemies.Enemy.BLINK_FRAMES);
        Assert.All(pictures, p => Assert.Equal(Color.White, p.Color));

        field.Run.Kill(boss);
        Assert.Equal(Boss.Movement.Destroyed, boss.currentMovement);
        // Nothing of it takes shots while it explodes, its parts included.
        var colliders = new List<Hoshifuri.Engine.Physics.BoxCollider>();
        boss.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.All(colliders, c => Assert.False(c.Enabled, c.SceneObject.Name));
        // Inactivity marks the end of the explosion; the clear status and events are read only
        // after it.
        field.Until(() => !boss.IsActive, 7f);
        Assert.Equal(Status.ClearLevel, field.Run.Manager.status);
        Assert.Contains($"Boss{stage}", field.Run.Game.Analytics.Events);
        Assert.Contains(field.Run.Game.Analytics.Events, e => e.StartsWith("ClearLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_started_with_the_soon_boss_switch_begins_five_steps_before_its_boss_and_the_next_run_does_not()
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with { Stage = 3, SoonBoss = true });
        game.Runtime.Screen.Resize(1080, 1920);
        game.Step(2);
        var levels = Hoshifuri.Game.InGame.InGameManager.Instance!.LevelManager!;
        Assert.Equal(3, levels.Level);
        Assert.Equal(levels.CurrentLevel.GetBossDistance() - 5, levels.Distance);
        game.StepUntil(() => Hoshifuri.Game.InGame.InGameManager.Instance!.status == Hoshifuri.Game.InGame.InGameManager.Status.Play, "the run in play",
            Hoshifuri.Game.Tests.Enemies.RunField.ENTRY_AND_WAIT);
        // The switch is static and would outlive this run, so it must read false once play begins,
        // or the next run would start near its boss too.
        Assert.False(Hoshifuri.Game.InGame.InGameManager.isSoonBoss);
    }
}
