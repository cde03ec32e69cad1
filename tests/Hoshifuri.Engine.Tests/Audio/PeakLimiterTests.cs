/*
 * Checks the PeakLimiter that holds interleaved stereo under a ceiling. Process works in place and
 * gives the signal back late by Latency frames, so the tests compare output frame i + Latency with
 * input frame i. They cover signals that are too loud or not numbers, a signal that needs no
 * limiting, and the way the gain falls and recovers around a burst.
 */
using Hoshifuri.Engine.Audio.Mix;

namespace Hoshifuri.Engine.Tests.Audio;

public class PeakLimiterTests
{
    private const int RATE = 44100;

    /// <summary>
    /// Writes the same value to left and right, so a test can look at one channel and count in
    /// frames.
    /// </summary>
    private static float[] Stereo(int frames, Func<int, float> signal)
    {
        var s = new float[2 * frames];
        for (var i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = signal(i);
        return s;
    }

    /// <summary>
    /// MathF.Max passes NaN on, so one NaN left in the output makes the peak NaN and the comparison
    /// with the ceiling false.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public static TheoryData<string, float> LoudSignals => new()
    {
        { "full-scale square", 1f },
        { "sine four times over full scale", 4f },
        { "one-sample spike", 8f },
        { "not a number", float.NaN },
    };

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void No_sample_passes_the_ceiling(string kind, float level)
    {
        // The level scales each shape: the square flips sign every 50 frames, the spike is a
        // single frame over a quiet 0.1, and NaN replaces one frame in a hundred.
        var input = kind switch
        {
            "full-scale square" => Stereo(RATE, i => (i / 50 % 2 == 0 ? 1 : -1) * level),
            "one-sample spike" => Stereo(RATE, i => i == 20000 ? level : 0.1f),
            "not a number" => Stereo(RATE, i => i % 100 == 0 ? level : 0.5f),
            _ => Stereo(RATE, i => level * MathF.Sin(i * 0.05f)),
        };
        var limiter = new PeakLimiter(RATE, -1.2f);
        // In blocks of odd sizes, as the output asks for them.
        for (var at = 0; at < input.Length; at += 2 * 333) limiter.Process(input.AsSpan(at, Math.Min(2 * 333, input.Length - at)));
        Assert.True(Peak(input) <= limiter.Ceiling + 1e-6f, $"{kind}: peak {Peak(input)}");
        Assert.All(input, x => Assert.True(float.IsFinite(x)));
    }

    [Fact]
    public void A_signal_under_the_ceiling_comes_out_untouched_after_the_look_ahead()
    {
        var input = Stereo(RATE / 2, i => 0.8f * MathF.Sin(i * 0.03f));
        // Process overwrites its buffer, so the input is kept apart to compare against.
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(RATE, -1.2f);
        limiter.Process(output);
        var d = limiter.Latency;
        // Equality is exact: under the ceiling the gain has to be 1, not merely close to it. The
        // loop stops d frames early because the last input frames are still inside the limiter.
        for (var i = 0; i + d < input.Length / 2; i++) Assert.Equal(input[2 * i], output[2 * (i + d)]);
    }

    [Fact]
    public void A_loud_burst_is_caught_before_it_arrives_and_let_go_smoothly()
    {
        // Quiet, a tenth of a second three times too loud, then quiet again.
        const int start = RATE / 2, length = RATE / 10;
        var input = Stereo(2 * RATE, i => i is >= start and < start + length ? 3f : 0.25f);
        var limiter = new PeakLimiter(RATE, -1.2f, releaseSeconds: 0.12f);
        var gains = new float[input.Length / 2];
        // One frame a call lets the gain be read after every frame.
        for (var i = 0; i < gains.Length; i++)
        {
            limiter.Process(input.AsSpan(2 * i, 2));
            gains[i] = limiter.CurrentGain;
        }

        var d = limiter.Latency;
        // Untouched until one look-ahead before the burst comes out, then down in time for it.
        Assert.All(gains[..(start - 1)], g => Assert.Equal(1f, g));
        // Input frame start comes out d frames later, and at three times full scale it needs a
        // gain of a third of the ceiling or less by then.
        Assert.True(gains[start + d] <= limiter.Ceiling / 3f + 1e-4f);
        // Recovery never jumps (no click) and is done within half a second.
        for (var i = start + length + d; i + 1 < gains.Length; i++) Assert.True(gains[i + 1] - gains[i] < 0.002f, $"jump at {i}");
        // Half a second after the burst has left the limiter, the gain must be nearly back to 1.
        Assert.True(gains[start + length + d + RATE / 2] > 0.98f);
    }
}
