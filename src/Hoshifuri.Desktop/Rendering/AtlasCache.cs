using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Desktop.Rendering;

/// Keeps the last rasterised atlas in the data dir, so a later start at the same window scale
/// skips the SVG work and has its sprites on screen within a few frames. The file carries a key
/// made of the sprites' bytes and the scales, and a hash over its format, key, regions and pixels;
/// anything that does not match or does not read back whole is ignored with one line and the
/// atlas is rasterised again.
public sealed class AtlasCache(string directory, Log log, string fileName = AtlasCache.FILE_NAME, ShippedAtlases? shipped = null)
{
    public const string FILE_NAME = "atlas.bin";

    /// The splash's few sprites, kept apart so a start can show them before the rest is read.
    public const string SPLASH_FILE_NAME = "atlas-splash.bin";

    private const int MAGIC = 0x4B415348;
    // 2: a SHA-256 of the whole content after the key. 4: each region's outline.
    private const int FORMAT = 4;
    private const int HASH_BYTES = 32;
    private const int MAX_SIDE = AtlasBuilder.MAX_SIDE;
    private const int MAX_REGIONS = 4096;
    // Raw pixels of the largest atlas, which deflate never makes much larger.
    private const int MAX_FILE_BYTES = MAX_SIDE * MAX_SIDE * 4 + (1 << 20);

    private int saveFailures;

    public string Path => System.IO.Path.Combine(directory, fileName);

    /// The package's own atlases, tried before this cache (null: none shipped).
    public ShippedAtlases? Shipped => shipped;

    /// A shipped file: never written, and one made for other sprites is worth a line.
    public bool ReadOnly { get; init; }

    private string What => ReadOnly ? "shipped sprite atlas" : "sprite atlas cache";

    // A shipped file passed over may still leave the player's own cache to read.
    private string Then => ReadOnly ? "ignored" : "rasterising again";

    /// A digest of the sprite files (name and bytes; prefix: only those whose name starts with it)
    /// and the scales they are drawn at.
    public static byte[] KeyOf(string spritesDirectory, RasterScales scales, string? prefix = null)
    {
        var files = AtlasBuilder.SpriteFiles(spritesDirectory, prefix);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[4];
        foreach (var f in new[] { FORMAT, BitConverter.SingleToInt32Bits(scales.World), BitConverter.SingleToInt32Bits(scales.Ui), BitConverter.SingleToInt32Bits(scales.Fx) })
        {
            BitConverter.TryWriteBytes(number, f);
            hash.AppendData(number);
        }

        foreach (var file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(System.IO.Path.GetFileName(file)));
            // A sprite that cannot be read counts by its name alone; the build then says what is wrong with it.
            byte[] bytes;
            try
            {
                bytes = OutsideFile.ReadAllBytes(file, AtlasBuilder.MAX_SVG_BYTES);
            }
            catch (OutsideFileException)
            {
                bytes = [];
            }

            BitConverter.TryWriteBytes(number, bytes.Length);
            hash.AppendData(number);
            hash.AppendData(bytes);
        }

        return hash.GetHashAndReset();
    }

    /// The cached atlas for this key, or null (no file, another key, or a damaged file).
    public AtlasImage? TryLoad(byte[] key)
    {
        if (OutsideFile.KindOf(Path) == FileKind.Missing) return null;
        byte[] file;
        try
        {
            file = OutsideFile.ReadAllBytes(Path, MAX_FILE_BYTES);
        }
        catch (OutsideFileException e)
        {
            return Damaged(e.Message);
        }

        return Read(file, key);
    }

    /// The atlas in a cache file's bytes, or null (another key, or damaged: logged).
    internal AtlasImage? Read(byte[] file, byte[] key)
    {
        try
        {
            using var stream = new MemoryStream(file, writable: false);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (reader.ReadInt32() != MAGIC) return Damaged("not an atlas cache");
            var format = reader.ReadInt32();
            if (format != FORMAT) return Rebuild($"written by another version of the game (format {format})");
            // Sprites or scale changed: the player's cache is simply rewritten.
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return ReadOnly ? Rebuild("made for other sprites") : null;
            var hashAt = (int)stream.Position;
            var stored = reader.ReadBytes(HASH_BYTES);
            int width = reader.ReadInt32(), height = reader.ReadInt32(), count = reader.ReadInt32();
            if (width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE || count is < 0 or > MAX_REGIONS) return Damaged("bad size");
            var regions = new Dictionary<string, AtlasRegion>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var name = reader.ReadString();
                var r = new AtlasRegion(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
                    reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), (SpriteKind)reader.ReadInt32());
                if (r.X < 0 || r.Y < 0 || r.Width < 1 || r.Height < 1 || r.X + r.Width > width || r.Y + r.Height > height
                    || !Enum.IsDefined(r.Kind) || !float.IsFinite(r.Scale) || r.Scale <= 0f)
                    return Damaged($"bad region '{name}'");
                // The outline, then the finer one when there is one.
                var outlines = reader.ReadInt32();
                if (outlines is < 0 or > 2) return Damaged($"bad outline of '{name}'");
                SpriteOutline? outline = null;
                for (var o = 0; o < outlines; o++)
                {
                    var points = reader.ReadInt32();
                    if (points is < 3 or > SpriteOutline.MAX_POINTS) return Damaged($"bad outline of '{name}'");
                    var xy = new float[points * 2];
                    for (var k = 0; k < xy.Length; k++) xy[k] = reader.ReadSingle();
                    var corners = reader.ReadInt32();
                    if (corners is < 3 or > 3 * SpriteOutline.MAX_POINTS) return Damaged($"bad outline of '{name}'");
                    var triangles = reader.ReadBytes(corners);
                    if (SpriteOutline.FromParts(xy, triangles, r.Width, r.Height, reader.ReadBoolean()) is not { } read) return Damaged($"bad outline of '{name}'");
                    if (outline == null) outline = read;
                    else outline.Add(read);
                }

                regions[name] = r with { Outline = outline };
            }

            var headerEnd = (int)stream.Position;
            var pixels = new byte[width * height * 4];
            using (var inflate = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true)) inflate.ReadExactly(pixels);
            // The compressed pixels carry no checksum of their own: a changed byte would draw wrong sprites.
            var actual = ContentHash(file.AsSpan(0, hashAt), file.AsSpan(hashAt + HASH_BYTES, headerEnd - hashAt - HASH_BYTES), pixels);
            if (!actual.AsSpan().SequenceEqual(stored)) return Damaged("its contents do not match their hash");
            return new AtlasImage(width, height, pixels, regions);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            // FormatException: a region name's length prefix that runs on past five bytes.
            return Damaged(e.Message);
        }
    }

    /// Writes the atlas beside the old one and swaps it in, so a crash never leaves half a file.
    /// False when it could not be written (logged once).
    public bool Save(byte[] key, AtlasImage image, CompressionLevel compression = CompressionLevel.Fastest)
    {
        if (ReadOnly) throw new InvalidOperationException($"{Path}: a shipped atlas is read-only");
        var temp = Path + ".tmp";
        try
        {
            using var prefix = new MemoryStream();
            using (var writer = new BinaryWriter(prefix, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(MAGIC);
                writer.Write(FORMAT);
                writer.Write(key);
            }

            using var header = new MemoryStream();
            using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(image.Width);
                writer.Write(image.Height);
                writer.Write(image.Regions.Count);
                foreach (var (name, r) in image.Regions)
                {
                    writer.Write(name);
                    writer.Write(r.X);
                    writer.Write(r.Y);
                    writer.Write(r.Width);
                    writer.Write(r.Height);
                    writer.Write(r.SourceWidth);
                    writer.Write(r.SourceHeight);
                    writer.Write(r.Scale);
                    writer.Write((int)r.Kind);
                    writer.Write(r.Outline == null ? 0 : r.Outline.Finer == null ? 1 : 2);
                    for (var outline = r.Outline; outline != null; outline = outline.Finer)
                    {
                        writer.Write(outline.Count);
                        foreach (var v in outline.Points) writer.Write(v);
                        writer.Write(outline.Triangles.Length);
                        writer.Write(outline.Triangles);
                        writer.Write(outline.Fine);
                    }
                }
            }

            var hash = ContentHash(prefix.GetBuffer().AsSpan(0, (int)prefix.Length), header.GetBuffer().AsSpan(0, (int)header.Length), image.Pixels);
            Directory.CreateDirectory(directory);
            using (var stream = OutsideFile.CreateExclusive(temp))
            {
                prefix.WriteTo(stream);
                stream.Write(hash);
                header.WriteTo(stream);
                using (var deflate = new DeflateStream(stream, compression, leaveOpen: true)) deflate.Write(image.Pixels);
            }

            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a slower next start is lost; say so once.
            if (saveFailures++ == 0) log.Warning($"{Path}: cannot keep the sprite atlas ({e.Message})");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
                // Left for the next save to overwrite.
            }

            return false;
        }
    }

    // Covers the format and key (the content's version), the region table and the pixels.
    private static byte[] ContentHash(ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(prefix);
        hash.AppendData(header);
        hash.AppendData(pixels);
        return hash.GetHashAndReset();
    }

    private AtlasImage? Rebuild(string why)
    {
        log.Info($"{Path}: {What} {why}; {Then}");
        return null;
    }

    private AtlasImage? Damaged(string why)
    {
        log.Warning($"{Path}: {What} unreadable ({why}); {Then}");
        return null;
    }
}
