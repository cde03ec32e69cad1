namespace Hoshifuri.Engine.Audio.Synthesis;

/// Lo-fi: holds every sample for a number of samples (a lower sample rate, with its aliasing)
/// and rounds it to a number of bits.
public struct BitCrusher
{
    private readonly float steps;
    private readonly int hold;
    private int counter;
    private float held;

    public BitCrusher(int bits, int hold)
    {
        steps = bits is > 0 and < 24 ? 1 << (bits - 1) : 0f;
        this.hold = Math.Max(hold, 1);
    }

    public float Process(float input)
    {
        if (counter == 0) held = steps > 0f ? MathF.Round(input * steps) / steps : input;
        if (++counter >= hold) counter = 0;
        return held;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
