/*
 * Checks how mouse, touch, stick and pad input become one pointer in engine pixels, where y counts
 * up from the bottom. Tests go through Map, which fixes the window at 540 x 960 and the frame at
 * 1/60 s. The mapper remembers the pointer and the last mouse position between calls, so the order
 * of calls within a test matters. xUnit builds a new instance, and so a new mapper, for each test
 * case.
 */
using System.Numerics;
using Hoshifuri.Desktop.Input;

namespace Hoshifuri.Desktop.Tests.Input;

public class PointerMapperTests
{
    private const int W = 540;
    private const int H = 960;
    private const float DT = 1f / 60f;

    private readonly PointerMapper mapper = new();

    private (bool Down, Vector2 Position) Map(RawInput input) => mapper.Map(input, W, H, W, DT);

    [Fact]
    public void The_mouse_maps_to_engine_pixels_with_y_up()
    {
        Map(new RawInput());
        // Input y counts down from the top, so 200 becomes 960 - 200 = 760.
        Assert.Equal((true, new Vector2(100, 960 - 200)), Map(new RawInput { MouseDown = true, Mouse = new Vector2(100, 200) }));
        Assert.Equal((false, new Vector2(300, 960 - 900)), Map(new RawInput { Mouse = new Vector2(300, 900) }));
    }

    [Fact]
    public void A_touch_wins_over_the_mouse()
    {
        var p = Map(new RawInput { MouseDown = true, Mouse = new Vector2(1, 1), TouchDown = true, Touch = new Vector2(50, 60) });
        Assert.Equal((true, new Vector2(50, 900)), p);
    }

    [Fact]
    public void Steering_without_a_pointer_starts_at_the_bottom_centre_and_holds_the_pointer_down()
    {
        var p = Map(new RawInput { Steer = new Vector2(1, 0) });
        Assert.True(p.Down);
        Assert.Equal(H * PointerMapper.START_HEIGHT, p.Position.Y, 3);
        Assert.Equal(W / 2f + PointerMapper.STEER_SPEED * W * DT, p.Position.X, 3);
    }

    [Fact]
    public void Steering_carries_on_from_where_the_mouse_left_the_pointer()
    {
        Map(new RawInput { Mouse = new Vector2(0, 0) });
        // The mouse has to move between two frames for the pointer to follow it; y 800 then
        // becomes 160, which the last check expects to stay unchanged.
        Map(new RawInput { Mouse = new Vector2(400, 800) });
        var p = Map(new RawInput { Mouse = new Vector2(400, 800), Steer = new Vector2(-1, 0) });
        Assert.Equal(400 - PointerMapper.STEER_SPEED * W * DT, p.Position.X, 3);
        Assert.Equal(160, p.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0.5f)]
    public void A_stick_moves_the_pointer_in_proportion_to_its_tilt(float tilt, float fieldsPerHalfSecond)
    {
        // Starting at x = 54 leaves room to the right, so the screen edge does not cut the
        // distance short.
        var x0 = W * 0.1f;
        Map(new RawInput { Mouse = new Vector2(0, 0) });
        Map(new RawInput { Mouse = new Vector2(x0, 800) });
        (bool, Vector2) p = default;
        // 30 frames are half a second, and the mouse rests so that only the stick moves the
        // pointer. A tilt of 3 covers the same distance as 1, because tilt counts only up to full.
        for (var i = 0; i < 30; i++) p = Map(new RawInput { Mouse = new Vector2(x0, 800), Steer = new Vector2(tilt, 0) });
        Assert.Equal(x0 + fieldsPerHalfSecond * PointerMapper.STEER_SPEED * W, p.Item2.X, 1);
    }

    [Fact]
    public void The_virtual_pointer_stays_on_screen()
    {
        (bool, Vector2) p = default;
        // Ten seconds towards the lower left take the pointer to the corner, where it must stop at
        // exactly zero.
        for (var i = 0; i < 600; i++) p = Map(new RawInput { Steer = new Vector2(-1, -1) });
        Assert.Equal(Vector2.Zero, p.Item2);
    }

    [Fact]
    public void Letting_go_releases_the_pointer_where_it_was_steered_even_if_the_mouse_rests_elsewhere()
    {
        Map(new RawInput { Mouse = new Vector2(10, 10) });
        var held = Map(new RawInput { Mouse = new Vector2(10, 10), Steer = new Vector2(1, 0) });
        var released = Map(new RawInput { Mouse = new Vector2(10, 10) });
        Assert.Equal((false, held.Position), released);
        // Only a new mouse movement takes the pointer back: 10 to 20 in x, with y 960 - 10 = 950.
        var moved = Map(new RawInput { Mouse = new Vector2(20, 10) });
        Assert.Equal(new Vector2(20, 950), moved.Position);
    }

    [Fact]
    public void Pad_a_presses_the_virtual_pointer_in_place()
    {
        var p = Map(new RawInput { PadPress = true });
        Assert.Equal((true, new Vector2(W / 2f, H * PointerMapper.START_HEIGHT)), p);
    }

    [Fact]
    public void A_held_mouse_button_beats_the_keys()
    {
        Map(new RawInput());
        var p = Map(new RawInput { MouseDown = true, Mouse = new Vector2(100, 100), Steer = new Vector2(1, 0) });
        Assert.Equal((true, new Vector2(100, 860)), p);
    }
}
