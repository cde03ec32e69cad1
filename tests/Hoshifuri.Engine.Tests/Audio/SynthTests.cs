/*
 * Checks the parts of the synthesiser one by one and then together: envelope, oscillator, filter,
 * whole tones, and the Mixing helpers that set levels. The parts are fed times or samples directly
 * and judged by peak, mean or exact value. Whole tones go through Synth.Render, which either
 * returns a new buffer or fills one it is given.
 */
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.Engine.Tests.Audio;

public class SynthTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    [Fact]
    public void An_adsr_rises_decays_to_sustain_and_releases_to_silence_after_the_gate()
    {
        // Attack ends at 0.01 s and decay at 0.11 s, so 0.005 is halfway up, 0.06 lies in the
        // decay and 0.3 in the hold. The gate closes at 0.5 and silence comes at 0.7.
        var env = new Envelope(Attack: 0.01f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        const float gate = 0.5f;
        Assert.Equal(0f, env.Level(0f, gate));
        Assert.Equal(0.5f, env.Level(0.005f, gate), 3);
        Assert.Equal(1f, env.Level(0.01f, gate), 3);
        Assert.InRange(env.Level(0.06f, gate), 0.5f, 1f);
        Assert.Equal(0.5f, env.Level(0.3f, gate), 3);
        // The release starts where the hold left off, with no step, and ends exactly at gate + release.
        Assert.Equal(0.5f, env.Level(gate, gate), 3);
        Assert.InRange(env.Level(gate + 0.1f, gate), 0.01f, 0.49f);
        Assert.Equal(0f, env.Level(gate + 0.2f, gate), 5);
        Assert.Equal(gate + 0.2f, env.End(gate), 4);
    }

    [Fact]
    public void A_pluck_ignores_the_gate_and_ends_after_attack_and_decay()
    {
        var env = Envelope.Pluck(0.002f, 0.3f);
        // A gate of ten seconds and one of ten milliseconds give the same level, since a pluck
        // runs its course of 0.002 + 0.3 = 0.302 s either way.
        Assert.Equal(env.Level(0.1f, 10f), env.Level(0.1f, 0.01f));
        Assert.True(env.Level(0.1f, 0.01f) > 0f);
        Assert.Equal(0f, env.Level(0.31f, 0.01f));
        Assert.Equal(0.302f, env.End(0.01f), 4);
    }

    [Theory]
    [InlineData(Waveform.Square, 0.25f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    [InlineData(Waveform.Sine, 0.5f)]
    public void Oscillators_stay_in_range_and_carry_no_dc(Waveform wave, float pulseWidth)
    {
        var osc = new Oscillator(1);
        double sum = 0;
        var peak = 0f;
        const int n = RATE;
        for (var i = 0; i < n; i++)
        {
            // The second argument is cycles per sample. One second holds exactly 441 whole cycles,
            // so no partial cycle shifts the mean and what is left is DC.
            var s = osc.Next(wave, 441f / RATE, pulseWidth);
            sum += s;
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.InRange(sum / n, -0.01, 0.01);
        // A narrow pulse sits off centre to carry no DC, so it swings further one way.
        Assert.InRange(peak, 0.9f, 1.6f);
    }

    [Fact]
    public void The_same_tones_render_the_same_samples()
    {
        var tones = new[]
        {
            new Tone { Wave = Waveform.Noise, Frequency = 6000f, EndFrequency = 200f, Envelope = Envelope.Pluck(0.001f, 0.2f), Filter = FilterMode.LowPass, Cutoff = 5000f, EndCutoff = 300f, Seed = 9 },
            new Tone { Wave = Waveform.Saw, Frequency = 220f, Voices = 3, Detune = 12f, Vowel = Vowel.A, EndVowel = Vowel.I },
        };
        // Two separate renders must match sample for sample, noise included, because the noise
        // comes from the tone's seed; the next line changes that seed alone and must hear a
        // difference.
        Assert.Equal(Synth.Render(tones), Synth.Render(tones));
        Assert.NotEqual(Synth.Render(tones), Synth.Render(tones[0] with { Seed = 10 }, tones[1]));
    }

    [Fact]
    public void A_low_pass_keeps_the_lows_and_cuts_the_highs()
    {
        float Through(float hz)
        {
            var filter = new StateVariableFilter(1000f, 0.707f, RATE);
            var peak = 0f;
            for (var i = 0; i < RATE / 4; i++)
            {
                var y = filter.Process(MathF.Sin(MathF.Tau * hz * i / RATE), FilterMode.LowPass);
                // The first eighth of a second is skipped, so the filter's settling does not count
                // towards the peak.
                if (i > RATE / 8) peak = Math.Max(peak, Math.Abs(y));
            }

            return peak;
        }

        Assert.InRange(Through(100f), 0.95f, 1.05f);
        // Three octaves above the 1000 Hz cutoff, at most 0.03 may remain, about 30 dB down.
        Assert.InRange(Through(8000f), 0f, 0.03f);
    }

    [Fact]
    public void A_tone_starts_where_it_is_placed_and_is_cut_at_the_buffer_end()
    {
        var buffer = new float[RATE / 10];
        // The start at 0.05 s is the middle of this 0.1 s buffer, and the one-second gate runs far
        // past its end; Render must stop there instead of writing on.
        Synth.Render(buffer, new Tone { Wave = Waveform.Square, Start = 0.05f, Gate = 1f, Envelope = new(0.001f, 0.01f, 1f, 0.01f) });
        Assert.All(buffer[..(RATE / 20)], s => Assert.Equal(0f, s));
        Assert.Contains(buffer[(RATE / 20)..], s => s != 0f);
    }

    [Theory]
    [InlineData(-1f, -40f, -6f)]
    [InlineData(-30f, -20f, -3f)]
    public void Fitting_a_level_never_lets_the_peak_past_its_ceiling(float from, float rmsDb, float peakDb)
    {
        var samples = Synth.Render(new Tone { Wave = Waveform.Noise, Frequency = RATE, Envelope = Envelope.Pluck(0.001f, 0.2f) });
        // Sets a known starting peak: from -1 dB the sound has to come down to fit under -6, while
        // from -30 dB it has to be raised.
        Mixing.Normalize(samples, from);
        Mixing.FitLevel(samples, rmsDb, peakDb);
        var peak = Mixing.GainToDecibels(Mixing.Peak(samples));
        // Loudness is measured over windows of 30 ms, and the same length has to be used here as
        // in FitLevel for the two to agree.
        var rms = Mixing.GainToDecibels(Mixing.WindowRms(samples, RATE * 3 / 100));
        Assert.True(peak <= peakDb + 0.01f, $"peak {peak} dB");
        // Either the loudness or the ceiling decides.
        Assert.True(Math.Abs(rms - rmsDb) < 0.05f || Math.Abs(peak - peakDb) < 0.05f, $"rms {rms} dB, peak {peak} dB");
    }

    [Fact]
    public void Sanitize_turns_nan_and_overs_into_safe_samples()
    {
        float[] samples = [float.NaN, 2f, -3f, float.PositiveInfinity, 0.25f];
        Mixing.Sanitize(samples);
        // NaN and infinity become silence, finite overs are clamped to full scale with their sign,
        // and a sample in range is left alone.
        Assert.Equal([0f, 1f, -1f, 0f, 0.25f], samples);
    }
}
