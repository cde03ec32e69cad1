using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Hoshifuri.Engine.Storage;

/// The mask and the check behind the obscured values.
internal static class ObscuredMask
{
    /// A random nonzero mask; zero marks a value that was never set.
    public static long Next()
    {
        Span<byte> bytes = stackalloc byte[8];
        long mask;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            mask = BinaryPrimitives.ReadInt64LittleEndian(bytes);
        }
        while ((int)mask == 0);

        return mask;
    }

    /// Depends on both value and mask, so editing the masked value alone no longer matches.
    public static long Check(long value, long mask)
    {
        var x = unchecked((ulong)(value ^ 0x5DEECE66DL) * 0x9E3779B97F4A7C15UL);
        x ^= x >> 31;
        x = unchecked((x + (ulong)mask) * 0xBF58476D1CE4E5B9UL);
        return unchecked((long)(x ^ (x >> 29)));
    }
}
