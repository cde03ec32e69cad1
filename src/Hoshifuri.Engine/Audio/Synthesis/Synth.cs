using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// Renders tones into float buffers. Rendering adds into the buffer, so layers stack; nothing is
/// allocated but the buffers the caller asks for.
public static class Synth
{
    public const int SAMPLE_RATE = 44100;
    public const int MAX_VOICES = 4;

    // Filter coefficients cost a tangent; sweeps update them this often (samples).
    private const int CONTROL_STEP = 16;

    public static int SampleCount(float seconds, int sampleRate = SAMPLE_RATE) =>
        Math.Max(0, (int)MathF.Ceiling(seconds * sampleRate));

    /// A buffer just long enough for every tone, with them rendered into it.
    public static float[] Render(params ReadOnlySpan<Tone> tones)
    {
        var end = 0f;
        foreach (var t in tones) end = Math.Max(end, t.End);
        var buffer = new float[SampleCount(end)];
        foreach (var t in tones) Render(buffer, t);
        return buffer;
    }

    /// Adds one tone into output from the tone's start; whatever falls past the end is cut.
    // Each sound is rendered once, so the loop is compiled optimised at once instead of tiering up.
    // Pitch, cutoff, vowel and envelope move at a control rate (every CONTROL_STEP samples, the
    // envelope interpolated in between); only the oscillators and filters run per sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> output, in Tone tone, int sampleRate = SAMPLE_RATE)
    {
        var sr = (float)sampleRate;
        var first = (int)MathF.Round(tone.Start * sr);
        if (first < 0 || first >= output.Length) return;
        var count = Math.Min(SampleCount(tone.Length, sampleRate), output.Length - first);
        if (count <= 0) return;
        var target = output.Slice(first, count);

        var f0 = Math.Max(tone.Frequency, 0.01f);
        var f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        var sweepEnd = tone.SweepTime > 0f ? Math.Min(tone.SweepTime, tone.Length) : tone.Length;
        var c0 = Math.Max(tone.Cutoff, 10f);
        var c1 = tone.EndCutoff > 0f ? tone.EndCutoff : c0;
        var pw0 = tone.PulseWidth;
        var pw1 = tone.EndPulseWidth > 0f ? tone.EndPulseWidth : pw0;

        var voices = Math.Clamp(tone.Voices, 1, MAX_VOICES);
        Span<Oscillator> oscillators = stackalloc Oscillator[voices];
        Span<float> ratios = stackalloc float[voices];
        Span<float> increments = stackalloc float[voices];
        for (var v = 0; v < voices; v++)
        {
            // Seeds and phases differ per voice so a chorus does not start in phase.
            oscillators[v] = new Oscillator(tone.Seed + (uint)v * 7919u, v * 0.37f);
            var cents = voices == 1 ? 0f : tone.Detune * (2f * v / (voices - 1) - 1f);
            ratios[v] = MathF.Pow(2f, cents / 1200f);
        }

        var wave = tone.Wave;
        var noise = wave == Waveform.Noise;
        var voiceGain = tone.Gain / MathF.Sqrt(voices);
        var mode = tone.Filter;
        var filter = new StateVariableFilter(c0, tone.Resonance, sr);
        var vowel = tone.Vowel != Vowel.None;
        var fa = Formants.Of(tone.Vowel);
        var fb = Formants.Of(tone.EndVowel == Vowel.None ? tone.Vowel : tone.EndVowel);
        var vowelEnd = tone.VowelTime > 0f ? Math.Min(tone.VowelTime, tone.Length) : Math.Max(tone.Length, 1e-4f);
        StateVariableFilter form1 = default, form2 = default, form3 = default;
        var env = tone.Envelope;
        var gate = tone.Gate;
        var vibrato = tone.VibratoDepth > 0f && tone.VibratoRate > 0f;
        var lastCutoff = -1f;

        var level = env.Level(0f, gate);
        for (var block = 0; block < count; block += CONTROL_STEP)
        {
            var t = block / sr;
            var n = Math.Min(CONTROL_STEP, count - block);
            var sweep = Math.Min(t / sweepEnd, 1f);

            var hz = f0 * MathF.Pow(f1 / f0, sweep);
            if (vibrato && t >= tone.VibratoDelay)
                hz *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoRate * (t - tone.VibratoDelay)));
            for (var v = 0; v < voices; v++)
                increments[v] = noise ? hz * ratios[v] / sr : Math.Min(hz * ratios[v] / sr, 0.5f);

            if (mode != FilterMode.None)
            {
                var cutoff = c0 * MathF.Pow(c1 / c0, sweep);
                if (cutoff != lastCutoff) filter.SetCutoff(cutoff, tone.Resonance, sr);
                lastCutoff = cutoff;
            }

            if (vowel && block % (4 * CONTROL_STEP) == 0)
            {
                var f = Formants.Lerp(fa, fb, Math.Min(t / vowelEnd, 1f));
                var shift = tone.FormantShift;
                var width = Math.Max(tone.FormantWidth, 0.1f);
                // Narrow bands (about 90-160 Hz wide) make the vowel; Q follows the centre.
                form1.SetCutoff(f.F1 * shift, Math.Max(f.F1 * shift / (90f * width), 1f), sr);
                form2.SetCutoff(f.F2 * shift, Math.Max(f.F2 * shift / (120f * width), 1f), sr);
                form3.SetCutoff(f.F3 * shift, Math.Max(f.F3 * shift / (160f * width), 1f), sr);
            }

            var pw = pw0 + (pw1 - pw0) * ((float)block / count);
            var nextLevel = env.Level((block + n) / sr, gate);
            var levelStep = (nextLevel - level) / n;

            for (var i = 0; i < n; i++)
            {
                var s = 0f;
                for (var v = 0; v < voices; v++) s += oscillators[v].Next(wave, increments[v], pw);
                if (mode != FilterMode.None) s = filter.Process(s, mode);
                if (vowel)
                    s = form1.Process(s, FilterMode.BandPass) + 0.7f * form2.Process(s, FilterMode.BandPass) + 0.35f * form3.Process(s, FilterMode.BandPass);
                target[block + i] += s * voiceGain * level;
                level += levelStep;
            }

            level = nextLevel;
        }
    }
}
