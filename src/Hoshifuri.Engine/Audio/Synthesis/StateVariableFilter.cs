using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// A resonant two-pole state-variable filter (trapezoidal, so it stays stable while the cutoff
/// sweeps fast). Resonance is Q: 0.707 is flat, higher rings at the cutoff.
public struct StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public StateVariableFilter(float cutoff, float resonance, float sampleRate) => SetCutoff(cutoff, resonance, sampleRate);

    public void SetCutoff(float cutoff, float resonance, float sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, 0.49f * sampleRate);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / Math.Max(resonance, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, FilterMode mode)
    {
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => input - k * v1 - v2,
            // Scaled by k so the peak gain is 1 whatever the Q.
            FilterMode.BandPass => k * v1,
            _ => input,
        };
    }
}
