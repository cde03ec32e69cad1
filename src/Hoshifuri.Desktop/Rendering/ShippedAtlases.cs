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

    /// For a part only: the shipped part drawn at the scales closest to these (preferring sharper
    /// ones), read under its own key, or null. It stands in on screen for the few seconds until the
    /// whole atlas for the window is in, so a window size the package has nothing for still skips
    /// the SVG work on its first frame. Regions carry their own scale, so the sizes drawn are right.
    public AtlasImage? TryLoadNearest(string spritesDirectory, RasterScales scales, string prefix)
    {
        var part = "atlas-" + prefix.TrimEnd('_') + "-";
        RasterScales? best = null;
        var bestCost = float.MaxValue;
        string[] files;
        try
        {
            files = System.IO.Directory.GetFiles(directory, part + "*.bin");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var file in files)
        {
            if (ScalesOf(Path.GetFileName(file), part) is not { } s || s == scales) continue;
            // Shrinking a picture a little looks fine; enlarging it blurs.
            var ratio = s.Ui / scales.Ui;
            var cost = ratio >= 1f ? ratio : 4f / ratio;
            if (cost < bestCost) (best, bestCost) = (s, cost);
        }

        return best is { } near ? TryLoad(AtlasCache.KeyOf(spritesDirectory, near, prefix), near, prefix) : null;
    }

    // The scales in a name FileName made, or null for any other file.
    private static RasterScales? ScalesOf(string name, string part)
    {
        if (!name.StartsWith(part, StringComparison.Ordinal) || !name.EndsWith(".bin", StringComparison.Ordinal)) return null;
        var numbers = name[part.Length..^".bin".Length].Split('-');
        if (numbers.Length != 3) return null;
        Span<float> v = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(numbers[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]) || v[i] <= 0f) return null;
        }

        return new RasterScales(v[0], v[1], v[2]);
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
