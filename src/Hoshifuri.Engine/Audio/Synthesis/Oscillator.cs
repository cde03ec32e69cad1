using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// One oscillator with its phase. Square and saw are band-limited with polyBLEP so high
/// blips do not alias into whistles; every waveform is centred (no DC at any pulse width).
public struct Oscillator
{
    private const int SINE_SIZE = 4096;

    // A table is several times cheaper than MathF.Sin and exact enough at 4096 points.
    private static readonly float[] sine = BuildSine();

    private float phase;
    private float held;
    private NoiseGenerator noise;

    public Oscillator(uint seed, float startPhase = 0f)
    {
        noise = new NoiseGenerator(seed);
        phase = startPhase - MathF.Floor(startPhase);
        held = noise.Next();
    }

    /// The next sample. increment is frequency / sample rate (for noise, 1 or more draws every
    /// sample); pulseWidth (0..1) shapes the square only.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave, float increment, float pulseWidth)
    {
        var t = phase;
        float value;
        switch (wave)
        {
            case Waveform.Sine:
                var x = t * SINE_SIZE;
                var i = (int)x;
                var table = sine;
                value = table[i] + (table[i + 1] - table[i]) * (x - i);
                break;
            case Waveform.Triangle:
                value = t < 0.25f ? 4f * t : t < 0.75f ? 2f - 4f * t : 4f * t - 4f;
                break;
            case Waveform.Saw:
                value = 2f * t - 1f - Blep(t, increment);
                break;
            case Waveform.Square:
                var pw = Math.Clamp(pulseWidth, 0.02f, 0.98f);
                var u = t + 1f - pw;
                value = (t < pw ? 1f : -1f) + Blep(t, increment) - Blep(u >= 1f ? u - 1f : u, increment) - (2f * pw - 1f);
                break;
            default:
                if (increment >= 1f)
                {
                    held = noise.Next();
                    return held;
                }

                value = held;
                break;
        }

        t += increment;
        if (t >= 1f)
        {
            t -= (int)t;
            if (wave == Waveform.Noise) held = noise.Next();
        }

        phase = t;
        return value;
    }

    // The polynomial correction of a unit step within one sample of the discontinuity.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    private static float[] BuildSine()
    {
        var table = new float[SINE_SIZE + 1];
        for (var i = 0; i <= SINE_SIZE; i++) table[i] = MathF.Sin(2f * MathF.PI * i / SINE_SIZE);
        return table;
    }
}
