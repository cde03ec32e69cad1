/*
 * Checks how the ship is steered and kept inside its band, and how the endless speed-up changes
 * its weapons. The constructor sizes the screen and camera, lets WorldSize work out the limits
 * from them, then takes the ship and steps one frame to ready it. Tests feed pointer positions or
 * place the ship by hand, step the frames the physics needs, and compare its X with the band.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.InGame;

public class PlayerTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly Player player;

    public PlayerTests()
    {
        game.Runtime.Screen.Resize(1080, 1920);
        game.Runtime.MainCamera!.OrthographicSize = 15; // field 16.875 wide, band ±7.59375
        WorldSize.Initialize();
        player = AppManager.Instance!.GetPlayer()!;
        game.Step(); // first frame: body and sensitivity taken
    }

    /// <summary>
    /// The first frame puts the pointer down and the second moves it, so the distance between them
    /// is the drag. The pointer is not released afterwards.
    /// </summary>
    private void Drag(float fromX, float toX)
    {
        game.Runtime.Input.Feed(true, new Vector2(fromX, 300));
        game.Step();
        game.Runtime.Input.Feed(true, new Vector2(toX, 300));
        game.Step();
    }

    [Fact]
    public void A_drag_moves_the_ship_by_the_sensitivity_times_the_field_width()
    {
        // Starts left of centre so that the move ends inside the band, at about 1.33, and is not
        // cut short: a quarter of 16.875 times a sensitivity of 1.5 is 6.328125.
        player.Transform.Position = new Vector3(-5f, -10f, 0);
        Drag(100, 100 + 1080 / 4f); // a quarter of the screen
        game.Step(); // the move lands at the next physics step

        Assert.Equal(-5f + 6.328125f, player.Transform.Position.X, 3);
        Assert.Equal(-10f, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_drag_past_the_band_is_pulled_back_to_its_edge()
    {
        Drag(0, 1080);
        game.Step(3);
        Assert.Equal(WorldSize.PlayerLimitR, player.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(15f, 7.59375f)] // a wide field: the band's own edge, 0.9 of the way out
    [InlineData(5f, 2.3125f)]   // a small one: the band stops where the wing tip meets the edge
    public void Steered_fully_sideways_the_whole_ship_stays_in_the_field(float viewSize, float edge)
    {
        game.Runtime.MainCamera!.OrthographicSize = viewSize;
        // The limits are worked out only when asked for, so a new camera size needs this call. At
        // size 5 half the field is 2.8125: 0.9 of it would be 2.53, but the ship's half width of
        // 0.5 leaves 2.3125.
        WorldSize.Initialize();
        Drag(0, 1080);
        game.Step(3);
        Assert.Equal(edge, player.Transform.Position.X, 4);
        Drag(1080, 0);
        Drag(1080, 0);
        game.Step(3);
        Assert.Equal(-edge, player.Transform.Position.X, 4);
        Assert.True(player.Transform.Position.X - WorldSize.SHIP_HALF_WIDTH >= WorldSize.LimitLX - 1e-4f);
    }

    [Theory]
    [InlineData(0.005f, 0.005f)]
    [InlineData(0.02f, 0f)]
    [InlineData(-0.02f, -0.02f)]
    public void The_band_leaves_a_small_tolerance(float beyond, float after)
    {
        // Being 0.005 past the edge is let be, 0.02 past is pulled back to the edge itself, and a
        // place inside is not touched.
        player.Transform.Position = new Vector3(WorldSize.PlayerLimitR + beyond, 0, 0);
        game.Step(2);
        Assert.Equal(WorldSize.PlayerLimitR + after, player.Transform.Position.X, 4);
    }

    [Fact]
    public void A_frozen_control_ignores_the_pointer()
    {
        player.SceneObject.GetComponent<TapReciever>()!.SetStop(true);
        var x = player.Transform.Position.X;
        Drag(0, 500);
        game.Step();
        Assert.Equal(x, player.Transform.Position.X);
    }

    [Fact]
    public void The_endless_speed_up_shortens_every_weapon_span_down_to_a_floor()
    {
        var gun = player.SceneObject.AddChild(new SceneObject("gun")).Add(new FixedWeapon());
        // One speed-up by 0.85 would give 0.04675, below the floor, so the first call already
        // lands on 0.05 and the second changes nothing.
        gun.ShotSpan = 0.055f;
        player.UpgradeWeaponShotSpan();
        Assert.Equal(0.05f, gun.ShotSpan);
        player.UpgradeWeaponShotSpan();
        Assert.Equal(0.05f, gun.ShotSpan);

        player.SetWeaponIsStop(true);
        Assert.True(gun.isStop);
    }

    /// <summary>
    /// A bare weapon for the span test, with its level set to 1 before the base class initialises.
    /// </summary>
    private sealed class FixedWeapon : Weapon
    {
        public override bool InitWeapon()
        {
            lv = 1;
            return base.InitWeapon();
        }
    }
}
