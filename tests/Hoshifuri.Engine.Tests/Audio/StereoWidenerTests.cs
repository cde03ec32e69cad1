/*
 * Checks that StereoWidener adds width without changing what a mono speaker plays. A sine, centred
 * or panned, goes through the widener in place; the sum of left and right must stay the same frame
 * by frame, while the energy of their difference must grow from 440 Hz up.
 */
using Hoshifuri.Engine.Audio.Mix;

namespace Hoshifuri.Engine.Tests.Audio;

public class StereoWidenerTests
{
    private const int RATE = 44100;

    /// <summary>
    /// Side is half the difference of the channels, squared, hence the division by 4. The first
    /// skip frames are left out, so the start of the signal does not count.
    /// </summary>
    private static (double Left, double Right, double Side) Energy(ReadOnlySpan<float> s, int skip)
    {
        double l = 0, r = 0, side = 0;
        for (var i = 2 * skip; i + 1 < s.Length; i += 2)
        {
            l += s[i] * s[i];
            r += s[i + 1] * s[i + 1];
            side += (s[i] - s[i + 1]) * (s[i] - s[i + 1]) / 4;
        }

        return (l, r, side);
    }

    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(1000f, 0f)]
    [InlineData(440f, 0.3f)]
    public void A_mono_speaker_hears_the_input_and_the_stereo_speakers_hear_more_width(float hz, float pan)
    {
        var input = new float[2 * RATE];
        for (var i = 0; i < RATE; i++)
        {
            var x = 0.5f * MathF.Sin(MathF.Tau * hz * i / RATE);
            input[2 * i] = x * (1f - pan);
            input[2 * i + 1] = x * (1f + pan);
        }

        var output = (float[])input.Clone();
        new StereoWidener(RATE).Process(output);
        for (var i = 0; i < RATE; i++) Assert.Equal(input[2 * i] + input[2 * i + 1], output[2 * i] + output[2 * i + 1], 1e-5f);

        var before = Energy(input, RATE / 10);
        var after = Energy(output, RATE / 10);
        // A centred input has no side energy at all, so the factor alone would ask for nothing;
        // the added 1e-3 demands real width.
        if (hz >= 440f) Assert.True(after.Side > 1.5 * before.Side + 1e-3, $"side {before.Side} -> {after.Side}");
        // Bass stays centred: neither speaker leans by more than half a decibel.
        if (hz < 100f) Assert.InRange(10 * Math.Log10(after.Left / after.Right), -0.5, 0.5);
    }
}
