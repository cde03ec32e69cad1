/*
 * Checks how a Tween moves, scales, turns, fades and fills scene objects over a count of frames.
 * One test runs a tween inside a routine and records what the frame hook sees; the others drive it
 * by hand through Apply, Finish or MoveNext. xUnit builds a new instance for every test case, so
 * the TestWorld is not shared between them.
 */
using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Animation;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Tests.Support;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.Animation;

public class TweenTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Records the X position in each frame hook and the frame in which its routine resumes after
    /// the tween. The tween has to be set before the routine starts, because Run yields it.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public readonly List<(long Frame, float X)> seen = [];
        /// <summary>
        /// Stays at -1 if the routine never gets past the tween, which no real frame number can
        /// match.
        /// </summary>
        public long continuedAt = -1;
        public Tween? tween;

        public IEnumerator Run()
        {
            yield return tween;
            continuedAt = Runtime.Clock.FrameCount;
        }

        protected override void OnFrame() => seen.Add((Runtime.Clock.FrameCount, Transform.Position.X));
    }

    [Theory]
    [InlineData(0, new[] { 0f, 1f, 2f, 3f, 4f })]
    [InlineData(1, new[] { 1f, 2f, 3f, 4f })] // the start value is skipped
    public void Each_count_shows_for_one_frame_and_the_routine_goes_on_in_the_frame_after_the_last(int firstCount, float[] shown)
    {
        var o = world.Add("mover");
        var mover = o.Add(new Mover());
        // X runs from 0 to 4 over four counts on a linear curve, so the position read back is the
        // count itself.
        mover.tween = new Tween(o).Over(4, firstCount).Position(Vector3.Zero, new Vector3(4, 0, 0), Ease.Linear);
        world.Step();
        var started = world.Runtime.Clock.FrameCount;
        mover.StartRoutine(mover.Run());
        // Eight steps cover the longest case, which shows five values and resumes in the fifth
        // frame after the start.
        world.Step(8);

        // The frame hook sees what the previous frame's routine phase set: what was drawn.
        var drawn = mover.seen.Where(s => s.Frame > started).Select(s => s.X).Take(shown.Length);
        Assert.Equal(shown, drawn);
        // With a first count of 0, the values 0 to 4 are seen in frames started + 1 to started +
        // 5, and the routine resumes in that last frame; skipping the start value makes it one
        // frame earlier.
        Assert.Equal(started + shown.Length, mover.continuedAt);
    }

    [Fact]
    public void Tracks_move_scale_turn_and_fade_a_world_object_each_with_its_own_curve()
    {
        var o = world.Add("ship", new SpriteRenderer("ship"));
        var tween = new Tween(o).Over(2)
            .Position(Vector3.Zero, new Vector3(8, 8, 0), Ease.Linear, Ease.Out(2f))
            .Scale(Vector3.One, 3f * Vector3.One, Ease.Linear)
            .Rotation(0f, 90f, Ease.In(2f))
            .Alpha(1f, 0f, Ease.Linear);
        // Count 1 of 2 is the halfway point: linear tracks give 0.5, Out(2) gives 1 - 0.5² = 0.75,
        // so y is 6, and In(2) gives 0.5² = 0.25, so the angle is 22.5.
        tween.Apply(1);
        Assert.Equal(new Vector3(4f, 6f, 0f), o.Transform.Position); // y eased out: 0.75 of the way
        Assert.Equal(2f * Vector3.One, o.Transform.LocalScale);
        Assert.Equal(22.5f, o.Transform.LocalRotation);
        Assert.Equal(0.5f, o.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void On_a_canvas_a_tween_places_by_canvas_space_fades_the_group_and_fills_the_image()
    {
        world.Runtime.Screen.Resize(1080, 1920);
        var canvas = world.Add("canvas", new Canvas());
        var piece = canvas.AddChild(new SceneObject("piece"));
        piece.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)));
        var image = piece.Add(new Image());
        var group = piece.Add(new CanvasGroup());
        // Finish puts the tracks at their end values without any frame being stepped.
        new Tween(piece).Over(1).Position(Vector3.Zero, new Vector3(100, 50, 0), Ease.Linear).Alpha(0f, 0.5f, Ease.Linear).Fill(0f, 0.25f, Ease.Linear).Finish();

        Assert.Equal(new Vector2(100, -50), piece.GetComponent<UiRect>()!.AnchoredPosition); // y up is canvas y down
        Assert.Equal((0.5f, 1f), (group.Alpha, image.Color.A)); // a group takes the fade
        Assert.Equal(0.25f, image.FillAmount);
    }

    [Fact]
    public void A_tween_of_no_frames_sets_its_end_once()
    {
        var o = world.Add("o");
        var tween = new Tween(o).Over(0).Position(Vector3.Zero, Vector3.One, Ease.Out(2f));
        // The first MoveNext sets the end value and still returns true, so a routine waits one
        // frame even on an empty tween; the second reports the end.
        Assert.True(tween.MoveNext());
        Assert.Equal(Vector3.One, o.Transform.Position);
        Assert.False(tween.MoveNext());
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void A_fifth_track_is_refused()
    {
        // Four tracks are in use here, and the two scale tracks count separately although they are
        // of one kind.
        var t = new Tween(world.Add("o")).Over(3).Scale(Vector3.Zero, Vector3.One, Ease.Linear).Scale(Vector3.Zero, Vector3.One, Ease.Linear)
            .Alpha(0, 1, Ease.Linear).Fill(0, 1, Ease.Linear);
        Assert.Throws<InvalidOperationException>(() => t.Rotation(0, 1, Ease.Linear));
    }
}
