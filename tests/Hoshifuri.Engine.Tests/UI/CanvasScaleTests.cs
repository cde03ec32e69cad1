/*
 * Checks a Canvas whose ScaleFactor is set directly, so that one canvas unit covers that many
 * screen pixels. One test compares the size, offset and point conversions derived from the factor,
 * another carries the same scale into pointer hits, and the last covers factors the setter
 * refuses. Screen points run y-up from the bottom, canvas points y-down from the top.
 */
using System.Numerics;
using Hoshifuri.Engine.Tests.Support;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class CanvasScaleTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// In the wide row 720 / 0.5 gives a height of 1440, the 9:16 band is 810 units or 405 pixels
    /// wide, and (1280 - 405) / 2 leaves 437.5 pixels on its left.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 720f, 1280f, 0f)]    // one pixel per unit: the canvas is the screen
    [InlineData(720, 1280, 0.5f, 1440f, 2560f, 0f)]
    [InlineData(1280, 720, 0.5f, 810f, 1440f, 437.5f)] // wide screen: still the centred field band
    public void A_scene_set_scale_factor_is_the_pixels_per_canvas_unit(int w, int h, float factor, float width, float height, float left)
    {
        world.Runtime.Screen.Resize(w, h);
        var canvas = world.Add("canvas", new Canvas { ScaleFactor = factor }).GetComponent<Canvas>()!;

        Assert.Equal(factor, canvas.Scale);
        Assert.Equal(new Vector2(width, height), canvas.Size);
        Assert.Equal(left, canvas.ScreenOffset.X);
        Assert.Equal(new Vector2(100, 100), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(100, 100))));
    }

    [Fact]
    public void A_scaled_canvas_draws_and_hits_its_elements_at_the_scale()
    {
        world.Runtime.Screen.Resize(1080, 1920);
        var canvas = world.Add("canvas", new Canvas { ScaleFactor = 2 });
        var button = new Button();
        var o = canvas.AddChild(new Hoshifuri.Engine.Core.SceneObject("b"));
        o.Add(UiRect.At(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50), Vector2.Zero));
        o.Add(button);

        // Canvas (100..150) is screen pixels 200..300 from the top-left.
        Assert.Same(button, world.Runtime.Ui.ElementAt(new Vector2(290, 1920 - 290)));
        // Pixel 140 is canvas 70 at factor 2, outside the button; read without the scale it would
        // fall inside 100..150.
        Assert.Null(world.Runtime.Ui.ElementAt(new Vector2(140, 1920 - 140)));
    }

    /// <summary>
    /// NaN needs its own row because a check written as factor &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_factor_must_be_positive(float factor)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Canvas { ScaleFactor = factor });
    }
}
