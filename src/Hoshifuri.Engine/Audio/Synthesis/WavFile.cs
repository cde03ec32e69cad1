/*
 * Converts between WAVE bytes and audio clips whose samples are interleaved floats. Loading goes
 * from a size-capped file read into a walk over the RIFF chunks, which remembers the format fields
 * until the data chunk arrives, validates them, then scales the integers to floats and returns at
 * once. Saving lays out a fixed 44-byte header followed by 16-bit samples, whatever depth the clip
 * was loaded from. Nothing is kept between calls, and malformed input surfaces as a
 * ContentException naming the file.
 */
using System.Buffers.Binary;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// RIFF WAVE files of 8- or 16-bit integer PCM, mono or stereo, to clips and back.
public static class WavFile
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    /// A minute of 48 kHz stereo; a voice or an effect is a second or two.
    public const int MAX_FILE_BYTES = 16 << 20;

    public static AudioClip Read(string path, string clipName)
    {
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (OutsideFileException e)
        {
            // Only this exception type is translated; the original stays as the inner exception.
            // Anything else thrown by the read passes through unchanged.
            throw new ContentException($"{path}: cannot read the sound file: {e.Message}", e);
        }

        return Parse(bytes, clipName, path);
    }

    /// Reads a WAVE image; fileLabel names the file in error messages.
    public static AudioClip Parse(ReadOnlySpan<byte> bytes, string clipName, string fileLabel)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(fileLabel, "not a RIFF WAVE file");

        // Zero means no format chunk has been read yet; both the data branch and the final error
        // rely on it.
        var format = 0;
        int channels = 0, sampleRate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // Compared unsigned, before the cast to int: a claimed size of 0xFFFFFFFF fails here
            // instead of turning into a negative slice length. The loop condition keeps body
            // within the buffer, so the subtraction cannot go below zero.
            if (size > (uint)(bytes.Length - body))
                throw Bad(fileLabel, $"chunk '{Ascii(id)}' claims {size} bytes but only {bytes.Length - body} remain (truncated file?)");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw Bad(fileLabel, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible layout holds the real format code in the first two bytes of its
                // sub-format field, at offset 24. A chunk too short for that keeps 0xFFFE, which
                // Check then rejects.
                if (format == FORMAT_EXTENSIBLE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == 0) throw Bad(fileLabel, "data before the format chunk");
                Check(fileLabel, format, channels, sampleRate, bits);
                // Check has limited this to 1, 2 or 4, so the division below cannot be by zero. A
                // trailing partial frame is dropped: 10 bytes of 16-bit stereo give 2 frames and
                // lose 2 bytes.
                var frameBytes = channels * bits / 8;
                var frames = chunk.Length / frameBytes;
                if (frames == 0) throw Bad(fileLabel, "no samples");
                return new AudioClip(clipName, Decode(chunk[..(frames * frameBytes)], bits), sampleRate, channels);
            }

            // Chunks are padded to an even size.
            pos = body + (int)size + (int)(size & 1);
        }

        throw Bad(fileLabel, format == 0 ? "no format chunk" : "no data chunk");
    }

    /// 16-bit PCM; samples outside -1..1 clip.
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte prefix, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FORMAT_PCM);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN passes through Clamp, so it is turned into silence explicitly. Scaling by 32767
            // keeps +1 within a short; -1 becomes -32767.
            var v = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], v);
        }

        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip.Samples, clip.SampleRate, clip.Channels));

    private static void Check(string file, int format, int channels, int sampleRate, int bits)
    {
        if (format != FORMAT_PCM) throw Bad(file, $"format {format} is not integer PCM");
        if (channels is not (1 or 2)) throw Bad(file, $"{channels} channels (mono or stereo only)");
        if (bits is not (8 or 16)) throw Bad(file, $"{bits}-bit samples (8 or 16 only)");
        if (sampleRate is < 8000 or > 192000) throw Bad(file, $"sample rate {sampleRate} Hz is out of range");
    }

    /// <summary>
    /// Keeps the interleaved order and expects whole frames, as Parse trims them. 16-bit input maps
    /// -32768 to -1 and 32767 to just under 1.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> data, int bits)
    {
        if (bits == 8)
        {
            // 8-bit WAVE is unsigned around 128.
            var samples8 = new float[data.Length];
            for (var i = 0; i < data.Length; i++) samples8[i] = (data[i] - 128) / 128f;
            return samples8;
        }

        var samples = new float[data.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
        return samples;
    }

    /// <summary>
    /// Makes a chunk id printable for error messages: bytes outside printable ASCII become '?'.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees each caller's throw as
    /// ending that path.
    /// </summary>
    private static ContentException Bad(string file, string problem) => new($"{file}: bad WAV file: {problem}");
}
