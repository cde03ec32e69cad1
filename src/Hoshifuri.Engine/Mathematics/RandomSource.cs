namespace Hoshifuri.Engine.Mathematics;

/// The shared uniform random source (xoshiro128**). Float ranges include both ends, integer
/// ranges exclude the upper end. Seeded, so a run with the same seed and input replays exactly.
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seed = 0x5EED_2026UL) => Seed(seed);

    public void Seed(ulong seed)
    {
        // SplitMix64 spreads any seed, including 0, over the whole state.
        var x = seed;
        s0 = (uint)Next64(ref x);
        s1 = (uint)Next64(ref x);
        s2 = (uint)Next64(ref x);
        s3 = (uint)Next64(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// The whole generator state folded into one number: equal for two sources that will draw
    /// the same values from here on (replay digests compare it).
    public ulong StateHash => ((ulong)s0 << 32 | s1) ^ ((ulong)s2 << 32 | s3) * 0x9E3779B97F4A7C15UL;

    public uint NextUInt()
    {
        var result = RotL(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    /// A float in [0, 1], both ends included.
    public float Value => Unit();

    /// A float in [min, max], both ends included.
    public float Range(float min, float max) => min + (max - min) * Unit();

    /// An integer in [min, max); min when the range is empty.
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    // 24 random bits over 2^24 - 1 steps: 0 and 1 are both reachable.
    private float Unit() => (NextUInt() >> 8) / 16777215f;

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong Next64(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
