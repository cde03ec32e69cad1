using Hoshifuri.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace Hoshifuri.Desktop.Rendering;

/// Draws the game's icon (content/icon/hoshifuri.svg) at any square size, for the window and for
/// the icon files the packages carry.
public static class IconRaster
{
    public const string RELATIVE_PATH = "icon/hoshifuri.svg";

    /// Straight-alpha RGBA pixels, row by row, size x size.
    public static byte[] Rgba(string svgPath, int size)
    {
        using var bitmap = Render(svgPath, size);
        return bitmap.GetPixelSpan().ToArray();
    }

    /// The icon as PNG bytes.
    public static byte[] Png(string svgPath, int size)
    {
        using var bitmap = Render(svgPath, size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKBitmap Render(string svgPath, int size)
    {
        try
        {
            using var svg = new SKSvg();
            if (svg.Load(svgPath)?.CullRect is not { Width: > 0, Height: > 0 } box) throw new ContentException($"{svgPath}: not a drawable SVG");
            var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / box.Width, size / box.Height);
            canvas.DrawPicture(svg.Picture);
            return bitmap;
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"{svgPath}: cannot draw the icon ({e.Message})", e);
        }
    }
}
