/*
 * Reads a frame's pixels back from the GPU, either the back buffer or a render target, and passes
 * them to one shared method that encodes them with Skia and replaces whatever file is at the path.
 */
using Hoshifuri.Engine.Files;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// Saves frames as PNG files.
public static class ScreenCapture
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        var pixels = new XnaColor[pp.BackBufferWidth * pp.BackBufferHeight];
        device.GetBackBufferData(pixels);
        Save(pixels, pp.BackBufferWidth, pp.BackBufferHeight, path);
    }

    public static void SaveTarget(RenderTarget2D target, string path)
    {
        var pixels = new XnaColor[target.Width * target.Height];
        target.GetData(pixels);
        Save(pixels, target.Width, target.Height, path);
    }

    /// Writes RGBA pixels as an opaque PNG (the frame is opaque; blending leaves alpha noise).
    public static void Save(XnaColor[] pixels, int width, int height, string path)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        var span = bitmap.GetPixelSpan();
        // Pixels run row by row, four bytes each with no gap between rows: at width 10, the pixel
        // at x 3, y 2 is index 23 and fills bytes 92 to 95.
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            span[4 * i] = c.R;
            span[4 * i + 1] = c.G;
            span[4 * i + 2] = c.B;
            span[4 * i + 3] = 255;
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // The full path gives a bare file name a folder too, the current directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Write beside and rename, so a reader never sees half a file.
        var temp = path + ".tmp";
        // The using covers only this statement, so the file is closed before the move.
        using (var file = OutsideFile.CreateExclusive(temp)) data.SaveTo(file);
        File.Move(temp, path, overwrite: true);
    }
}
