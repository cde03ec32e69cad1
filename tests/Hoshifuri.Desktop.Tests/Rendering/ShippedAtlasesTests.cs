using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Tests.Rendering;

/// The atlases a package ships (made at packaging, read-only) and how a start trusts them.
public sealed class ShippedAtlasesTests : IDisposable
{
    private const string RECT = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"40\" height=\"20\" fill=\"#ff8800\"/></svg>";
    private static readonly RasterScales defaultWindow = RasterScales.For(540, 960);

    private readonly TempDir temp = new();
    private readonly MemoryLog lines = new();
    private readonly Log log = new(() => 0);
    private readonly string content;
    private readonly string sprites;
    private readonly AtlasCache cache;

    public ShippedAtlasesTests()
    {
        lines.Attach(log);
        TestScope.Watch(log);
        content = System.IO.Path.Combine(temp.Path, "content");
        temp.File("content/sprites/a.svg", RECT);
        temp.File("content/sprites/ui_b.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"30\"><circle cx=\"15\" cy=\"15\" r=\"12\" fill=\"#35d6ff\"/></svg>");
        sprites = Renderer.SpritesDirectory(content);
        ShippedAtlases.Bake(sprites, System.IO.Path.Combine(content, ShippedAtlases.FOLDER), 540, 960, null, log);
        ShippedAtlases.Bake(sprites, System.IO.Path.Combine(content, ShippedAtlases.FOLDER), 540, 960, "ui_", log);
        cache = new AtlasCache(System.IO.Path.Combine(temp.Path, "data", "cache"), log, shipped: ShippedAtlases.In(content, log));
    }

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("ui_")]
    public async Task A_start_at_a_shipped_size_reads_the_package_and_rasterises_nothing(string? prefix)
    {
        var job = await AtlasJob.Start(sprites, defaultWindow, cache, prefix).Result;
        Assert.True(job.Shipped);
        Assert.Equal(AtlasBuilder.Build(sprites, defaultWindow, prefix).Pixels, job.Image.Pixels);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public async Task The_whole_atlas_at_a_size_with_nothing_shipped_is_rasterised_and_kept_in_the_players_cache()
    {
        var other = RasterScales.For(600, 1000);
        var first = await AtlasJob.Start(sprites, other, cache).Result;
        Assert.False(first.FromCache);
        Assert.Equal(AtlasBuilder.Build(sprites, other).Pixels, first.Image.Pixels);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Path), TimeSpan.FromSeconds(10)));
        var again = await AtlasJob.Start(sprites, other, cache).Result;
        Assert.True(again.FromCache && !again.Shipped);
        Assert.Empty(lines.Lines);
    }

    // The logo's part only stands on screen until the whole atlas for the window comes: the
    // nearest shipped one, sharper when there is a choice, beats rasterising on the first frame.
    [Theory]
    [InlineData(600, 1000, 720, 1280)] // between two: the sharper one
    [InlineData(500, 900, 540, 960)] // just under one: that one
    [InlineData(1080, 1920, 720, 1280)] // above both: the larger
    public async Task A_part_at_a_size_with_nothing_shipped_shows_the_nearest_shipped_part(int w, int h, int nearW, int nearH)
    {
        var folder = System.IO.Path.Combine(content, ShippedAtlases.FOLDER);
        ShippedAtlases.Bake(sprites, folder, 720, 1280, "ui_", log);
        File.WriteAllText(System.IO.Path.Combine(folder, "atlas-ui-junk-1-2.bin"), "not an atlas"); // a stray file is passed over

        var job = await AtlasJob.Start(sprites, RasterScales.For(w, h), cache, "ui_").Result;
        Assert.True(job.Shipped);
        Assert.Equal(RasterScales.For(nearW, nearH).Ui, job.Image.Regions["ui_b"].Scale);
        Assert.Empty(lines.Lines);
        // It is not the window's own: nothing is kept under the window's key.
        Thread.Sleep(100);
        Assert.False(File.Exists(cache.Path));
    }

    // Shipped files are outside input like the player's own: a package changed after it was made
    // (a sprite edited, a file damaged) must not draw stale or broken sprites.
    [Theory]
    [InlineData("a sprite changed after packaging", "made for other sprites")]
    [InlineData("a flipped byte", "unreadable")]
    [InlineData("cut short", "unreadable")]
    [InlineData("another shipped file in its place", "made for other sprites")]
    public async Task A_shipped_atlas_that_does_not_match_is_ignored_with_one_line_and_the_players_cache_takes_over(string damage, string said)
    {
        var file = System.IO.Path.Combine(content, ShippedAtlases.FOLDER, ShippedAtlases.FileName(defaultWindow, null));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "a sprite changed after packaging":
                temp.File("content/sprites/a.svg", RECT.Replace("#ff8800", "#0088ff"));
                break;
            case "a flipped byte":
                bytes[bytes.Length - 40] ^= 0x10;
                File.WriteAllBytes(file, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            default:
                File.Copy(System.IO.Path.Combine(content, ShippedAtlases.FOLDER, ShippedAtlases.FileName(defaultWindow, "ui_")), file, overwrite: true);
                break;
        }

        var first = await AtlasJob.Start(sprites, defaultWindow, cache).Result;
        Assert.False(first.FromCache);
        Assert.Equal(AtlasBuilder.Build(sprites, defaultWindow).Pixels, first.Image.Pixels);
        var line = Assert.Single(lines.Lines);
        Assert.Contains("shipped sprite atlas", line);
        Assert.Contains(said, line);

        // The shipped file is left as it is; the player's cache serves the next start.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(cache.Path), TimeSpan.FromSeconds(10)));
        var next = await AtlasJob.Start(sprites, defaultWindow, cache).Result;
        Assert.True(next.FromCache && !next.Shipped);
        Assert.Equal(first.Image.Pixels, next.Image.Pixels);
    }
}
