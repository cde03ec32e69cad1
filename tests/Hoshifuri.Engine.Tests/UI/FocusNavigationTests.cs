/*
 * Drives focus navigation through a whole TestWorld: helpers build canvases with buttons, Nav
 * feeds key commands, and the tests read the focused name and the recorded clicks. A FocusScope
 * makes a canvas navigable, and a modal one takes keys and presses from the screen below until it
 * is destroyed. The focus has a hidden and a shown state: on an ordinary screen the first key only
 * shows it, and a pointer press or the wheel hides it. Input is handled in a step, so each feed is
 * followed by one before anything is checked.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Tests.Support;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class FocusNavigationTests
{
    private readonly TestWorld world = new();
    private readonly List<string> clicks = [];

    /// <summary>
    /// Layout y runs down from the top but pointer y runs up from the bottom, so the tests feed
    /// 1920 minus the layout y.
    /// </summary>
    public FocusNavigationTests() => world.Runtime.Screen.Resize(1080, 1920);

    private SceneObject Screen(string name, bool modal = false, int order = 0)
    {
        // The scope is what lets keys reach this canvas; a canvas without one is ignored by
        // navigation.
        var root = world.Add(name, new Canvas { SortOrder = order }, new FocusScope { IsModal = modal });
        return root;
    }

    private Button Btn(SceneObject parent, string name, float x, float y, float w = 200, float h = 100, bool visible = true)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.Add(UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero));
        // A button without an image cannot be seen, and navigation is expected to pass over it.
        if (visible) o.Add(new Image());
        var b = o.Add(new Button());
        b.Clicked += () => clicks.Add(name);
        return b;
    }

    private void Nav(params NavCommand[] commands)
    {
        foreach (var c in commands)
        {
            // Each command gets its own step, so the next one starts from the focus this one left.
            world.Runtime.Navigation.Feed(c);
            world.Step();
        }
    }

    /// <summary>
    /// Null while no element has the focus, as just after a modal opens.
    /// </summary>
    private string? Focused => world.Runtime.Focus.Current?.Name;

    // A grid:  a b c
    //          d   e      (e wide, under b and c)
    //          f
    private SceneObject Grid()
    {
        var root = Screen("menu");
        Btn(root, "a", 0, 0);
        Btn(root, "b", 300, 0);
        Btn(root, "c", 600, 0);
        Btn(root, "d", 0, 200);
        Btn(root, "e", 300, 200, w: 500);
        Btn(root, "f", 0, 400);
        return root;
    }

    /// <summary>
    /// In the last case Down shows a, then the focus goes to d and e. From e, centred on x 550, b
    /// (400) and c (700) are equally far sideways, and b is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { NavCommand.Down }, "a")]                       // the first key only shows the focus
    [InlineData(new[] { NavCommand.Down, NavCommand.Down }, "d")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Right, NavCommand.Right }, "c")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Right, NavCommand.Down }, "e")] // straight below wins
    [InlineData(new[] { NavCommand.Down, NavCommand.Down, NavCommand.Down, NavCommand.Down }, "f")] // no wrap at the end
    [InlineData(new[] { NavCommand.Down, NavCommand.Left }, "a")]
    [InlineData(new[] { NavCommand.Down, NavCommand.Down, NavCommand.Right, NavCommand.Up }, "b")]
    public void Arrows_move_the_focus_to_the_nearest_element_that_way(NavCommand[] keys, string focused)
    {
        Grid();
        Nav(keys);
        Assert.Equal(focused, Focused);
        Assert.True(world.Runtime.Focus.Visible);
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_a_pointer_press_hides_the_focus()
    {
        Grid();
        Nav(NavCommand.Submit); // shows the focus on a: no press yet
        Nav(NavCommand.Right, NavCommand.Submit);
        Assert.Equal(["b"], clicks);

        // This is layout point (1000, 1820), clear of the grid, so the press hides the focus
        // without clicking anything.
        world.Runtime.Input.Feed(true, new Vector2(1000, 100));
        world.Step();
        Assert.False(world.Runtime.Focus.Visible);
        Nav(NavCommand.Submit); // shows it again where it was
        // The count is still 1: a Submit that brings the focus back does not press b again.
        Assert.Equal(("b", 1), (Focused, clicks.Count));
    }

    [Fact]
    public void Hidden_disabled_and_invisible_elements_are_skipped()
    {
        var root = Screen("menu");
        Btn(root, "a", 0, 0);
        Btn(root, "tap", 300, 0, visible: false);
        Btn(root, "off", 600, 0).Interactable = false;
        Btn(root, "gone", 900, 0).SceneObject.SetActive(false);
        Btn(root, "far", 1200, 0);
        // The first Right shows the focus on a, the second passes three unusable buttons. The
        // target starts at x 1200, beyond the 1080 wide screen, and is still reached.
        Nav(NavCommand.Right, NavCommand.Right);
        Assert.Equal("far", Focused);
    }

    [Fact]
    public void A_modal_scope_takes_the_keys_and_the_screen_gets_them_back_where_they_were()
    {
        Grid();
        Nav(NavCommand.Down, NavCommand.Right);
        var popUp = Screen("popup", modal: true, order: FocusScope.MODAL_SORT_ORDER);
        var ok = Btn(popUp, "ok", 400, 900);
        popUp.GetComponent<FocusScope>()!.DefaultSelection = ok;
        world.Step();
        // The popup has taken over, but its default is not focused until a key arrives.
        Assert.Null(world.Runtime.Focus.Current);
        Nav(NavCommand.Down);
        Assert.Equal("ok", Focused);
        Nav(NavCommand.Up, NavCommand.Left); // nothing else to reach in the popup
        Assert.Equal("ok", Focused);

        popUp.Destroy();
        world.Step(2);
        // The menu's scope kept its own place, so the focus returns to b rather than to the first
        // button.
        Assert.Equal("b", Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the frame was showing on the screen below when the popup came
    public void On_a_popup_the_first_submit_presses_its_default_button(bool frameShown)
    {
        Grid();
        if (frameShown) Nav(NavCommand.Down);
        var popUp = Screen("popup", modal: true, order: FocusScope.MODAL_SORT_ORDER);
        Btn(popUp, "close", 800, 700);
        var ok = Btn(popUp, "ok", 400, 900);
        popUp.GetComponent<FocusScope>()!.DefaultSelection = ok;
        world.Step();
        // Unlike on an ordinary screen, this Submit is not spent on showing the focus, even when
        // the frame was hidden before.
        Nav(NavCommand.Submit);
        Assert.Equal(["ok"], clicks);

        // Once the frame is shown, Enter presses what it is on.
        Nav(NavCommand.Up, NavCommand.Submit);
        Assert.Equal(["ok", "ok"], clicks);
        // The earlier Up only showed the frame on ok; this one moves it from y 900 to close at y
        // 700.
        Nav(NavCommand.Up, NavCommand.Submit);
        Assert.Equal(["ok", "ok", "close"], clicks);
    }

    [Fact]
    public void A_modal_is_drawn_above_the_screen_and_takes_every_press_until_it_closes()
    {
        Grid();
        // The order is left at 0, so the check below proves that the modal scope raised its canvas
        // by itself.
        var popUp = Screen("popup", modal: true); // no dimming overlay of its own
        Btn(popUp, "ok", 400, 900);
        world.Step();
        Assert.True(popUp.GetComponent<Canvas>()!.SortOrder >= FocusScope.MODAL_SORT_ORDER);

        // The points lie over the grid's a, over empty screen, and inside ok, which spans x 400 to
        // 600 and y 900 to 1000.
        foreach (var (x, canvasY) in new[] { (100f, 50f), (1000f, 1800f), (500f, 950f) })
        {
            world.Runtime.Input.Feed(true, new Vector2(x, 1920 - canvasY));
            world.Step();
            Assert.True(world.Runtime.Ui.PointerCapturedByUi); // not a press on the field either
            world.Runtime.Input.Feed(false, new Vector2(x, 1920 - canvasY));
            world.Step();
        }

        Assert.Equal(["ok"], clicks); // only the popup's own button, under the last press
        popUp.Destroy();
        world.Step();
        // The same point that the popup swallowed before now reaches a.
        world.Runtime.Input.Feed(true, new Vector2(100, 1920 - 50));
        world.Step();
        world.Runtime.Input.Feed(false, new Vector2(100, 1920 - 50));
        world.Step();
        Assert.Equal(["ok", "a"], clicks);
    }

    [Fact]
    public void Going_back_clicks_the_cancel_button_or_tells_the_scope_and_eats_the_pause_key()
    {
        var root = Grid();
        var cancelled = 0;
        root.GetComponent<FocusScope>()!.Cancelled += () => cancelled++;
        // Stands for the pause key arriving together with Cancel; the scope has to use up the
        // request, or the game would pause as well.
        world.Runtime.RequestPause();
        Nav(NavCommand.Cancel);
        Assert.Equal(1, cancelled);
        Assert.False(world.Runtime.PauseRequested);

        var popUp = Screen("popup", modal: true);
        // With a cancel button set, Cancel clicks it, and the menu's own handler below stays at
        // one call.
        popUp.GetComponent<FocusScope>()!.CancelButton = Btn(popUp, "close", 0, 800);
        world.Step();
        Nav(NavCommand.Cancel);
        Assert.Equal(1, cancelled);
        Assert.Equal(["close"], clicks);
    }

    [Fact]
    public void Without_a_scope_the_keys_do_nothing_and_the_pause_key_goes_through()
    {
        // Only a canvas, no FocusScope: the button is there but keys have no way to it.
        var canvas = world.Add("hud", new Canvas());
        Btn(canvas, "pause", 0, 0);
        Assert.False(world.Runtime.Focus.IsNavigating);
        world.Runtime.RequestPause();
        Nav(NavCommand.Cancel);
        Assert.True(world.Runtime.PauseRequested);
        Nav(NavCommand.Down, NavCommand.Submit);
        Assert.Empty(clicks);
        Assert.Null(world.Runtime.Focus.Current);
    }

    [Fact]
    public void A_focused_slider_moves_by_steps_sideways_and_a_toggle_flips_on_submit()
    {
        var root = Screen("settings");
        var s = root.AddChild(new SceneObject("slider"));
        s.Add(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(800, 60), Vector2.Zero));
        s.Add(new Image());
        var slider = s.Add(new Slider { MinValue = 0, MaxValue = 1 });
        var t = root.AddChild(new SceneObject("toggle"));
        t.Add(UiRect.At(Vector2.Zero, new Vector2(0, 200), new Vector2(200, 100), Vector2.Zero));
        var image = t.Add(new Image("off"));
        var toggle = t.Add(new Toggle { Graphic = image, OnSprite = "on", OffSprite = "off" });
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;

        Nav(NavCommand.Right, NavCommand.Right, NavCommand.Right, NavCommand.Left); // the first shows the focus
        // Two steps right and one left leave one step, as the first Right was spent on showing the
        // focus.
        Assert.Equal(1 / UiFocus.SLIDER_STEPS, slider.Value, 4);
        // One step above the minimum, three Lefts: the value stops at 0 and the focus stays on the
        // slider.
        Nav(NavCommand.Left, NavCommand.Left, NavCommand.Left);
        Assert.Equal(0f, slider.Value);

        Nav(NavCommand.Down, NavCommand.Submit);
        Assert.Equal(("toggle", true, "on"), (Focused, toggle.IsOn, image.Sprite));
        Nav(NavCommand.Submit);
        // The event carries the new state each time, on and then off.
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_toggle_that_does_not_flip_itself_leaves_the_choice_to_its_owner()
    {
        var root = Screen("settings");
        var t = root.AddChild(new SceneObject("toggle"));
        t.Add(UiRect.At(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero));
        t.Add(new Image());
        var toggle = t.Add(new Toggle { AutoFlip = false });
        var asked = 0;
        toggle.Clicked += () => asked++;

        // Layout point (200, 150) is inside the toggle, which spans x 100 to 300 and y 100 to 200.
        world.Runtime.Input.Feed(true, new Vector2(200, 1920 - 150));
        world.Step();
        world.Runtime.Input.Feed(false, new Vector2(200, 1920 - 150));
        world.Step();

        // The click is reported once but the state is untouched, so a handler must set IsOn if it
        // accepts the change.
        Assert.Equal((1, false), (asked, toggle.IsOn));
    }

    // A clipped list from y 100 to 400 with eight rows of 100 (20 apart); only rows 0 to 2 show.
    private ScrollView ScrollList(SceneObject root, List<Button> rows)
    {
        // Row tops are 120 apart starting at y 100, so row 2 spans 340 to 440 and is cut at 400,
        // while row 3 starts at 460, fully hidden. The caller's list receives the rows in order.
        var panel = root.AddChild(new SceneObject("panel"));
        panel.Add(UiRect.At(Vector2.Zero, new Vector2(0, 100), new Vector2(600, 300), Vector2.Zero));
        panel.Add(new Clip());
        var view = panel.Add(new ScrollView());
        var content = panel.AddChild(new SceneObject("content"));
        view.Content = content.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        var list = content.Add(new ListLayout { Spacing = 20 });
        for (var i = 0; i < 8; i++) rows.Add(Btn(content, "row" + i, 0, 0, w: 600));
        // The buttons were all made at 0, 0; this lays them out at once instead of waiting for a
        // step.
        list.Refresh();
        return view;
    }

    [Fact]
    public void Moving_the_focus_through_a_scrolled_list_keeps_the_focused_row_in_view()
    {
        var root = Screen("menu");
        var rows = new List<Button>();
        var view = ScrollList(root, rows);
        // Its top at 500 lies level with hidden row 3, so Down from row 2 must scroll on to row 3
        // and not jump out here.
        Btn(root, "below", 0, 500, w: 600);

        Nav(NavCommand.Down); // shows the focus on the first row
        for (var i = 1; i < rows.Count; i++)
        {
            Nav(NavCommand.Down);
            Assert.Equal("row" + i, Focused);
            var r = rows[i].Rect!.ScaledRect;
            // The whole row must be inside the clip: for a height of 100 its top lies between 100
            // and 300.
            Assert.InRange(r.Y, 100f, 400f - r.Height);
        }

        Assert.Equal(view.MaxOffset, view.Offset, 1);
        Nav(NavCommand.Down);
        Assert.Equal("below", Focused); // past the last row, out of the list
        // Eight Ups from the button below: one to enter the list at row 7, seven more to reach row
        // 0, which scrolls back to the start.
        for (var i = 0; i < rows.Count; i++) Nav(NavCommand.Up);
        Assert.Equal(("row0", 0f), (Focused, view.Offset));

        world.Runtime.Input.FeedWheel(-1f);
        world.Step();
        Assert.False(world.Runtime.Focus.Visible); // the wheel hands the list back to the mouse
    }

    [Fact]
    public void The_focus_frame_covers_the_focused_element_only_while_the_focus_shows()
    {
        Grid();
        var frameCanvas = world.Add("focus", new Canvas { SortOrder = FocusScope.HIGHLIGHT_SORT_ORDER });
        var frame = frameCanvas.AddChild(new SceneObject("frame"));
        frame.Add(new UiRect());
        var ring = frame.Add(new Image("ring") { Enabled = false });
        // No padding, so the covered area can be compared with the element's own rectangle.
        var highlight = frame.Add(new FocusHighlight { Padding = 0 });
        world.Step();
        Assert.False(ring.Enabled);

        // Shows a, then moves to d and on to e, whose 500 by 100 box at (300, 200) is expected
        // below.
        Nav(NavCommand.Down, NavCommand.Down, NavCommand.Right);
        world.Step();
        Assert.True(ring.Enabled);
        Assert.Equal(new RectF(300, 200, 500, 100), highlight.Covered);
        Assert.Equal(new RectF(300, 200, 500, 100), frame.GetComponent<UiRect>()!.Rect);

        world.Runtime.Input.Feed(true, new Vector2(1000, 100));
        world.Step();
        Assert.False(ring.Enabled);
    }

    [Fact]
    public void A_key_pressed_beside_a_list_never_lands_on_a_row_hidden_by_its_clip()
    {
        var root = Screen("menu");
        var rows = new List<Button>();
        var view = ScrollList(root, rows);
        // Level with the hidden rows 3 and 4, as a bottom bar sits over the rest of a list.
        var bar = Btn(root, "bar", 0, 450, w: 600);
        // Starts the focus on the bar; otherwise the first key would show it elsewhere.
        root.GetComponent<FocusScope>()!.DefaultSelection = bar;

        Nav(NavCommand.Down, NavCommand.Down); // nothing visible below the bar
        Assert.Equal(("bar", 0f), (Focused, view.Offset));
        // Row 2 counts as showing although just the top 60 of its 100 units are inside the clip.
        Nav(NavCommand.Up); // the lowest row that shows, not the hidden one just above the bar
        Assert.Equal("row2", Focused);
    }
}
