using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Hoshifuri.Desktop.Rendering;

/// The sprite atlas on the GPU. It is built on a worker thread (or read back from the cache) and
/// swapped in when ready; until the first one arrives, sprites draw nothing. A resize asks for a
/// sharper or smaller one.
public sealed class SpriteAtlas(GraphicsDevice device, string spritesDirectory, Log log, AtlasCache? cache = null) : IDisposable
{
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, AtlasRegion> regions = new Dictionary<string, AtlasRegion>();
    private Task<AtlasImage>? building;
    private RasterScales? buildingScales;
    private RasterScales? wanted;

    public Texture2D? Texture { get; private set; }
    public bool IsReady => Texture != null;
    public RasterScales? Scales { get; private set; }

    /// Milliseconds the last build took on its worker (written there, read after it completed).
    public long LastBuildMs { get; private set; }

    /// Whether the last build came from the cache (written on the worker, read after it completed).
    public bool LastFromCache { get; private set; }

    public void Request(RasterScales scales)
    {
        if (scales == (building != null ? buildingScales : Scales)) return;
        wanted = scales;
        StartIfIdle();
    }

    /// Uploads a finished build; call once per frame on the main thread. A broken sprite file
    /// surfaces here as a ContentException.
    public void Poll()
    {
        if (building is not { IsCompleted: true } task) return;
        building = null;
        var image = task.GetAwaiter().GetResult();
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        Texture?.Dispose();
        Texture = texture;
        regions = image.Regions;
        Scales = buildingScales;
        var how = LastFromCache ? "read from the cache" : "rasterised";
        log.Info($"sprite atlas {image.Width}x{image.Height} with {image.Regions.Count} sprites {how} in {LastBuildMs} ms");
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
        buildingScales = scales;
        var dir = spritesDirectory;
        var keep = cache;
        building = Task.Run(() =>
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var key = keep != null && Directory.Exists(dir) ? AtlasCache.KeyOf(dir, scales) : null;
            var cached = key != null ? keep!.TryLoad(key) : null;
            var image = cached ?? AtlasBuilder.Build(dir, scales);
            LastFromCache = cached != null;
            LastBuildMs = (long)System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Written after the upload has what it needs; a slow disk must not hold the sprites back.
            if (key != null && cached == null) _ = Task.Run(() => keep!.Save(key, image));
            return image;
        });
    }
}
