/*
 * Checks the hit, touch, edge and blink rules on a plain enemy in a running in-game scene. Each
 * test builds a RunField, which freezes the stage script and silences the ship's guns, then places
 * a still enemy and steps frames. Bullets and touches take effect during a step, not when the
 * objects are placed. Points are kept in the static DataManager, so the tests on pay compare with
 * a value read beforehand.
 */
using System.Numerics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Enemies;

public class EnemyBaseTests
{
    /// <summary>
    /// Clear of the ship, so an enemy put here meets only the bullets a test fires.
    /// </summary>
    private static readonly Vector3 aside = new(1.5f, 2f, 0f);

    /// <summary>
    /// Hit points are not held at zero: 5 - 500 leaves -495. The pay is still 5, as it follows the
    /// maximum and not the damage dealt.
    /// </summary>
    [Theory]
    [InlineData(5, 4, false, 1)]
    [InlineData(5, 5, true, 0)]
    [InlineData(5, 500, true, -495)]
    public void A_hit_to_zero_or_beyond_destroys_and_pays_the_maximum_hit_points(int maxHp, int damage, bool destroyed, int hpLeft)
    {
        var field = new RunField();
        var enemy = field.Still(aside, maxHp);
        var exp = DataManager.Exp;
        var bullet = field.Shoot(aside, damage);
        field.Step();

        Assert.Equal(hpLeft, enemy.hp);
        Assert.Equal(!destroyed, enemy.IsActive);
        Assert.False(bullet.IsActive);
        Assert.Equal(destroyed ? exp + maxHp : exp, DataManager.Exp);
        Assert.Equal(1, field.Played(SeIndex.HitBullet));
        Assert.Equal(destroyed ? 1 : 0, field.Played(SeIndex.EnemyDestroy));
        // The hit effect and sound also come with the killing hit; the destroy effect and sound
        // are added to them.
        Assert.Single(field.Manager.EffectManager!.Pool(EffectType.HitBullet));
        Assert.Equal(destroyed ? 1 : 0, field.Manager.EffectManager!.Pool(EffectType.EnemyDestroy).Count);
    }

    /// <summary>
    /// The limit lies below zero, not at it. At 0 one more hit brings the enemy to -1 and destroys
    /// it, while at -1 the bullet is not even used up.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void An_enemy_at_zero_still_takes_hits_but_one_below_zero_ignores_them(int hp, bool hit)
    {
        var field = new RunField();
        var enemy = field.Still(aside);
        // Written directly, without a hit, so the enemy stays active although it has no hit points
        // left.
        enemy.hp = hp;
        var bullet = field.Shoot(aside, 1);
        field.Step();

        Assert.Equal(!hit, bullet.IsActive);
        Assert.Equal(hit ? 1 : 0, field.Played(SeIndex.HitBullet));
        Assert.Equal(!hit, enemy.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_penetrating_bullet_damages_every_enemy_it_touches_and_a_normal_one_only_the_first(bool penetrating)
    {
        var field = new RunField();
        var a = field.Still(aside);
        var b = field.Still(aside);
        var bullet = field.Shoot(aside, 3, penetrating);
        field.Step();

        Assert.Equal(penetrating, bullet.IsActive);
        // Two enemies of 10 make 20: the penetrating bullet takes 3 from both and leaves 14, the
        // normal one leaves 17. The sum is compared so that it does not matter which of the two is
        // hit first.
        Assert.Equal(penetrating ? 14 : 17, a.hp + b.hp);
    }

    [Theory]
    [InlineData(Status.Open)]
    [InlineData(Status.Pause)]
    [InlineData(Status.StepNextLv)]
    [InlineData(Status.ClearLevel)]
    public void Touching_the_ship_outside_play_does_nothing(Status status)
    {
        var field = new RunField();
        // Set after the constructor, which has already stepped the run through its entry into
        // play.
        field.Manager.status = status;
        var enemy = field.Still(field.Ship);
        field.Step();

        Assert.Equal(status, field.Manager.status);
        Assert.Equal(enemy.maxHp, enemy.hp);
        Assert.True(enemy.IsActive);
    }

    [Fact]
    public void Touching_the_ship_in_play_ends_the_run()
    {
        var field = new RunField();
        var enemy = field.Still(field.Ship);
        field.Step();

        Assert.Equal(Status.HitPlayer, field.Manager.status);
        // The touch costs the enemy nothing; only the run ends, and the death is counted in the
        // same frame.
        Assert.Equal(enemy.maxHp, enemy.hp);
        Assert.Equal(1, DataManager.Death);
    }

    [Fact]
    public void With_the_debug_invincibility_a_touch_only_logs()
    {
        var field = new RunField();
        // Must follow the constructor, which overwrites this flag with its own argument.
        AppManager.Instance!.isInvincible = true;
        field.Still(field.Ship);
        field.Step();

        Assert.Equal(Status.Play, field.Manager.status);
        Assert.True(field.Game.Log.Contains("Hit Player"));
        Assert.Equal(0, DataManager.Death);
    }

    /// <summary>
    /// The dx and dy values are used only for their sign, to choose an edge. The bottom case sits
    /// just 0.01 beyond its edge and goes, while the others are a whole unit outside and stay.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, -1f, false)]
    public void Only_the_bottom_edge_removes_an_enemy_and_it_pays_nothing(float dx, float dy, bool stays)
    {
        var field = new RunField();
        var x = dx < 0 ? WorldSize.LimitLX - 1f : dx > 0 ? WorldSize.LimitRX + 1f : 0f;
        var y = dy < 0 ? WorldSize.LimitBY - 0.01f : dy > 0 ? WorldSize.LimitTY + 1f : 0f;
        var enemy = field.Still(new Vector3(x, y, 0f));
        var exp = DataManager.Exp;
        field.Step();

        Assert.Equal(stays, enemy.IsActive);
        Assert.Equal(exp, DataManager.Exp);
        Assert.Equal(0, field.Played(SeIndex.EnemyDestroy));
    }

    /// <summary>
    /// Every hit runs its own six-frame blink, and whichever ends first turns the sprite white.
    /// Counted in frames: hits land in 1, 4 and 8, and white comes in 7 and again in 10, although
    /// the third blink has not run out by then. The colour is red, or yellow when isRedBlink is
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 1f, 1f)]
    public void Overlapping_blinks_each_turn_the_sprite_white_six_frames_after_their_hit(bool red, float r, float g)
    {
        var field = new RunField();
        var enemy = field.Still(aside, 100);
        enemy.isRedBlink = red;
        var sprite = enemy.SpriteRenderer!;
        var blink = new Color(r, g, 0f);

        field.Shoot(aside, 1);
        field.Step();
        Assert.Equal(blink, sprite.Color);
        field.Step(2);
        field.Shoot(aside, 1); // the second hit, three frames after the first
        field.Step();
        Assert.Equal(blink, sprite.Color);
        field.Step(2);
        Assert.Equal(blink, sprite.Color);
        field.Step();
        Assert.Equal(Color.White, sprite.Color); // six frames after the first hit

        field.Shoot(aside, 1); // a third hit: the second one's blink still ends on its own time
        field.Step();
        Assert.Equal(blink, sprite.Color);
        field.Step(2);
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal(97, enemy.hp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_adds_to_the_endless_points_only_in_an_endless_run(bool endless)
    {
        // The endless flag goes in through the constructor because it has to be set before the
        // scene loads.
        var field = new RunField(endless: endless);
        var enemy = field.Still(aside, 40);
        var exp = DataManager.Exp;
        field.Kill(enemy);

        Assert.Equal(exp + 40, DataManager.Exp);
        Assert.Equal(endless ? 40 : 0, field.Levels.mugenPt.Value);
    }
}
