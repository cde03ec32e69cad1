using System.Diagnostics;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Desktop.Rendering;

/// One atlas on its way: read from the cache or rasterised on the thread pool. The window starts
/// the first one before it opens, so the sprites are ready by the time the first frame is drawn.
/// A part (Prefix set) holds only the sprites whose name starts with it: the splash's few, which
/// the first frame can show long before the whole atlas is ready.
public sealed class AtlasJob
{
    /// The sprites the studio logo draws; nothing else is on screen until it has played.
    public const string SPLASH_PREFIX = SplashTemplate.SPRITE_PREFIX;

    private AtlasJob(RasterScales scales, string? prefix, Task<(AtlasImage Image, bool FromCache, long BuildMs, bool Shipped)> result)
    {
        Scales = scales;
        Prefix = prefix;
        Result = result;
    }

    public RasterScales Scales { get; }

    /// Null for the whole atlas.
    public string? Prefix { get; }

    /// The atlas, whether a cache had it, the milliseconds its worker took, and whether the
    /// cache was the package's.
    public Task<(AtlasImage Image, bool FromCache, long BuildMs, bool Shipped)> Result { get; }

    public static AtlasJob Start(string spritesDirectory, RasterScales scales, AtlasCache? cache, string? prefix = null) =>
        new(scales, prefix, Task.Run(() =>
        {
            var t0 = Stopwatch.GetTimestamp();
            var key = cache != null && Directory.Exists(spritesDirectory) ? AtlasCache.KeyOf(spritesDirectory, scales, prefix) : null;
            // The package's atlas first: on a usual window size a first start then rasterises nothing.
            var shipped = key != null ? cache!.Shipped?.TryLoad(key, scales, prefix) : null;
            var cached = shipped ?? (key != null ? cache!.TryLoad(key) : null);
            // At a size the package has no logo sprites for, its nearest ones show until the
            // whole atlas, drawn for the window, comes during the logo.
            if (cached == null && prefix != null && key != null && cache!.Shipped?.TryLoadNearest(spritesDirectory, scales, prefix) is { } near)
            {
                shipped = near;
                cached = near;
            }

            var image = cached ?? AtlasBuilder.Build(spritesDirectory, scales, prefix);
            // Written after the upload has what it needs; a slow disk must not hold the sprites back.
            if (key != null && cached == null) _ = Task.Run(() => cache!.Save(key, image));
            // The world zooms out on later stages; the logo's part is drawn near its own size.
            if (prefix == null) image.Mips = AtlasMips.Build(image.Width, image.Height, image.Pixels);
            var ms = (long)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            return (image, cached != null, ms, shipped != null);
        }));
}
