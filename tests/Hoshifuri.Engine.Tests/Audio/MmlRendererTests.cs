/*
 * Checks the sound that MmlRenderer makes from a parsed score, as a stereo clip meant to loop. The
 * tests parse a short score with Song, render it, and measure the samples: the exact length, the
 * join at the loop point, the range under a heavy mix, and the level after normalising.
 */
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.Engine.Tests.Audio;

public class MmlRendererTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    private static MmlSong Song(string text) => MmlParser.Parse(text, "test.mml");

    [Theory]
    [InlineData(150, 2)]
    [InlineData(170, 1)]
    [InlineData(97, 1)]
    public void A_rendered_loop_is_exactly_the_length_of_the_score(int tempo, int bars)
    {
        // The '<' after the high c brings the octave back down, so the loop starts each pass at
        // the same pitch. B needs four quarter-long passes a bar to match A's length.
        var song = Song($"A t{tempo} @2 [c4 e4 g4 >c4< |]{bars}\nB @9 [c8 e8]{4 * bars}");
        var clip = MmlRenderer.Render(song, "loop");
        // A bar has four beats of 60 / tempo seconds: two bars at 150 last 8 * 0.4 = 3.2 seconds.
        var expected = (int)Math.Round(bars * 4 * 60.0 / tempo * RATE);
        Assert.Equal((expected, 2), (clip.FrameCount, clip.Channels));
        Assert.Equal(clip.FrameCount * 2, clip.Samples.Length);
    }

    [Fact]
    public void What_rings_past_the_end_comes_round_to_the_start()
    {
        // One bar: a rest, then a pad chord on the last beat whose release runs past the bar line.
        var clip = MmlRenderer.Render(Song("A t150 @4 q8 r2. c4"), "wrap", peakDecibels: null);
        // The score opens with a rest, so any sound in these first samples must be the tail
        // carried round. The factor 2 is for the interleaved channels.
        var start = Mixing.Peak(clip.Samples.AsSpan(0, 2 * RATE / 100));
        Assert.True(start > 0.01f, $"the loop's first 10 ms are silent ({start}); the release was cut off");
        // And the join is smooth: the last frame and the first differ by no more than neighbours do.
        var s = clip.Samples;
        var n = s.Length;
        var neighbours = 0f;
        // The step of 2 compares left samples with left samples, over the last hundred frames.
        for (var i = n - 200; i < n - 2; i += 2) neighbours = Math.Max(neighbours, Math.Abs(s[i + 2] - s[i]));
        var jump = Math.Abs(s[0] - s[n - 2]);
        Assert.True(jump <= neighbours * 1.5f, $"a step of {jump} at the loop point, neighbours differ by {neighbours}");
    }

    [Fact]
    public void A_dense_loud_mix_has_no_nan_and_nothing_past_full_scale()
    {
        // Six full-volume channels, each two bars long, since Parse refuses channels of unequal
        // length.
        var text = "A t180 v15 @3 w100 l16 [o1 c >c< c >c<]8\nB v15 @0 w100 l16 [o6 c e g >c<]8\n" +
                   "C v15 @9 l16 [c d c d]8\nD v15 @4 l1 o3 c c\nE v15 @6 w100 l16 [o4 c g >c< g]8\nF v15 @5 l16 [o7 c g]16";
        foreach (var peak in new float?[] { null, 0f, -9f })
        {
            var samples = MmlRenderer.Render(Song(text), "dense", peak).Samples;
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        }
    }

    [Fact]
    public void Normalising_puts_the_loudest_sample_at_the_asked_level()
    {
        var clip = MmlRenderer.Render(Song("A t150 @0 c4 e4 g4 >c4"), "level", -10f);
        Assert.Equal(-10f, Mixing.GainToDecibels(Mixing.Peak(clip.Samples)), 2);
    }
}
