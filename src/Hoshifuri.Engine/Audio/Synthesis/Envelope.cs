using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// ADSR in seconds: a linear attack to 1, a quadratic decay to the sustain level, and after the
/// gate a quadratic release that reaches exactly 0, so a sound never ends on a step. With no
/// sustain and no release the shape is one-shot: the gate does not cut it.
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// A percussive shape: attack, then a fall to silence over decay (no sustain, no release).
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, 0f);

    private bool OneShot => Sustain <= 0f && Release <= 0f;

    /// Level at time t (seconds since the start) of a note whose key is released at gate.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate || OneShot) return HeldLevel(t);
        var r = t - gate;
        if (r >= Release) return 0f;
        var x = 1f - r / Release;
        return HeldLevel(gate) * x * x;
    }

    /// Gate plus release: when the envelope has reached silence.
    public float End(float gate)
    {
        if (OneShot) return Attack + Decay;
        return Sustain <= 0f ? Math.Min(gate + Release, Attack + Decay) : gate + Release;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t >= Decay) return Sustain;
        var x = 1f - t / Decay;
        return Sustain + (1f - Sustain) * x * x;
    }
}
