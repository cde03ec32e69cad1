/*
 * Checks how the play field is worked out from the screen's shape and the camera's view size.
 * Measure sets both and then calls Initialize, which fills static values, so each test has to
 * measure again before it reads them.
 */
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

public class WorldSizeTests
{
    private static void Measure(int width, int height, float viewSize)
    {
        var game = new GameFixture(startScene: "Title");
        game.Runtime.Screen.Resize(width, height);
        game.Runtime.MainCamera!.OrthographicSize = viewSize;
        WorldSize.Initialize();
    }

    /// <summary>
    /// The half width is 8.4375, and the ship's limit is 0.9 of it, 7.59375.
    /// </summary>
    [Fact]
    public void A_portrait_screen_of_nine_by_sixteen_is_the_whole_field()
    {
        Measure(1080, 1920, 15);
        Assert.Equal(15f, WorldSize.LimitTY, 4);
        Assert.Equal(-15f, WorldSize.LimitBY, 4);
        Assert.Equal(30f, WorldSize.WorldHeight, 4);
        Assert.Equal(16.875f, WorldSize.WorldWidth, 4);
        Assert.Equal(7.59375f, WorldSize.PlayerLimitR, 4);
        Assert.Equal(-7.59375f, WorldSize.PlayerLimitL, 4);
        Assert.Equal(WorldSize.WorldHeight * 9f / 16f, WorldSize.WorldWidth, 4);
    }

    /// <summary>
    /// At a view size of 10 the height is 20 and the screen itself would show a width of 15, but
    /// the field is capped at 20 * 9 / 16 = 11.25.
    /// </summary>
    [Fact]
    public void A_wider_screen_is_capped_to_a_centred_nine_by_sixteen_band()
    {
        Measure(1080, 1440, 10);
        Assert.Equal(20f, WorldSize.WorldHeight, 4);
        Assert.Equal(11.25f, WorldSize.WorldWidth, 4);
        Assert.Equal(5.625f, WorldSize.LimitRX, 4);
        Assert.Equal(-WorldSize.LimitRX, WorldSize.LimitLX);
        Assert.Equal(5.0625f, WorldSize.PlayerLimitR, 4);
        Assert.Equal(-10f, WorldSize.LimitBY, 4);
    }

    /// <summary>
    /// The screen shows 20 * 1080 / 2400 = 9 units, less than the cap of 11.25, so its own width is
    /// used.
    /// </summary>
    [Fact]
    public void A_narrower_screen_keeps_its_own_width()
    {
        Measure(1080, 2400, 10);
        Assert.Equal(9f, WorldSize.WorldWidth, 4);
        Assert.Equal(20f, WorldSize.WorldHeight, 4);
    }
}
