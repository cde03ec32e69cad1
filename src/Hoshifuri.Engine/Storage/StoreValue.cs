namespace Hoshifuri.Engine.Storage;

/// The type a value was written with; a read with another type gets its default.
internal enum StoreKind : byte { Bool = 1, Int = 2, Float = 3, Long = 4, ULong = 5 }

/// One stored value: its type and its 64 raw bits (floats as their bit pattern, so NaN and -0 survive).
internal readonly record struct StoreValue(StoreKind Kind, long Bits)
{
    public object Boxed() => Kind switch
    {
        StoreKind.Bool => Bits != 0,
        StoreKind.Int => (int)Bits,
        StoreKind.Float => BitConverter.Int32BitsToSingle((int)Bits),
        StoreKind.Long => Bits,
        _ => unchecked((ulong)Bits),
    };

    public static bool IsKnown(byte kind) => kind is >= (byte)StoreKind.Bool and <= (byte)StoreKind.ULong;
}
