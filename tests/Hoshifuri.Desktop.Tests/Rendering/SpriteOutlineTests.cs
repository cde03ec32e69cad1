using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework;

namespace Hoshifuri.Desktop.Tests.Rendering;

/// The polygons world sprites are drawn as in place of their quads: they must hold every texel
/// that shows (and the blur around it), save fill where a picture is round or tapers, and meet
/// without a seam.
public sealed class SpriteOutlineTests : IDisposable
{
    private static string Svg(int w, int h, string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{2 * w}\" height=\"{2 * h}\" viewBox=\"0 0 {w} {h}\"><defs><radialGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff\"/><stop offset=\"1\" stop-color=\"#35d6ff\" stop-opacity=\"0\"/></radialGradient></defs>{body}</svg>";

    // A soft round glow; a comet (a round head over a long thin tail); a picture that fills its box.
    // Drawn at twice their units: a small picture keeps its quad, as its triangles would cost more.
    public static TheoryData<string, string> Pictures => new()
    {
        { "glow", Svg(100, 100, "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"url(#g)\"/>") },
        { "comet", Svg(88, 164, "<circle cx=\"44\" cy=\"44\" r=\"44\" fill=\"url(#g)\"/><path d=\"M34 60 L44 162 L54 60 Z\" fill=\"#8ff0ff\"/>") },
        { "panel", Svg(60, 40, "<rect width=\"60\" height=\"40\" fill=\"#123456\"/>") },
    };

    private static readonly RasterScales scales = RasterScales.For(540, 960);
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    private AtlasImage Atlas(string name, string svg)
    {
        temp.File($"sprites/{name}.svg", svg);
        return AtlasBuilder.Build(Path.Combine(temp.Path, "sprites"), scales);
    }

    private static bool Inside(SpriteOutline o, float x, float y)
    {
        var p = o.Points;
        for (var t = 0; t < o.Triangles.Length; t += 3)
        {
            int a = o.Triangles[t], b = o.Triangles[t + 1], c = o.Triangles[t + 2];
            var d1 = Cross(p[2 * a], p[2 * a + 1], p[2 * b], p[2 * b + 1], x, y);
            var d2 = Cross(p[2 * b], p[2 * b + 1], p[2 * c], p[2 * c + 1], x, y);
            var d3 = Cross(p[2 * c], p[2 * c + 1], p[2 * a], p[2 * a + 1], x, y);
            // A point on an edge two triangles share may round to just outside either.
            const float e = 1e-3f;
            if ((d1 >= -e && d2 >= -e && d3 >= -e) || (d1 <= e && d2 <= e && d3 <= e)) return true;
        }

        return false;
    }

    private static float Cross(float ax, float ay, float bx, float by, float x, float y) => (bx - ax) * (y - ay) - (by - ay) * (x - ax);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void An_outline_holds_every_texel_that_shows_with_its_blur_and_leaves_clear_corners_out(string name, string svg)
    {
        var atlas = Atlas(name, svg);
        var r = atlas.Regions[name];
        if (name == "panel")
        {
            Assert.Null(r.Outline);
            return;
        }

        Assert.NotNull(r.Outline);
        for (var o = r.Outline; o != null; o = o.Finer)
        {
            var pad = o.Fine ? SpriteOutline.FINE_PAD : SpriteOutline.PAD;
            for (var j = 0; j < r.Height; j++)
            {
                for (var i = 0; i < r.Width; i++)
                {
                    if (BitConverter.ToUInt32(atlas.Pixels, ((r.Y + j) * atlas.Width + r.X + i) * 4) == 0) continue;
                    // The texel and pad around it, kept to the region (the quad's bounds). Drawn
                    // full size, filtering reaches one texel from its centre either way.
                    // (A hundredth in, as the outline's edge may pass through the very point.)
                    var d = 0.49f + pad * MathF.Sqrt(0.5f);
                    foreach (var (dx, dy) in new[] { (0f, 0f), (-d, -d), (d, -d), (d, d), (-d, d), (d + pad * 0.29f, 0f), (0f, d + pad * 0.29f), (-d - pad * 0.29f, 0f), (0f, -d - pad * 0.29f) })
                    {
                        var x = Math.Clamp(i + 0.5f + dx, 0f, r.Width);
                        var y = Math.Clamp(j + 0.5f + dy, 0f, r.Height);
                        Assert.True(Inside(o, x, y), $"{name}: ({x}, {y}) outside the {(o.Fine ? "fine" : "")} outline");
                    }
                }
            }

            Assert.True(o.Area < 0.9f * r.Width * r.Height, $"{name}: {o.Area} of {r.Width * r.Height}");
        }

        // The comet drawn large is a head and a tail, and the pair covers far less than its box.
        if (name == "comet") Assert.True(r.Outline.At(2f) is { Fine: true } large && large.Area < 0.65f * r.Width * r.Height);
    }

    [Fact]
    public void Two_pieces_meet_on_shared_points_so_no_pixel_of_an_added_glow_is_drawn_twice()
    {
        var (name, svg) = ((string)Pictures.ElementAt(1)[0], (string)Pictures.ElementAt(1)[1]);
        var r = Atlas(name, svg).Regions[name];
        var o = r.Outline!.At(2f)!;
        var p = o.Points;
        // Sample points a little off the texel grid, so none sits on an edge.
        for (var y = 0.013f; y < r.Height; y += 0.25f)
        {
            for (var x = 0.007f; x < r.Width; x += 0.25f)
            {
                var hits = 0;
                for (var t = 0; t < o.Triangles.Length; t += 3)
                {
                    int a = o.Triangles[t], b = o.Triangles[t + 1], c = o.Triangles[t + 2];
                    var d1 = Cross(p[2 * a], p[2 * a + 1], p[2 * b], p[2 * b + 1], x, y);
                    var d2 = Cross(p[2 * b], p[2 * b + 1], p[2 * c], p[2 * c + 1], x, y);
                    var d3 = Cross(p[2 * c], p[2 * c + 1], p[2 * a], p[2 * a + 1], x, y);
                    if ((d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0)) hits++;
                }

                Assert.True(hits <= 1, $"({x}, {y}) is in {hits} triangles");
            }
        }
    }

    [Fact]
    public void A_cached_atlas_keeps_its_outlines_and_a_damaged_one_is_rebuilt()
    {
        var (name, svg) = ((string)Pictures.ElementAt(1)[0], (string)Pictures.ElementAt(1)[1]);
        var image = Atlas(name, svg);
        var log = new Log(() => 0);
        var lines = new MemoryLog();
        lines.Attach(log);
        var cache = new AtlasCache(Path.Combine(temp.Path, "cache"), log);
        var key = AtlasCache.KeyOf(Path.Combine(temp.Path, "sprites"), scales);
        Assert.True(cache.Save(key, image));

        var read = cache.TryLoad(key)!.Regions[name].Outline;
        for (var o = image.Regions[name].Outline; o != null; o = o.Finer, read = read.Finer)
        {
            Assert.NotNull(read);
            Assert.Equal(o.Points, read.Points);
            Assert.Equal(o.Triangles, read.Triangles);
            Assert.Equal((o.Fine, o.MinScale, o.FinerFrom), (read.Fine, read.MinScale, read.FinerFrom));
        }

        Assert.Null(read);
        // A point index past the outline's points: the hash is right, the outline is not.
        var bytes = File.ReadAllBytes(cache.Path);
        var outline = image.Regions[name].Outline!;
        var at = bytes.AsSpan().IndexOf(outline.Triangles);
        Assert.True(at > 0);
        bytes[at] = 200;
        var broken = new AtlasCache(Path.Combine(temp.Path, "broken"), log);
        Directory.CreateDirectory(Path.Combine(temp.Path, "broken"));
        File.WriteAllBytes(broken.Path, bytes);
        Assert.Null(broken.Read(bytes, key));
        Assert.Contains(lines.Lines, l => l.Contains("rasterising again"));
    }

    // Flips, a turn, uneven scales and an origin off centre.
    [Theory]
    [InlineData(0f, false, false, 1f, 1f)]
    [InlineData(0.7f, false, false, 2f, 0.5f)]
    [InlineData(-2.1f, true, false, 0.4f, 0.4f)]
    [InlineData(1.3f, false, true, 1.5f, 3f)]
    [InlineData(3.0f, true, true, 0.3f, 0.9f)]
    public void An_outline_point_lands_where_the_quad_shows_the_same_texel(float rotation, bool flipX, bool flipY, float sx, float sy)
    {
        const int w = 40, h = 64;
        var position = new Vector2(300f, 200f);
        var origin = new Vector2(13f, 50f);
        var scale = new Vector2(sx, sy);
        var (sin, cos) = MathF.SinCos(rotation);
        // The sprite batch's quad: corners at the origin's offsets, scaled, turned, moved; a flip
        // swaps the texture coordinates of the corners, not their places.
        Vector2 Corner(float cx, float cy)
        {
            var x = (cx - origin.X) * sx;
            var y = (cy - origin.Y) * sy;
            return new Vector2(position.X + x * cos - y * sin, position.Y + x * sin + y * cos);
        }

        var (tl, tr, bl) = (Corner(0, 0), Corner(w, 0), Corner(0, h));
        foreach (var (u, v) in new[] { (0f, 0f), (w, h), (10.5f, 3.25f), (39f, 60f) })
        {
            // Where the quad shows texel (u, v): at the matching fraction of its sides.
            var fu = flipX ? 1 - u / w : u / w;
            var fv = flipY ? 1 - v / h : v / h;
            var expected = tl + (tr - tl) * fu + (bl - tl) * fv;
            var actual = WorldBatch.Place(u, v, w, h, position, sin, cos, origin, scale, flipX, flipY);
            Assert.Equal(expected.X, actual.X, 0.001f);
            Assert.Equal(expected.Y, actual.Y, 0.001f);
        }
    }
}
