/*
 * Builds the samples of one sound effect from layered tones and pairs them with a loudness class.
 * Design picks a recipe by effect index and hands all its tones to Synth.Render in one call. The
 * small builders below it fill in a Tone from a few arguments, and a recipe then overrides single
 * fields, such as filter, sweep time or pulse width, through a with expression. Partial is itself
 * built on Chime and is given the pitch, start and decay of the chime it colours. The class holds
 * no state of its own, so recipes can be asked for in any order.
 */
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.Game.Audio;

/// The normal effect set: clean arcade synth. Shots are short square and triangle blips,
/// explosions noise whose pitch falls, buttons bright chimes.
public static class NormalSounds
{
    /// <summary>
    /// An index without an arm yields an empty sample array marked Quiet instead of throwing, so a
    /// new SeIndex value stays silent until it gets a recipe. Setting Envelope in a with expression
    /// replaces the builder's whole envelope, decay included: WpMoon therefore repeats 0.16 in its
    /// Pluck, and the decay of 0 that WpMissle passes to Noise has no effect. TapBtn shows the
    /// layering: a 1760 chime at start 0 gets a partial at 1760 * 2.76 = 4857.6 with decay 0.3 *
    /// 0.35 = 0.105 and gain 0.3, then the 2637 pair enters at 0.05, its partial at gain 0.7 * 0.3
    /// = 0.21.
    /// </summary>
    public static (float[] Samples, Loudness Loudness) Design(SeIndex index) => index switch
    {
        SeIndex.HitBullet => (Synth.Render(
            Blip(Waveform.Square, 1400f, 700f, 0.04f),
            Noise(9000f, 9000f, 0.02f, 0.45f) with { Filter = FilterMode.HighPass, Cutoff = 3000f }), Loudness.Quiet),

        SeIndex.PlayerDestroy => (Synth.Render(
            Noise(9000f, 110f, 1.25f) with { Filter = FilterMode.LowPass, Cutoff = 8000f, EndCutoff = 300f },
            Blip(Waveform.Sine, 180f, 35f, 0.7f, 1.2f) with { SweepTime = 0.5f },
            Blip(Waveform.Square, 1200f, 60f, 0.9f, 0.3f) with { PulseWidth = 0.5f, EndPulseWidth = 0.12f, Filter = FilterMode.LowPass, Cutoff = 3000f },
            Noise(5000f, 200f, 0.6f, 0.5f, start: 0.16f, seed: 7) with { Filter = FilterMode.LowPass, Cutoff = 5000f, EndCutoff = 500f }), Loudness.Loud),

        SeIndex.EnemyDestroy => (Synth.Render(
            Noise(7000f, 250f, 0.38f) with { Filter = FilterMode.LowPass, Cutoff = 7000f, EndCutoff = 600f },
            Blip(Waveform.Sine, 140f, 45f, 0.22f, 0.9f) with { SweepTime = 0.15f },
            Blip(Waveform.Square, 440f, 110f, 0.2f, 0.12f)), Loudness.Medium),

        SeIndex.SyakoPanch => (Synth.Render(
            Blip(Waveform.Triangle, 320f, 110f, 0.13f) with { SweepTime = 0.1f },
            Noise(6000f, 6000f, 0.03f, 0.5f) with { Filter = FilterMode.LowPass, Cutoff = 1500f }), Loudness.Soft),

        SeIndex.CarShot => (Synth.Render(
            Blip(Waveform.Square, 520f, 260f, 0.11f) with { PulseWidth = 0.3f, Filter = FilterMode.LowPass, Cutoff = 3500f },
            Blip(Waveform.Square, 1040f, 520f, 0.08f, 0.3f)), Loudness.Soft),

        SeIndex.WpPlayerDefault => (Synth.Render(
            Blip(Waveform.Square, 1568f, 1175f, 0.05f) with { PulseWidth = 0.25f, Filter = FilterMode.LowPass, Cutoff = 6000f },
            Blip(Waveform.Triangle, 3136f, 2349f, 0.03f, 0.3f)), Loudness.Quiet),

        SeIndex.WpChildDefault => (Synth.Render(
            Blip(Waveform.Triangle, 2093f, 1568f, 0.04f),
            Blip(Waveform.Square, 2093f, 1568f, 0.025f, 0.15f) with { PulseWidth = 0.125f }), Loudness.Quiet),

        SeIndex.WpMoon => (Synth.Render(
            Blip(Waveform.Triangle, 600f, 1300f, 0.16f) with { Envelope = Envelope.Pluck(0.004f, 0.16f), VibratoRate = 18f, VibratoDepth = 0.8f },
            Blip(Waveform.Sine, 1200f, 2600f, 0.12f, 0.3f)), Loudness.Soft),

        SeIndex.WpChildLaser => (Synth.Render(new Tone
        {
            Wave = Waveform.Saw, Frequency = 1800f, EndFrequency = 900f, Voices = 2, Detune = 15f, Gate = 0.12f,
            Envelope = new(0.002f, 0.05f, 0.6f, 0.08f), Filter = FilterMode.BandPass, Cutoff = 4000f, EndCutoff = 1200f, Resonance = 3f,
        }), Loudness.Quiet),

        SeIndex.WpMissle => (Synth.Render(
            Noise(9000f, 9000f, 0f) with { Gate = 0.12f, Envelope = new(0.02f, 0.1f, 0.5f, 0.15f), Filter = FilterMode.LowPass, Cutoff = 600f, EndCutoff = 4000f, Resonance = 2f },
            Blip(Waveform.Square, 180f, 420f, 0.12f, 0.3f)), Loudness.Soft),

        SeIndex.WpMissleBomb => (Synth.Render(
            Noise(6000f, 150f, 0.48f) with { Filter = FilterMode.LowPass, Cutoff = 6000f, EndCutoff = 400f },
            Blip(Waveform.Sine, 110f, 38f, 0.35f, 1.1f) with { SweepTime = 0.2f }), Loudness.Medium),

        SeIndex.WpShotgun => (Synth.Render(
            Noise(9000f, 9000f, 0.12f) with { Filter = FilterMode.BandPass, Cutoff = 2500f, EndCutoff = 800f, Resonance = 1.5f },
            Blip(Waveform.Square, 700f, 180f, 0.12f, 0.4f) with { SweepTime = 0.1f }), Loudness.Soft),

        SeIndex.WpHoming => (Synth.Render(
            Blip(Waveform.Sine, 900f, 1800f, 0.11f),
            Blip(Waveform.Square, 900f, 1800f, 0.09f, 0.25f) with { PulseWidth = 0.25f, Filter = FilterMode.LowPass, Cutoff = 4000f }), Loudness.Quiet),

        SeIndex.WpDirectAtk => (Synth.Render(
            Noise(9000f, 9000f, 0.17f) with { Envelope = Envelope.Pluck(0.01f, 0.17f), Filter = FilterMode.HighPass, Cutoff = 9000f, EndCutoff = 1500f, Resonance = 1.2f },
            Blip(Waveform.Saw, 420f, 140f, 0.15f, 0.4f) with { Filter = FilterMode.LowPass, Cutoff = 2500f }), Loudness.Soft),

        SeIndex.WpFireMeteorite => (Synth.Render(
            Noise(3000f, 500f, 0.6f) with { Envelope = Envelope.Pluck(0.02f, 0.6f), Filter = FilterMode.LowPass, Cutoff = 3000f, EndCutoff = 700f },
            Blip(Waveform.Saw, 90f, 60f, 0.5f, 0.5f) with { Envelope = Envelope.Pluck(0.02f, 0.5f), Voices = 3, Detune = 30f, Filter = FilterMode.LowPass, Cutoff = 800f }), Loudness.Medium),

        SeIndex.TapBtn => (Synth.Render(
            Chime(1760f, 0f, 0.3f), Partial(1760f, 0f, 0.3f),
            Chime(2637f, 0.05f, 0.26f, 0.7f), Partial(2637f, 0.05f, 0.26f, 0.7f)), Loudness.Soft),

        SeIndex.TapCancel => (Synth.Render(
            Note(Waveform.Square, 587f, 0f, 0.07f, 0.5f),
            Note(Waveform.Square, 440f, 0.09f, 0.09f, 0.5f)), Loudness.Soft),

        SeIndex.SliderChange => (Synth.Render(
            Blip(Waveform.Sine, 2637f, 2637f, 0.03f),
            Blip(Waveform.Triangle, 5274f, 5274f, 0.015f, 0.2f)), Loudness.Quiet),

        SeIndex.GameStart => (Synth.Render(
            Chime(1047f, 0f, 0.3f), Chime(1319f, 0.08f, 0.3f), Chime(1568f, 0.16f, 0.3f), Chime(2093f, 0.24f, 0.65f), Partial(2093f, 0.24f, 0.65f),
            Note(Waveform.Square, 523f, 0f, 0.06f, 0.15f), Note(Waveform.Square, 659f, 0.08f, 0.06f, 0.15f),
            Note(Waveform.Square, 784f, 0.16f, 0.06f, 0.15f), Note(Waveform.Square, 1047f, 0.24f, 0.35f, 0.15f)), Loudness.Medium),

        SeIndex.GameOver => (Synth.Render(
            Note(Waveform.Triangle, 784f, 0f, 0.18f, 1f), Note(Waveform.Triangle, 622f, 0.22f, 0.18f, 1f),
            Note(Waveform.Triangle, 523f, 0.44f, 0.18f, 1f), Note(Waveform.Triangle, 392f, 0.66f, 0.7f, 1f) with { VibratoRate = 5f, VibratoDepth = 0.2f, VibratoDelay = 0.2f },
            Note(Waveform.Square, 392f, 0f, 0.18f, 0.25f), Note(Waveform.Square, 311f, 0.22f, 0.18f, 0.25f),
            Note(Waveform.Square, 262f, 0.44f, 0.18f, 0.25f), Note(Waveform.Square, 196f, 0.66f, 0.7f, 0.25f)), Loudness.Medium),

        SeIndex.FreezeWeaponFx => (Synth.Render(
            Blip(Waveform.Sine, 2600f, 1300f, 0.8f) with { Envelope = Envelope.Pluck(0.005f, 0.8f), Voices = 4, Detune = 25f },
            Noise(9000f, 9000f, 0.5f, 0.3f) with { Filter = FilterMode.HighPass, Cutoff = 6000f },
            Blip(Waveform.Triangle, 5200f, 2600f, 0.6f, 0.2f)), Loudness.Medium),

        SeIndex.BreakFreeze => (Synth.Render(
            Noise(9000f, 9000f, 0.06f) with { Filter = FilterMode.BandPass, Cutoff = 4500f, Resonance = 4f },
            Blip(Waveform.Sine, 3100f, 2600f, 0.08f, 0.5f)), Loudness.Soft),

        SeIndex.BrokenFreeze => (Synth.Render(
            Noise(9000f, 9000f, 0.4f) with { Filter = FilterMode.HighPass, Cutoff = 3000f },
            Chime(3520f, 0f, 0.25f, 0.4f), Chime(4186f, 0.04f, 0.25f, 0.4f), Chime(2960f, 0.08f, 0.25f, 0.4f),
            Chime(4699f, 0.13f, 0.25f, 0.4f), Chime(3951f, 0.19f, 0.3f, 0.4f)), Loudness.Medium),

        SeIndex.MugenSpeedUp => (Synth.Render(
            new Tone
            {
                Wave = Waveform.Square, Frequency = 400f, EndFrequency = 1600f, SweepTime = 0.5f, PulseWidth = 0.25f, EndPulseWidth = 0.5f,
                Gate = 0.45f, Envelope = new(0.002f, 0.1f, 0.7f, 0.15f), Gain = 0.5f, Filter = FilterMode.LowPass, Cutoff = 5000f,
            },
            Chime(1047f, 0.1f, 0.2f, 0.6f), Chime(1319f, 0.2f, 0.2f, 0.6f), Chime(1568f, 0.3f, 0.2f, 0.6f), Chime(2093f, 0.4f, 0.3f, 0.6f)), Loudness.Medium),

        _ => ([], Loudness.Quiet),
    };

    /// A one-shot tone sweeping from one pitch to another over its decay.
    public static Tone Blip(Waveform wave, float from, float to, float decay, float gain = 1f, float start = 0f) => new()
    {
        Wave = wave, Frequency = from, EndFrequency = to, Start = start, Gain = gain,
        Envelope = Envelope.Pluck(0.001f, decay),
    };

    /// Sample-and-hold noise; a falling rate is the falling rumble of an explosion.
    public static Tone Noise(float fromRate, float toRate, float decay, float gain = 1f, float start = 0f, uint seed = 1) => new()
    {
        Wave = Waveform.Noise, Frequency = fromRate, EndFrequency = toRate, Start = start, Gain = gain, Seed = seed,
        Envelope = Envelope.Pluck(0.001f, decay),
    };

    /// A held note with a short release.
    public static Tone Note(Waveform wave, float hz, float start, float gate, float gain) => new()
    {
        Wave = wave, Frequency = hz, Start = start, Gate = gate, Gain = gain,
        Envelope = new(0.003f, 0.08f, 0.7f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 3500f,
    };

    /// A small bell: a sine that rings off.
    public static Tone Chime(float hz, float start, float decay, float gain = 1f) => new()
    {
        Wave = Waveform.Sine, Frequency = hz, Start = start, Gain = gain,
        Envelope = Envelope.Pluck(0.001f, decay),
    };

    /// The inharmonic partial that makes a chime a bell rather than a whistle; it dies first.
    public static Tone Partial(float hz, float start, float decay, float gain = 1f) =>
        Chime(hz * 2.76f, start, decay * 0.35f, gain * 0.3f);
}
