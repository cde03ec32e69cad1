using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework;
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
    private AtlasJob? uploading;
    private Texture2D? pending;
    private Texture2D? spare;
    private UploadPlan? plan;
    private int uploadFrames;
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
        // What is on its way (being built, or going up to the GPU) counts as what is there.
        if (scales == (building?.Scales ?? uploading?.Scales ?? Scales)) return;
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

    /// Bytes of texture sent to the GPU per frame while a new atlas replaces the one on screen:
    /// the whole atlas and its mip levels (about 45 MB) take a dozen frames, none of them long.
    public const int UPLOAD_BYTES_PER_FRAME = 4 << 20;

    /// Moves finished builds to the GPU; call once per frame on the main thread. Nothing on screen
    /// yet: the first one (the part, when it is ready) goes up at once. Else a new atlas goes up a
    /// band per frame into a texture of its own and replaces the old one when complete. A broken
    /// sprite file surfaces here as a ContentException.
    public void Poll()
    {
        if (uploading != null)
        {
            ContinueUpload();
            return;
        }

        if (!IsReady && part is { Result.IsCompleted: true } first)
        {
            part = null;
            var image = first.Result.GetAwaiter().GetResult().Image;
            var texture = Create(image);
            texture.SetData(image.Pixels);
            Swap(texture, first, frames: 1);
            return;
        }

        if (building is not { Result.IsCompleted: true } job) return;
        building = null;
        // The whole atlas holds the part's sprites too: the part is not needed any more.
        part = null;
        var whole = job.Result.GetAwaiter().GetResult().Image;
        uploading = job;
        // Making a texture this size costs a frame of its own on some drivers: the last whole
        // atlas's texture takes the new one when the sizes match, as they do for most windows.
        if (spare != null && spare.Width == whole.Width && spare.Height == whole.Height && spare.LevelCount == whole.Mips.Length + 1)
        {
            (pending, spare) = (spare, null);
        }
        else
        {
            spare?.Dispose();
            spare = null;
            pending = Create(whole);
        }

        plan = new UploadPlan(whole.Width, whole.Height, pending.LevelCount, IsReady ? UPLOAD_BYTES_PER_FRAME : int.MaxValue);
        uploadFrames = 0;
        ContinueUpload();
    }

    private void ContinueUpload()
    {
        var image = uploading!.Result.Result.Image;
        uploadFrames++;
        for (var sent = 0; sent < UPLOAD_BYTES_PER_FRAME || !IsReady;)
        {
            if (!plan!.Next(out var level, out var row, out var rows)) break;
            var data = level == 0 ? image.Pixels : image.Mips[level - 1];
            var (w, _) = AtlasMips.SizeOf(image.Width, image.Height, level);
            pending!.SetData(level, new Rectangle(0, row, w, rows), data, row * w * 4, rows * w * 4);
            sent += rows * w * 4;
        }

        if (!plan!.Done) return;
        var job = uploading;
        var texture = pending!;
        (uploading, pending, plan) = (null, null, null);
        Swap(texture, job, uploadFrames);
        StartIfIdle();
    }

    // Mip levels when the image has the whole chain the texture expects, else the first level only.
    private Texture2D Create(AtlasImage image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, image.Mips.Length > 0, SurfaceFormat.Color);
        if (texture.LevelCount == image.Mips.Length + 1) return texture;
        texture.Dispose();
        image.Mips = [];
        return new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
    }

    private void Swap(Texture2D texture, AtlasJob job, int frames)
    {
        var (image, fromCache, ms) = job.Result.GetAwaiter().GetResult();
        if (IsComplete && Texture != null)
        {
            spare?.Dispose();
            spare = Texture;
        }
        else
        {
            Texture?.Dispose();
        }

        Texture = texture;
        regions = image.Regions;
        IsComplete = job.Prefix == null;
        // A part's scales are the whole atlas's still to come; Request compares against the whole.
        if (IsComplete) Scales = job.Scales;
        LastBuildMs = ms;
        LastFromCache = fromCache;
        var how = fromCache ? "read from the cache" : "rasterised";
        var what = IsComplete ? "sprite atlas" : $"first sprites ({job.Prefix}*)";
        var mips = image.Mips.Length > 0 ? $", {image.Mips.Length} mip levels," : "";
        var upload = frames > 1 ? $", sent to the GPU over {frames} frames" : "";
        log.Info($"{what} {image.Width}x{image.Height} with {image.Regions.Count} sprites{mips} {how} in {ms} ms{upload}");
    }

    /// The region of a sprite; an unknown name is logged once and draws nothing.
    public bool TryGet(string name, out AtlasRegion region)
    {
        if (regions.TryGetValue(name, out region)) return true;
        if (IsComplete && !string.IsNullOrEmpty(name) && reportedMissing.Add(name)) log.Warning($"no sprite named '{name}' in {spritesDirectory}");
        return false;
    }

    public void Dispose()
    {
        Texture?.Dispose();
        pending?.Dispose();
        spare?.Dispose();
    }

    private void StartIfIdle()
    {
        if (building != null || wanted is not { } scales) return;
        wanted = null;
        if (scales == (uploading?.Scales ?? Scales)) return;
        building = AtlasJob.Start(spritesDirectory, scales, cache);
    }
}
