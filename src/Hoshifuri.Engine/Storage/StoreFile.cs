// progress.dat, little-endian:
//   header   "HSFP" | u16 version = 1 | u16 0 | u32 entry count
//   entry    u16 length L | 12-byte nonce | 16-byte tag | L bytes of AES-GCM ciphertext
//            plaintext: u8 type | u16 key byte count | i64 value bits | UTF-8 key | zeros to a multiple of 16
//   trailer  "HSFE" | u32 entry count, then the end of the file
// Key = SHA-256 of the secret; a fresh random nonce per entry on every save; the header's first
// 8 bytes are each entry's associated data. A bad header, length, count or trailer refuses the
// whole file; an entry that fails authentication is dropped on its own.
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Hoshifuri.Engine.Storage;

/// <summary>
/// Encode and Decode mirror each other, so a layout change must be made in both and in
/// CheckStructure, which walks the entry lengths before Decode decrypts anything.
/// </summary>
internal static class StoreFile
{
    public const int VERSION = 1;
    public const int MAX_KEY_BYTES = 1024;
    /// <summary>
    /// 8,388,608 bytes. Encode refuses to build more and StoreCopy.Read refuses to load more, so
    /// both must share this limit.
    /// </summary>
    public const int MAX_FILE_BYTES = 8 << 20;
    private const int HEADER_BYTES = 12;
    /// <summary>
    /// Covers the magic, version and zero field; the entry count after them is not part of the
    /// associated data.
    /// </summary>
    private const int AAD_BYTES = 8;
    private const int NONCE_BYTES = 12;
    private const int TAG_BYTES = 16;
    private const int ENTRY_OVERHEAD = 2 + NONCE_BYTES + TAG_BYTES;
    private const int TRAILER_BYTES = 8;
    /// <summary>
    /// Type (1) + key byte count (2) + value bits (8); the key starts at this offset.
    /// </summary>
    private const int PLAIN_FIXED = 11;
    private const int PLAIN_BLOCK = 16;
    /// <summary>
    /// (11 + 1024 + 15) / 16 * 16 = 1040: the longest plaintext, which sizes the stack buffers and
    /// caps the lengths CheckStructure accepts.
    /// </summary>
    private const int MAX_PLAIN = (PLAIN_FIXED + MAX_KEY_BYTES + PLAIN_BLOCK - 1) / PLAIN_BLOCK * PLAIN_BLOCK;
    private const uint HEAD_MAGIC = 0x50465348; // "HSFP"
    private const uint TAIL_MAGIC = 0x45465348; // "HSFE"

    /// <summary>
    /// Throws on malformed UTF-8 instead of substituting characters, so TryRead can reject the
    /// entry.
    /// </summary>
    private static readonly UTF8Encoding strictUtf8 = new(false, true);

    /// <summary>
    /// The hash is 32 bytes for a secret of any length, which AES-256 needs.
    /// </summary>
    public static byte[] DeriveKey(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// The whole file for these entries. Throws InvalidOperationException past the size limit.
    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, StoreValue>> entries, byte[] key)
    {
        // A first pass encodes and measures the keys, so the limits are enforced before the file
        // is allocated and its exact size is known.
        var keyBytes = new byte[entries.Count][];
        long total = HEADER_BYTES + TRAILER_BYTES;
        for (var i = 0; i < entries.Count; i++)
        {
            keyBytes[i] = Encoding.UTF8.GetBytes(entries[i].Key);
            if (keyBytes[i].Length > MAX_KEY_BYTES) throw new InvalidOperationException($"key '{entries[i].Key}' is longer than {MAX_KEY_BYTES} bytes");
            total += ENTRY_OVERHEAD + PlainLength(keyBytes[i].Length);
        }

        if (total > MAX_FILE_BYTES) throw new InvalidOperationException($"{entries.Count} keys exceed the {MAX_FILE_BYTES} byte limit");

        var file = new byte[total];
        var span = file.AsSpan();
        WriteHeader(span, entries.Count);
        // Taken after WriteHeader: the associated data must be the bytes Decode will find in the
        // file, or no entry would authenticate.
        var aad = file.AsSpan(0, AAD_BYTES).ToArray();
        Span<byte> plain = stackalloc byte[MAX_PLAIN];
        using var aes = new AesGcm(key, TAG_BYTES);
        var at = HEADER_BYTES;
        for (var i = 0; i < entries.Count; i++)
        {
            var length = PlainLength(keyBytes[i].Length);
            var p = plain[..length];
            // The buffer is reused, so bytes of a longer earlier entry would otherwise land in the
            // padding, which TryRead requires to be zero.
            p.Clear();
            p[0] = (byte)entries[i].Value.Kind;
            BinaryPrimitives.WriteUInt16LittleEndian(p[1..], (ushort)keyBytes[i].Length);
            BinaryPrimitives.WriteInt64LittleEndian(p[3..], entries[i].Value.Bits);
            keyBytes[i].CopyTo(p[PLAIN_FIXED..]);

            // Stored unencrypted, so a reader can step to the next entry even when this one fails
            // to decrypt.
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)length);
            var nonce = span.Slice(at + 2, NONCE_BYTES);
            var tag = span.Slice(at + 2 + NONCE_BYTES, TAG_BYTES);
            var cipher = span.Slice(at + ENTRY_OVERHEAD, length);
            // Must come before Encrypt; AES-GCM loses its protection if a nonce repeats under one
            // key.
            RandomNumberGenerator.Fill(nonce);
            aes.Encrypt(nonce, p, cipher, tag, aad);
            at += ENTRY_OVERHEAD + length;
        }

        CryptographicOperations.ZeroMemory(plain);
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], TAIL_MAGIC);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], (uint)entries.Count);
        return file;
    }

    /// Reads a file into values. Returns null when the structure is sound (then failed counts the
    /// entries that did not authenticate), else what is wrong with it (then values is untouched).
    public static string? Decode(ReadOnlySpan<byte> data, byte[] key, Dictionary<string, StoreValue> values, out int count, out int failed)
    {
        failed = 0;
        // Once this passes, the slices below stay in range and each length fits the plain buffer.
        // It also runs before values is touched.
        var damage = CheckStructure(data, out count);
        if (damage != null) return damage;

        var aad = data[..AAD_BYTES].ToArray();
        Span<byte> plain = stackalloc byte[MAX_PLAIN];
        using var aes = new AesGcm(key, TAG_BYTES);
        var at = HEADER_BYTES;
        for (var i = 0; i < count; i++)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            var p = plain[..length];
            try
            {
                // Throws CryptographicException when the tag does not match, which costs this
                // entry alone.
                aes.Decrypt(data.Slice(at + 2, NONCE_BYTES), data.Slice(at + ENTRY_OVERHEAD, length), data.Slice(at + 2 + NONCE_BYTES, TAG_BYTES), p, aad);
                // If a name occurs twice, the later entry wins.
                if (TryRead(p, out var name, out var value)) values[name] = value;
                else failed++;
            }
            catch (CryptographicException)
            {
                failed++;
            }

            // Reached after failed entries too, so one bad entry does not hide those behind it.
            at += ENTRY_OVERHEAD + length;
        }

        CryptographicOperations.ZeroMemory(plain);
        return null;
    }

    /// <summary>
    /// Checks the layout without the key. The count is set only on success and stays 0 when damage
    /// is returned.
    /// </summary>
    private static string? CheckStructure(ReadOnlySpan<byte> data, out int count)
    {
        count = 0;
        if (data.Length == 0) return "the file is empty";
        if (data.Length < HEADER_BYTES + TRAILER_BYTES) return $"the file is truncated ({data.Length} bytes)";
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) != HEAD_MAGIC) return "it is not a progress store (wrong magic)";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != VERSION || BinaryPrimitives.ReadUInt16LittleEndian(data[6..]) != 0) return $"unsupported version {version}";
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        // The smallest entry takes 30 + 16 = 46 bytes, so a 112-byte file holds at most (112 - 20)
        // / 46 = 2 and a declared 3 is refused. This bounds the loop and keeps the later cast to
        // int in range.
        if (declared > (data.Length - HEADER_BYTES - TRAILER_BYTES) / (ENTRY_OVERHEAD + PLAIN_BLOCK)) return $"the file is truncated or its entry count is wrong ({declared} entries in {data.Length} bytes)";

        var at = HEADER_BYTES;
        for (var i = 0; i < declared; i++)
        {
            // Ensures the length field can be read without running into the trailer's 8 bytes.
            if (at + ENTRY_OVERHEAD > data.Length - TRAILER_BYTES) return $"truncated in entry {i}";
            int length = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            if (length < PLAIN_BLOCK || length > MAX_PLAIN || length % PLAIN_BLOCK != 0) return $"bad length {length} of entry {i}";
            at += ENTRY_OVERHEAD + length;
            if (at > data.Length - TRAILER_BYTES) return $"truncated in entry {i}";
        }

        // The loop left at least 8 bytes from here, so both trailer reads are in range.
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[at..]) != TAIL_MAGIC) return "the trailer is missing";
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]) != declared) return "the trailer's entry count differs from the header's";
        if (at + TRAILER_BYTES != data.Length) return $"{data.Length - at - TRAILER_BYTES} stray bytes after the trailer";
        count = (int)declared;
        return null;
    }

    /// <summary>
    /// Turns a decrypted plaintext into a name and value, or returns false, which Decode counts as
    /// a failed entry. It relies on at least 16 bytes of input, as CheckStructure guarantees.
    /// </summary>
    private static bool TryRead(ReadOnlySpan<byte> plain, out string name, out StoreValue value)
    {
        name = "";
        value = default;
        int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(plain[1..]);
        // Comparing padded lengths also proves the key lies inside the plaintext, so the slices
        // below cannot overrun.
        if (!StoreValue.IsKnown(plain[0]) || PlainLength(keyLength) != plain.Length) return false;
        if (plain[(PLAIN_FIXED + keyLength)..].ContainsAnyExcept((byte)0)) return false;
        var kind = (StoreKind)plain[0];
        var bits = BinaryPrimitives.ReadInt64LittleEndian(plain[3..]);
        // A Bool must be exactly 0 or 1, and an Int or Float must fit a signed 32-bit number: -1
        // passes, 4294967296 does not.
        var fits = kind switch
        {
            StoreKind.Bool => bits is 0 or 1,
            StoreKind.Int or StoreKind.Float => bits == (int)bits,
            _ => true,
        };
        if (!fits) return false;
        try
        {
            name = strictUtf8.GetString(plain.Slice(PLAIN_FIXED, keyLength));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        value = new StoreValue(kind, bits);
        return true;
    }

    /// <summary>
    /// Rounds up to whole blocks: a 5-byte key gives 16, a 6-byte key 32, and an empty key still
    /// 16.
    /// </summary>
    private static int PlainLength(int keyBytes) => (PLAIN_FIXED + keyBytes + PLAIN_BLOCK - 1) / PLAIN_BLOCK * PLAIN_BLOCK;

    private static void WriteHeader(Span<byte> span, int count)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(span, HEAD_MAGIC);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)count);
    }
}
