/*
 * Checks how EffectManager pools its effects: a clone is made when none is free, and a finished
 * one is handed out again. The constructor puts a manager built from the effect templates into the
 * title scene, so that stepping the game plays its effects and lets them switch themselves off.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

public class EffectManagerTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly EffectManager effects;

    public EffectManagerTests()
    {
        var o = new SceneObject("EffectManager");
        effects = o.Add(new EffectManager { effectOrigins = EffectTemplates.CreateAll() });
        game.Runtime.CurrentScene!.Add(o);
    }

    [Fact]
    public void The_first_effect_of_a_kind_makes_its_pool_and_one_clone_where_asked()
    {
        // Asking for the pool of a kind not yet played gives an empty collection.
        Assert.Empty(effects.Pool(EffectType.HitBullet));
        var fx = effects.Fx(EffectType.HitBullet, new Vector3(1, 2, 0));
        Assert.Equal([fx], effects.Pool(EffectType.HitBullet));
        Assert.Equal(new Vector3(1, 2, 0), fx.Transform.Position);
        Assert.True(fx.ActiveInHierarchy);
    }

    [Fact]
    public void Effects_in_flight_get_their_own_clones_and_finished_ones_are_reused_in_order()
    {
        var a = effects.Fx(EffectType.EnemyDestroy, Vector3.Zero);
        var b = effects.Fx(EffectType.EnemyDestroy, Vector3.One);
        Assert.NotSame(a, b);

        game.StepUntil(() => !a.ActiveSelf && !b.ActiveSelf, "both explosions to play out", 150);

        // Both clones are idle here. The first call wakes a, so the second must pass over it and
        // take b, and the pool stays at two.
        Assert.Same(a, effects.Fx(EffectType.EnemyDestroy, Vector3.Zero));
        Assert.Same(b, effects.Fx(EffectType.EnemyDestroy, Vector3.Zero));
        Assert.Equal(2, effects.Pool(EffectType.EnemyDestroy).Count);
    }

    [Fact]
    public void A_freeze_break_shows_four_bursts_in_one_frame()
    {
        // No frame is stepped between the calls, so no burst can finish and be reused; four calls
        // need four clones.
        for (var i = 0; i < 4; i++) effects.Fx(EffectType.BreakFreeze, Vector3.Zero);
        Assert.Equal(4, effects.Pool(EffectType.BreakFreeze).Count);
        Assert.All(effects.Pool(EffectType.BreakFreeze), o => Assert.True(o.ActiveSelf));
    }
}
