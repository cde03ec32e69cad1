/*
 * Checks pointer input on buttons, overlays and sliders, and how the default canvas fits the
 * screen. Press, Release and Feed take canvas coordinates, turn them into pixels, and step the
 * world once so that the UI handles that single state. A press is therefore a change from up to
 * down between two steps, and repeated calls with the button down are a hold or a drag. The
 * constructor sets a screen where one pixel is one canvas unit, which keeps the numbers
 * comparable.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;
using static Hoshifuri.Engine.Tests.Support.UiTree;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class PointerUiTests
{
    private readonly TestWorld world = new();
    private readonly SceneObject canvas;

    public PointerUiTests()
    {
        world.Runtime.Screen.Resize(1080, 1920); // one pixel per canvas unit
        canvas = world.Add("canvas", new Canvas());
    }

    // Canvas units are y-down from the top; pointer pixels are y-up from the bottom.
    private void Press(float x, float canvasY) => Feed(true, x, canvasY);

    private void Release(float x, float canvasY) => Feed(false, x, canvasY);

    private void Feed(bool down, float x, float canvasY)
    {
        world.Runtime.Input.Feed(down, new Vector2(x, 1920 - canvasY));
        world.Step();
    }

    [Fact]
    public void A_press_and_release_on_the_same_button_clicks_once()
    {
        var clicks = 0;
        var button = new Button();
        button.Clicked += () => clicks++;
        Child(canvas, "ok", UiRect.At(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100)), new Image(), button);

        Press(150, 150);
        Assert.True(button.IsPressed);
        // The pointer is still down and 10 units away on both axes, so this counts as holding and
        // not as a second press.
        Feed(true, 160, 140); // held
        Release(160, 140);
        // With the pointer already up, a second release has no press to complete and must not
        // click again.
        Release(160, 140);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// A click needs both ends on the same button. The buttons have no Image, so a hit depends on
    /// their rect alone.
    /// </summary>
    [Fact]
    public void Releasing_outside_or_on_another_button_clicks_nothing()
    {
        var clicks = 0;
        var a = new Button();
        var b = new Button();
        a.Clicked += () => clicks++;
        b.Clicked += () => clicks++;
        Child(canvas, "a", UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(100, 100)), a);
        Child(canvas, "b", UiRect.At(Vector2.Zero, new Vector2(200, 0), new Vector2(100, 100)), b);

        Press(50, 50);
        Release(250, 50);
        Press(50, 50);
        Release(600, 900);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Later children lie on top, so the 300-unit button takes the press at (100, 100) from the
    /// full-size one. A blocking image stops the press although it has no click of its own, and a
    /// CanvasGroup on the same object can switch that blocking off.
    /// </summary>
    [Fact]
    public void The_topmost_element_takes_the_press_and_a_blocking_overlay_covers_buttons_below()
    {
        var lower = 0;
        var upper = 0;
        var below = new Button();
        below.Clicked += () => lower++;
        var above = new Button();
        above.Clicked += () => upper++;
        Child(canvas, "below", UiRect.Fill(), below);
        var top = Child(canvas, "above", UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(300, 300)), above);

        Press(100, 100);
        Release(100, 100);
        Assert.Equal((0, 1), (lower, upper));

        top.SetActive(false);
        var overlay = Child(canvas, "overlay", UiRect.Fill(), new Image { BlocksPointer = true });
        Press(100, 100);
        Release(100, 100);
        Assert.Equal((0, 1), (lower, upper));

        var group = overlay.Add(new CanvasGroup { BlocksPointer = false });
        Press(100, 100);
        Release(100, 100);
        // The lower button gets its first click here, so neither of the two presses before it
        // leaked through.
        Assert.Equal((1, 1), (lower, upper));
        Assert.NotNull(group);
    }

    /// <summary>
    /// The row runs from x 100 to 900. At 500 the share is 400 / 800 = 0.5, which maps to -80 + 0.5
    /// * 80 = -40. The drag goes on outside the row, and x 2000 is clamped to the maximum.
    /// </summary>
    [Fact]
    public void Dragging_a_slider_sets_its_value_and_tells_the_handler()
    {
        var seen = new List<float>();
        var fill = new Image();
        var slider = new Slider { MinValue = -80, MaxValue = 0, FillImage = fill };
        slider.ValueChanged += seen.Add;
        var row = Child(canvas, "volume", UiRect.At(Vector2.Zero, new Vector2(100, 500), new Vector2(800, 60)), slider);
        Child(row, "fill", UiRect.Fill(), fill);

        Press(100, 530);   // left end
        Feed(true, 500, 530); // halfway
        Feed(true, 2000, 530); // beyond the right end: clamped
        Release(2000, 530);

        Assert.Equal([-80f, -40f, 0f], seen);
        Assert.Equal(1f, fill.FillAmount);

        // The fill must follow a silent change too: (-20 + 80) / 80 = 0.75, while the handler's
        // count stays at 3.
        slider.SetValueWithoutNotify(-20);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0.75f, fill.FillAmount, 3);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920. For 1080 x 1440 that is 0.75, so the band
    /// is 810 pixels wide and (1080 - 810) / 2 = 135 remain on the left.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1920f, 0f)]   // exactly 9:16
    [InlineData(1080, 1440, 0.75f, 1920f, 135f)] // wider: a centred band
    [InlineData(1080, 2400, 1f, 2400f, 0f)]   // narrower: taller canvas
    public void The_canvas_covers_the_field(int w, int h, float scale, float height, float left)
    {
        world.Runtime.Screen.Resize(w, h);
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(scale, c.Scale, 3);
        Assert.Equal(height, c.Size.Y, 1);
        Assert.Equal(left, c.ScreenOffset.X, 1);
        // Pixel y = h is the top of the screen, so the band's top-left corner has to map to the
        // canvas origin.
        Assert.Equal(new Vector2(0, 0), c.ScreenToCanvas(new Vector2(left, h)));
    }
}
