using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace Hoshifuri.Desktop.Rendering;

/// The sprite atlas on the GPU. It is built on a worker thread (or read back from the cache) and
/// swapped in when ready; the window waits for the first one before its first frame, so no frame
/// shows the field without its sprites. A start on the studio logo waits only for the logo's own
/// sprites (a part, see AtlasJob) and swaps the whole atlas in when it comes, while the logo
/// plays. A resize asks for a sharper or smaller one.
public sealed class SpriteAtlas(GraphicsDevice device, string spritesDirectory, Log log, AtlasCache? cache = null) : IDisposable
{
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, AtlasRegion> regions = new Dictionary<string, AtlasRegion>();
    private AtlasJob? building;
    private AtlasJob? part;
    private RasterScales? wanted;

    public Texture2D? Texture { get; private set; }
    public bool IsReady => Texture != null;

    /// Whether the texture holds every sprite, not only a part.
    public bool IsComplete { get; private set; }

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

    /// Takes over a build started before the window existed (see AtlasJob): the whole atlas, or
    /// a part that is shown until the whole one is in.
    public void Adopt(AtlasJob job)
    {
        if (job.Prefix != null)
        {
            if (!IsReady) part = job;
            return;
        }

        if (building != null) return;
        building = job;
    }

    /// Blocks until the first atlas (the part, when there is one) is on the GPU, at most for the
    /// limit (a slow machine then draws on and the sprites appear when they come). True when the
    /// sprites are there.
    public bool WaitForFirst(TimeSpan limit)
    {
        if (IsReady) return true;
        var first = part ?? building;
        if (first == null) return false;
        try
        {
            first.Result.Wait(limit);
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
        if (building is { Result.IsCompleted: true } job)
        {
            building = null;
            // The whole atlas holds the part's sprites too: the part is not needed any more.
            part = null;
            Upload(job);
            StartIfIdle();
        }
        else if (part is { Result.IsCompleted: true } first)
        {
            part = null;
            Upload(first);
        }
    }

    /// The region of a sprite; an unknown name is logged once and draws nothing.
    public bool TryGet(string name, out AtlasRegion region)
    {
        if (regions.TryGetValue(name, out region)) return true;
        if (IsComplete && !string.IsNullOrEmpty(name) && reportedMissing.Add(name)) log.Warning($"no sprite named '{name}' in {spritesDirectory}");
        return false;
    }

    public void Dispose() => Texture?.Dispose();

    private void Upload(AtlasJob job)
    {
        var (image, fromCache, ms) = job.Result.GetAwaiter().GetResult();
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        Texture?.Dispose();
        Texture = texture;
        regions = image.Regions;
        IsComplete = job.Prefix == null;
        // A part's scales are the whole atlas's still to come; Request compares against the whole.
        if (IsComplete) Scales = job.Scales;
        LastBuildMs = ms;
        LastFromCache = fromCache;
        var how = fromCache ? "read from the cache" : "rasterised";
        var what = IsComplete ? "sprite atlas" : $"first sprites ({job.Prefix}*)";
        log.Info($"{what} {image.Width}x{image.Height} with {image.Regions.Count} sprites {how} in {ms} ms");
    }

    private void StartIfIdle()
    {
        if (building != null || wanted is not { } scales) return;
        wanted = null;
        if (scales == Scales) return;
        building = AtlasJob.Start(spritesDirectory, scales, cache);
    }
}
