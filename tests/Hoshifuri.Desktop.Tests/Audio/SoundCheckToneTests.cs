/*
 * Checks the generated tone by its length, pitch, level and quiet ends.
 */
using Hoshifuri.Desktop.Diagnostics;

namespace Hoshifuri.Desktop.Tests.Audio;

public class SoundCheckToneTests
{
    [Fact]
    public void The_tone_is_one_second_of_440_hz_well_above_silence_without_clicks()
    {
        var tone = SoundCheckScene.Tone(440f, 1f, 44100);
        Assert.Equal(44100, tone.Length);
        var crossings = 0;
        for (var i = 1; i < tone.Length; i++)
        {
            if (tone[i - 1] < 0 && tone[i] >= 0) crossings++;
        }

        // Upward zero crossings count the periods. The rise from sample 0 has no negative sample
        // before it, so 440 periods give about 439 crossings.
        Assert.InRange(crossings, 438, 441);
        Assert.InRange(tone.Max(), 0.5f, 1f);
        Assert.Equal(0f, tone[0]);
        Assert.True(MathF.Abs(tone[^1]) < 1e-3f);
    }
}
