/*
 * Tests the main gun's pool, its volleys, the shape of its fan, its pauses and its allocations.
 * Most tests build a bare gun in the title scene through Arm and wait for FirstShot; the slow
 * bullets keep every shot on the field, so counting the active ones tells how many were fired. The
 * last test leaves that gun aside and checks the one on the ship of a real run. Stats have to be
 * stored before a gun is created, since set-up clones its bullets from them.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class PlayerDefaultWeaponTests
{
    private readonly GameFixture game = new(startScene: "Title");

    // A slow needle (1 unit a second), so that every bullet fired stays on the field.
    private readonly Template slowBullet = new("SlowBullet", () =>
    {
        var o = new SceneObject("bullet") { Layer = GameConst.LAYER_PLAYER_SHOT };
        o.Add(new Body());
        o.Add(new BoxCollider { Size = new Vector2(0.1f, 0.3f) });
        // A push of 60 for one step of 1/60 second is what gives the single unit a second.
        o.Add(new Bullet { speed = 60f });
        return o;
    });

    public PlayerDefaultWeaponTests()
    {
        game.Runtime.Screen.Resize(1080, 1920);
        game.Runtime.MainCamera!.OrthographicSize = 15;
        // Comes after the screen and camera changes, because the limits are worked out from both.
        WorldSize.Initialize();
        DataManager.SetAllWeaponLv(1);
    }

    private PlayerDefaultWeapon Arm(int multi, int damageLv = 1)
    {
        DataManager.DefWpShotMultiLv = multi;
        DataManager.DefWpShotDamageLv = damageLv;
        var o = new SceneObject("gun");
        var gun = o.Add(new PlayerDefaultWeapon { bulletOrigin = slowBullet });
        game.Runtime.CurrentScene!.Add(o);
        return gun;
    }

    private static int InFlight(Weapon gun) => gun.bullets.Count(b => b.IsActive);

    // Steps to the frame of the first shot (the parked bullets go off in the first step).
    private void FirstShot(Weapon gun)
    {
        game.Step();
        game.StepUntil(() => InFlight(gun) > 0, "the first shot", 120);
    }

    [Fact]
    public void Set_up_clones_one_bullet_per_multi_level_and_parks_them_off_the_field()
    {
        var gun = Arm(4, damageLv: 6);
        Assert.Equal(4, gun.bullets.Count);
        // Bullets are switched off beyond a margin of 5 past the limits, so parking them farther
        // out than that lets the first step retire them all.
        Assert.All(gun.bullets, b => Assert.True(b.Transform.Position.X > WorldSize.LimitRX + 5f));
        Assert.All(gun.bullets, b => Assert.Equal(2f, b.Transform.LocalScale.X, 4)); // damage level 6
        // The table starts at index 0 for level 1, so level 6 reads index 5.
        Assert.Equal(AppManager.Instance!.WeaponDataProvider!.weaponDatas[0]!.shotDamages[5], gun.bullets[0].Damage);

        game.Step();
        Assert.Equal(0, InFlight(gun));
    }

    /// <summary>
    /// Up to five bullets leave together, and from six to ten the rest follow in a second volley.
    /// At level 11 both volleys have seven, 14 bullets in all.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 5, 1)]
    [InlineData(10, 5, 5)]
    [InlineData(11, 7, 7)]
    public void Past_five_bullets_a_shot_is_two_volleys_half_a_span_apart(int multi, int first, int second)
    {
        var gun = Arm(multi);
        var sound = AppManager.AudioManager!.normalSeSources[(int)SeIndex.WpPlayerDefault];
        var halfSpanFrames = (int)MathF.Round(gun.shotSpan * 0.5f * 60f);
        FirstShot(gun);
        Assert.Equal(first, InFlight(gun));
        Assert.Equal(1, sound.PlayCount);
        // Stops one frame short of the second volley, so the next single step pins down its exact
        // frame.
        game.Step(halfSpanFrames - 1);
        Assert.Equal(first, InFlight(gun));
        game.Step();
        Assert.Equal(first + second, InFlight(gun));
        Assert.Equal(second > 0 ? 2 : 1, sound.PlayCount); // once per volley
        // Level 11 clones 11 bullets and needs 14, so the pool grows by three; level 10 needs just
        // the ten it has.
        Assert.Equal(Math.Max(multi, first + second), gun.bullets.Count); // only the big volleys grow the pool
    }

    [Fact]
    public void The_fan_spreads_its_outer_bullets_behind_and_to_both_sides()
    {
        var gun = Arm(5);
        FirstShot(gun);
        var b = gun.bullets;
        // Bullet 0 flies straight from the muzzle. Odd indexes lean left with a positive rotation
        // and even ones right, and each pair starts another 0.1 farther back.
        Assert.Equal(new Vector3(0f, 0f, 0f), b[0].Transform.Position);
        Assert.Equal(0f, b[0].Transform.Rotation, 3);
        Assert.Equal(-0.1f, b[1].Transform.Position.Y, 4);
        Assert.Equal(1.169f, b[1].Transform.Rotation, 2);
        Assert.Equal(-1.169f, b[2].Transform.Rotation, 2);
        Assert.Equal(-0.2f, b[4].Transform.Position.Y, 4);
        Assert.Equal(-2.386f, b[4].Transform.Rotation, 2);

        game.Step(); // the push lands in the next physics step
        var d = Vector2.Normalize(b[3].body.Velocity);
        // Bullet 3 mirrors bullet 4: a lean of 2.386 degrees to the left gives a direction of -sin
        // and cos, or -0.04163 and 0.99913.
        Assert.Equal(-0.04163f, d.X, 4);
        Assert.Equal(0.99913f, d.Y, 4);
    }

    [Fact]
    public void The_second_volley_fires_from_where_the_gun_is_then()
    {
        var gun = Arm(6);
        FirstShot(gun);
        gun.Transform.Position = new Vector3(2f, 1f, 0f);
        game.Step(9);
        // Index 5 is the sixth bullet, alone in the second volley. The position matches exactly
        // because its push has not moved it yet.
        Assert.Equal(new Vector3(2f, 1f, 0f), gun.bullets[5].Transform.Position);
    }

    [Fact]
    public void A_pause_between_the_volleys_holds_the_second_until_the_resume_frame()
    {
        var gun = Arm(6);
        FirstShot(gun);
        game.Step(3);
        gun.SetStop(true);
        game.Step(120);
        Assert.Equal(5, InFlight(gun)); // no second volley, no new shot

        gun.SetStop(false);
        // No step lies between the resume and this check, so SetStop itself releases the held
        // volley.
        Assert.Equal(6, InFlight(gun)); // the rest of the wait is dropped
        game.Step(8);
        // Eight more frames add nothing, so the released volley is not fired a second time.
        Assert.Equal(6, InFlight(gun));
    }

    [Fact]
    public void Steady_firing_allocates_nothing_once_the_pool_has_grown()
    {
        var gun = Arm(11);
        gun.bulletOrigin = PlayerTemplate.DefaultBullet; // fast: they leave the field and are reused
        // Drops the slow bullets from the pool so that new ones are cloned from the fast template.
        // The 600 frames after it let the pool reach its full size before anything is measured.
        gun.bullets.Clear();
        game.Step(600);

        var firing = Allocated(600);
        Assert.NotEmpty(gun.bullets);
        // With the gun stopped, the same number of frames measures what the rest of the game
        // allocates; subtracting that leaves the cost of firing.
        gun.SetStop(true);
        var idle = Allocated(600);
        Assert.True(firing - idle < 2000, $"{firing - idle} bytes more in twenty-odd shots");
    }

    private long Allocated(int frames)
    {
        // The counter covers only this thread, so tests running on other threads do not disturb
        // the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_ship_carries_the_main_gun_and_fires_upward_in_a_run()
    {
        // Needs a fixture of its own, since the shared one runs the title scene.
        var run = new GameFixture(startScene: "InGame");
        run.Step(200);
        var ship = run.Runtime.FindObjectOfType<Player>()!;
        var gun = ship.SceneObject.GetComponentInChildren<PlayerDefaultWeapon>()!;
        var flying = gun.bullets.Where(b => b.IsActive).ToList();

        Assert.NotEmpty(flying);
        Assert.All(flying, b => Assert.True(b.body.Velocity.Y > 15f));
        Assert.All(flying, b => Assert.Equal(GameConst.LAYER_PLAYER_SHOT, b.SceneObject.Layer));
        Assert.All(flying, b => Assert.False(b.SceneObject.CompareTag(GameConst.TAG_PLAYER)));
        Assert.Equal(AppManager.Instance!.WeaponDataProvider!.GetShotSpanTime(UnlockWeaponInStage.Default), gun.ShotSpan);

        // The stage start also built the stage's enemy strengths.
        var hp = InGameManager.Instance!.LevelManager!.EnemyDataProvider!;
        Assert.Equal(2, hp.GetLevelHp(EnemyType.Zyako));
        Assert.Equal(80, hp.GetLevelHp(EnemyType.Boss));
    }
}
