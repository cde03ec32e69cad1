/*
 * Checks that IconRaster turns the SVG icon from the content folder into square RGBA pixels and
 * PNG bytes, and that an unusable file, made in a temp folder, ends in a ContentException.
 */
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Desktop.Tests.Rendering;

public sealed class IconRasterTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    private static string Icon => Path.Combine(Repo.Content, IconRaster.RELATIVE_PATH);

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_fills_its_square_with_rounded_transparent_corners(int size)
    {
        var rgba = IconRaster.Rgba(Icon, size);
        Assert.Equal(size * size * 4, rgba.Length);
        // Four bytes a pixel with alpha last: at size 16, pixel (8, 2) has its alpha at (2 * 16 +
        // 8) * 4 + 3 = 163.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.True(Alpha(0, 0) < 16);
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 8));
    }

    [Fact]
    public void The_png_is_a_png()
    {
        var png = IconRaster.Png(Icon, 48);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4e, 0x47 }, png[..4]);
    }

    [Theory]
    [InlineData("missing.svg", null)]
    [InlineData("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"")]
    public void A_missing_or_broken_icon_is_a_content_error(string name, string? text)
    {
        // A null text writes no file, so the path points at nothing in a fresh folder.
        var path = text == null ? Path.Combine(temp.Path, name) : temp.File(name, text);
        Assert.Throws<ContentException>(() => IconRaster.Rgba(path, 32));
    }
}
