namespace Hoshifuri.Desktop.Audio;

/// The sums between the engine's sound model and MonoGame's voices.
public static class Pcm
{
    /// Float samples in -1..1 to signed 16-bit little-endian PCM; out-of-range samples clip.
    public static byte[] ToInt16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        ToInt16(samples, bytes);
        return bytes;
    }

    /// The same into a buffer the caller keeps (2 bytes per sample), for the streaming output.
    public static void ToInt16(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var v = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
    }

    /// A playback-rate factor (1 = as recorded, 2 = an octave up) to MonoGame's pitch, which is
    /// in octaves and limited to -1..1.
    public static float ToOctaves(float rate)
    {
        if (!(rate > 0f)) return -1f;
        return Math.Clamp(MathF.Log2(rate), -1f, 1f);
    }

    /// A linear gain to a voice volume, which MonoGame only takes in 0..1.
    public static float ToVolume(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
}
