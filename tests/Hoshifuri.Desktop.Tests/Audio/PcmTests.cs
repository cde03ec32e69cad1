/*
 * Checks how float samples, playback rates and gains are converted for the sound output, with
 * out-of-range and NaN inputs in each table.
 */
using Hoshifuri.Desktop.Audio;

namespace Hoshifuri.Desktop.Tests.Audio;

public class PcmTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not short.MinValue; 0.5 gives
    /// 16383.5, which rounds to 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    [InlineData(2f, short.MaxValue)]
    [InlineData(-7f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_little_endian_16_bit_and_clip(float sample, short expected)
    {
        var bytes = Pcm.ToInt16([sample, 0f]);
        Assert.Equal(4, bytes.Length);
        Assert.Equal(expected, BitConverter.ToInt16(bytes, 0));
    }

    /// <summary>
    /// The result is the base-2 logarithm of the rate, held to -1..1: 1.5 gives 0.585, while 4
    /// would give 2 and is cut to 1. Rates without a usable logarithm, such as 0 or NaN, end at -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Playback_rate_becomes_octaves_within_what_the_voice_takes(float rate, float octaves) =>
        Assert.Equal(octaves, Pcm.ToOctaves(rate), 3);

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.8f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Gains_become_voice_volumes_in_0_to_1(float gain, float volume) => Assert.Equal(volume, Pcm.ToVolume(gain));
}
