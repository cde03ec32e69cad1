/*
 * Turns an instrument number, a key and a gate time into up to three layered tones and renders
 * them into a buffer the caller supplies. Tones is the single source of every voice: both Length
 * and Render ask it for the same tones, so a note's buffer size and its sound cannot drift apart.
 * Drum numbers branch off to Drum, which chooses by semitone. The song parser uses IsDefined to
 * reject unknown numbers before a note is stored. Nothing is kept between calls.
 */
namespace Hoshifuri.Engine.Audio.Synthesis;

/// The voices behind `@n`. Each renders one note into a scratch buffer; the kit picks a drum by
/// the note's letter and ignores its octave and gate.
public static class MmlInstruments
{
    /// <summary>
    /// These values are the numbers written after `@` in song text, so renumbering one changes
    /// existing songs. A channel that never uses `@` plays 0, the lead.
    /// </summary>
    public const int LEAD = 0;
    public const int SOFT_SQUARE = 1;
    public const int TRIANGLE_BASS = 2;
    public const int SAW_BASS = 3;
    public const int PAD = 4;
    public const int CHIME = 5;
    public const int PLUCK = 6;
    public const int KIT = 9;

    /// <summary>
    /// `and` binds tighter than `or`, so this accepts 0 to 6 and 9, while 7 and 8 are rejected. A
    /// voice added at 7 must also be admitted here, or the parser refuses it.
    /// </summary>
    public static bool IsDefined(int instrument) => instrument is >= LEAD and <= PLUCK or KIT;

    /// Seconds from the note's start to its silence.
    public static float Length(int instrument, int key, float gate)
    {
        var end = 0f;
        // The seed can be any number here, because Tones only copies it into the Seed fields; the
        // count and the envelopes do not depend on it.
        var count = Tones(instrument, key, gate, 1, out var a, out var b, out var c);
        end = Math.Max(end, a.End);
        // Unused tones hold only default values, so the count decides which ends are read.
        if (count > 1) end = Math.Max(end, b.End);
        if (count > 2) end = Math.Max(end, c.End);
        return end;
    }

    /// Renders one note from the start of scratch (which is cleared first); returns its samples.
    public static int Render(Span<float> scratch, int instrument, int key, float gate, uint seed, int sampleRate)
    {
        var count = Tones(instrument, key, gate, seed, out var a, out var b, out var c);
        // A note longer than scratch is cut to fit without an error, so the caller must size the
        // buffer for the longest note plus its release.
        var samples = Math.Min(scratch.Length, Synth.SampleCount(Length(instrument, key, gate), sampleRate));
        var target = scratch[..samples];
        // Only the part this note uses is cleared. Samples beyond the returned count may still
        // belong to an earlier note and must not be read.
        target.Clear();
        Synth.Render(target, a, sampleRate);
        if (count > 1) Synth.Render(target, b, sampleRate);
        if (count > 2) Synth.Render(target, c, sampleRate);
        return samples;
    }

    /// <summary>
    /// Equal temperament: 12 keys double the frequency. Key 69 is the parser's o4 a, 12 * (4 + 1) +
    /// 9, and gives 440 Hz; key 60 gives about 261.6 Hz.
    /// </summary>
    public static float KeyToFrequency(int key) => 440f * MathF.Pow(2f, (key - 69) / 12f);

    // Up to three tones per note; returns how many are used.
    private static int Tones(int instrument, int key, float gate, uint seed, out Tone a, out Tone b, out Tone c)
    {
        var f = KeyToFrequency(key);
        // Out parameters must be assigned on every path, so this covers the voices that use fewer
        // than three tones.
        b = c = default;
        switch (instrument)
        {
            case LEAD:
                // The cutoff follows the pitch so high notes keep their overtones: 440 Hz gives
                // 4360 Hz, and the 9000 Hz cap takes over above about 1154 Hz. The second layer
                // copies the envelope, gate and vibrato from here, so changing them alters both.
                a = new Tone
                {
                    Wave = Waveform.Square, Frequency = f, PulseWidth = 0.25f, Gate = gate, Seed = seed,
                    Envelope = new(0.004f, 0.18f, 0.6f, 0.09f), Gain = 0.45f,
                    VibratoRate = 5.5f, VibratoDepth = 0.14f, VibratoDelay = 0.22f,
                    Filter = FilterMode.LowPass, Cutoff = Math.Min(6.5f * f + 1500f, 9000f), Resonance = 0.9f,
                };
                // A quiet octave-down saw thickens the lead without making it buzz.
                b = a with { Wave = Waveform.Saw, Frequency = f * 0.5f, Gain = 0.1f, Cutoff = 2200f };
                return 2;
            case SOFT_SQUARE:
                a = new Tone
                {
                    Wave = Waveform.Square, Frequency = f, PulseWidth = 0.5f, Gate = gate, Seed = seed,
                    Envelope = new(0.003f, 0.12f, 0.45f, 0.06f), Gain = 0.4f,
                    Filter = FilterMode.LowPass, Cutoff = Math.Min(4f * f + 800f, 5000f),
                };
                return 1;
            case TRIANGLE_BASS:
                a = new Tone
                {
                    Wave = Waveform.Triangle, Frequency = f, Gate = gate, Seed = seed,
                    Envelope = new(0.003f, 0.12f, 0.85f, 0.035f),
                };
                // A filtered saw gives the triangle an edge small speakers can reproduce.
                b = a with { Wave = Waveform.Saw, Gain = 0.3f, Filter = FilterMode.LowPass, Cutoff = 1400f, EndCutoff = 500f, SweepTime = 0.12f };
                return 2;
            case SAW_BASS:
                a = new Tone
                {
                    Wave = Waveform.Saw, Frequency = f, Gate = gate, Seed = seed,
                    Envelope = new(0.003f, 0.2f, 0.6f, 0.04f), Gain = 0.55f,
                    Filter = FilterMode.LowPass, Cutoff = 2600f, EndCutoff = 380f, SweepTime = 0.16f, Resonance = 2.2f,
                };
                // `with` keeps whatever is not listed, so the saw's resonance and end cutoff are
                // replaced explicitly; its envelope and sweep time carry over.
                b = a with { Wave = Waveform.Square, Frequency = f * 0.5f, Gain = 0.2f, Filter = FilterMode.LowPass, Resonance = 0.7f, Cutoff = 600f, EndCutoff = 0f };
                return 2;
            case PAD:
                a = new Tone
                {
                    Wave = Waveform.Saw, Frequency = f, Gate = gate, Seed = seed, Voices = 3, Detune = 11f,
                    Envelope = new(0.09f, 0.35f, 0.7f, 0.32f), Gain = 0.55f,
                    Filter = FilterMode.LowPass, Cutoff = 2400f, EndCutoff = 1300f, Resonance = 0.8f,
                };
                return 1;
            case CHIME:
                // Zero sustain with a nonzero release is not one-shot, so the gate still shortens
                // the note. The envelope ends at the earlier of gate + 0.25 and 0.902 s: a 0.5 s
                // gate gives 0.75 s, a 1 s gate 0.902 s.
                a = new Tone
                {
                    Wave = Waveform.Sine, Frequency = f, Gate = gate, Seed = seed,
                    Envelope = new(0.002f, 0.9f, 0f, 0.25f), Gain = 0.6f,
                };
                // Inharmonic partials make it a bell rather than an organ.
                b = a with { Frequency = f * 2.76f, Gain = 0.2f, Envelope = new(0.002f, 0.35f, 0f, 0.1f) };
                c = a with { Frequency = f * 5.4f, Gain = 0.09f, Envelope = new(0.002f, 0.12f, 0f, 0.05f) };
                return 3;
            case PLUCK:
                // Unlike Envelope.Pluck, this shape settles at 0.15 and holds there until the gate
                // ends.
                a = new Tone
                {
                    Wave = Waveform.Saw, Frequency = f, Gate = gate, Seed = seed, Voices = 2, Detune = 6f,
                    Envelope = new(0.002f, 0.22f, 0.15f, 0.08f), Gain = 0.6f,
                    Filter = FilterMode.LowPass, Cutoff = 6000f, EndCutoff = 700f, SweepTime = 0.2f, Resonance = 1.4f,
                };
                return 1;
            default:
                // Any number without a case lands here, not just KIT, so an unchecked one would
                // play drums instead of failing. The remainder drops the octave: keys 36 and 60
                // both give 0, the kick.
                return Drum(key % 12, seed, out a, out b, out c);
        }
    }

    /// <summary>
    /// The cases match the semitones the parser assigns to the letters, c = 0 up to b = 11. No gate
    /// is passed in: every envelope comes from Envelope.Pluck, which is one-shot, so a drum rings
    /// out however short its note is.
    /// </summary>
    private static int Drum(int semitone, uint seed, out Tone a, out Tone b, out Tone c)
    {
        b = c = default;
        // Shared base for the noise layers. Copies inherit its seed, so a drum with two noise
        // layers gives the second one seed + 1.
        var noise = new Tone { Wave = Waveform.Noise, Frequency = 44100f, Seed = seed };
        switch (semitone)
        {
            case 0: // kick: a sine dropping fast, and a click on top
                a = new Tone
                {
                    Wave = Waveform.Sine, Frequency = 160f, EndFrequency = 44f, SweepTime = 0.07f,
                    Envelope = Envelope.Pluck(0.0015f, 0.3f), Gain = 1.1f,
                };
                b = noise with { Envelope = Envelope.Pluck(0.001f, 0.014f), Gain = 0.35f, Filter = FilterMode.LowPass, Cutoff = 3000f };
                return 2;
            case 2: // snare: a short tone body and a bright noise tail
                a = new Tone
                {
                    Wave = Waveform.Triangle, Frequency = 210f, EndFrequency = 160f, SweepTime = 0.05f,
                    Envelope = Envelope.Pluck(0.0015f, 0.09f), Gain = 0.7f,
                };
                b = noise with { Envelope = Envelope.Pluck(0.0015f, 0.2f), Gain = 0.75f, Filter = FilterMode.HighPass, Cutoff = 1400f };
                c = noise with { Envelope = Envelope.Pluck(0.0015f, 0.06f), Gain = 0.4f, Filter = FilterMode.BandPass, Cutoff = 3500f, Resonance = 1.2f, Seed = seed + 1 };
                return 3;
            case 4: // closed hat
                a = noise with { Envelope = Envelope.Pluck(0.001f, 0.05f), Gain = 0.65f, Filter = FilterMode.HighPass, Cutoff = 7500f, Resonance = 1.1f };
                return 1;
            case 5: // open hat
                a = noise with { Envelope = Envelope.Pluck(0.0015f, 0.32f), Gain = 0.45f, Filter = FilterMode.HighPass, Cutoff = 6500f, Resonance = 1.1f };
                return 1;
            case 7: // low tom
            case 9: // high tom
                // Both toms share one recipe and glide down to their base pitch: 182 to 130 Hz for
                // the low one, 280 to 200 Hz for the high one.
                var f = semitone == 7 ? 130f : 200f;
                a = new Tone
                {
                    Wave = Waveform.Sine, Frequency = f * 1.4f, EndFrequency = f, SweepTime = 0.1f,
                    Envelope = Envelope.Pluck(0.0015f, 0.32f),
                };
                b = noise with { Envelope = Envelope.Pluck(0.0015f, 0.04f), Gain = 0.25f, Filter = FilterMode.BandPass, Cutoff = 2000f };
                return 2;
            case 11: // crash
                // The longest sound in the kit at 1.503 s, which matters when sizing the scratch
                // buffer.
                a = noise with { Envelope = Envelope.Pluck(0.003f, 1.5f), Gain = 0.4f, Filter = FilterMode.HighPass, Cutoff = 4200f, Resonance = 0.9f };
                b = noise with { Envelope = Envelope.Pluck(0.003f, 0.5f), Gain = 0.2f, Filter = FilterMode.BandPass, Cutoff = 5500f, Resonance = 1.5f, Seed = seed + 1 };
                return 2;
            default: // sharps on the kit: a rimshot-like click
                // Reached by semitones 1, 3, 6, 8 and 10. A sharpened e is semitone 5 and plays
                // the open hat instead.
                a = noise with { Envelope = Envelope.Pluck(0.001f, 0.03f), Gain = 0.5f, Filter = FilterMode.BandPass, Cutoff = 1800f, Resonance = 3f };
                return 1;
        }
    }
}
