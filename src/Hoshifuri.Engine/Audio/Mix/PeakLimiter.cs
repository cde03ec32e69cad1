namespace Hoshifuri.Engine.Audio.Mix;

/// A stereo-linked look-ahead peak limiter. The signal is delayed by the look-ahead; the gain that
/// each sample needs is held over that window and eased in by a moving average of the same length,
/// so the gain is down before a peak arrives (no overshoot, no click) and climbs back with an
/// exponential release, slow enough not to pump. Buffers are allocated once; Process allocates
/// nothing.
public sealed class PeakLimiter
{
    private readonly float ceiling;
    private readonly float releaseCoefficient;
    private readonly int window;
    private readonly float[] delayLeft;
    private readonly float[] delayRight;
    private readonly float[] smoothHistory;
    // Sliding minimum of the needed gain: a monotonic queue of (value, expiry) in a ring.
    private readonly float[] minValues;
    private readonly long[] minExpiry;
    private int minHead;
    private int minCount;
    private long sampleIndex;
    private int cursor;
    private double smoothSum;
    private float released = 1f;

    /// ceilingDecibels: the most any output sample reaches (dBFS). lookAheadSeconds: how early the
    /// gain starts to go down. releaseSeconds: time constant of the recovery.
    public PeakLimiter(int sampleRate, float ceilingDecibels = -1.2f, float lookAheadSeconds = 0.005f, float releaseSeconds = 0.12f)
    {
        ceiling = MathF.Pow(10f, ceilingDecibels / 20f);
        window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        releaseCoefficient = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
        delayLeft = new float[window];
        delayRight = new float[window];
        smoothHistory = new float[window];
        // The hold spans one sample more than the average, so every gain averaged for a sample
        // leaving the delay was already down for it.
        minValues = new float[window + 2];
        minExpiry = new long[window + 2];
        Reset();
    }

    /// Samples of delay the limiter adds.
    public int Latency => window;

    public float Ceiling => ceiling;

    /// The gain applied to the last sample put out (1 = untouched).
    public float CurrentGain { get; private set; } = 1f;

    public void Reset()
    {
        Array.Clear(delayLeft);
        Array.Clear(delayRight);
        Array.Fill(smoothHistory, 1f);
        smoothSum = window;
        minHead = minCount = 0;
        sampleIndex = 0;
        cursor = 0;
        released = 1f;
        CurrentGain = 1f;
    }

    /// Limits interleaved stereo samples in place.
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = Clean(stereo[i]);
            var right = Clean(stereo[i + 1]);
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var needed = peak > ceiling ? ceiling / peak : 1f;
            var held = PushMinimum(needed);

            // Down at once (the moving average spreads it over the look-ahead), up slowly.
            released = held < released ? held : released + (held - released) * releaseCoefficient;

            smoothSum += released - smoothHistory[cursor];
            smoothHistory[cursor] = released;
            var gain = (float)(smoothSum / window);

            var outLeft = delayLeft[cursor];
            var outRight = delayRight[cursor];
            delayLeft[cursor] = left;
            delayRight[cursor] = right;
            cursor = cursor + 1 == window ? 0 : cursor + 1;
            sampleIndex++;

            CurrentGain = gain;
            stereo[i] = Math.Clamp(outLeft * gain, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(outRight * gain, -ceiling, ceiling);
        }

        // The running sum drifts by rounding over hours of play: rebuild it now and then.
        if ((sampleIndex & 0xFFFF) < (stereo.Length >> 1)) Resum();
    }

    private float PushMinimum(float value)
    {
        var size = minValues.Length;
        // Values at or above the new one can never be the minimum again.
        while (minCount > 0 && minValues[(minHead + minCount - 1) % size] >= value) minCount--;
        var tail = (minHead + minCount) % size;
        minValues[tail] = value;
        minExpiry[tail] = sampleIndex + window + 1;
        minCount++;
        while (minExpiry[minHead] <= sampleIndex)
        {
            minHead = (minHead + 1) % size;
            minCount--;
        }

        return minValues[minHead];
    }

    private void Resum()
    {
        double sum = 0;
        foreach (var g in smoothHistory) sum += g;
        smoothSum = sum;
    }

    private static float Clean(float s) => float.IsFinite(s) ? s : 0f;
}
