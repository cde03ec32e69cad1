/*
 * Checks that WavFile turns float samples into WAV bytes and back, and that bad input surfaces as
 * a ContentException whose message starts with the file's name or path. Sample supplies valid
 * bytes; Damaged cuts or patches them into failing cases.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Engine.Tests.Audio;

public class WavFileTests
{
    /// <summary>
    /// Six interleaved values over two channels make three frames, the FrameCount the round trip
    /// expects.
    /// </summary>
    private static byte[] Sample() => WavFile.Encode([0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 22050, 2);

    [Fact]
    public void Samples_survive_a_write_and_a_read()
    {
        var clip = WavFile.Parse(Sample(), "voice/x", "x.wav");
        Assert.Equal(("voice/x", 22050, 2, 3), (clip.Name, clip.SampleRate, clip.Channels, clip.FrameCount));
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        // Three decimals, because encoding loses a little: 1f comes back as 32767/32768, about
        // 0.99997.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 3);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Sample();
        var wrongFormat = (byte[])good.Clone();
        wrongFormat[20] = 3; // float samples
        // The data chunk starts at byte 36, so the [..36] cut drops it whole, while [..50] keeps
        // its 8-byte header and only 6 of the 12 sample bytes.
        return new()
        {
            { "not a RIFF WAVE file", "hello, not a wave file"u8.ToArray() },
            { "truncated", good[..50] },
            { "no data chunk", good[..36] },
            { "not integer PCM", wrongFormat },
            { "not a RIFF WAVE file", [] },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_fails_with_its_name_and_the_problem(string problem, byte[] bytes)
    {
        var e = Assert.Throws<ContentException>(() => WavFile.Parse(bytes, "voice/x", "voice/mokuri/0.wav"));
        Assert.StartsWith("voice/mokuri/0.wav: bad WAV file: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_file_fails_as_content_not_as_io()
    {
        var path = Path.Combine(Path.GetTempPath(), "hoshifuri-no-such-voice.wav");
        var e = Assert.Throws<ContentException>(() => WavFile.Read(path, "voice/x"));
        Assert.StartsWith(path, e.Message);
    }

    [Fact]
    public void Writing_clips_out_of_range_samples_and_silences_nan()
    {
        var clip = WavFile.Parse(WavFile.Encode([2f, float.NaN, -7f], 44100, 1), "c", "c.wav");
        // 2 and -7 are clamped to 1 and -1 before scaling by 32767; reading divides by 32768.
        Assert.Equal([32767 / 32768f, 0f, -32767 / 32768f], clip.Samples);
        _ = new AudioClip("unused", []);
    }
}
