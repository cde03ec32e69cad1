/*
 * Checks how a folder of SVG sprites becomes one atlas: the packer places the rectangles, the
 * builder rasterises each sprite at the scale of its kind and copies its edges into the padding,
 * and RasterScales derives those scales from the window. Packing and edge copying are tested alone
 * on small or random input, the rest through AtlasBuilder.Build on the game's own sprites or on
 * SVGs written to a temp folder. Input that cannot be drawn has to end in a ContentException that
 * names the file.
 */
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Desktop.Tests.Rendering;

public sealed class AtlasTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(AtlasRegion a, AtlasRegion b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Packing_keeps_rectangles_apart_and_inside_the_texture()
    {
        var random = new System.Random(5);
        var sizes = Enumerable.Range(0, 200).Select(_ => (random.Next(1, 300), random.Next(1, 300))).ToArray();
        var placed = new AtlasPacker.Placement[sizes.Length];
        Assert.True(AtlasPacker.TryPack(sizes, 4096, 2, placed, out var width, out var height));
        // Each rectangle is grown by the padding of 2 to the right and below, so finding no
        // overlap also proves the gap. The values after the size play no part in these checks.
        var rects = sizes.Select((s, i) => new AtlasRegion(placed[i].X, placed[i].Y, s.Item1 + 2, s.Item2 + 2, 0, 0, 1, SpriteKind.World)).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            // As the grown rectangles are tested, the reported size has to hold the padding after
            // the last sprite too.
            Assert.InRange(rects[i].X + rects[i].Width, 0, width);
            Assert.InRange(rects[i].Y + rects[i].Height, 0, height);
            for (var j = i + 1; j < rects.Length; j++) Assert.False(Overlap(rects[i], rects[j]), $"{i} overlaps {j}");
        }
    }

    [Fact]
    public void A_region_edge_is_copied_one_pixel_into_its_padding_so_copies_meet_without_a_seam()
    {
        // A 2 x 2 picture at (2, 2) of a 6 x 6 atlas, each pixel a different red value.
        var rgba = new byte[6 * 6 * 4];
        // Four bytes to a pixel, red first, in rows of six.
        byte Red(int x, int y) => rgba[(y * 6 + x) * 4];
        void Set(int x, int y, byte v) => rgba[(y * 6 + x) * 4] = v;
        Set(2, 2, 10); Set(3, 2, 20); Set(2, 3, 30); Set(3, 3, 40);

        AtlasBuilder.Extrude(rgba, 6, 6, 2, 2, 2, 2);

        // The row above the picture repeats its top row, and each corner takes the nearest corner
        // pixel: (1, 1) gets 10 from (2, 2), and (4, 1) gets 20 from (3, 2).
        Assert.Equal([10, 10, 20, 20], new[] { Red(1, 1), Red(2, 1), Red(3, 1), Red(4, 1) }.Select(v => (int)v));
        Assert.Equal([30, 30, 40, 40], new[] { Red(1, 4), Red(2, 4), Red(3, 4), Red(4, 4) }.Select(v => (int)v));
        Assert.Equal([10, 30, 20, 40], new[] { Red(1, 2), Red(1, 3), Red(4, 2), Red(4, 3) }.Select(v => (int)v));
        Assert.Equal(0, Red(0, 0)); // the rest of the padding stays clear
    }

    [Fact]
    public void Too_much_for_one_texture_does_not_pack()
    {
        // Side by side or stacked, two of these need 6000 pixels, more than the 4096 allowed.
        var sizes = Enumerable.Repeat((3000, 3000), 2).ToArray();
        Assert.False(AtlasPacker.TryPack(sizes, 4096, 2, new AtlasPacker.Placement[2], out _, out _));
    }

    [Fact]
    public void Every_sprite_of_the_game_rasterises_at_its_kinds_scale()
    {
        var scales = RasterScales.For(540, 960);
        // This builds the real content, so a sprite the builder refuses fails here as well.
        var atlas = AtlasBuilder.Build(Path.Combine(Repo.Content, "sprites"), scales);
        var files = Directory.GetFiles(Path.Combine(Repo.Content, "sprites"), "*.svg").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Equal(files.Order(), atlas.Regions.Keys.Order());

        var ship = atlas.Regions["ship"];
        Assert.Equal((100f, 120f, SpriteKind.World), (ship.SourceWidth, ship.SourceHeight, ship.Kind));
        // At the world scale of 0.96, 100 x 120 comes to 96 x 115.2, and the part pixel is rounded
        // up to 116.
        Assert.Equal((96, 116), (ship.Width, ship.Height));
        Assert.Equal(SpriteKind.Ui, atlas.Regions["ui_panel"].Kind);
        Assert.Equal(200, atlas.Regions["ui_panel"].Width);
        Assert.Equal(128, atlas.Regions["fx_soft"].Width);
        // Something was drawn where the ship sits: its alpha is not all zero.
        var alpha = 0;
        for (var y = ship.Y; y < ship.Y + ship.Height; y++)
            for (var x = ship.X; x < ship.X + ship.Width; x++) alpha = Math.Max(alpha, atlas.Pixels[(y * atlas.Width + x) * 4 + 3]);
        // Stricter than being visible: at least one pixel has to be fully opaque.
        Assert.Equal(255, alpha);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\">\n  <rect width=\"5\" height=\"5\"\n</svg>", "broken.svg:3")]
    [InlineData("<html/>", "the root element is <html>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "needs a width and height")]
    [InlineData("", "broken.svg:")]
    public void A_broken_svg_is_a_content_error_naming_the_file(string text, string expected)
    {
        // A sound sprite lies beside the broken one, so the message has to pick out the right
        // file.
        temp.File("good.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" viewBox=\"0 0 10 10\"><rect width=\"5\" height=\"5\"/></svg>");
        temp.File("broken.svg", text);
        var e = Assert.Throws<ContentException>(() => AtlasBuilder.Build(temp.Path, RasterScales.For(540, 960)));
        Assert.Contains(expected, e.Message);
        Assert.Contains(Path.Combine(temp.Path, "broken.svg"), e.Message);
    }

    /// <summary>
    /// The first four cases are sizes that are negative, not a number or too large, the third taken
    /// from the viewBox as there is no width or height. The others are elements that reach
    /// themselves through href: from inside a group, directly, and by way of a second element (a
    /// uses b, b uses a). Both the plain and the xlink form of href are followed.
    /// </summary>
    [Theory]
    [InlineData("width=\"-40\" height=\"40\" viewBox=\"0 0 40 40\"", "", "the width '-40' is not a size")]
    [InlineData("width=\"40\" height=\"NaN\"", "", "the height 'NaN' is not a size")]
    [InlineData("viewBox=\"0 0 40 -1\"", "", "the viewBox height '-1' is not a size")]
    [InlineData("width=\"1e30\" height=\"40\"", "", "the width '1e30' is not a size from above 0 to 16384")]
    [InlineData("width=\"40\" height=\"40\"", "<g id=\"me\"><use href=\"#me\"/></g>", "the element 'me' uses itself")]
    [InlineData("width=\"40\" height=\"40\"", "<use id=\"self\" href=\"#self\"/>", "the element 'self' uses itself")]
    [InlineData("width=\"40\" height=\"40\" xmlns:xlink=\"http://www.w3.org/1999/xlink\"",
        "<defs><g id=\"a\"><use xlink:href=\"#b\"/></g><g id=\"b\"><use xlink:href=\"#a\"/></g></defs><use href=\"#a\"/>", "uses itself (href loop)")]
    public void A_sprite_that_could_draw_nothing_or_never_finish_is_refused_naming_the_file(string size, string body, string expected)
    {
        temp.File("bad.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {size}>{body}<rect width=\"5\" height=\"5\"/></svg>");
        var e = Assert.Throws<ContentException>(() => AtlasBuilder.Build(temp.Path, RasterScales.For(540, 960)));
        Assert.StartsWith(Path.Combine(temp.Path, "bad.svg") + ":1: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Uses_of_other_elements_and_of_the_same_one_twice_are_fine()
    {
        // "two" uses "c" twice and the root uses "two" twice, yet nothing contains itself. A loop
        // check that refused any element seen before would wrongly fail this, so only the chain of
        // uses being followed may count.
        temp.File("ok.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><defs><circle id=\"c\" r=\"4\"/>"
            + "<g id=\"two\"><use href=\"#c\"/><use href=\"#c\" x=\"8\"/></g></defs><use href=\"#two\"/><use href=\"#two\" y=\"8\"/></svg>");
        Assert.True(AtlasBuilder.Build(temp.Path, RasterScales.For(540, 960)).Regions.ContainsKey("ok"));
    }

    [Theory]
    [InlineData(540, 900)]  // 8 units at 0.46875: 3.75 pixels
    [InlineData(1280, 1024)]
    [InlineData(540, 960)]
    public void A_flat_sprite_fills_every_pixel_of_its_region_at_any_scale(int w, int h)
    {
        temp.File("ui_flat.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#ffffff\"/></svg>");
        var atlas = AtlasBuilder.Build(temp.Path, RasterScales.For(w, h));
        var r = atlas.Regions["ui_flat"];
        // Drawn at exactly 3.75 pixels, the square would cover only three quarters of its last row
        // and column, leaving their alpha near 191. Asking for 255 throughout means the picture
        // has to be stretched to whole pixels.
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = r.X; x < r.X + r.Width; x++) Assert.Equal(255, atlas.Pixels[(y * atlas.Width + x) * 4 + 3]);
        }
    }

    [Fact]
    public void A_viewbox_stands_in_for_a_missing_size()
    {
        temp.File("ui_box.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 20\"><rect width=\"40\" height=\"20\"/></svg>");
        // With scales of 1, one SVG unit is one pixel.
        var atlas = AtlasBuilder.Build(temp.Path, new RasterScales(1, 1, 1));
        Assert.Equal((40f, 20f), (atlas.Regions["ui_box"].SourceWidth, atlas.Regions["ui_box"].SourceHeight));
    }

    /// <summary>
    /// In the first three cases the world scale is the height over 1000 and the UI scale the height
    /// over 1920: 1080 gives 1.08 and 0.5625. The last two meet the limits: a height of 4320 would
    /// give 4.32 and 2.25 but is held to 1.92 and 2, and 64 would give 0.064 and 0.033 but is
    /// raised to 0.16 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.96f, 0.5f)]
    [InlineData(1080, 1920, 1.92f, 1f)]
    [InlineData(1920, 1080, 1.08f, 0.5625f)]
    [InlineData(3840, 4320, 1.92f, 2f)]
    [InlineData(64, 64, 0.16f, 0.1f)]
    public void Raster_scale_follows_the_window_within_limits(int w, int h, float world, float ui)
    {
        var s = RasterScales.For(w, h);
        // The last argument compares to three decimal places, as the scales are floats.
        Assert.Equal(world, s.World, 3);
        Assert.Equal(ui, s.Ui, 3);
    }
}
