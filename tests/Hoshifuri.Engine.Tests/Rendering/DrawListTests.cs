/*
 * Checks the order and look of what the draw list holds, and that pointer hits agree with it.
 * Tests fill a fresh TestWorld, then either build the list and read its items or ask the Ui which
 * element lies at a pixel. World objects come first, sorted by order, and canvases follow by
 * SortOrder. Hit tests rely on the screen size set in the constructor, which makes pixels and
 * canvas units equal.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Tests.Support;
using static Hoshifuri.Engine.Tests.Support.UiTree;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.Rendering;

public class DrawListTests
{
    private readonly TestWorld world = new();

    public DrawListTests() => world.Runtime.Screen.Resize(1080, 1920); // one pixel per canvas unit

    /// <summary>
    /// Returns the component instead of the object, so callers can go on to its SceneObject.
    /// </summary>
    private Component Add(string name, Component c)
    {
        world.Add(name, c);
        return c;
    }

    /// <summary>
    /// Rebuilds the list and gives the source name of each item in draw order, leaving out Target
    /// items. An object with two graphics appears twice.
    /// </summary>
    private List<string> Drawn()
    {
        var list = world.Runtime.DrawList;
        list.Build();
        var names = new List<string>();
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawKind.Target) names.Add(item.Source.Name);
        }

        return names;
    }

    [Fact]
    public void The_world_goes_by_order_then_sprites_before_particles_then_the_order_they_went_live()
    {
        Add("late front", new SpriteRenderer("a", order: 5));
        Add("sparks", new ParticleEffect { Order = 0, Burst = 3 });
        Add("back", new SpriteRenderer("a", order: -1));
        Add("ship", new SpriteRenderer("a", order: 0));
        Add("stars", new ParticleEffect { Order = -1, Burst = 3 });
        Add("ship glow", new SpriteRenderer("a", order: 0));
        Add("idle", new ParticleEffect { Burst = 0 });
        // The effects need a step to emit their bursts. "idle" emits nothing and so must not
        // appear in the list.
        world.Step();

        // "stars" comes before "ship" because order -1 beats the kind of object, while at order 0
        // "sparks" falls behind both sprites although it was added before them.
        Assert.Equal(["back", "stars", "ship", "ship glow", "sparks", "late front"], Drawn());
    }

    [Fact]
    public void Removal_reshuffles_the_live_set_but_not_the_draw_order()
    {
        var objects = Enumerable.Range(0, 40).Select(i => Add($"s{i:00}", new SpriteRenderer("a")).SceneObject).ToList();
        // Switches off 0, 3, up to 39, which is 14 of 40. With s00 back on, 27 are live, and s00
        // is last because it went live last.
        for (var i = 0; i < 40; i += 3) objects[i].SetActive(false);
        objects[0].SetActive(true);

        var names = Drawn();
        Assert.Equal(27, names.Count);
        Assert.Equal("s00", names[^1]);
        // The two-digit names make ordinal order equal to creation order, so this proves that the
        // 26 untouched sprites kept their places.
        Assert.Equal(names.Take(26).Order(StringComparer.Ordinal), names.Take(26));
    }

    [Fact]
    public void The_ui_follows_the_world_canvas_by_canvas_and_a_nested_canvas_waits_for_its_own_turn()
    {
        Add("ship", new SpriteRenderer("a", order: 99));
        var top = world.Add("top", new Canvas { SortOrder = 2 });
        var bottom = world.Add("bottom", new Canvas());
        Child(top, "top panel", Box(0, 0, 10, 10), new Image());
        var nested = Child(top, "nested", Box(0, 0, 10, 10), new Canvas { SortOrder = 1 });
        Child(nested, "nested panel", Box(0, 0, 10, 10), new Image());
        var panel = Child(bottom, "bottom panel", Box(0, 0, 10, 10), new Image(), new Text("a"));
        Child(panel, "label", Box(0, 0, 10, 10), new Text("b"));
        Child(bottom, "hidden", Box(0, 0, 10, 10), new Image()).SetActive(false);
        Child(bottom, "faded", Box(0, 0, 10, 10), new CanvasGroup { Alpha = 0 }, new Image());

        // "ship" comes first even at order 99. "bottom panel" appears twice, for its image and its
        // text. "nested" has SortOrder 1 and so is drawn before its own parent canvas at 2. The
        // inactive and the fully transparent panel leave no item.
        Assert.Equal(["ship", "bottom panel", "bottom panel", "label", "nested panel", "top panel"], Drawn());
    }

    [Fact]
    public void Alpha_multiplies_down_the_groups_and_a_button_tints_its_graphics()
    {
        var canvas = world.Add("canvas", new Canvas());
        var outer = Child(canvas, "outer", Box(0, 0, 10, 10), new CanvasGroup { Alpha = 0.5f });
        var button = new Button { Interactable = false };
        Child(outer, "inner", Box(0, 0, 10, 10), new CanvasGroup { Alpha = 0.5f }, new Image(), button);

        var list = world.Runtime.DrawList;
        list.Build();
        var image = list.Items.ToArray().Single(i => i.Kind == DrawKind.Image);
        // 0.5 from the outer group times 0.5 from the inner one.
        Assert.Equal(0.25f, image.Alpha, 5);
        Assert.Equal(button.DisabledTint, image.Tint);
    }

    [Theory]
    [InlineData(0f, 90f, 10f, 10f, 90f)]  // unturned: 200 x 100 about its centre at (300, 400)
    [InlineData(90f, 10f, 90f, 90f, 10f)] // a quarter turn makes it 100 wide and 200 tall
    [InlineData(-90f, 10f, 90f, 90f, 10f)]
    public void A_turned_element_is_hit_where_it_is_drawn(float degrees, float hitX, float hitY, float missX, float missY)
    {
        var canvas = world.Add("canvas", new Canvas());
        var button = new Button();
        var o = Child(canvas, "turned", UiRect.At(Vector2.Zero, new Vector2(300, 400), new Vector2(200, 100), new Vector2(0.5f, 0.5f)), button);
        o.Transform.LocalRotation = degrees;

        // Turns an offset from the element's centre into a pixel. Canvas y grows upwards and
        // pointer y downwards, hence the subtraction: dy = 10 gives 1920 - 410 = 1510.
        Vector2 Pointer(float dx, float dy) => new(300 + dx, 1920 - (400 + dy));
        Assert.Same(button, world.Runtime.Ui.ElementAt(Pointer(hitX, hitY)));
        Assert.Null(world.Runtime.Ui.ElementAt(Pointer(missX, missY)));
    }

    [Fact]
    public void A_tap_hits_what_is_drawn_on_top_even_across_nested_canvases()
    {
        // The names do not tell the drawing order: high sits in the nested canvas and is drawn
        // first, so low covers it.
        var low = new Button();
        var high = new Button();
        var canvas = world.Add("canvas", new Canvas { SortOrder = 5 });
        // The nested canvas sorts below its parent's later children: they are on top and take the tap.
        var nested = Child(canvas, "nested", UiRect.Fill(), new Canvas { SortOrder = 0 });
        Child(nested, "under", Box(0, 0, 300, 300), high);
        Child(canvas, "over", Box(0, 0, 300, 300), low);

        // Pixel y 1870 is 50 units above the bottom edge, inside both buttons.
        Assert.Same(low, world.Runtime.Ui.ElementAt(new Vector2(50, 1870)));
    }
}
