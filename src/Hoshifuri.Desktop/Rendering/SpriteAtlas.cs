using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Hoshifuri.Desktop.Rendering;

/// The sprite atlas on the GPU. It is built on a worker thread (or read back from the cache) and
/// swapped in when ready; the window waits for the first one before its first frame, so no frame
/// shows the field without its sprites. A resize asks for a sharper or smaller one.
public sealed class SpriteAtlas(GraphicsDevice device, string spritesDirectory, Log log, AtlasCache? cache = null) : IDisposable
{
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, AtlasRegion> regions = new Dictionary<string, AtlasRegion>();
    private AtlasJob? building;
    private RasterScales? wanted;

    public Texture2D? Texture { get; private set; }
    public bool IsReady => Texture != null;
    public RasterScales? Scales { get; private set; }

    /// Milliseconds the last build took on its worker.
    public long LastBuildMs { get; private set; }

    /// Whether the last build came from the cache.
    public bool LastFromCache { get; private set; }

    public void Request(RasterScales scales)
    {
        if (scales == (building != null ? building.Scales : Scales)) return;
        wanted = scales;
        StartIfIdle();
    }

    /// Takes over a build started before the window existed (see AtlasJob).
    public void Adopt(AtlasJob job)
    {
        if (building != null) return;
        building = job;
    }

    /// Blocks until the first atlas is on the GPU, at most for the limit (a slow machine then
    /// draws on and the sprites appear when they come). True when the sprites are there.
    public bool WaitForFirst(TimeSpan limit)
    {
        if (IsReady) return true;
        if (building == null) return false;
        try
        {
            building.Result.Wait(limit);
        }
        catch (AggregateException)
        {
            // Poll rethrows the build's own error.
        }

        Poll();
        return IsReady;
    }

    /// Uploads a finished build; call once per frame on the main thread. A broken sprite file
    /// surfaces here as a ContentException.
    public void Poll()
    {
        if (building is not { Result.IsCompleted: true } job) return;
        building = null;
        var (image, fromCache, ms) = job.Result.GetAwaiter().GetResult();
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        Texture?.Dispose();
        Texture = texture;
        regions = image.Regions;
        Scales = job.Scales;
        LastBuildMs = ms;
        LastFromCache = fromCache;
        var how = fromCache ? "read from the cache" : "rasterised";
        log.Info($"sprite atlas {image.Width}x{image.Height} with {image.Regions.Count} sprites {how} in {ms} ms");
        StartIfIdle();
    }

    /// The region of a sprite; an unknown name is logged once and draws nothing.
    public bool TryGet(string name, out AtlasRegion region)
    {
        if (regions.TryGetValue(name, out region)) return true;
        if (IsReady && !string.IsNullOrEmpty(name) && reportedMissing.Add(name)) log.Warning($"no sprite named '{name}' in {spritesDirectory}");
        return false;
    }

    public void Dispose() => Texture?.Dispose();

    private void StartIfIdle()
    {
        if (building != null || wanted is not { } scales) return;
        wanted = null;
        if (scales == Scales) return;
        building = AtlasJob.Start(spritesDirectory, scales, cache);
    }
}
