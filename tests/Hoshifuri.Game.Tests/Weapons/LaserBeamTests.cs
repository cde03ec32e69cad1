/*
 * Steps the child units' laser beams frame by frame and checks their shape, damage, attachment and
 * pausing. Arm flies the ship with the laser at a given level, and StepToShot stops on the frame
 * of the shot, in which the beam has already run step 0 of its routine. From there one field step
 * is one beam step: it grows up to step 10, holds to 30, narrows from 31 to 41 and ends on 42.
 * Frame counts in the tests rest on that schedule.
 */
using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class LaserBeamTests
{
    private readonly WeaponField field = new();

    private ChildLaserWeapon Arm(int level)
    {
        field.Fly((LevelWeaponType.ChildLaser, level));
        return field.Weapon<ChildLaserWeapon>();
    }

    // Full length and the image's length scale on this 30-unit-high field.
    private static float H => WorldSize.WorldHeight * 0.85f;

    [Fact]
    public void A_level_4_beam_grows_holds_narrows_and_ends_on_its_43rd_step()
    {
        var lasers = Arm(4);
        field.StepToShot(lasers);
        Assert.Equal(1, field.Played(SeIndex.WpChildLaser));
        var beams = WeaponField.Flying<LaserBullet>(lasers);
        Assert.Equal(2, beams.Count);
        var beam = beams[0];
        var box = beam.SceneObject.GetComponent<BoxCollider>()!;
        var image = beam.laserImg!.Transform;

        // Step k of the routine ran in the frame k frames after the shot.
        for (var k = 0; k <= 42; k++)
        {
            if (k > 0) field.Step();
            if (k <= 10)
            {
                // Length grows by a tenth of H a step: on a field 30 high H is 25.5, so step 4
                // gives 10.2. The width is the base 0.2 times 4 at this level, and dividing by 0.2
                // turns a length into an image scale.
                Assert.Equal(new Vector2(0.8f, H * k / 10), box.Size);
                Assert.Equal(new Vector3(4f, H / 0.2f * k / 10, 1f), image.LocalScale);
                Assert.Equal(H * k / 10, beam.tipImg!.Transform.LocalPosition.Y, 4); // the soft end rides the tip
            }
            else if (k <= 30)
            {
                Assert.Equal(new Vector2(0.8f, H), box.Size);
            }
            else if (k <= 41)
            {
                // The share left runs from 1 at step 31 down to 0 at step 41.
                var left = 1f - (k - 31) / 10f;
                // The collider narrows from its base width, the image from the beam's.
                Assert.Equal(0.2f * left, box.Size.X, 5);
                Assert.Equal(left * 4f, image.LocalScale.X, 5);
                Assert.Equal(H / 0.2f, image.LocalScale.Y, 3);
            }

            Assert.Equal(k < 42, beam.IsActive);
        }

        // Ending restores the base sizes and drops the routine, so the beam can be fired again
        // from a fresh start.
        Assert.Equal(new Vector2(0.2f, 0.2f), box.Size);
        Assert.Equal(Vector3.One, image.LocalScale);
        Assert.Null(beam.enumerator);
    }

    [Fact]
    public void A_beam_rides_its_child_unit_and_keeps_the_weapon_damage()
    {
        var lasers = Arm(2);
        field.StepToShot(lasers);
        var beam = WeaponField.Flying<LaserBullet>(lasers)[1];
        Assert.Same(lasers.children[1].Transform, beam.Transform.Parent);
        Assert.Equal(lasers.damage, beam.Damage);

        // Only the ship is moved; the beam must follow through its parent, the child unit.
        field.Ship!.Transform.Position += new Vector3(2f, 0f, 0f);
        field.Step();
        Assert.Equal(lasers.children[1].Transform.Position, beam.Transform.Position);
    }

    [Fact]
    public void A_beam_hits_an_enemy_standing_in_it_once_and_the_next_beam_once_more()
    {
        var lasers = Arm(1);
        var enemy = field.Enemy(new Vector3(-0.78f, 0f, 0f));
        var hp = enemy.hp;
        field.StepToShot(lasers);
        // 42 steps carry the beam from the shot to its end. The enemy stays inside it for many
        // frames, yet must lose the damage only once.
        field.Step(42);
        Assert.Equal(hp - lasers.damage, enemy.hp);

        field.StepToShot(lasers);
        field.Step(42);
        Assert.Equal(hp - 2 * lasers.damage, enemy.hp);
        Assert.Equal(2L * lasers.damage, lasers.DamageDealt);
    }

    [Fact]
    public void A_paused_beam_holds_its_length_and_goes_on_where_it_stood()
    {
        var lasers = Arm(1);
        field.StepToShot(lasers);
        var beam = WeaponField.Flying<LaserBullet>(lasers)[0];
        var box = beam.SceneObject.GetComponent<BoxCollider>()!;
        // The shot was step 0, so the beam now stands at step 4, with 0.4 of its length.
        field.Step(4);
        var held = box.Size;
        beam.SetStop(true);
        field.Step(100);
        Assert.Equal(held, box.Size);
        Assert.True(beam.IsActive);

        beam.SetStop(false); // resuming runs the next step at once
        Assert.Equal(H * 5 / 10, box.Size.Y, 4);
        // Resuming ran step 5, so 36 more frames reach step 41, the last active one, and the next
        // frame ends the beam. The 100 paused frames count for nothing.
        field.Step(36);
        Assert.True(beam.IsActive);
        field.Step();
        Assert.False(beam.IsActive);
    }
}
