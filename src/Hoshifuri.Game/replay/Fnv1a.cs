namespace Hoshifuri.Game.Replay;

/// 64-bit FNV-1a, for the replay file's check sum (over bytes) and the state digest (over whole
/// values). Both end up in replay files: the constants and the mixing step never change.
public static class Fnv1a
{
    public const ulong OFFSET = 14695981039346656037UL;
    public const ulong PRIME = 1099511628211UL;

    public static ulong Mix(ulong hash, ulong value) => (hash ^ value) * PRIME;

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var hash = OFFSET;
        foreach (var b in bytes) hash = Mix(hash, b);
        return hash;
    }
}
