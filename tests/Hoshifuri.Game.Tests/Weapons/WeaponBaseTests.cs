/*
 * Tests what weapons and bullets share: switching off at level 0, the shot timer, the bullet pool,
 * the margin around the field and the launch push. TestWeapon stands in for a real weapon and only
 * counts its shots, so the timer can be watched without bullets. The pool and bullet tests give it
 * a span of 100 seconds, which keeps the timer out of the way, and take bullets by hand with
 * GetBullet. That call only hands a bullet over; Active puts it in flight.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class WeaponBaseTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly Template bulletTemplate = new("TestBullet", () =>
    {
        var o = new SceneObject("bullet") { Layer = GameConst.LAYER_PLAYER_SHOT };
        o.Add(new Body());
        o.Add(new BoxCollider { Size = new Vector2(0.1f, 0.3f) });
        o.Add(new Bullet());
        return o;
    });

    public WeaponBaseTests()
    {
        game.Runtime.Screen.Resize(1080, 1920);
        game.Runtime.MainCamera!.OrthographicSize = 5;
        WorldSize.Initialize();
    }

    private TestWeapon Arm(int lv, float span)
    {
        var o = new SceneObject("gun");
        // The template is set before the weapon joins the scene, so that set-up and GetBullet have
        // something to clone.
        var w = o.Add(new TestWeapon(lv, span) { bulletOrigin = bulletTemplate });
        game.Runtime.CurrentScene!.Add(o);
        return w;
    }

    [Fact]
    public void A_weapon_at_level_zero_switches_itself_off_and_never_fires()
    {
        var w = Arm(0, 0.1f);
        game.Step(60);
        Assert.False(w.IsActive);
        Assert.False(w.SceneObject.ActiveSelf);
        Assert.Equal(0, w.shots);
    }

    [Fact]
    public void The_timer_fires_once_its_span_is_reached_and_drops_the_excess()
    {
        var w = Arm(1, 0.1f);
        game.Step(5);
        Assert.Equal(0, w.shots);
        game.Step();
        Assert.Equal(1, w.shots); // frame 6: 0.1 s gathered
        game.Step(54);
        // A span of 0.1 second is 6 frames, and each shot starts the next count from zero, so 60
        // frames hold ten shots.
        Assert.Equal(10, w.shots);

        w.SetStop(true);
        game.Step(30);
        Assert.Equal(10, w.shots);
    }

    [Fact]
    public void The_pool_grows_only_while_every_bullet_is_in_flight()
    {
        var w = Arm(1, 100f);
        var a = w.GetBullet();
        // Without this the bullet would still count as free, and the next GetBullet could return
        // the same one.
        a.Active();
        var b = w.GetBullet();
        Assert.NotSame(a, b);
        b.Active();

        // Just past the margin of 5 above the top, so the step switches it off and it becomes free
        // again while b flies on.
        a.Transform.Position = new Vector3(0, WorldSize.LimitTY + 5.1f, 0);
        game.Step();
        Assert.False(a.IsActive);
        Assert.Same(a, w.GetBullet());
        Assert.Equal(2, w.bullets.Count);
        Assert.Equal(w.damage, a.Damage); // set once, when cloned
        Assert.Equal(1.4f, a.Transform.LocalScale.X, 4); // scale level 2
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void A_bullet_is_switched_off_only_beyond_its_margin(float above, bool stillActive)
    {
        var w = Arm(1, 100f);
        var bullet = w.GetBullet();
        bullet.Active();
        // The two rows stand 0.1 on either side of the margin of 5, so a bullet just out of the
        // field still lives.
        bullet.Transform.Position = new Vector3(0, WorldSize.LimitTY + above, 0);
        game.Step();
        Assert.Equal(stillActive, bullet.IsActive);
    }

    [Fact]
    public void A_launch_gives_force_times_step_over_mass()
    {
        var w = Arm(1, 100f);
        var bullet = w.GetBullet();
        bullet.body.Mass = 2f;
        bullet.AddForceShot(Vector2.UnitY);
        game.Step();
        // The default push of 500 for 1/60 second on a mass of 2 gives about 4.17; the mass has to
        // be set before the step in which the push lands.
        Assert.Equal(500f / 60f / 2f, bullet.body.Velocity.Y, 3);
    }

    private sealed class TestWeapon(int level, float span) : Weapon
    {
        public int shots;

        public override bool InitWeapon()
        {
            // The level has to be known before the base set-up runs, because that turns down level
            // 0 by returning false, and the span and damage are then left unset.
            lv = level;
            scaleLv = 2;
            if (!base.InitWeapon()) return false;
            shotSpan = span;
            damage = 3;
            return true;
        }

        public override void Shot() => shots++;
    }
}
