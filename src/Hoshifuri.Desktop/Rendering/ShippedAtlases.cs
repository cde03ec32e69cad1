using System.Globalization;
using System.IO.Compression;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Desktop.Rendering;

/// Atlases rasterised when the package was made (content/atlas-cache/), one file per set of
/// scales and part, so a first start at a usual window size skips the SVG work. Read-only, and
/// read like the player's own cache: the key (sprites, scales, format) and the content hash must
/// match, and anything else is ignored with one line and the sprites rasterised as usual.
public sealed class ShippedAtlases(string directory, Log log)
{
    public const string FOLDER = "atlas-cache";

    public string Directory => directory;

    /// The package's atlases beside the sprites, or null when it ships none (a development build).
    public static ShippedAtlases? In(string contentDirectory, Log log)
    {
        var dir = Path.Combine(contentDirectory, FOLDER);
        return System.IO.Directory.Exists(dir) ? new ShippedAtlases(dir, log) : null;
    }

    /// The file that holds the atlas drawn at these scales (prefix: a part, see AtlasJob).
    public static string FileName(RasterScales scales, string? prefix)
    {
        var part = prefix == null ? "" : "-" + prefix.TrimEnd('_');
        var c = CultureInfo.InvariantCulture;
        return $"atlas{part}-{scales.World.ToString("R", c)}-{scales.Ui.ToString("R", c)}-{scales.Fx.ToString("R", c)}.bin";
    }

    /// The shipped atlas for this key, or null: none made for these scales (silent: most window
    /// sizes have none), made from other sprites, or damaged (both logged).
    public AtlasImage? TryLoad(byte[] key, RasterScales scales, string? prefix)
    {
        var cache = new AtlasCache(directory, log, FileName(scales, prefix)) { ReadOnly = true };
        return OutsideFile.KindOf(cache.Path) == FileKind.Missing ? null : cache.TryLoad(key);
    }

    /// Rasterises and writes the atlas for one window size (at packaging).
    public static string Bake(string spritesDirectory, string outDirectory, int width, int height, string? prefix, Log log)
    {
        var scales = RasterScales.For(width, height);
        var image = AtlasBuilder.Build(spritesDirectory, scales, prefix);
        var cache = new AtlasCache(outDirectory, log, FileName(scales, prefix));
        // Read once per start and shipped in every download: worth the slower packing.
        if (!cache.Save(AtlasCache.KeyOf(spritesDirectory, scales, prefix), image, CompressionLevel.SmallestSize))
            throw new IOException($"{cache.Path}: cannot be written");
        return cache.Path;
    }
}
