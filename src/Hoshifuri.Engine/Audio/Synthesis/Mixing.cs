namespace Hoshifuri.Engine.Audio.Synthesis;

/// Level and buffer helpers shared by the effects and the music.
public static class Mixing
{
    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// The loudest stretch: the highest RMS over any window of the given length (samples). A
    /// short effect with a long quiet tail is judged by its attack, as the ear judges it.
    public static float WindowRms(ReadOnlySpan<float> samples, int window)
    {
        if (samples.IsEmpty) return 0f;
        window = Math.Clamp(window, 1, samples.Length);
        var sum = 0.0;
        for (var i = 0; i < window; i++) sum += samples[i] * (double)samples[i];
        var best = sum;
        for (var i = window; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i] - samples[i - window] * (double)samples[i - window];
            best = Math.Max(best, sum);
        }

        return (float)Math.Sqrt(Math.Max(best, 0.0) / window);
    }

    /// Sets the loudness of an effect: its loudest 30 ms stretch at rmsDecibels, unless that
    /// would push a sample past peakDecibels, in which case the peak decides.
    public static void FitLevel(Span<float> samples, float rmsDecibels, float peakDecibels, int sampleRate = Synth.SAMPLE_RATE)
    {
        var rms = WindowRms(samples, sampleRate * 3 / 100);
        var peak = Peak(samples);
        if (rms <= 0f || peak <= 0f) return;
        Scale(samples, Math.Min(DecibelsToGain(rmsDecibels) / rms, DecibelsToGain(peakDecibels) / peak));
    }

    /// The last guard before a buffer becomes a clip: NaN and infinities become silence and
    /// nothing leaves -1..1.
    public static void Sanitize(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// Scales so the loudest sample sits at peakDecibels (dBFS); silence stays silence.
    public static void Normalize(Span<float> samples, float peakDecibels)
    {
        var peak = Peak(samples);
        if (peak > 0f) Scale(samples, DecibelsToGain(peakDecibels) / peak);
    }

    /// Removes DC and rumble below about 30 Hz (one-pole high-pass).
    public static void RemoveDc(Span<float> samples, int sampleRate = Synth.SAMPLE_RATE)
    {
        var r = 1f - 2f * MathF.PI * 30f / sampleRate;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            samples[i] = y;
        }
    }

    /// Linear ramps at both ends, so a buffer can never start or stop on a step.
    public static void FadeEdges(Span<float> samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (var i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= (float)i / fadeOut;
    }
}
