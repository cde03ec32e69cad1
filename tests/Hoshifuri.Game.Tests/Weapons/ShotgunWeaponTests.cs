/*
 * Tests the shotgun, whose shot is a stream: the timer starts it and then one pellet leaves in
 * each frame until 21 are out. Arm builds a still run with the gun at a given level, and nothing
 * moves until SetStop(false). A test either waits for the gun's own timer or calls Shot itself to
 * begin a stream at once. The gun's count and isShooting follow the running stream, while InFlight
 * also counts pellets of earlier ones.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class ShotgunWeaponTests
{
    private static (RunField Field, ShotgunWeapon Gun) Arm(int lv) => ShipWeapon.Arm<ShotgunWeapon>(() => DataManager.ShotgunWpLv = lv);

    /// <summary>
    /// Levels start at 1 and the table at index 0, hence the subtraction.
    /// </summary>
    private static int TableDamage(int lv) => AppManager.Instance!.WeaponDataProvider!.weaponDatas[(int)UnlockWeaponInStage.ShotGun]!.shotDamages[lv - 1];

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void A_shot_is_21_pellets_one_a_frame_from_the_frame_after_the_timer(int lv)
    {
        var (field, gun) = Arm(lv);
        // Two pellets a level were cloned with the ship and parked off the field.
        Assert.Equal(lv * 2, gun.bullets.Count);
        Assert.Equal(0, ShipWeapon.InFlight(gun));

        gun.SetStop(false);
        // Rounds up to the frame in which the span is reached. Taking off 0.001 first keeps a
        // float such as 120.00001 from becoming 121.
        var span = (int)MathF.Ceiling(gun.shotSpan * 60f - 0.001f);
        field.Step(span - 1);
        Assert.Equal(0, field.Played(SeIndex.WpShotgun));
        field.Step();
        Assert.Equal(1, field.Played(SeIndex.WpShotgun));
        // The timer's frame plays the sound but sends off no pellet; the first leaves one frame
        // later.
        Assert.Equal(0, ShipWeapon.InFlight(gun));
        for (var k = 1; k <= 21; k++)
        {
            field.Step();
            Assert.Equal(k, ShipWeapon.InFlight(gun));
        }

        field.Step();
        Assert.Equal(21, ShipWeapon.InFlight(gun));
        Assert.Equal(1, field.Played(SeIndex.WpShotgun)); // once per stream

        // Parked or cloned in the stream, every pellet carries the table damage and the size of the level.
        Assert.All(gun.bullets, b => Assert.Equal(TableDamage(lv), b.Damage));
        // Level 6 gives 2.5 and level 11 gives 4.
        Assert.All(gun.bullets, b => Assert.Equal(1f + (lv - 1) * 0.3f, b.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void Pellets_spray_a_cone_either_side_of_straight_up_each_turned_to_its_heading()
    {
        var (field, gun) = Arm(3);
        gun.SetStop(false);
        gun.Shot();
        // The stream takes 21 frames; one more lets the push of the last pellet reach its
        // velocity.
        field.Step(22);
        var flying = gun.bullets.Where(b => b.IsActive).ToList();
        Assert.Equal(21, flying.Count);
        var maxTilt = MathF.Atan(0.34f / 0.66f) * 180f / MathF.PI; // about 27 degrees
        foreach (var b in flying)
        {
            var v = b.body.Velocity;
            // A rotation of 0 points straight up, which Atan2 calls 90 degrees.
            var heading = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;
            Assert.InRange(heading, -maxTilt - 0.01f, maxTilt + 0.01f);
            Assert.Equal(heading, b.Transform.Rotation, 2);
            // A push of 420 for one step on a mass of 0.5 gives 14 units a second, the same at
            // every tilt.
            Assert.Equal(420f / 60f / 0.5f, v.Length(), 2);
        }

        Assert.Contains(flying, b => b.body.Velocity.X > 0);
        Assert.Contains(flying, b => b.body.Velocity.X < 0);
    }

    [Fact]
    public void A_new_shot_restarts_a_running_stream_and_a_pause_holds_it()
    {
        var (field, gun) = Arm(2);
        gun.SetStop(false); // its own timer is two seconds off
        gun.Shot();
        field.Step(10);
        gun.Shot(); // the timer fires again mid-stream: 21 more from here
        field.Step(5);
        // Ten pellets of the first stream and five of the new one are in flight, but count began
        // again at zero with the second Shot.
        Assert.Equal((15, 5), (ShipWeapon.InFlight(gun), gun.count));

        gun.SetStop(true);
        field.Step(30);
        Assert.Equal((15, 5), (ShipWeapon.InFlight(gun), gun.count));

        gun.SetStop(false);
        // The stream resumes at 5, so 15 frames bring it to 20, still running, and the next one
        // sends the 21st and ends it.
        field.Step(15);
        Assert.True(gun.isShooting);
        field.Step();
        Assert.False(gun.isShooting);
        Assert.Equal(21, gun.count);
    }
}
