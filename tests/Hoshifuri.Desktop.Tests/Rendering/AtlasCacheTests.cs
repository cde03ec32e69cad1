/*
 * Checks that a sprite atlas written to a disk cache comes back the same, and that a cache which
 * no longer fits or is damaged gives null, so that the sprites are rasterised again. A key made by
 * KeyOf from the sprites folder and the scales ties a saved file to what it was built from. Some
 * tests go through AtlasJob, which saves in the background and has to be waited for; the others
 * call Save and TryLoad directly. xUnit makes a new instance for each test case, so the temp
 * folder, the log and the cache are not shared between them.
 */
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Tests.Rendering;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// The first two values are the world and UI scales that RasterScales.For gives a 540 x 960
    /// window.
    /// </summary>
    private static readonly RasterScales scales = new(0.96f, 0.5f, 2f);

    private readonly TempDir temp = new();
    private readonly MemoryLog lines = new();
    private readonly Log log = new(() => 0);
    private readonly string sprites;
    private readonly AtlasCache cache;

    public AtlasCacheTests()
    {
        lines.Attach(log);
        TestScope.Watch(log);
        sprites = System.IO.Path.Combine(temp.Path, "sprites");
        temp.File("sprites/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"40\" height=\"20\" fill=\"#ff8800\"/></svg>");
        // The name matters: the "ui_" prefix used for the part picks this sprite and leaves "a"
        // out.
        temp.File("sprites/ui_b.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"30\"><circle cx=\"15\" cy=\"15\" r=\"12\" fill=\"#35d6ff\"/></svg>");
        cache = new AtlasCache(System.IO.Path.Combine(temp.Path, "cache"), log);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_started_atlas_rasterises_on_the_first_start_and_reads_the_cache_on_the_next()
    {
        var first = await AtlasJob.Start(sprites, scales, cache).Result;
        Assert.False(first.FromCache);
        // The cache is written in the background after the first build hands its atlas over.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Path), TimeSpan.FromSeconds(10)));
        var second = await AtlasJob.Start(sprites, scales, cache).Result;
        Assert.True(second.FromCache);
        Assert.Equal(first.Image.Pixels, second.Image.Pixels);
    }

    // The splash's part is kept in its own file: the two caches never overwrite each other, and
    // a changed sprite outside the part leaves the part's cache good.
    [Fact]
    public async Task A_part_holds_only_its_sprites_and_keeps_a_cache_of_its_own()
    {
        var partCache = new AtlasCache(System.IO.Path.Combine(temp.Path, "cache"), log, AtlasCache.SPLASH_FILE_NAME);
        var part = await AtlasJob.Start(sprites, scales, partCache, "ui_").Result;
        var whole = await AtlasJob.Start(sprites, scales, cache).Result;
        Assert.Equal(["ui_b"], part.Image.Regions.Keys);
        Assert.Equal(["a", "ui_b"], whole.Image.Regions.Keys.Order());
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Path) && File.Exists(partCache.Path), TimeSpan.FromSeconds(10)));
        Assert.NotEqual(cache.Path, partCache.Path);

        // Only the sprite outside the part changes, so the part's key still matches its file while
        // the whole atlas's key does not.
        temp.File("sprites/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"20\" height=\"20\"/></svg>");
        var again = await AtlasJob.Start(sprites, scales, partCache, "ui_").Result;
        Assert.True(again.FromCache);
        Assert.Equal(part.Image.Pixels, again.Image.Pixels);
        // The file is known to exist by now, so null means the key no longer matches: made without
        // a prefix, it takes in a.svg.
        Assert.Null(cache.TryLoad(AtlasCache.KeyOf(sprites, scales)));
    }

    [Fact]
    public void A_saved_atlas_reads_back_the_same()
    {
        var built = AtlasBuilder.Build(sprites, scales);
        var key = AtlasCache.KeyOf(sprites, scales);
        cache.Save(key, built);

        var read = cache.TryLoad(key);
        Assert.NotNull(read);
        Assert.Equal((built.Width, built.Height), (read.Width, read.Height));
        Assert.Equal(built.Pixels, read.Pixels);
        // Sorted by name first, as the comparison goes element by element and the two sides may
        // list their regions in different orders.
        Assert.Equal(built.Regions.OrderBy(r => r.Key), read.Regions.OrderBy(r => r.Key));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// A miss is an ordinary event, unlike damage: null comes back and nothing is logged.
    /// </summary>
    [Fact]
    public void Another_scale_or_a_changed_sprite_misses_the_cache_quietly()
    {
        var key = AtlasCache.KeyOf(sprites, scales);
        cache.Save(key, AtlasBuilder.Build(sprites, scales));

        Assert.Null(cache.TryLoad(AtlasCache.KeyOf(sprites, scales.Times(2f))));
        temp.File("sprites/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"40\" height=\"20\" fill=\"#0088ff\"/></svg>");
        // The keys are compared on their own first, so that the null below can be put down to the
        // changed picture.
        Assert.NotEqual(key, AtlasCache.KeyOf(sprites, scales));
        Assert.Null(cache.TryLoad(AtlasCache.KeyOf(sprites, scales)));
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void A_damaged_cache_is_ignored_with_one_line(string damage)
    {
        var key = AtlasCache.KeyOf(sprites, scales);
        cache.Save(key, AtlasBuilder.Build(sprites, scales));
        // The damage starts from a file that Save really wrote. "garbage" keeps its first four
        // bytes, so a check of those alone would let it through.
        var bytes = File.ReadAllBytes(cache.Path);
        File.WriteAllBytes(cache.Path, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbage" => [.. bytes[..4], .. Enumerable.Repeat((byte)0x5A, 200)],
            _ => [],
        });

        Assert.Null(cache.TryLoad(key));
        Assert.Single(lines.Lines);
        Assert.Contains("rasterising again", lines.Lines[0]);
    }

    [Theory]
    [InlineData("a compressed pixel byte")]
    [InlineData("a region's width")]
    [InlineData("the format")]
    public void A_changed_byte_is_caught_by_the_content_hash_and_the_atlas_rebuilt_with_one_line(string where)
    {
        var key = AtlasCache.KeyOf(sprites, scales);
        cache.Save(key, AtlasBuilder.Build(sprites, scales));
        var bytes = File.ReadAllBytes(cache.Path);
        // A region is its name (a length byte and the letters), then eight 4-byte fields and its
        // outlines (a count, 0 for a dot this small); the compressed pixels follow the last one, "ui_b".
        var region = bytes.AsSpan().IndexOf("\u0001a"u8);
        // From the start of the match, 5 skips the length byte and four letters, 32 the eight
        // fields and 4 the outline count, 41 in all. For "a", region + 2 + 8 below skips the
        // two-byte name and two 4-byte fields to reach the width.
        var pixels = bytes.AsSpan().IndexOf("\u0004ui_b"u8) + 5 + 32 + 4;
        // A byte among the first compressed pixels: in the long run of clear rows further on, a
        // changed back-reference may still copy zeros and decode to the same pixels.
        bytes[where switch { "a compressed pixel byte" => pixels + Math.Min(16, (bytes.Length - pixels) / 2), "a region's width" => region + 2 + 8, _ => 4 }] ^= 0x01;
        // Flipping one bit with XOR is sure to change the byte, whatever it held, and keeps the
        // file's length, so the length cannot give the damage away.
        File.WriteAllBytes(cache.Path, bytes);

        Assert.Null(cache.TryLoad(key));
        Assert.Contains("rasterising again", Assert.Single(lines.Lines));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_reported_once()
    {
        // A file where the cache folder should be.
        var blocked = new AtlasCache(temp.File("cache-blocked", "not a folder"), log);
        var image = AtlasBuilder.Build(sprites, scales);
        var key = AtlasCache.KeyOf(sprites, scales);
        // Saved twice on purpose: both attempts fail, neither may throw, and only one of them may
        // log.
        blocked.Save(key, image);
        blocked.Save(key, image);
        Assert.Single(lines.Lines);
        Assert.Null(blocked.TryLoad(key));
    }
}
