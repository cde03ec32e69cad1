/*
 * Plays the real in-game scene frame by frame and checks what a player sees: particle sizes, the
 * muzzle flash, the score's pop and the draw order of the game-over picture. Most tests enter a
 * stage through Play, trigger one effect, then step the fixture until it shows or ends. Find,
 * Under and Layers walk the scene tree, so a test need not know where in a template a component
 * sits. Effects come from a pool, so tests that play one twice wait for the first to end before
 * asking again.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.InGame;

/// The look of play: effects that keep their size on screen, the muzzle flash, the score's pop and
/// a game-over picture that reads over the battle.
public class InGameLookTests
{
    private readonly GameFixture game = new(startScene: "Title");

    /// <summary>
    /// The stage and the mode are static, so both are set before the scene change that reads them.
    /// The two steps let the scene load and run its first frame; Instance is the new run's manager
    /// only after that.
    /// </summary>
    private InGameManager Play(int stage)
    {
        AppManager.Level = stage;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step(2);
        return InGameManager.Instance!;
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. A component that fails the
    /// match does not end the search, which goes on below it; null means nothing in the tree fits.
    /// </summary>
    private static T? Find<T>(SceneObject o, Func<T, bool>? match = null) where T : class
    {
        if (o.GetComponent<T>() is { } found && (match == null || match(found))) return found;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            if (Find(o.Transform.GetChild(i).SceneObject, match) is { } below) return below;
        }

        return null;
    }

    /// <summary>
    /// Climbs from the object through its parents, starting with itself, so the root counts as
    /// being under itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, root)) return true;
        }

        return false;
    }

    /// <summary>
    /// The expected scale is the view size over its smallest value of 5: stage 5 views 10 units and
    /// gives 2, stage 10 views 15 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, EffectType.HitBullet, 1f)]
    [InlineData(10, EffectType.HitBullet, 3f)]
    [InlineData(10, EffectType.EnemyDestroy, 3f)]
    [InlineData(5, EffectType.EnemyDestroy, 2f)]
    public void Sparks_and_debris_grow_with_the_field_so_they_keep_their_size_on_screen(int stage, EffectType type, float scale)
    {
        var manager = Play(stage);
        var effects = manager.EffectManager!;
        var first = effects.Fx(type, Vector3.Zero);
        // Dividing the applied scale back out gives the designed size, so the checks below hold
        // whatever the template's numbers are.
        var designed = Find<ParticleEffect>(first)!.SizeMax / first.GetComponent<FieldScaledEffect>()!.AppliedScale;
        Assert.Equal(scale, first.GetComponent<FieldScaledEffect>()!.AppliedScale, 3);

        // Each layer is scaled once from its designed size, however often the pooled effect plays.
        game.StepUntil(() => !first.ActiveSelf, "the first effect to end", 90);
        var again = effects.Fx(type, Vector3.One);
        Assert.Same(first, again);
        // Were the scale multiplied in again on replay, stage 10 would show 9 times the designed
        // size here instead of 3.
        Assert.Equal(designed * scale, Find<ParticleEffect>(again)!.SizeMax, 4);
        game.Step(2);
        Assert.All(Find<ParticleEffect>(again)!.Particles.ToArray(), p => Assert.InRange(p.Size, 0.1f * scale, designed * scale));
    }

    // A shot shot down makes a pop sized to its box; every enemy, the smallest meteorite
    // included, keeps the full explosion. A pooled explosion that last showed a pop is full again.
    [Theory]
    [InlineData("SyakoBullet", 0.22f / Enemy.FULL_EXPLOSION_BOX)]
    [InlineData("CarGarageBullet", 0.26f / Enemy.FULL_EXPLOSION_BOX)]
    [InlineData("EnemyMoonBullet", 0.3f / Enemy.FULL_EXPLOSION_BOX)]
    [InlineData("Meteorite", 1f)]
    [InlineData("CarGarage", 1f)]
    [InlineData("Syako", 1f)]
    public void A_kill_explodes_to_the_size_of_what_was_destroyed(string name, float size)
    {
        var manager = Play(0);
        var effects = manager.EffectManager!;
        // The full explosion is measured first as the yardstick, then left to end. Its object must
        // be back in the pool before the kill, or Single below would find two active explosions.
        var full = Layers(effects.Fx(EffectType.EnemyDestroy, Vector3.Zero));
        game.StepUntil(() => effects.Pool(EffectType.EnemyDestroy).All(o => !o.ActiveSelf), "the full explosion to end", 120);

        // Single throws when the name is in neither list or turns up twice, so a renamed template
        // fails here rather than passing unnoticed.
        var template = EnemyTemplates.All.Concat(EnemyWeaponTemplates.All).Single(t => t.Name == name);
        var enemy = game.Runtime.CurrentScene!.Add(template.Build()).GetComponent<Enemy>()!;
        enemy.Active();
        Assert.Equal(size, enemy.ExplosionSize, 3);
        enemy.Destroyed();

        var shown = effects.Pool(EffectType.EnemyDestroy).Single(o => o.ActiveSelf);
        var layers = Layers(shown);
        for (var i = 0; i < full.Length; i++)
        {
            Assert.Equal(full[i].SizeMax * size, layers[i].SizeMax, 4);
            Assert.Equal(full[i].SpeedMax * size, layers[i].SpeedMax, 4);
            // Burst is a whole number, so a pop's count is only held between 1 and the full count:
            // every layer must still emit something, however small the box.
            Assert.InRange(layers[i].Burst, 1, full[i].Burst);
            if (size == 1f) Assert.Equal(full[i].Burst, layers[i].Burst);
        }

        if (size < 1f) Assert.True(layers.Sum(l => l.Burst) < full.Sum(l => l.Burst), "a pop has fewer particles");

        game.StepUntil(() => !shown.ActiveSelf, "the kill's explosion to end", 120);
        Assert.Same(shown, effects.Fx(EffectType.EnemyDestroy, Vector3.Zero));
        // Layer compares by value, so this demands exactly the first measurements; a size left
        // over from the pop would show up here.
        Assert.Equal(full, Layers(shown));
    }

    /// <summary>
    /// Collects in a fixed order, parent before children, so index i means the same layer in every
    /// call on the same template and two results can be compared one by one.
    /// </summary>
    private static Layer[] Layers(SceneObject fx)
    {
        var found = new List<Layer>();
        void Collect(SceneObject o)
        {
            if (o.GetComponent<ParticleEffect>() is { } e) found.Add(new Layer(e.SizeMax, e.SpeedMax, e.Burst));
            for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject);
        }

        Collect(fx);
        return [.. found];
    }

    private readonly record struct Layer(float SizeMax, float SpeedMax, int Burst);

    [Fact]
    public void The_main_gun_flashes_at_its_muzzle_for_a_few_frames_per_shot()
    {
        Play(0);
        var flash = Find<MuzzleFlash>(AppManager.Instance!.GetPlayer()!.SceneObject, f => f.weapon is Hoshifuri.Game.Weapons.PlayerDefaultWeapon)!;
        var sprite = flash.sprite!;
        game.StepUntil(() => flash.IsShowing, "the main gun to fire");
        Assert.True(sprite.Enabled);
        var shown = 0;
        // Counts the frames in which the flash shows, the one found above included. The limit of
        // 10 ends the loop if the flash stays on, and the range check then fails.
        while (flash.IsShowing && shown < 10)
        {
            game.Step();
            shown++;
        }

        Assert.InRange(shown, 1, MuzzleFlash.FRAMES);
        game.Step();
        Assert.False(sprite.Enabled);
    }

    [Fact]
    public void The_score_pops_when_it_rises_and_settles_back_exactly()
    {
        Play(0);
        var ui = InGameManager.Instance!.InGameUiController!;
        var text = ui.scoreTx!;
        var size = text.FontSize;
        // Score changes in the first frames of a run do not pop, so the settling time has to pass
        // before a rise can be tested.
        game.Step(ScorePop.SETTLE_FRAMES);
        ui.UpdateScoreTx(1200);
        game.Step();
        Assert.True(text.FontSize > size * 1.15f);
        Assert.NotEqual(Color.White, text.Color);
        // Size and colour are compared exactly, because a small remainder after each pop would add
        // up over a run.
        game.Step(ScorePop.FRAMES);
        Assert.Equal((size, Color.White), (text.FontSize, text.Color));

        // A lower score (a run starting over) changes the text without a pop.
        ui.UpdateScoreTx(30);
        game.Step();
        Assert.Equal(size, text.FontSize);
    }

    [Fact]
    public void The_stored_score_shown_as_a_run_starts_does_not_pop()
    {
        // Enters the scene by hand instead of through Play, which would step two frames without
        // looking at them; the pop must be absent from the first frame on.
        Hoshifuri.Game.Storage.DataManager.Exp = 98765;
        AppManager.Level = 0;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        var popped = false;
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            // Until the scene and its score text exist the chain gives null, which counts as no
            // pop.
            popped |= InGameManager.Instance?.InGameUiController?.scoreTx?.SceneObject.GetComponent<ScorePop>()?.IsPopping == true;
        }

        // Shows that the stored score did reach the text within the 30 frames, so the missing pop
        // is not just a missing score.
        Assert.Equal("98,765", InGameManager.Instance!.InGameUiController!.scoreTx!.Value);
        Assert.False(popped);
    }

    [Fact]
    public void The_game_over_picture_reads_over_the_battle()
    {
        Play(0);
        var ui = InGameManager.Instance!.InGameUiController!;
        ui.UpdateUi(Status.GameOver);
        var picturePanel = ui.gameOverUi!.GetComponent<GameOverUi>()!.image!;
        game.StepUntil(() => picturePanel.Color == Color.White, "the picture faded in", 61);
        var list = game.Runtime.DrawList;
        list.Build();
        int dim = -1, picture = -1, caption = -1;
        // List order is drawing order, a later item covering an earlier one, so comparing indexes
        // tells what lies on top. Only the first matching white sheet is kept as the dimmer, and
        // -1 marks an item that was not found.
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!Under(item.Source.SceneObject, ui.gameOverUi)) continue;
            if (item.Image is { Sprite: "ui_white" } img && img.Rect!.SizeDelta == Vector2.Zero && dim < 0) dim = i;
            if (ReferenceEquals(item.Image, picturePanel)) picture = i;
            if (item.Text is { Value: "ゲームオーバー" } t)
            {
                caption = i;
                Assert.Equal(Color.White, t.Color);
                Assert.True(t.Outline);
            }
        }

        // The field is dimmed under the picture, the picture is backed, and the caption is on top.
        Assert.True(dim >= 0 && dim < picture && picture < caption, $"dim {dim}, picture {picture}, caption {caption}");
        // What is seen is the image's own alpha times the item's alpha, so both must be high
        // enough together.
        Assert.True(list[dim].Image!.Color.A * list[dim].Alpha >= 0.5f);
    }
}
