/*
 * Checks that a Clip cuts both what is drawn and what a tap can reach. The drawing tests build the
 * runtime's draw list and read its items and clips, where an item names its clip by index and a
 * clip names its parent the same way. The tap tests ask the UI for the element at a point through
 * At, with one canvas unit per pixel.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;
using static Hoshifuri.Engine.Tests.Support.UiTree;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class ClipTests
{
    private readonly TestWorld world = new();
    private readonly SceneObject canvas;

    public ClipTests()
    {
        world.Runtime.Screen.Resize(1080, 1920); // one pixel per canvas unit
        canvas = world.Add("canvas", new Canvas());
    }

    /// <summary>
    /// The y is flipped because ElementAt takes pixels counted up from the bottom of the 1920-high
    /// screen.
    /// </summary>
    private Component? At(float x, float canvasY) => world.Runtime.Ui.ElementAt(new Vector2(x, 1920 - canvasY));

    [Fact]
    public void Children_are_drawn_in_the_clip_cut_by_every_clip_above()
    {
        var outer = Child(canvas, "outer", Box(100, 100, 400, 400), new Clip(), new Image());
        var inner = Child(outer, "inner", Box(300, 300, 400, 400), new Clip(ClipShape.Ellipse));
        Child(inner, "picture", Box(0, 0, 400, 400), new Image());
        Child(canvas, "after", Box(0, 0, 10, 10), new Image());

        var list = world.Runtime.DrawList;
        list.Build();
        var items = list.Items.ToArray();
        var clips = list.Clips.ToArray();
        // The outer image is cut by the Clip on its own object, the picture by the inner one, and
        // -1 shows that a later sibling is back outside both. The inner object has no image and so
        // adds no item.
        Assert.Equal([0, 1, -1], items.Select(i => i.Clip));
        // Shape keeps the full ellipse box, since the curve depends on it, while Bounds is the
        // part left by the parent: 400..800 cut by 100..500 leaves 400..500 on both axes.
        Assert.Equal(new RectF(400, 400, 400, 400), clips[1].Shape);
        Assert.Equal(new RectF(400, 400, 100, 100), clips[1].Bounds);
        Assert.True(clips[1].Round);
        Assert.Equal(0, clips[1].Parent);
    }

    [Theory]
    [InlineData(150, 150, true)]  // inside the rectangle
    [InlineData(250, 150, false)] // on the button, outside its clip
    public void A_rectangle_clip_limits_what_a_tap_reaches(float x, float y, bool hits)
    {
        var button = new Button();
        var panel = Child(canvas, "panel", Box(100, 100, 100, 100), new Clip());
        Child(panel, "wide", Box(0, 0, 300, 100), button);

        Assert.Equal(hits, At(x, y) == button);
    }

    /// <summary>
    /// The surface spans x 100..900 and y 400..600, so all three points lie on the button and the
    /// clip alone decides. The circle has radius 100 around (500, 500): (590, 500) is 90 away,
    /// (590, 590) about 127.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true)]  // the centre
    [InlineData(590, 500, true)]  // near the edge, inside the circle
    [InlineData(590, 590, false)] // the corner of the square is outside the circle
    public void A_round_clip_takes_taps_only_inside_its_ellipse(float x, float y, bool hits)
    {
        var button = new Button();
        var globe = Child(canvas, "globe", Box(400, 400, 200, 200), new Clip(ClipShape.Ellipse));
        Child(globe, "surface", Box(-300, 0, 800, 200), button);

        Assert.Equal(hits, At(x, y) == button);
    }

    [Fact]
    public void A_clip_follows_its_element_scale()
    {
        var globe = Child(canvas, "globe", UiRect.At(Vector2.Zero, new Vector2(500, 500), new Vector2(200, 200), new Vector2(0.5f, 0.5f)), new Clip(ClipShape.Ellipse));
        globe.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Child(globe, "surface", UiRect.Fill(), new Image());

        var list = world.Runtime.DrawList;
        list.Build();
        // Scaling happens around the centre pivot, so the 200-unit box at 400..600 shrinks to
        // 450..550 rather than towards a corner.
        Assert.Equal(new RectF(450, 450, 100, 100), list.Clips[0].Shape);
    }
}
