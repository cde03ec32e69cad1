namespace Hoshifuri.Engine.Audio.Mix;

/// Widens a stereo signal without changing what a mono speaker hears: the side is scaled up and a
/// short delayed copy of the middle's upper range is added to the side only (left gets it, right
/// gets it inverted), so L+R is the input's own sum. The bass stays out of the added side, or it
/// would lean to one speaker. Allocation-free after construction.
public sealed class StereoWidener
{
    private readonly float sideGain;
    private readonly float spread;
    private readonly float[] midDelay;
    private readonly float highPass;
    private float lowState;
    private float lowState2;
    private int cursor;

    /// sideGain: the side's own gain (1 = as it is). spread: level of the delayed middle in the
    /// side. delaySeconds: that copy's delay.
    public StereoWidener(int sampleRate, float sideGain = 2f, float spread = 0.25f, float delaySeconds = 0.013f, float crossoverHz = 300f)
    {
        highPass = 1f - MathF.Exp(-MathF.Tau * crossoverHz / sampleRate);
        this.sideGain = sideGain;
        this.spread = spread;
        midDelay = new float[Math.Max(1, (int)MathF.Round(delaySeconds * sampleRate))];
    }

    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var mid = 0.5f * (stereo[i] + stereo[i + 1]);
            var side = 0.5f * (stereo[i] - stereo[i + 1]);
            // Two one-pole high passes: what is above the crossover goes into the delay.
            lowState += (mid - lowState) * highPass;
            var high = mid - lowState;
            lowState2 += (high - lowState2) * highPass;
            var delayed = midDelay[cursor];
            midDelay[cursor] = high - lowState2;
            cursor = cursor + 1 == midDelay.Length ? 0 : cursor + 1;
            var newSide = side * sideGain + delayed * spread;
            stereo[i] = mid + newSide;
            stereo[i + 1] = mid - newSide;
        }
    }

    public void Reset()
    {
        Array.Clear(midDelay);
        lowState = lowState2 = 0f;
        cursor = 0;
    }
}
