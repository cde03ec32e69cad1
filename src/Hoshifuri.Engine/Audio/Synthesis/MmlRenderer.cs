using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// Renders a song to one stereo loop. Everything that rings past the loop's end (releases, the
/// echo, the DC filter's memory) is wrapped around to its start, so playing the clip on repeat
/// has no seam.
public static class MmlRenderer
{
    public const float DEFAULT_PEAK_DB = -9f;
    private const float ECHO_FEEDBACK = 0.38f;
    private const float ECHO_DAMPING = 0.45f;
    private const float ECHO_LEVEL = 0.6f;

    /// peakDecibels sets the loudest sample (dBFS); null keeps the raw mix level.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Render(MmlSong song, string clipName, float? peakDecibels = DEFAULT_PEAK_DB, int sampleRate = Synth.SAMPLE_RATE)
    {
        var n = song.LoopSamples(sampleRate);
        var output = new float[2 * n];
        var send = new float[n];
        var secondsPerTick = (float)(song.SamplesPerTick(sampleRate) / sampleRate);

        // A song repeats itself: each distinct sound (instrument, key, gate) is rendered once
        // into one arena and mixed in wherever it plays, at its own volume, pan and echo.
        var sounds = new Dictionary<(int Instrument, int Key, int Gate), (int Offset, int Count)>();
        var arenaLength = 0;
        foreach (var channel in song.Channels)
        {
            foreach (var note in channel.Notes)
            {
                var id = SoundId(note);
                if (sounds.ContainsKey(id)) continue;
                var count = Math.Min(Synth.SampleCount(MmlInstruments.Length(note.Instrument, note.Key, id.Gate * secondsPerTick), sampleRate), n);
                sounds[id] = (arenaLength, count);
                arenaLength += count;
            }
        }

        var arena = new float[arenaLength];
        foreach (var (id, place) in sounds)
        {
            var seed = (uint)(id.Instrument * 1009 + id.Key * 31 + 1);
            MmlInstruments.Render(arena.AsSpan(place.Offset, place.Count), id.Instrument, id.Key, id.Gate * secondsPerTick, seed, sampleRate);
        }

        foreach (var channel in song.Channels)
        {
            foreach (var note in channel.Notes)
            {
                if (note.Volume == 0) continue;
                var (offset, count) = sounds[SoundId(note)];
                var gain = note.Volume / 15f;
                // Constant-power pan, unity at the centre.
                var angle = note.Pan / 100f * MathF.PI / 2f;
                var left = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
                var right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
                var wet = gain * note.Echo / 100f;
                var index = song.SampleAt(note.Tick, sampleRate) % n;
                for (var j = 0; j < count; j++)
                {
                    var s = arena[offset + j];
                    output[2 * index] += s * left;
                    output[2 * index + 1] += s * right;
                    send[index] += s * wet;
                    if (++index == n) index = 0;
                }
            }
        }

        var delay = Math.Clamp(song.SampleAt(MmlSong.TICKS_PER_BEAT * 3 / 4, sampleRate), 1, n);
        Echo(output, send, delay);
        RemoveDcLooped(output, 0, sampleRate);
        RemoveDcLooped(output, 1, sampleRate);
        if (peakDecibels is { } peak) Mixing.Normalize(output, peak);
        Mixing.Sanitize(output);
        return new AudioClip(clipName, output, sampleRate, 2);
    }

    // Drums ignore the gate and the octave, so those do not make a new sound.
    private static (int Instrument, int Key, int Gate) SoundId(in MmlNote note) =>
        note.Instrument == MmlInstruments.KIT ? (note.Instrument, note.Key % 12, 0) : (note.Instrument, note.Key, note.GateTicks);

    // A ping-pong echo run twice round the loop: the first pass only fills the delay lines with
    // the end of the loop, so the second pass, which is kept, starts with the echoes it left.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] output, float[] send, int delay)
    {
        var n = send.Length;
        var lineL = new float[delay];
        var lineR = new float[delay];
        var p = 0;
        float dampL = 0f, dampR = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var outL = lineL[p];
                var outR = lineR[p];
                // One-pole low-pass in the feedback: each repeat is darker than the last.
                dampL += ECHO_DAMPING * (outR - dampL);
                dampR += ECHO_DAMPING * (outL - dampR);
                lineL[p] = send[i] + dampL * ECHO_FEEDBACK;
                lineR[p] = dampR * ECHO_FEEDBACK;
                if (++p == delay) p = 0;
                if (pass == 1)
                {
                    output[2 * i] += outL * ECHO_LEVEL;
                    output[2 * i + 1] += outR * ECHO_LEVEL;
                }
            }
        }
    }

    // The DC high-pass, also run twice round the loop so its state at the start is the state the
    // end leaves behind.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDcLooped(float[] output, int channel, int sampleRate)
    {
        var r = 1f - 2f * MathF.PI * 20f / sampleRate;
        float x1 = 0f, y1 = 0f;
        var frames = output.Length / 2;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < frames; i++)
            {
                var k = 2 * i + channel;
                var x = output[k];
                var y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                if (pass == 1) output[k] = y;
            }
        }
    }
}
