/*
 * Checks how PointerEdges joins mouse and finger events with the state polled once a frame, so
 * that a press and release between two polls are not lost. The tests queue edges with Mouse and
 * Finger, and Frame then applies them to one polled input, as one game frame. Queued edges come
 * out in order, and the poll counts again once the queue is empty.
 */
using System.Numerics;
using Hoshifuri.Desktop.Input;

namespace Hoshifuri.Desktop.Tests.Input;

public class PointerEdgesTests
{
    private readonly PointerEdges edges = new();

    private static readonly Vector2 button = new(270, 712);

    private RawInput Frame(bool polledDown = false, Vector2 polledAt = default, bool active = true) =>
        edges.Apply(new RawInput { MouseDown = polledDown, Mouse = polledAt }, active);

    [Fact]
    public void A_click_inside_one_frame_is_a_press_frame_then_a_release_frame()
    {
        edges.Mouse(true, button);
        edges.Mouse(false, button + new Vector2(1, 0));

        var pressed = Frame(polledAt: new Vector2(5, 5));
        Assert.True(pressed.MouseDown);
        Assert.Equal(button, pressed.Mouse); // where it went down, not where the poll found it
        var released = Frame(polledAt: new Vector2(5, 5));
        Assert.False(released.MouseDown);
        Assert.Equal(button + new Vector2(1, 0), released.Mouse);
        Assert.Equal(new Vector2(5, 5), Frame(polledAt: new Vector2(5, 5)).Mouse); // the poll again
        Assert.Equal(0, edges.Pending);
    }

    [Fact]
    public void Quick_taps_each_get_their_frames_in_order_and_a_held_press_stays_down()
    {
        edges.Mouse(true, new(1, 1));
        edges.Mouse(false, new(1, 1));
        edges.Finger(true, new(2, 2));
        edges.Finger(false, new(2, 2));
        edges.Mouse(true, new(3, 3));

        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var f = Frame(polledDown: true, polledAt: new(3, 3));
            seen.Add(f.TouchDown ? $"touch {f.Touch.X}" : f.MouseDown ? $"mouse {f.Mouse.X}" : "up");
        }

        // Five queued edges fill five frames. Frames 2 and 4 are up although the poll says down,
        // because queued edges win over it; the sixth frame has only the poll, which still holds
        // the button at 3.
        Assert.Equal(["mouse 1", "up", "touch 2", "up", "mouse 3", "mouse 3"], seen);
    }

    [Fact]
    public void Edges_the_poll_already_gave_are_not_given_again()
    {
        // The press was seen by the poll in the frame it came; only the release is news.
        Assert.True(Frame(polledDown: true).MouseDown);
        // The button already counts as down, so this press is skipped and the release takes effect
        // in the very next frame.
        edges.Mouse(true, button);
        edges.Mouse(false, button);
        Assert.False(Frame(polledDown: false).MouseDown);
        Assert.False(Frame(polledDown: false).MouseDown);
        Assert.Equal(0, edges.Pending);
    }

    [Fact]
    public void An_inactive_window_drops_what_was_queued_and_a_flood_keeps_the_earliest()
    {
        edges.Mouse(true, button);
        Assert.False(Frame(active: false).MouseDown);
        Assert.False(Frame().MouseDown);

        // Even steps press and odd ones release, with the step as X. The ten beyond the capacity
        // are dropped, so step 0 still comes out first.
        for (var i = 0; i < PointerEdges.CAPACITY + 10; i++) edges.Mouse(i % 2 == 0, new(i, 0));
        Assert.Equal(PointerEdges.CAPACITY, edges.Pending);
        Assert.Equal(0f, Frame().Mouse.X);
    }
}
