/*
 * Builds the sprite atlas from a folder and draws every sprite of three kinds, framed and
 * labelled, onto one PNG sheet. Write copies the atlas pixels into an image, then calls Layout
 * twice: without a canvas to learn the sheet's height, and with one to draw. Both calls must place
 * everything alike, so whatever moves the position has to stay outside the parts that depend on
 * the canvas.
 */
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine.Content;
using SkiaSharp;

/// Every sprite at the size the default window draws it, each in a frame with its name, grouped
/// by kind (world, particles, interface) on the sky's colour: a review sheet for artists.
internal static class ContactSheet
{
    private const int WIDTH = 1800;
    private const int GAP = 14;
    /// <summary>
    /// Height of the strip under a frame: the text's baseline lies 12 down, which leaves 6 for
    /// letters that reach below it.
    /// </summary>
    private const int LABEL = 18;
    // The sky and the frost fill a screen: shown smaller, and said so under them.
    private const int MAX_SIDE = 360;
    private static readonly SKColor sky = new(0x13, 0x1d, 0x45);
    private static readonly SKColor frame = new(0x3a, 0x48, 0x80);
    private static readonly SKColor ink = new(0xc8, 0xd4, 0xff);

    /// <summary>
    /// Returns 0 once the file is written, or 1 with a message on the error stream and no file when
    /// the atlas raises a ContentException. Other exceptions, such as a failed write, go to the
    /// caller.
    /// </summary>
    public static int Write(string spritesDirectory, string file)
    {
        AtlasImage atlas;
        try
        {
            atlas = AtlasBuilder.Build(spritesDirectory, RasterScales.For(540, 960));
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"atlasbake: {e.Message}");
            return 1;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The copy is one block, so the atlas bytes must match the bitmap's layout: four bytes a
        // pixel, premultiplied, rows without padding.
        System.Runtime.InteropServices.Marshal.Copy(atlas.Pixels, 0, bitmap.GetPixels(), atlas.Pixels.Length);
        using var source = SKImage.FromBitmap(bitmap);
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = ink, IsAntialias = true };
        using var heading = new SKFont(SKTypeface.Default, 20);
        using var border = new SKPaint { Color = frame, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };

        var groups = new[] { (SpriteKind.World, "world sprites (as the first stages draw them at 540x960)"), (SpriteKind.Fx, "particle textures"), (SpriteKind.Ui, "interface (0.5 of the 1080x1920 canvas)") };
        // Two passes: the first lays out and measures, the second draws.
        var height = Layout(atlas, groups, font, null, null, null, null, null);
        using var sheet = new SKBitmap(WIDTH, height);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(sky);
            Layout(atlas, groups, font, canvas, source, text, heading, border);
        }

        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Console.WriteLine($"  {file} ({WIDTH}x{height}, {atlas.Regions.Count} sprites)");
        return 0;
    }

    /// <summary>
    /// Returns the y below the last group, which is the height the sheet needs. With a null canvas
    /// it only measures and the other drawing arguments may be null; with a canvas they must all be
    /// given. The font is needed both times, since label widths decide where rows break.
    /// </summary>
    private static int Layout(AtlasImage atlas, (SpriteKind Kind, string Title)[] groups, SKFont font, SKCanvas? canvas, SKImage? source, SKPaint? text, SKFont? heading, SKPaint? border)
    {
        var y = GAP;
        foreach (var (kind, title) in groups)
        {
            canvas?.DrawText(title, GAP, y + 20, SKTextAlign.Left, heading!, text!);
            y += 20 + GAP;
            int x = GAP, rowHeight = 0;
            // Ordinal order by name gives both passes the same sequence, whatever the system's
            // language.
            foreach (var (name, r) in atlas.Regions.Where(p => p.Value.Kind == kind).OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // Shrinks but never enlarges: a 720x360 sprite gets 360 / 720 = 0.5 and is drawn
                // at 360x180, with the percentage in its label.
                var fit = Math.Min(1f, (float)MAX_SIDE / Math.Max(r.Width, r.Height));
                var (dw, dh) = ((int)(r.Width * fit), (int)(r.Height * fit));
                var label = fit < 1f ? $"{name} ({fit:P0})" : name;
                var w = Math.Max(dw, (int)font.MeasureText(label)) + 8;
                var h = dh + 8 + LABEL;
                // A cell that would cross the right margin starts a new row, unless it is already
                // first in its row, where moving down would gain no width. Cells 368 wide start at
                // 14, 396, 778 and 1160; a fifth at 1542 would end at 1910, past 1786, so it
                // wraps.
                if (x + w > WIDTH - GAP && x > GAP)
                {
                    (x, y, rowHeight) = (GAP, y + rowHeight + GAP, 0);
                }

                if (canvas != null)
                {
                    var left = x + (w - dw) / 2;
                    canvas.DrawRect(left - 2, y, dw + 4, dh + 4, border!);
                    canvas.DrawImage(source!, new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height), new SKRect(left, y + 2, left + dw, y + 2 + dh), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                    canvas.DrawText(label, x + w / 2f, y + dh + 8 + 12, SKTextAlign.Center, font, text!);
                }

                x += w + GAP;
                rowHeight = Math.Max(rowHeight, h);
            }

            // Closes the last row, which no wrap has added yet. A kind without sprites adds only
            // its heading and this gap.
            y += rowHeight + 2 * GAP;
        }

        return y;
    }
}
