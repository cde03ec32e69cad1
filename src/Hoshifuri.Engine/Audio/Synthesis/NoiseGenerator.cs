using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Synthesis;

/// Seeded white noise (xorshift32): the same seed gives the same samples on every machine.
public struct NoiseGenerator
{
    private const uint FALLBACK_SEED = 0x9E3779B9u;

    private uint state;

    public NoiseGenerator(uint seed) => state = seed == 0 ? FALLBACK_SEED : seed;

    /// The next sample, uniform in -1..1.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        // xorshift never leaves zero, and default(NoiseGenerator) starts there.
        var x = state == 0 ? FALLBACK_SEED : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (int)x * (1f / 2147483648f);
    }
}
