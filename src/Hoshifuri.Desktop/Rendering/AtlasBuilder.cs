using System.Globalization;
using System.Xml;
using Hoshifuri.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace Hoshifuri.Desktop.Rendering;

/// Rasterises every sprites/*.svg into one atlas bitmap. Pure CPU work, safe on a worker thread;
/// the window uploads the result.
public static class AtlasBuilder
{
    public const int MAX_SIDE = 4096;
    /// Clear pixels between sprites, and the step their corners sit on: the mip levels a view
    /// zoomed out to a third samples (two and four times smaller) still keep sprites apart.
    public const int PADDING = 8;
    public const int ALIGN = 4;

    /// A whole atlas's height is a multiple of this.
    public const int HEIGHT_STEP = 512;

    /// prefix: only the sprites whose name starts with it (null for all of them).
    public static AtlasImage Build(string spritesDirectory, RasterScales scales, string? prefix = null, CancellationToken cancel = default)
    {
        if (!Directory.Exists(spritesDirectory)) throw new ContentException($"{spritesDirectory}: sprite folder not found");
        var files = SpriteFiles(spritesDirectory, prefix);
        var svgs = new SKSvg?[files.Length];
        var sizes = new (float Width, float Height)[files.Length];
        try
        {
            Parallel.For(0, files.Length, new ParallelOptions { CancellationToken = cancel }, i =>
            {
                sizes[i] = ReadSize(files[i]);
                svgs[i] = Load(files[i]);
            });
            return Pack(files, svgs, sizes, scales, wholeSizes: prefix == null);
        }
        catch (AggregateException e) when (e.InnerException is ContentException c)
        {
            throw c;
        }
        finally
        {
            foreach (var s in svgs) s?.Dispose();
        }
    }

    private static AtlasImage Pack(string[] files, SKSvg?[] svgs, (float Width, float Height)[] sizes, RasterScales scales, bool wholeSizes)
    {
        var kinds = new SpriteKind[files.Length];
        for (var i = 0; i < files.Length; i++) kinds[i] = KindOf(Path.GetFileNameWithoutExtension(files[i]));

        var pixelSizes = new (int Width, int Height)[files.Length];
        var placements = new AtlasPacker.Placement[files.Length];
        // A very large window could ask for more than one texture holds: trade sharpness for fit.
        for (var shrink = 1f; ; shrink *= 0.8f)
        {
            var s = scales.Times(shrink);
            for (var i = 0; i < files.Length; i++)
            {
                var k = s.ScaleOf(kinds[i]);
                pixelSizes[i] = (Math.Max(1, (int)MathF.Ceiling(sizes[i].Width * k)), Math.Max(1, (int)MathF.Ceiling(sizes[i].Height * k)));
            }

            if (AtlasPacker.TryPack(pixelSizes, MAX_SIDE, PADDING, placements, out var width, out var height, ALIGN))
            {
                // Whole atlases of nearby window sizes come out the same size, so the texture of
                // the last one can take the next (see SpriteAtlas).
                if (wholeSizes) height = Math.Min(MAX_SIDE, (height + HEIGHT_STEP - 1) / HEIGHT_STEP * HEIGHT_STEP);
                return Draw(files, svgs, sizes, kinds, pixelSizes, placements, s, width, height);
            }
            if (shrink < 0.05f) throw new ContentException($"{Path.GetDirectoryName(files[0])}: the sprites do not fit in one {MAX_SIDE} px atlas");
        }
    }

    private static AtlasImage Draw(string[] files, SKSvg?[] svgs, (float Width, float Height)[] sizes, SpriteKind[] kinds,
        (int Width, int Height)[] pixelSizes, AtlasPacker.Placement[] placements, RasterScales scales, int width, int height)
    {
        var regions = new Dictionary<string, AtlasRegion>(files.Length, StringComparer.Ordinal);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < files.Length; i++)
            {
                var (x, y) = (placements[i].X, placements[i].Y);
                var (pw, ph) = pixelSizes[i];
                var k = scales.ScaleOf(kinds[i]);
                canvas.Save();
                canvas.ClipRect(new SKRect(x, y, x + pw, y + ph));
                canvas.Translate(x, y);
                // Fill the whole pixels, a fraction of a pixel wider or taller at most: an edge row
                // only part covered would show through when the sprite is stretched (a flat panel
                // drawn from a few pixels turns see-through over its last quarter).
                canvas.Scale(pw / sizes[i].Width, ph / sizes[i].Height);
                canvas.DrawPicture(svgs[i]!.Picture);
                canvas.Restore();
                var name = Path.GetFileNameWithoutExtension(files[i]);
                regions[name] = new AtlasRegion(x, y, pw, ph, sizes[i].Width, sizes[i].Height, k, kinds[i]);
            }
        }

        var pixels = bitmap.GetPixelSpan().ToArray();
        foreach (var r in regions.Values) Extrude(pixels, width, height, r.X, r.Y, r.Width, r.Height);
        return new AtlasImage(width, height, pixels, regions);
    }

    /// Copies a region's edge pixels one pixel out into its padding, so that filtering at the edge
    /// of a tiled or stretched copy samples the picture's own edge, not the transparent gap: copies
    /// laid end to end then meet without a seam.
    internal static void Extrude(byte[] rgba, int width, int height, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        void Copy(int fx, int fy, int tx, int ty)
        {
            if (tx < 0 || ty < 0 || tx >= width || ty >= height) return;
            Buffer.BlockCopy(rgba, (fy * width + fx) * 4, rgba, (ty * width + tx) * 4, 4);
        }

        for (var i = -1; i <= w; i++)
        {
            var fx = Math.Clamp(x + i, x, x + w - 1);
            Copy(fx, y, x + i, y - 1);
            Copy(fx, y + h - 1, x + i, y + h);
        }

        for (var j = 0; j < h; j++)
        {
            Copy(x, y + j, x - 1, y + j);
            Copy(x + w - 1, y + j, x + w, y + j);
        }
    }

    /// The sprite files, in name order; prefix: only those whose name starts with it.
    public static string[] SpriteFiles(string spritesDirectory, string? prefix)
    {
        var files = Directory.GetFiles(spritesDirectory, (prefix ?? "") + "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public static SpriteKind KindOf(string name) =>
        name.StartsWith("ui_", StringComparison.Ordinal) ? SpriteKind.Ui
        : name.StartsWith("fx_", StringComparison.Ordinal) ? SpriteKind.Fx
        : SpriteKind.World;

    private static SKSvg Load(string file)
    {
        var svg = new SKSvg();
        try
        {
            if (svg.Load(file) == null) throw new ContentException($"{file}: not a drawable SVG");
            return svg;
        }
        catch (Exception e) when (e is not ContentException)
        {
            svg.Dispose();
            throw new ContentException($"{file}: cannot read the SVG ({e.Message})", e);
        }
        catch
        {
            svg.Dispose();
            throw;
        }
    }

    /// The root element's width and height (else its viewBox), in SVG units.
    internal static (float Width, float Height) ReadSize(string file)
    {
        try
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new ContentException($"{file}:{LineOf(reader)}: the root element is <{reader.LocalName}>, not <svg>");
            var line = LineOf(reader);
            var w = Number(reader.GetAttribute("width"));
            var h = Number(reader.GetAttribute("height"));
            var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            // Read to the end so that a malformed file fails here, with its line number.
            while (reader.Read()) { }
            if (w is > 0 && h is > 0) return (w.Value, h.Value);
            if (box is { Length: 4 } && Number(box[2]) is > 0 and var bw && Number(box[3]) is > 0 and var bh) return (bw, bh);
            throw new ContentException($"{file}:{line}: <svg> needs a width and height (or a viewBox)");
        }
        catch (XmlException e)
        {
            throw new ContentException($"{file}:{e.LineNumber}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: {e.Message}", e);
        }
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    private static float? Number(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
