namespace Hoshifuri.Engine.Audio.Synthesis;

/// One synthesised sound: an oscillator (or a few detuned ones) with a pitch sweep and vibrato,
/// an envelope, and an optional filter or vowel. A sound effect is a few tones added together.
/// Times are in seconds; an end value of 0 means "same as the start".
public readonly record struct Tone()
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// Where the tone begins in the buffer it is rendered into.
    public float Start { get; init; }

    /// How long the key is held; the envelope's release follows.
    public float Gate { get; init; } = 0.1f;

    public Envelope Envelope { get; init; } = new(0.002f, 0.05f, 0.7f, 0.03f);

    public float Frequency { get; init; } = 440f;

    /// The sweep is exponential (even in pitch) and holds at the end value once done.
    public float EndFrequency { get; init; }

    /// Length of the pitch and cutoff sweeps; 0 sweeps over the whole tone.
    public float SweepTime { get; init; }

    public float PulseWidth { get; init; } = 0.5f;
    public float EndPulseWidth { get; init; }

    public float VibratoRate { get; init; }

    /// Vibrato depth in semitones either way.
    public float VibratoDepth { get; init; }

    public float VibratoDelay { get; init; }

    /// Up to four oscillators spread evenly over Detune cents (a chorus for pads and chimes).
    public int Voices { get; init; } = 1;

    public float Detune { get; init; }

    public float Gain { get; init; } = 1f;

    public FilterMode Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;
    public float EndCutoff { get; init; }
    public float Resonance { get; init; } = 0.707f;

    /// A vowel sends the oscillator through three formant band-passes, gliding to EndVowel.
    public Vowel Vowel { get; init; }
    public Vowel EndVowel { get; init; }

    /// Length of the vowel glide; 0 glides over the whole tone.
    public float VowelTime { get; init; }

    /// Scales the formants: above 1 a smaller (higher) voice, below 1 a larger one.
    public float FormantShift { get; init; } = 1f;

    /// Scales the formants' bandwidths: a high voice has few harmonics, and wider bands keep the
    /// vowel from falling between them.
    public float FormantWidth { get; init; } = 1f;

    public uint Seed { get; init; } = 1;

    /// Seconds from the tone's start to its silence.
    public float Length => Envelope.End(Gate);

    /// Seconds from the buffer's start to the tone's silence.
    public float End => Start + Length;
}
