using System.Diagnostics;

namespace Hoshifuri.Desktop.Rendering;

/// One atlas on its way: read from the cache or rasterised on the thread pool. The window starts
/// the first one before it opens, so the sprites are ready by the time the first frame is drawn.
public sealed class AtlasJob
{
    private AtlasJob(RasterScales scales, Task<(AtlasImage Image, bool FromCache, long BuildMs)> result)
    {
        Scales = scales;
        Result = result;
    }

    public RasterScales Scales { get; }

    /// The atlas, whether the cache had it, and the milliseconds its worker took.
    public Task<(AtlasImage Image, bool FromCache, long BuildMs)> Result { get; }

    public static AtlasJob Start(string spritesDirectory, RasterScales scales, AtlasCache? cache) =>
        new(scales, Task.Run(() =>
        {
            var t0 = Stopwatch.GetTimestamp();
            var key = cache != null && Directory.Exists(spritesDirectory) ? AtlasCache.KeyOf(spritesDirectory, scales) : null;
            var cached = key != null ? cache!.TryLoad(key) : null;
            var image = cached ?? AtlasBuilder.Build(spritesDirectory, scales);
            var ms = (long)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Written after the upload has what it needs; a slow disk must not hold the sprites back.
            if (key != null && cached == null) _ = Task.Run(() => cache!.Save(key, image));
            return (image, cached != null, ms);
        }));
}
