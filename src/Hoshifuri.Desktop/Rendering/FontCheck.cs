/*
 * Walks a font's bytes from the outside in and returns the first problem as text, or null. Problem
 * checks the signature, the table directory and that the required tables are present, then hands
 * slices of them to CheckTables, which compares the glyph counts with the table sizes, and last to
 * CheckCmap. Each step relies on the bounds proved by the one before, so the order of the checks
 * matters.
 */
using System.Buffers.Binary;

namespace Hoshifuri.Desktop.Rendering;

/// Checks a TrueType file before the rasteriser sees it. FontStashSharp's reader trusts every
/// offset in the file: a truncated or garbage font makes it read outside the buffer and the process
/// dies with an access violation no catch can stop. So the table directory, the tables every
/// TrueType font must have, and the counts and offsets the reader follows are checked here.
public static class FontCheck
{
    private const uint TRUETYPE = 0x00010000;
    private const uint APPLE_TRUETYPE = 0x74727565; // "true"
    private const uint COLLECTION = 0x74746366; // "ttcf"
    private const uint OPENTYPE_CFF = 0x4F54544F; // "OTTO"
    private const uint HEAD_MAGIC = 0x5F0F3CF5;
    private const int MAX_TABLES = 512;

    /// The tables a TrueType font must have.
    public static readonly string[] REQUIRED = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp", "name", "post"];

    /// Null for a font the rasteriser can read safely, else what is wrong with it.
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return font.Length == 0 ? "the file is empty" : $"the file is truncated ({font.Length} bytes)";
        var version = U32(font, 0);
        if (version == COLLECTION) return "it is a font collection; one TrueType font is needed";
        if (version == OPENTYPE_CFF) return "it has PostScript outlines; a TrueType font is needed";
        if (version != TRUETYPE && version != APPLE_TRUETYPE) return "it is not a TrueType font (wrong signature)";

        int count = U16(font, 4);
        if (count == 0 || count > MAX_TABLES) return $"its table directory claims {count} tables";
        // A 12 byte header, then 16 bytes per table: 10 tables need 172 bytes.
        if (12 + 16 * count > font.Length) return $"the file is truncated inside its table directory ({font.Length} bytes)";

        Span<Range> found = stackalloc Range[REQUIRED.Length];
        Span<bool> present = stackalloc bool[REQUIRED.Length];
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            // Held as long because two 32-bit values can add up past what an int or uint holds.
            // Once the sum is within the file, the casts to int below lose nothing.
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            var tag = Tag(font, record);
            if (offset + length > font.Length) return $"table '{tag}' lies outside the file (bytes {offset}..{offset + length} of {font.Length})";
            var r = Array.IndexOf(REQUIRED, tag);
            // Optional tables need only lie inside the file.
            if (r < 0) continue;
            found[r] = new Range((int)offset, (int)(offset + length));
            present[r] = true;
        }

        for (var r = 0; r < REQUIRED.Length; r++)
        {
            if (!present[r]) return $"the required table '{REQUIRED[r]}' is missing";
        }

        return CheckTables(font[found[0]], font[found[1]], font[found[2]], font[found[3]], font[found[4]], font[found[5]], font[found[6]]);
    }

    private static string? CheckTables(ReadOnlySpan<byte> cmap, ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> head, ReadOnlySpan<byte> hhea,
        ReadOnlySpan<byte> hmtx, ReadOnlySpan<byte> loca, ReadOnlySpan<byte> maxp)
    {
        if (head.Length < 54 || U32(head, 12) != HEAD_MAGIC) return "its 'head' table is damaged";
        // The location format is read as signed, so 0xFFFF becomes -1 and is refused below.
        int unitsPerEm = U16(head, 18), locFormat = (short)U16(head, 50);
        if (unitsPerEm is < 16 or > 16384 || locFormat is not (0 or 1)) return "its 'head' table is damaged";
        if (maxp.Length < 6) return "its 'maxp' table is truncated";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";
        if (hhea.Length < 36) return "its 'hhea' table is truncated";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return $"its 'hhea' table claims {metrics} metrics for {glyphs} glyphs";
        // The first glyphs have 4 byte entries and the rest 2 bytes each: 100 glyphs with 98
        // metrics need 392 + 4 = 396 bytes.
        if (hmtx.Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is truncated";

        var entry = locFormat == 0 ? 2 : 4;
        // One entry more than there are glyphs, as each glyph ends where the next begins: 100
        // glyphs need 202 bytes in the short format.
        if (loca.Length < (glyphs + 1L) * entry) return "its 'loca' table is truncated";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            // Short entries hold half the offset, so 150 means byte 300. Equal neighbours are an
            // empty glyph and pass; a step backwards would give a negative length.
            long at = locFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            if (at < previous || at > glyf.Length) return $"glyph {g} lies outside the 'glyf' table";
            previous = at;
        }

        return CheckCmap(cmap);
    }

    // The character map: every subtable the reader may pick must lie inside the table.
    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is truncated";
        int count = U16(cmap, 2);
        // A 4 byte header, then 8 bytes per subtable record, whose last 4 are the offset from the
        // start of this table.
        if (count == 0 || 4 + 8L * count > cmap.Length) return "its 'cmap' table is truncated";
        for (var i = 0; i < count; i++)
        {
            long offset = U32(cmap, 4 + 8 * i + 4);
            // Eight bytes cover the format and the length field in each layout read below.
            if (offset + 8 > cmap.Length) return $"'cmap' subtable {i} lies outside the table";
            var at = (int)offset;
            int format = U16(cmap, at);
            // Where the length sits, and whether it has 16 or 32 bits, depends on the format; -1
            // marks an unknown one.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, at + 2),
                8 or 10 or 12 or 13 => U32(cmap, at + 4),
                14 => U32(cmap, at + 2),
                _ => -1,
            };
            if (length < 0) return $"'cmap' subtable {i} has the unknown format {format}";
            if (offset + length > cmap.Length) return $"'cmap' subtable {i} (format {format}) lies outside the table";
            var sub = cmap.Slice(at, (int)length);
            // The declared length may be too small for the subtable's own counts, so the size is
            // worked out again from them. Format 4 stores twice its segment count: 2 segments give
            // 16 + 4 * 4 = 32 bytes. Format 12 with 3 groups needs 16 + 36 = 52.
            long needed = format switch
            {
                4 when sub.Length >= 14 => 16 + 4L * U16(sub, 6),
                12 or 13 when sub.Length >= 16 => 16 + 12L * U32(sub, 12),
                6 when sub.Length >= 10 => 10 + 2L * U16(sub, 8),
                0 => 262,
                _ => format is 4 or 6 or 12 or 13 ? long.MaxValue : 0,
            };
            if (needed > sub.Length) return $"'cmap' subtable {i} (format {format}) is truncated";
        }

        return null;
    }

    /// <summary>
    /// Unprintable bytes become '?', which keeps the message readable and matches no required name.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> font, int at)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++) chars[i] = font[at + i] is >= 0x20 and < 0x7F ? (char)font[at + i] : '?';
        return new string(chars);
    }

    /// <summary>
    /// Font numbers are big-endian. A read past the end of the span throws, so callers check the
    /// length first.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
}
