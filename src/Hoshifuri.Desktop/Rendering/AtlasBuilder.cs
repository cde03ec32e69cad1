using System.Globalization;
using System.Xml;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Files;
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
    public const float MAX_SVG_SIDE = 16384f;
    public const int MAX_SVG_BYTES = 16 << 20;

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
                // Read once: the size and the drawing come from the same bytes.
                var bytes = ReadSvg(files[i]);
                sizes[i] = ReadSize(new MemoryStream(bytes, writable: false), files[i]);
                svgs[i] = Load(new MemoryStream(bytes, writable: false), files[i]);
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
        // Each outline tries a few hundred shapes: the sprites share the cores. The interface is
        // drawn by the sprite batch, whole quads only, so its pictures (the logo's among them) need none.
        var names = regions.Keys.ToArray();
        var outlines = new SpriteOutline?[names.Length];
        Parallel.For(0, names.Length, i =>
        {
            var r = regions[names[i]];
            if (r.Kind != SpriteKind.Ui) outlines[i] = SpriteOutline.Find(pixels, width, r.X, r.Y, r.Width, r.Height);
        });
        for (var i = 0; i < names.Length; i++) regions[names[i]] = regions[names[i]] with { Outline = outlines[i] };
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

    internal static SKSvg Load(Stream svgStream, string file)
    {
        var svg = new SKSvg();
        try
        {
            if (svg.Load(svgStream) == null) throw new ContentException($"{file}: not a drawable SVG");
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

    private static byte[] ReadSvg(string file)
    {
        try
        {
            return OutsideFile.ReadAllBytes(file, MAX_SVG_BYTES);
        }
        catch (OutsideFileException e)
        {
            throw new ContentException($"{file}: {e.Message}", e);
        }
    }

    /// The root element's width and height (else its viewBox), in SVG units, from the file's
    /// bytes; file names it in messages. A size that is there but not a positive number, and an
    /// element that uses itself (directly or round a loop), are errors: either would load and
    /// draw nothing, or never finish drawing.
    internal static (float Width, float Height) ReadSize(Stream svg, string file)
    {
        try
        {
            using var reader = XmlReader.Create(svg, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new ContentException($"{file}:{LineOf(reader)}: the root element is <{reader.LocalName}>, not <svg>");
            var line = LineOf(reader);
            var w = Size(file, line, "width", reader.GetAttribute("width"));
            var h = Size(file, line, "height", reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox");
            var box = viewBox?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            float? bw = null, bh = null;
            if (box is { Length: 4 })
            {
                bw = Size(file, line, "viewBox width", box[2]);
                bh = Size(file, line, "viewBox height", box[3]);
            }

            // Read to the end so that a malformed file fails here, with its line number.
            CheckReferences(reader, file);
            if (w is { } width && h is { } height) return (width, height);
            if (bw is { } boxWidth && bh is { } boxHeight) return (boxWidth, boxHeight);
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

    // A number that is given must be a size: above 0, finite and no larger than a sprite can be.
    private static float? Size(string file, int line, string what, string? text)
    {
        var v = Number(text);
        if (v == null) return null;
        if (!(v > 0f) || !float.IsFinite(v.Value) || v > MAX_SVG_SIDE)
            throw new ContentException($"{file}:{line}: the {what} '{text!.Trim()}' is not a size from above 0 to {MAX_SVG_SIDE}");
        return v;
    }

    // Every href to '#id' from inside elements, by the ids of the elements it sits in; a loop among
    // them is a picture that contains itself.
    private static void CheckReferences(XmlReader reader, string file)
    {
        var open = new List<string?>();
        var uses = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        do
        {
            if (reader.NodeType == XmlNodeType.EndElement)
            {
                if (open.Count > 0) open.RemoveAt(open.Count - 1);
                continue;
            }

            if (reader.NodeType != XmlNodeType.Element) continue;
            var id = reader.GetAttribute("id");
            var empty = reader.IsEmptyElement;
            open.Add(id);
            var href = reader.GetAttribute("href") ?? reader.GetAttribute("href", "http://www.w3.org/1999/xlink");
            if (href is ['#', _, ..])
            {
                var target = href[1..];
                foreach (var owner in open)
                {
                    if (owner == null) continue;
                    if (!uses.TryGetValue(owner, out var list)) uses[owner] = list = [];
                    list.Add(target);
                    lines.TryAdd(owner, LineOf(reader));
                }
            }

            if (empty) open.RemoveAt(open.Count - 1);
        }
        while (reader.Read());

        var state = new Dictionary<string, bool>(StringComparer.Ordinal); // false: on the path, true: done
        foreach (var start in uses.Keys)
        {
            if (FindLoop(start, uses, state) is { } loop)
                throw new ContentException($"{file}:{lines[loop]}: the element '{loop}' uses itself (href loop); it could never be drawn");
        }
    }

    private static string? FindLoop(string start, Dictionary<string, List<string>> uses, Dictionary<string, bool> state)
    {
        // Iterative, so a deep chain in a crafted file cannot overflow the stack.
        var stack = new Stack<(string Id, int Next)>();
        if (state.ContainsKey(start)) return null;
        state[start] = false;
        stack.Push((start, 0));
        while (stack.Count > 0)
        {
            var (id, next) = stack.Pop();
            if (uses.TryGetValue(id, out var targets) && next < targets.Count)
            {
                stack.Push((id, next + 1));
                var t = targets[next];
                if (state.TryGetValue(t, out var done))
                {
                    if (!done) return t;
                    continue;
                }

                state[t] = false;
                stack.Push((t, 0));
                continue;
            }

            state[id] = true;
        }

        return null;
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
