namespace Hoshifuri.Game.Replay;

/// The pointer stream of a replay. Most frames go on as the one before did: the pointer held
/// still, or dragged by the same step again. Those cost nothing but a run count; a frame that
/// does something new costs a token and only what changed.
/// Token 0x00..0x7F: the next (token + 1) frames continue (same button, position + the last step,
/// no wheel, no pause, same screen, no menu keys). Token 0x80 | flags: one new frame; flag 1
/// button down, 2 x follows, 4 y follows, 8 wheel follows, 16 pause, 32 screen size follows, 64
/// menu navigation commands follow (a count byte, then one byte each). x and y are a varint of
/// their change: whole pixels to whole pixels (a mouse) as the pixel difference, anything else as
/// the difference of the float's bit pattern (exact, small for small moves); the lowest bit says
/// which. The wheel is a raw float, the screen two u16. The step is the new position minus the last.
public static class ReplayInputCodec
{
    public const int MAX_RUN = 128;
    public const byte NEW_FRAME = 0x80;
    public const byte DOWN = 1, X = 2, Y = 4, WHEEL = 8, PAUSE = 16, SCREEN = 32, NAV = 64;
    public const int MAX_NAV = 8;

    /// Whether a frame continues the last one by its step (the test both sides apply).
    public static bool Continues(in PointerFrame last, float stepX, float stepY, in PointerFrame next, int navCount) =>
        navCount == 0 && next.Down == last.Down && next.Wheel == 0f && !next.Pause && next.Width == last.Width && next.Height == last.Height
        && Same(last.X + stepX, next.X) && Same(last.Y + stepY, next.Y);

    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// Writes the change of one coordinate; returns the bytes written (at most 10).
    public static int WriteCoordinate(Span<byte> to, float from, float next)
    {
        if (IsWhole(from) && IsWhole(next)) return WriteVarint(to, Zigzag((long)next - (long)from) << 1);
        var bits = (long)BitConverter.SingleToInt32Bits(next) - BitConverter.SingleToInt32Bits(from);
        return WriteVarint(to, (Zigzag(bits) << 1) | 1);
    }

    /// Reads what WriteCoordinate wrote; false when the bytes end first or make no sense.
    public static bool TryReadCoordinate(ReadOnlySpan<byte> from, ref int pos, float last, out float next)
    {
        next = last;
        if (!TryReadVarint(from, ref pos, out var v)) return false;
        var change = Unzigzag(v >> 1);
        if ((v & 1) == 0)
        {
            if (!IsWhole(last)) return false;
            next = (long)last + change;
            return true;
        }

        next = BitConverter.Int32BitsToSingle((int)(BitConverter.SingleToInt32Bits(last) + change));
        return true;
    }

    // Whole pixel positions a float holds exactly.
    private static bool IsWhole(float v) => MathF.Abs(v) < 1 << 24 && v == MathF.Floor(v) && !(v == 0f && float.IsNegative(v));

    private static ulong Zigzag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static long Unzigzag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static int WriteVarint(Span<byte> to, ulong v)
    {
        var n = 0;
        while (v >= 0x80)
        {
            to[n++] = (byte)(v | 0x80);
            v >>= 7;
        }

        to[n++] = (byte)v;
        return n;
    }

    private static bool TryReadVarint(ReadOnlySpan<byte> from, ref int pos, out ulong value)
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (pos >= from.Length) break;
            var b = from[pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                value = v;
                return true;
            }
        }

        value = 0;
        return false;
    }
}
