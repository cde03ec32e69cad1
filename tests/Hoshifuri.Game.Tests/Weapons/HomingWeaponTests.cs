using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class HomingWeaponTests
{
    // Level 6 opens the view to 20 units, so targets fit within the field's width of the shot.
    private readonly RunField field = new(beforeRun: () => DataManager.HomingWpLv = 6);
    private readonly HomingWeapon gun;

    public HomingWeaponTests() => gun = field.Manager.Player!.SceneObject.GetComponentInChildren<HomingWeapon>(includeInactive: true)!;

    /// An enemy that a shot can pick but never touches, so the flight can be watched to the end.
    private Enemy Ghost(Vector3 at)
    {
        var enemy = field.Still(at);
        enemy.SceneObject.Layer = 0;
        return enemy;
    }

    private HomingBullet Launch()
    {
        gun.Shot();
        return (HomingBullet)gun.bullets[^1];
    }

    private static float Heading(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;

    [Fact]
    public void Corrections_come_on_the_10th_frame_then_one_frame_later_each_time()
    {
        var target = Ghost(field.Ship + new Vector3(5f, 6f, 0f));
        var shot = Launch();
        Assert.Equal(1, field.Played(SeIndex.WpHoming));
        Assert.Equal(gun.Transform.Position, shot.Transform.Position);

        var v = new Vector2[51];
        var p = new Vector3[51];
        p[0] = shot.Transform.Position;
        var changed = new List<int>();
        for (var k = 1; k <= 50; k++)
        {
            field.Step();
            v[k] = shot.body.Velocity;
            p[k] = shot.Transform.Position;
            if (v[k] != v[k - 1]) changed.Add(k);
            Assert.Equal(Heading(v[k]), shot.sprite!.Rotation, 2); // the picture follows the path
            // The picture mirrors itself every 21 frames.
            Assert.Equal(k % 42 >= 21 ? 0.07f : -0.07f, shot.sprite.LocalScale.X, 4);
        }

        // The launch lands in the first step; each correction made in a frame lands in the next step.
        Assert.Equal([1, 11, 22, 34, 47], changed);
        Assert.Equal(new Vector2(0f, 240f / 60f / 0.4f), v[1]);
        foreach (var k in changed.Skip(1))
        {
            var to = target.Transform.Position - p[k - 1];
            var expected = Vector2.Normalize(new Vector2(to.X, to.Y)) * 2.5f; // an impulse of 1 on a mass of 0.4
            var delta = v[k] - v[k - 1];
            Assert.Equal(expected.X, delta.X, 3);
            Assert.Equal(expected.Y, delta.Y, 3);
        }

        Assert.Same(target, shot.target);
    }

    [Fact]
    public void A_shot_whose_target_is_gone_turns_to_the_nearest_other_and_never_to_one_below_the_ship()
    {
        var near = Ghost(field.Ship + new Vector3(-2f, 3f, 0f));
        var far = Ghost(field.Ship + new Vector3(3f, 5f, 0f));
        Ghost(field.Ship + new Vector3(0.5f, -0.1f, 0f)); // nearest, but below the ship

        var shot = Launch();
        field.Step(10);
        Assert.Same(near, shot.target);
        near.Disactive();
        field.Step(10);
        Assert.Same(near, shot.target); // no search between corrections
        field.Step();
        Assert.Same(far, shot.target);
    }

    [Theory]
    [InlineData("below the ship")]
    [InlineData("beyond the field's width")]
    [InlineData("outside the field")]
    public void Without_an_eligible_enemy_a_shot_flies_straight_on(string where)
    {
        field.Manager.Player!.Transform.Position = new Vector3(WorldSize.PlayerLimitR, field.Ship.Y, 0f);
        field.Step(2);
        var offset = where switch
        {
            "below the ship" => new Vector3(-1f, -0.05f, 0f),
            "beyond the field's width" => new Vector3(0f, WorldSize.WorldWidth + 12f, 0f), // still that far after a second
            _ => new Vector3(WorldSize.LimitRX - WorldSize.PlayerLimitR + 0.2f, 2f, 0f),
        };
        Ghost(field.Ship + offset);

        var shot = Launch();
        field.Step(60);
        Assert.Null(shot.target);
        Assert.Equal(new Vector2(0f, 10f), shot.body.Velocity);
    }
}
