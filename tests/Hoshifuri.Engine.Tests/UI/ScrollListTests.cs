/*
 * Checks a ListLayout inside a clipped ScrollView: where rows land, how far the content can move,
 * and which input moves it. The constructor builds the panel, content and row template, Rows fills
 * the list from that template, and Feed sends one pointer state per step. Scrolling shifts the
 * rows' own rects, so RowTop shows layout and offset together. The panel covers x 100..700 and y
 * 200..600 of the canvas.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class ScrollListTests
{
    private readonly TestWorld world = new();
    private readonly ScrollView view;
    private readonly ListLayout list;
    private readonly List<string> clicks = [];
    private readonly Template row;

    // A 400-unit panel at y 200 of the canvas; each row is 100 tall with 20 between.
    public ScrollListTests()
    {
        world.Runtime.Screen.Resize(1080, 1920); // one pixel per canvas unit
        var canvas = world.Add("canvas", new Canvas());
        var panel = canvas.AddChild(new SceneObject("panel"));
        panel.Add(UiRect.At(Vector2.Zero, new Vector2(100, 200), new Vector2(600, 400), Vector2.Zero));
        panel.Add(new Clip());
        view = panel.Add(new ScrollView { WheelStep = 50 });
        var content = panel.AddChild(new SceneObject("content"));
        var contentRect = content.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        list = content.Add(new ListLayout { Spacing = 20, Padding = 10 });
        view.Content = contentRect;
        // Shared by the rows this template makes, so they get the names row0, row1 and so on in
        // the order they are added.
        var made = 0;
        row = new Template("row", () =>
        {
            var o = new SceneObject($"row{made++}");
            o.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), SizeDelta = new Vector2(0, 100) });
            var button = o.Add(new Button());
            var name = o.Name;
            button.Clicked += () => clicks.Add(name);
            return o;
        });
    }

    private void Feed(bool down, float x, float canvasY)
    {
        world.Runtime.Input.Feed(down, new Vector2(x, 1920 - canvasY));
        world.Step();
    }

    private void Rows(int n)
    {
        for (var i = 0; i < n; i++) list.Add(row);
    }

    /// <summary>
    /// The value is in canvas units, not relative to the list. The index counts inactive children
    /// as well, which is why a row keeps its index when one before it is hidden.
    /// </summary>
    private float RowTop(int i) => list.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!.Rect.Y;

    [Fact]
    public void Rows_stack_from_the_top_with_padding_and_spacing_and_the_list_fits_them()
    {
        Rows(3);
        // The panel's top 200 plus the padding 10 gives 210, and each further row adds 100 + 20.
        Assert.Equal([210f, 330f, 450f], Enumerable.Range(0, 3).Select(RowTop));
        Assert.Equal(10 + 3 * 100 + 2 * 20 + 10, list.ContentHeight);
        Assert.Equal(list.ContentHeight, view.Content!.Rect.Height);

        list.Transform.GetChild(1).SceneObject.SetActive(false);
        // Switching a row off does not by itself promise a new layout, so Refresh is called; the
        // third row then takes the place of the second.
        list.Refresh();
        Assert.Equal(330f, RowTop(2));
    }

    /// <summary>
    /// Two rows need 10 + 200 + 20 + 10 = 240 units of the 400 available, so a drag of 200 has
    /// nowhere to go.
    /// </summary>
    [Fact]
    public void A_list_shorter_than_its_panel_does_not_scroll()
    {
        Rows(2);
        Feed(true, 300, 500);
        Feed(true, 300, 300);
        Feed(false, 300, 300);
        Assert.False(view.CanScroll);
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_the_list_and_the_row_does_not_click()
    {
        Rows(6); // 10 + 600 + 100 + 10 = 720 tall in a 400 panel
        Assert.Equal(320f, view.MaxOffset);

        Feed(true, 300, 260);   // on row0
        Feed(true, 300, 250);   // a small wobble keeps the button pressed
        Assert.True(list.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.IsPressed);
        // The offset is measured from where the press began, 260 - 160 = 100, so the earlier
        // wobble of 10 is not lost once the drag starts.
        Feed(true, 300, 160);   // dragged up 100: the list follows the finger
        Assert.Equal(100f, view.Offset);
        Assert.Equal(110f, RowTop(0));
        Feed(true, 300, -900);  // far beyond the end: clamped
        Feed(false, 300, -900);
        Assert.Equal(320f, view.Offset);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_tap_clicks_the_row_under_it_after_scrolling_and_rows_outside_the_panel_are_not_hit()
    {
        Rows(6);
        // Row 3 starts at 210 + 3 * 120 = 570 unscrolled, and the offset of 200 brings it up to
        // 370.
        view.ScrollTo(200);
        // Row 3 now spans 370..470 of the canvas, inside the panel.
        Feed(true, 300, 420);
        Feed(false, 300, 420);
        Assert.Equal(["row3"], clicks);

        // Row 0 is scrolled above the panel; the spot where it lies is outside the clip.
        Assert.Null(world.Runtime.Ui.ElementAt(new Vector2(300, 1920 - (210 - 200 + 50))));
    }

    /// <summary>
    /// One notch is WheelStep, 50 units, and a negative notch goes down the list. Twenty notches
    /// would be 1000 and stop at the maximum of 720 - 400 = 320.
    /// </summary>
    [Theory]
    [InlineData(-1f, 50f)]  // towards the player: further down the list
    [InlineData(-3f, 150f)]
    [InlineData(1f, 0f)]    // already at the top
    [InlineData(-20f, 320f)]
    public void The_wheel_over_the_panel_scrolls_it(float notches, float offset)
    {
        Rows(6);
        // The wheel acts on what lies under the pointer, so the pointer has to be placed over the
        // panel first.
        world.Runtime.Input.Move(new Vector2(300, 1920 - 300));
        world.Runtime.Input.FeedWheel(notches);
        world.Step();
        Assert.Equal(offset, view.Offset);

        // The wheel elsewhere leaves it.
        world.Runtime.Input.Move(new Vector2(900, 100));
        world.Runtime.Input.FeedWheel(-1);
        world.Step();
        Assert.Equal(offset, view.Offset);
    }

    /// <summary>
    /// One row needs 120 units, less than the panel, so the old offset of 300 has to fall to 0 or
    /// the new row would lie out of sight.
    /// </summary>
    [Fact]
    public void Clearing_the_list_scrolls_back_within_what_is_left()
    {
        Rows(6);
        view.ScrollTo(300);
        list.Clear();
        Rows(1);
        Assert.Equal(0f, view.Offset);
        // The new row is the last child, an index that holds whether or not the cleared rows are
        // still among the children.
        Assert.Equal(210f, RowTop(list.Transform.ChildCount - 1));
    }
}
