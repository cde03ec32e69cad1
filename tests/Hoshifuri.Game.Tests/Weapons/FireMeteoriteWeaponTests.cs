/*
 * Fires the player's meteorite weapon by hand and checks the salvo pattern and the flight of a
 * single rock. Arm supplies a running field with the gun at a given level; the tests call Shot and
 * either count the bullets it adds or follow the newest one as the field steps.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class FireMeteoriteWeaponTests
{
    private static (RunField Field, FireMeteoriteWeapon Gun) Arm(int lv) => ShipWeapon.Arm<FireMeteoriteWeapon>(() => DataManager.FireMeteoWpLv = lv);

    [Theory]
    [InlineData(1, "1 1 1 1 1 1 1 1 1 1")]
    [InlineData(4, "1 1 1 1 1 1 1 1 1 1")]
    [InlineData(5, "1 1 1 1 2 1 1 1 1 2")]
    [InlineData(8, "1 1 1 1 2 1 1 1 1 2")]
    [InlineData(9, "1 1 1 1 3 1 1 1 1 3")]
    [InlineData(11, "1 1 1 1 3 1 1 1 1 3")]
    public void Every_fifth_shot_is_a_salvo_sized_by_level(int lv, string perShot)
    {
        var (field, gun) = Arm(lv);
        var raised = new List<int>();
        // Ten shots cover two full rounds of five, so the salvo is seen to come back. It holds one
        // rock up to level 4, two from level 5 and three from level 9.
        for (var shot = 0; shot < 10; shot++)
        {
            var before = ShipWeapon.InFlight(gun);
            gun.Shot();
            raised.Add(ShipWeapon.InFlight(gun) - before);
            field.Step(3);
        }

        Assert.Equal(perShot, string.Join(' ', raised));
        Assert.Equal(10, field.Played(SeIndex.WpFireMeteorite)); // once per shot, salvo or not
    }

    [Fact]
    public void A_meteorite_rises_from_the_bottom_edge_under_the_ship_band_and_burns_through()
    {
        var (field, gun) = Arm(3);
        gun.Shot();
        var rock = gun.bullets[^1];
        Assert.IsType<FireMeteoriteBullet>(rock);
        var x = rock.Transform.Position.X;
        Assert.InRange(x, WorldSize.PlayerLimitL, WorldSize.PlayerLimitR);
        Assert.Equal(WorldSize.LimitBY, rock.Transform.Position.Y);
        Assert.Equal(1f + 2 * 0.4f, rock.Transform.LocalScale.X, 4);

        // The enemy stands in the rock's path with 1000 hit points, so it survives and its loss
        // can be read. In 30 frames the rock climbs about 5 units, well past it, and may take its
        // damage only once.
        var enemy = field.Still(new Vector3(x, WorldSize.LimitBY + 2f, 0f), maxHp: 1000);
        field.Step(30); // 10 units a second: past the enemy
        Assert.Equal((0f, 10f), (rock.body.Velocity.X, MathF.Round(rock.body.Velocity.Y, 3)));
        Assert.True(rock.IsActive);
        Assert.Equal(1000 - rock.Damage, enemy.hp);
    }
}
