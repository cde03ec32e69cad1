/*
 * Pins down the splash logo's animation frame by frame: the globe, its satellites, the flying dots
 * and the bursts of end dots. A test runs the splash with SplashRun until a part has started,
 * notes that frame, then steps to fixed offsets from it and compares positions, scales and finish
 * flags. Time only moves forward, so the checks within a test must stay in rising frame order.
 * Most expected values are exact, so a change to a duration or an easing curve shows up here.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Tavren;
using Hoshifuri.Game.Tavren.Splash;

namespace Hoshifuri.Game.Tests.Splash;

public class LogoAnimatorTests
{
    private readonly SplashRun run = new();

    private static Vector3 Place(Component c) => CanvasSpace.GetPosition(c.SceneObject);

    private static Vector3 Local(Component c) => CanvasSpace.GetLocalPosition(c.SceneObject);

    /// <summary>
    /// Does nothing if the frame has already been reached, or if it is null, since a comparison
    /// with null is false.
    /// </summary>
    private void StepTo(int? frame)
    {
        while (run.Frame < frame) run.Step();
    }

    [Fact]
    public void The_globe_bounces_in_holds_while_its_surface_scrolls_and_shrinks_away()
    {
        run.StepUntil(r => r.EarthStarted != null);
        var s = run.Frame;
        var earth = run.Earth;
        var surface = earth.inside!;
        var scrollStart = CanvasSpace.GetLocalPosition(surface).X;
        // Steps to an offset from the globe's start before reading its scale, so the calls below
        // depend on their order.
        float ScaleAt(int frame)
        {
            StepTo(s + frame);
            return earth.Transform.LocalScale.X;
        }

        Assert.Equal(0f, ScaleAt(0));
        Assert.Equal(0.8f, ScaleAt(15)); // grown
        Assert.Equal(0.65f, ScaleAt(30)); // settled
        Assert.Equal(0.65f, ScaleAt(91)); // held
        Assert.False(earth.isFinish);
        Assert.Equal(0.65f, ScaleAt(92));
        Assert.True(earth.isFinish); // finished as the shrink begins
        Assert.Equal(0f, ScaleAt(112));

        // Two units a frame from the frame after the start to the frame rotation stops.
        StepTo(s + 120);
        // 113 moves of 2 units make 226, although 120 frames have passed: the surface must have
        // stopped by itself.
        Assert.Equal(2f * 113, CanvasSpace.GetLocalPosition(surface).X - scrollStart);
        Assert.False(earth.isRotating);
    }

    /// <summary>
    /// Satellites start at the centre with no size, reach defaultPos at full size by frame 15, then
    /// drift to 1.2 times that distance while shrinking to nothing by frame 36. The finish flag is
    /// still false long after, so nothing should wait on it.
    /// </summary>
    [Fact]
    public void Satellites_burst_out_to_their_places_then_fly_on_and_vanish_and_never_report_finished()
    {
        run.StepUntil(r => r.EarthStarted != null);
        var s = run.Frame;
        var satellite = run.Satellites[1];
        Assert.Equal((Vector3.Zero, Vector3.Zero), (Local(satellite), satellite.Transform.LocalScale));
        StepTo(s + 15);
        Assert.Equal((satellite.defaultPos, Vector3.One), (Local(satellite), satellite.Transform.LocalScale));
        StepTo(s + 36);
        Assert.Equal(1.2f * satellite.defaultPos, Local(satellite));
        Assert.Equal(Vector3.Zero, satellite.Transform.LocalScale);
        StepTo(s + 200);
        Assert.False(satellite.GetIsFinish());
    }

    [Fact]
    public void Dots_and_bursts_are_aimed_at_the_glyphs_corners()
    {
        run.Step();
        var (fx, fy) = (SplashManager.fontX, SplashManager.fontY);
        Assert.Equal((20f, 34.5f), (fx, fy)); // canvas scale 0.5
        var g = run.Glyphs;
        // A dot aims at a corner of its glyph's StartPosition, while a burst below begins at a
        // corner of DefaultPos. The signs of fx and fy pick the corner; the fourth glyph uses a
        // lower one, and its burst is the one with isUp false.
        Vector3[] targets = [g[0].StartPosition + new Vector3(fx, fy, 0), g[1].StartPosition + new Vector3(-fx, fy, 0), g[2].StartPosition + new Vector3(fx, fy, 0), g[3].StartPosition + new Vector3(fx, -fy, 0)];
        Assert.Equal(targets, run.Dots.Select(d => d.targetPos));
        Assert.Equal([1.5f, 2f, 1.5f, 1.25f], run.Dots.Select(d => d.topScale.X));

        Vector3[] starts = [g[0].DefaultPos + new Vector3(-fx, fy, 0), g[1].DefaultPos + new Vector3(fx, fy, 0), g[2].DefaultPos + new Vector3(-fx, fy, 0), g[3].DefaultPos + new Vector3(-fx, -fy, 0)];
        Assert.Equal(starts, run.Bursts.Select(b => b.startPos));
        Assert.Equal(starts, run.Bursts.Select(Place));
        Assert.Equal([true, true, true, false], run.Bursts.Select(b => b.isUp));
    }

    /// <summary>
    /// A dot flies for 60 frames and peaks at frame 30, halfway across and 100 or 200 above its
    /// target. Going from X 0 to X 40, for example, it would peak at X 20.
    /// </summary>
    [Fact]
    public void A_dot_rises_100_above_a_target_above_it_or_200_above_one_below_and_lands_exactly_at_scale_one()
    {
        run.StepUntil(r => r.DotsStarted != null);
        var d = run.Frame;
        // The logo starts its dots at the globe's centre: the last glyph's corner lies below it.
        float[] rise = [100f, 100f, 100f, 200f];
        StepTo(d + 30);
        for (var i = 0; i < run.Dots.Length; i++)
        {
            var dot = run.Dots[i];
            // Confirms that the fixed rises above agree with the rule: 100 where the dot starts
            // lower than its target, otherwise 200.
            Assert.Equal(dot.defaultPos.Y < dot.targetPos.Y ? 100f : 200f, rise[i]);
            var apex = new Vector3((dot.defaultPos.X + dot.targetPos.X) / 2f, dot.targetPos.Y + rise[i], 0f);
            Assert.Equal((apex, dot.topScale), (Place(dot), dot.Transform.LocalScale));
        }

        StepTo(d + 60);
        // On landing the dot is back at scale one but not yet finished; it has vanished by four
        // frames later.
        Assert.All(run.Dots, dot => Assert.Equal((dot.targetPos, Vector3.One, false), (Place(dot), dot.Transform.LocalScale, dot.isFinish)));
        StepTo(d + 64);
        Assert.All(run.Dots, dot => Assert.Equal(Vector3.Zero, dot.Transform.LocalScale));
    }

    [Fact]
    public void End_dots_fan_out_from_their_corner_and_shrink_away_in_21_frames()
    {
        run.StepUntil(r => r.BurstsStarted != null);
        var b = run.Frame;
        Vector3[] up = [new(-60, 30, 0), new(-20, 50, 0), new(20, 50, 0), new(60, 30, 0)];
        Assert.Equal(up, run.Bursts[0].endDots.Select(e => e.targetPos));
        // The fourth burst points down, so its targets are the same fan with Y negated.
        Assert.Equal(up.Select(v => v with { Y = -v.Y }), run.Bursts[3].endDots.Select(e => e.targetPos));
        Assert.Equal([0.6f, 0.8f, 0.8f, 0.6f], run.Bursts[0].endDots.Select(e => e.Transform.LocalScale.X));

        StepTo(b + 20);
        // At frame 20 the end dots have arrived and have no size left, yet the finish flag comes
        // one frame later.
        Assert.All(run.Bursts[2].endDots, e => Assert.Equal((e.targetPos, Vector3.Zero, false), (Local(e), e.Transform.LocalScale, e.isFinish)));
        run.Step();
        Assert.All(run.Bursts[2].endDots, e => Assert.True(e.isFinish));
    }

    /// <summary>
    /// Targets are 40 apart starting at -60, so dot 5 lands at -60 + 5 * 40 = 140. The fan isn't
    /// centred again for more dots; the heights just repeat 30, 50, 50.
    /// </summary>
    [Fact]
    public void A_burst_of_six_end_dots_reaches_from_minus_60_to_140_in_heights_30_50_50()
    {
        run.Step();
        var burst = new SceneObject("SixDots");
        burst.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        var controller = burst.Add(new SplashEndDotController { isUp = true });
        var dots = new SplashEndDot[6];
        for (var j = 0; j < dots.Length; j++)
        {
            var o = burst.AddChild(new SceneObject("EndDot" + j));
            o.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24)));
            dots[j] = o.Add(new SplashEndDot());
        }

        // The dots must be assigned before Init, which gives them their targets. The burst also
        // joins the parent of a real one first, so it sits in the same canvas.
        controller.endDots = dots;
        run.Bursts[0].SceneObject.Parent!.AddChild(burst);
        controller.Init();
        Assert.Equal([-60f, -20f, 20f, 60f, 100f, 140f], dots.Select(d => d.targetPos.X));
        Assert.Equal([30f, 50f, 50f, 30f, 50f, 50f], dots.Select(d => d.targetPos.Y));
    }
}
