using System.Numerics;

namespace Hoshifuri.Engine.Core;

/// Which slots of a pool are free, as bits, with a summary word per 4096 slots: the lowest free
/// slot is found in a few word reads whatever the pool's size, never by walking the slots.
internal sealed class FreeSlots
{
    private ulong[] words = new ulong[1];
    private ulong[] summary = new ulong[1];

    public void Set(int slot, bool free)
    {
        var w = slot >> 6;
        if (w >= words.Length) Grow(w + 1);
        var bit = 1UL << (slot & 63);
        if (free) words[w] |= bit;
        else words[w] &= ~bit;
        var s = 1UL << (w & 63);
        if (words[w] != 0) summary[w >> 6] |= s;
        else summary[w >> 6] &= ~s;
    }

    /// The lowest free slot, or -1.
    public int First()
    {
        for (var i = 0; i < summary.Length; i++)
        {
            if (summary[i] == 0) continue;
            var w = (i << 6) + BitOperations.TrailingZeroCount(summary[i]);
            return (w << 6) + BitOperations.TrailingZeroCount(words[w]);
        }

        return -1;
    }

    /// Room for this many slots, so that marking them later allocates nothing.
    public void Reserve(int slots)
    {
        var w = (slots + 63) >> 6;
        if (w > words.Length) Grow(w);
    }

    private void Grow(int wordCount)
    {
        var size = Math.Max(wordCount, words.Length * 2);
        Array.Resize(ref words, size);
        var summaryCount = (size + 63) >> 6;
        if (summaryCount > summary.Length) Array.Resize(ref summary, summaryCount);
    }
}
