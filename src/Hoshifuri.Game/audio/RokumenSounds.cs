/*
 * Builds one set of effects from short recipes: Design picks the tones for an index, renders them
 * together and pairs the samples with a loudness class, while Voice, Breath, Wood, Click, Clap and
 * Kick supply the tones those recipes are made of. SoundDesigns.Effect calls Design, passes the
 * same samples to Crush, then levels and fades them in Finish. Crush therefore works before the
 * final level is set, and the class keeps no state between calls.
 */
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.Game.Audio;

/// The alternative effect set: lo-fi and voice-like. Shots are little sung syllables ("pu",
/// "pi", "pyu"), hits are wood blocks and claps, explosions a crushed "bom" over a kick, all
/// through a bit crusher, so switching sets is a change of character, not of volume.
public static class RokumenSounds
{
    /// <summary>
    /// The caller crushes and levels the returned array in place, so an array shared between calls
    /// would be altered again each time. Gains inside a recipe set only the balance between its
    /// tones; the Loudness beside it decides the final level. Where a recipe passes a decay of 0 to
    /// Voice or Breath, the with-expression replaces the whole envelope, so that 0 has no effect.
    /// Starts are in seconds: GameStart sings at 0, 0.14 and 0.28, with the clap landing on the
    /// third note. None, or an unknown index, gives an empty array, which Crush and Finish still
    /// receive.
    /// </summary>
    public static (float[] Samples, Loudness Loudness) Design(SeIndex index) => index switch
    {
        SeIndex.HitBullet => (Synth.Render(
            Wood(1300f, 0.03f),
            Click(2500f, 0.015f, 0.6f)), Loudness.Quiet),

        SeIndex.PlayerDestroy => (Synth.Render(
            Voice(Vowel.U, Vowel.A, 330f, 70f, 1.1f) with { Envelope = new(0.01f, 0.3f, 0.6f, 0.4f), Gate = 0.7f, VibratoRate = 7f, VibratoDepth = 0.6f, VibratoDelay = 0.15f },
            NormalSounds.Noise(1500f, 80f, 1.2f, 0.6f) with { Envelope = Envelope.Pluck(0.005f, 1.2f) },
            Kick(120f, 30f, 0.6f, 1.2f)), Loudness.Loud),

        SeIndex.EnemyDestroy => (Synth.Render(
            Voice(Vowel.O, Vowel.U, 200f, 90f, 0.28f),
            Kick(150f, 40f, 0.25f),
            NormalSounds.Noise(9000f, 9000f, 0.1f, 0.5f) with { Filter = FilterMode.LowPass, Cutoff = 1200f }), Loudness.Medium),

        SeIndex.SyakoPanch => (Synth.Render(
            Voice(Vowel.O, Vowel.O, 160f, 120f, 0.12f, wave: Waveform.Square),
            Kick(200f, 110f, 0.12f, 0.6f)), Loudness.Soft),

        SeIndex.CarShot => (Synth.Render(
            Click(2200f, 0.015f),
            Voice(Vowel.A, Vowel.A, 420f, 380f, 0.08f, start: 0.01f, wave: Waveform.Square)), Loudness.Soft),

        SeIndex.WpPlayerDefault => (Synth.Render(
            Voice(Vowel.U, Vowel.U, 520f, 480f, 0.05f, wave: Waveform.Square),
            Click(3000f, 0.006f, 0.4f)), Loudness.Quiet),

        SeIndex.WpChildDefault => (Synth.Render(
            Voice(Vowel.I, Vowel.I, 880f, 840f, 0.035f, wave: Waveform.Square)), Loudness.Quiet),

        SeIndex.WpMoon => (Synth.Render(
            Voice(Vowel.I, Vowel.U, 500f, 900f, 0.16f),
            Breath(Vowel.I, 0.06f, 0.4f)), Loudness.Soft),

        SeIndex.WpChildLaser => (Synth.Render(
            Voice(Vowel.I, Vowel.I, 700f, 700f, 0f) with { Gate = 0.12f, Envelope = new(0.002f, 0.05f, 0.6f, 0.08f) }), Loudness.Quiet),

        SeIndex.WpMissle => (Synth.Render(
            Breath(Vowel.U, 0f, 1f) with { Gate = 0.15f, Envelope = new(0.02f, 0.1f, 0.6f, 0.12f) }), Loudness.Soft),

        SeIndex.WpMissleBomb => (Synth.Render(
            Voice(Vowel.O, Vowel.U, 150f, 80f, 0.35f),
            Kick(130f, 35f, 0.35f, 1.1f)), Loudness.Medium),

        SeIndex.WpShotgun => (Synth.Render(
            Clap(0f),
            Voice(Vowel.A, Vowel.A, 300f, 280f, 0.09f, wave: Waveform.Square, gain: 0.6f)), Loudness.Soft),

        SeIndex.WpHoming => (Synth.Render(
            Voice(Vowel.I, Vowel.U, 700f, 1100f, 0.1f, wave: Waveform.Square)), Loudness.Quiet),

        SeIndex.WpDirectAtk => (Synth.Render(
            NormalSounds.Noise(9000f, 9000f, 0.08f) with { Filter = FilterMode.BandPass, Cutoff = 3000f, EndCutoff = 1000f, Resonance = 2f },
            Voice(Vowel.A, Vowel.U, 220f, 180f, 0.15f, start: 0.02f)), Loudness.Soft),

        SeIndex.WpFireMeteorite => (Synth.Render(
            Voice(Vowel.O, Vowel.O, 100f, 70f, 0f) with { Gate = 0.35f, Envelope = new(0.03f, 0.2f, 0.6f, 0.2f), Voices = 2, Detune = 20f },
            NormalSounds.Noise(2500f, 600f, 0.5f, 0.4f) with { Filter = FilterMode.LowPass, Cutoff = 1500f }), Loudness.Medium),

        SeIndex.TapBtn => (Synth.Render(
            Voice(Vowel.O, Vowel.O, 660f, 720f, 0.14f, wave: Waveform.Square),
            Wood(1800f, 0.02f, 0.5f)), Loudness.Soft),

        SeIndex.TapCancel => (Synth.Render(
            Voice(Vowel.U, Vowel.U, 180f, 170f, 0.08f, wave: Waveform.Square),
            Voice(Vowel.U, Vowel.U, 180f, 160f, 0.1f, start: 0.11f, wave: Waveform.Square)), Loudness.Soft),

        SeIndex.SliderChange => (Synth.Render(
            Wood(1800f, 0.025f)), Loudness.Quiet),

        SeIndex.GameStart => (Synth.Render(
            Voice(Vowel.O, Vowel.O, 392f, 392f, 0.12f),
            Voice(Vowel.O, Vowel.O, 523f, 523f, 0.12f, start: 0.14f),
            Voice(Vowel.I, Vowel.I, 784f, 784f, 0f, start: 0.28f) with { Gate = 0.3f, Envelope = new(0.005f, 0.1f, 0.7f, 0.2f), VibratoRate = 6f, VibratoDepth = 0.3f, VibratoDelay = 0.1f },
            Clap(0.28f)), Loudness.Medium),

        SeIndex.GameOver => (Synth.Render(
            Voice(Vowel.A, Vowel.U, 392f, 196f, 0f) with { Gate = 0.9f, Envelope = new(0.01f, 0.2f, 0.8f, 0.3f), SweepTime = 1.1f, VibratoRate = 5f, VibratoDepth = 0.5f, VibratoDelay = 0.3f }), Loudness.Medium),

        SeIndex.FreezeWeaponFx => (Synth.Render(
            Breath(Vowel.I, 0.7f, 0.7f),
            Voice(Vowel.I, Vowel.I, 1200f, 1100f, 0f) with { Gate = 0.4f, Envelope = new(0.02f, 0.2f, 0.6f, 0.3f), VibratoRate = 9f, VibratoDepth = 0.4f }), Loudness.Medium),

        SeIndex.BreakFreeze => (Synth.Render(
            Wood(900f, 0.06f)), Loudness.Soft),

        SeIndex.BrokenFreeze => (Synth.Render(
            Clap(0f),
            Voice(Vowel.I, Vowel.I, 1568f, 1568f, 0.08f, start: 0.05f, wave: Waveform.Square),
            Voice(Vowel.I, Vowel.I, 1319f, 1319f, 0.08f, start: 0.13f, wave: Waveform.Square),
            Voice(Vowel.I, Vowel.I, 1047f, 1047f, 0.2f, start: 0.21f, wave: Waveform.Square)), Loudness.Medium),

        SeIndex.MugenSpeedUp => (Synth.Render(
            Voice(Vowel.O, Vowel.I, 200f, 800f, 0f) with { Gate = 0.45f, Envelope = new(0.01f, 0.1f, 0.8f, 0.15f), SweepTime = 0.45f },
            Clap(0.45f)), Loudness.Medium),

        _ => ([], Loudness.Quiet),
    };

    /// Lo-fi: the effect at full scale through a bit crusher (fewer bits, a lower rate); the
    /// drums and clicks keep more of their rate so they still snap.
    public static void Crush(Span<float> samples, SeIndex index)
    {
        // The crusher's steps have a fixed size, so a quiet mix would use only a few of them and
        // come out rougher than a loud one. Raising each effect to the same peak first, about 0.89
        // of full scale at -1 dB, makes the grit even across the set. This level does not reach
        // the mix, since Finish fits the samples again afterwards.
        Mixing.Normalize(samples, -1f);
        // The choice goes by index, not by which tones the recipe uses: a new drum-like effect
        // gets the lower rate unless it is added here. The first three are made only of wood and
        // clicks; WpShotgun also has a voice but opens with a clap. TapBtn and GameStart contain a
        // wood block or clap too, yet are crushed as voices.
        var percussive = index is SeIndex.HitBullet or SeIndex.SliderChange or SeIndex.BreakFreeze or SeIndex.WpShotgun;
        // The first number is bits, the second how far the rate is cut. Percussion gets coarser
        // steps, 32 levels at 5 bits against 64 at 6, but loses less of its rate, which keeps the
        // short attack crisp. A new crusher for each call means nothing carries over from one
        // effect to the next.
        var crusher = percussive ? new BitCrusher(5, 2) : new BitCrusher(6, 4);
        crusher.Process(samples);
    }

    /// A sung syllable: a buzz through the vowel's formants, gliding from one vowel to another.
    public static Tone Voice(Vowel vowel, Vowel endVowel, float from, float to, float decay, float start = 0f, Waveform wave = Waveform.Saw, float gain = 1f) => new()
    {
        Wave = wave, Frequency = from, EndFrequency = to, Start = start, Gain = gain,
        Envelope = Envelope.Pluck(0.004f, decay), Vowel = vowel, EndVowel = endVowel, FormantShift = 1.15f,
    };

    /// Breath: noise shaped by a vowel, the "h" and "sh" of the set.
    public static Tone Breath(Vowel vowel, float decay, float gain) => new()
    {
        Wave = Waveform.Noise, Frequency = 44100f, Gain = gain, Seed = 11,
        Envelope = Envelope.Pluck(0.01f, decay), Vowel = vowel, FormantShift = 1.15f,
    };

    /// A wood block: a high sine that stops almost at once.
    public static Tone Wood(float hz, float decay, float gain = 1f) => new()
    {
        Wave = Waveform.Sine, Frequency = hz * 1.1f, EndFrequency = hz, SweepTime = 0.01f, Gain = gain,
        Envelope = Envelope.Pluck(0.0005f, decay),
    };

    /// <summary>
    /// A burst of noise whose colour comes from the band-pass filter: hz sets the filter's centre,
    /// not an oscillator pitch, so Frequency stays the same for every click. The fixed seed makes
    /// the burst repeat exactly from run to run.
    /// </summary>
    public static Tone Click(float hz, float decay, float gain = 1f) => new()
    {
        Wave = Waveform.Noise, Frequency = 44100f, Gain = gain, Seed = 5,
        Envelope = Envelope.Pluck(0.0005f, decay), Filter = FilterMode.BandPass, Cutoff = hz, Resonance = 3f,
    };

    /// <summary>
    /// Only the start varies; the band and the 0.09 s decay are fixed, with a lower resonance than
    /// Click for a broader, less pitched sound. MugenSpeedUp starts it at 0.45 s, just as its
    /// voice's sweep and gate end, so moving one means moving the other.
    /// </summary>
    public static Tone Clap(float start) => new()
    {
        Wave = Waveform.Noise, Frequency = 44100f, Start = start, Seed = 3,
        Envelope = Envelope.Pluck(0.001f, 0.09f), Filter = FilterMode.BandPass, Cutoff = 1200f, Resonance = 1.5f,
    };

    /// <summary>
    /// A sine that drops in pitch over the first 40% of its decay, then holds the low note as it
    /// fades. EnemyDestroy's 0.25 s decay gives a 0.1 s fall from 150 to 40 Hz. Changing the decay
    /// therefore changes the speed of the drop as well as the length.
    /// </summary>
    public static Tone Kick(float from, float to, float decay, float gain = 1f) => new()
    {
        Wave = Waveform.Sine, Frequency = from, EndFrequency = to, SweepTime = decay * 0.4f, Gain = gain,
        Envelope = Envelope.Pluck(0.001f, decay),
    };
}
