/*
 * Damages a copy of the game's font in a dozen ways and checks that FontCheck names the problem
 * before the font is used. Damages pairs each kind of damage with a piece of the expected message,
 * Damage builds the bytes for a kind, and Record and Table find the place to change through the
 * font's own table directory. Loading such a file through TextRenderer must raise a
 * ContentException that names the path.
 */
using System.Buffers.Binary;
using System.Text;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Desktop.Tests.Rendering;

public sealed class FontCheckTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so it must not be written to; Damage changes a copy.
    /// </summary>
    private static readonly byte[] shipped = File.ReadAllBytes(Path.Combine(Repo.Content, "fonts", "MTLc3m.ttf"));
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The first text of a pair has to match a case in Damage letter for letter, since an unknown
    /// one ends up in the default branch and damages cmap instead.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "empty" },
        { "five bytes", "truncated" },
        { "random bytes", "not a TrueType font" },
        { "cut inside the directory", "inside its table directory" },
        { "cut in half", "lies outside the file" },
        { "cut by four bytes", "lies outside the file" },
        { "a collection", "font collection" },
        { "no loca table", "'loca' is missing" },
        { "glyf offset past the end", "'glyf' lies outside the file" },
        { "a glyph past glyf", "lies outside the 'glyf' table" },
        { "no metrics", "metrics for" },
        { "cmap subtable past its table", "'cmap' subtable 0" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string damage, string reason)
    {
        var problem = FontCheck.Problem(Damage(damage));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_shipped_font_passes() => Assert.Null(FontCheck.Problem(shipped));

    [Theory]
    [InlineData("cut in half")]
    [InlineData("random bytes")]
    public void Loading_a_damaged_font_raises_a_content_error_naming_the_file_instead_of_crashing(string damage)
    {
        var path = Path.Combine(temp.Path, "broken.ttf");
        File.WriteAllBytes(path, Damage(damage));
        var e = Assert.Throws<ContentException>(() => TextRenderer.Load(path));
        Assert.StartsWith($"{path}: not a usable TrueType font (", e.Message);
    }

    private static byte[] Damage(string damage)
    {
        var font = shipped.ToArray();
        switch (damage)
        {
            case "empty": return [];
            case "five bytes": return font[..5];
            case "random bytes": return new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096);
            // The directory starts at byte 12 with 16 bytes per record, so 100 bytes end in the
            // middle of the sixth.
            case "cut inside the directory": return font[..100];
            case "cut in half": return font[..(font.Length / 2)];
            case "cut by four bytes": return font[..^4];
            case "a collection": Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0); return font;
            case "no loca table": Encoding.ASCII.GetBytes("xoca").CopyTo(font, Record(font, "loca")); return font;
            // Byte 8 of a record holds the table's offset. Set to the file's length, it makes the
            // table begin where the file ends.
            case "glyf offset past the end": BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "glyf") + 8), (uint)font.Length); return font;
            case "a glyph past glyf":
                // The shipped font's loca holds 32-bit offsets: send the second glyph far beyond the table.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "loca") + 4), 0x7FFFFFFF);
                return font;
            // Offset 34 in hhea holds the number of horizontal metrics; with 0 no glyph has a
            // width to use.
            case "no metrics": BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "hhea") + 34), 0); return font;
            default:
                var cmap = Table(font, "cmap");
                // After the 4-byte cmap header, the first record holds two 2-byte ids and then the
                // subtable's offset, at byte 8.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 8), 0x00FFFFFF);
                return font;
        }
    }

    /// <summary>
    /// Returns where the table's directory record starts, not the table itself. The number of
    /// records is the big-endian 16-bit value at byte 4, and a missing tag throws, so a damage
    /// can't quietly miss its target.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        }

        throw new InvalidOperationException(tag);
    }

    private static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));
}
