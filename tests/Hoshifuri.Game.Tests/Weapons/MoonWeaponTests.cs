/*
 * Checks the pair of crescents that one shot of the moon weapon throws: their mirrored launch and
 * spin, the braking of their sideways drift, and what a stop does to them. The constructor arms
 * the weapon at level 1 on a fresh field, and each test then steps to the first shot. The launch
 * push reaches a crescent's velocity only in the step after the shot, so the tests step once more
 * before reading it.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class MoonWeaponTests
{
    private readonly WeaponField field = new();
    private readonly MoonWeapon weapon;

    public MoonWeaponTests()
    {
        // Fly comes first, since Weapon searches the ship that Fly creates.
        field.Fly((LevelWeaponType.Moon, 1));
        weapon = field.Weapon<MoonWeapon>();
        field.Ship!.Transform.Position = new Vector3(0f, WeaponField.SHIP_Y, 0f);
    }

    [Fact]
    public void A_shot_throws_two_crescents_apart_spinning_opposite_ways()
    {
        field.StepToShot(weapon);
        var moons = WeaponField.Flying<MoonBullet>(weapon);
        Assert.Equal(2, moons.Count);
        Assert.Equal(1, field.Played(SeIndex.WpMoon));
        Assert.All(moons, m => Assert.Equal(weapon.Transform.Position, m.Transform.Position));
        Assert.Equal(10f, moons[0].speedR);
        Assert.Equal(-10f, moons[1].speedR);

        var turned = moons[0].Transform.Rotation;
        field.Step();
        // Not normalised: (±0.5, 1) × 500 for one step on a mass of 1.
        AssertNear(new Vector2(0.5f, 1f) * 500f / 60f, moons[0].body.Velocity);
        AssertNear(new Vector2(-0.5f, 1f) * 500f / 60f, moons[1].body.Velocity);
        Assert.Equal(turned + 10f, moons[0].Transform.Rotation, 3); // counter-clockwise, on the right
        Assert.Equal(-moons[0].Transform.Rotation, moons[1].Transform.Rotation, 3);
    }

    [Fact]
    public void A_crescent_brakes_its_drift_only_once_a_quarter_field_out()
    {
        field.StepToShot(weapon);
        var right = WeaponField.Flying<MoonBullet>(weapon)[0];
        field.Step();
        var vx = right.body.Velocity.X;
        var vy = right.body.Velocity.Y;
        // Half of 8.4375, about 4.22 units from baseX. At 500 × 0.5 / 60 ≈ 4.17 units a second the
        // crescent needs about 61 frames to get there.
        var edge = 0.5f * WorldSize.LimitRX;
        field.StepUntil(() =>
        {
            if (MathF.Abs(right.Transform.Position.X - right.baseX) > edge) return true;
            // The condition runs before each step, so this checks every frame up to the line for
            // an unchanged drift.
            Assert.Equal(vx, right.body.Velocity.X);
            return false;
        }, "the crescent a quarter field out");

        // Braked in the frame it passed the line, and again in each frame after.
        Assert.Equal(vx * 0.9f, right.body.Velocity.X, 4);
        field.Step();
        Assert.Equal(vx * 0.81f, right.body.Velocity.X, 4);
        Assert.Equal(vy, right.body.Velocity.Y);
        field.Step(60);
        // By now the drift has been braked 62 times: 4.17 × 0.9^62 ≈ 0.006.
        Assert.True(right.body.Velocity.X < 0.01f); // straight up by now
    }

    [Fact]
    public void A_stopped_crescent_neither_spins_nor_brakes()
    {
        field.StepToShot(weapon);
        var moon = WeaponField.Flying<MoonBullet>(weapon)[0];
        field.Step(); // the launch push lands first
        moon.SetStop(true);
        var turn = moon.Transform.Rotation;
        field.Step(30);
        // A crescent still spinning would have added 30 × 10 = 300 to its rotation.
        Assert.Equal(turn, moon.Transform.Rotation);
        Assert.Equal(Vector2.Zero, moon.body.Velocity);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
