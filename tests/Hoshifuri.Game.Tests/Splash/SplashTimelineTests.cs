/*
 * Checks the splash frame by frame through SplashRun, which steps the game and notes the first
 * frame at which each milestone is seen. The milestones form a chain of earth, dots, glyphs with
 * the text line, bursts, a pause and the title, so the timeline is tested by the differences
 * between them. Other tests stop at a milestone and step on by hand to look at positions, fills
 * and flags, or vary the screen size, the touch or the pieces present.
 */
using System.Numerics;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Tavren;

namespace Hoshifuri.Game.Tests.Splash;

public class SplashTimelineTests
{
    [Fact]
    public void Each_stage_starts_the_frame_after_the_one_before_reports_finished()
    {
        var run = new SplashRun();
        run.RunToEnd();

        // At 60 frames a second the whole chain is 16, 108, 109, 170, 171, 196, 197, 218, 279 and
        // the title at 399. Each line builds on the one above, so the first to fail points at the
        // stage whose length moved.
        Assert.Equal(1 + 15, run.EarthStarted); // the director starts on frame 1 and waits 0.25 s
        Assert.Equal(run.EarthStarted + 92, run.EarthFinished); // 16 + 15 + 61 frames, as it begins to shrink
        Assert.Equal(run.EarthFinished + 1, run.DotsStarted);
        Assert.Equal(run.DotsStarted + 61, run.DotLanded); // 31 frames up, 30 down
        Assert.Equal(run.DotLanded + 1, run.GlyphsStarted);
        Assert.Equal(run.GlyphsStarted, run.CopyStarted);
        Assert.Equal(run.GlyphsStarted + 25, run.GlyphFinished); // 25 frames drawn, finished on the 26th
        Assert.Equal(run.GlyphFinished + 1, run.BurstsStarted);
        Assert.Equal(run.BurstsStarted + 21, run.EndDotFinished);
        Assert.Equal(run.EndDotFinished + 1 + 60, run.AnimationOver); // then 1 s
        Assert.Equal(run.AnimationOver + 120, run.SceneChangedAt); // then 2 s
        Assert.Equal("Title", run.SceneName);
    }

    [Theory]
    [InlineData(true, 1)] // held through everything: out the frame after touches start to count
    [InlineData(false, 120)] // a touch let go before the end changes nothing
    public void A_touch_skips_only_the_wait_after_the_animation(bool heldToTheEnd, int framesAfterTheAnimation)
    {
        var run = new SplashRun { TouchHeld = true };
        run.StepUntil(r => r.GlyphsStarted != null);
        // Step feeds TouchHeld to the input on each frame, so a change here takes effect from the
        // next step on.
        run.TouchHeld = heldToTheEnd;
        run.RunToEnd();
        Assert.Equal(run.AnimationOver + framesAfterTheAnimation, run.SceneChangedAt);
        Assert.Equal("Title", run.SceneName);
    }

    [Fact]
    public void A_splash_that_lacks_a_piece_says_so_and_still_ends_on_the_title()
    {
        var run = new SplashRun();
        // Declared before the run because an undeclared error in the log fails the test. RunToEnd
        // also compares the error count, so a second error would fail it too.
        TestScope.ExpectError("the splash has no SplashGlyph1");
        // The SplashRun constructor has already looked the glyph up, so it can be switched off
        // here before the first frame is stepped.
        run.Glyphs[0].SceneObject.SetActive(false);
        run.RunToEnd(errorsExpected: 1);
        Assert.True(run.Game.Log.Contains("the splash has no SplashGlyph1"));
        Assert.Equal("Title", run.SceneName);
    }

    [Fact]
    public void Asking_twice_for_the_next_scene_changes_it_once()
    {
        var run = new SplashRun();
        var loads = new List<string>();
        // Subscribed when the splash is already up, so its own load is not in the list.
        run.Game.Runtime.SceneLoaded += s => loads.Add(s.Name);
        run.Step();
        run.Manager.GoNextScene();
        run.Manager.GoNextScene();
        run.Step();
        run.Step();
        Assert.Equal(["Title"], loads);
    }

    /// <summary>
    /// The width is divided by 3 in whole pixels: 1000 gives 333, and 1440 gives 480, which is
    /// capped to a scale of 1. In landscape the width is that of a 9:16 band, 720 * 9 / 16 = 405,
    /// and a third of it is 135.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(720, 1280, 240f / 360f)]
    [InlineData(1000, 1920, 333f / 360f)]
    [InlineData(1440, 2560, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 135f / 360f)] // landscape: the 405-pixel field band counts
    public void The_logo_canvas_is_scaled_by_the_width_in_thirds_over_360_at_most_1(int width, int height, float scale)
    {
        var run = new SplashRun(width, height);
        Assert.Equal(scale, SplashManager.canvasScale, 5);
        var canvas = run.Manager.SceneObject.GetComponentInChildren<WorldCanvas>()!;
        Assert.Equal(scale, canvas.UnitScale, 5);
    }

    /// <summary>
    /// The four multiples are 1, 2, 0 and -1. Times 30 and a canvas scale of 0.5 they give 15, 30,
    /// 0 and -15.
    /// </summary>
    [Theory]
    [InlineData(540, 960, new[] { 15f, 30f, 0f, -15f })]
    [InlineData(1080, 1920, new[] { 30f, 60f, 0f, -30f })]
    public void Glyphs_slide_in_by_multiples_of_30_scaled_with_the_canvas(int width, int height, float[] offsets)
    {
        var run = new SplashRun(width, height);
        run.Step();
        Assert.Equal(offsets, run.Glyphs.Select(g => g.animateStartPos.Y));
        Assert.All(run.Glyphs, g => Assert.Equal(0f, g.animateStartPos.X));
        Assert.Equal(new Vector3(246f, 0f, 0f), run.Copy.animateStartPos); // not scaled
    }

    [Fact]
    public void A_glyph_draws_25_frames_from_its_start_to_its_place_and_finishes_on_the_26th()
    {
        var run = new SplashRun();
        run.StepUntil(r => r.GlyphsStarted != null);
        var glyph = run.Glyphs[1];
        Assert.Equal((glyph.StartPosition, 0f), (Place(glyph), glyph.image!.FillAmount));

        // The frame that started the glyph already drew it once, so 24 more steps reach the 25th
        // drawing.
        for (var i = 0; i < 24; i++) run.Step();
        Assert.Equal((glyph.DefaultPos, 1f, false), (Place(glyph), glyph.image!.FillAmount, glyph.isFinish));
        run.Step();
        Assert.True(glyph.isFinish);
    }

    [Fact]
    public void The_text_line_slides_in_from_the_right_while_it_fills_and_fades_in()
    {
        var run = new SplashRun();
        run.StepUntil(r => r.CopyStarted != null);
        var copy = run.Copy;
        Assert.Equal(copy.DefaultPos + new Vector3(246f, 0f, 0f), Place(copy));
        Assert.Equal((0f, 0f), (copy.image!.FillAmount, copy.image.Color.A));

        run.Step(); // part way, the fade follows the fill exactly
        var halfway = copy.image.FillAmount;
        Assert.InRange(halfway, 0.01f, 0.99f);
        Assert.Equal(halfway, copy.image.Color.A);

        // The starting frame, the step above and these 43 make 45 drawn frames; the flag follows
        // on the 46th.
        for (var i = 0; i < 43; i++) run.Step();
        Assert.Equal((copy.DefaultPos, 1f, 1f, false), (Place(copy), copy.image.FillAmount, copy.image.Color.A, copy.isFinish));
        run.Step();
        Assert.True(copy.isFinish);
    }

    private static Vector3 Place(Tavren.Splash.SplashBehaviour piece) => CanvasSpace.GetPosition(piece.SceneObject);
}
