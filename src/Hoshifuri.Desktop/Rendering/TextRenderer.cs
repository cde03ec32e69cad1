using System.Text;
using FontStashSharp;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Files;
using Hoshifuri.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// The game's font through FontStashSharp. One large glyph atlas and a few size steps keep
/// Japanese text from overflowing it.
public sealed class TextRenderer : IDisposable
{
    public const int GLYPH_ATLAS_SIDE = 2048;

    /// Every character a number shown through a builder can hold.
    internal const string NUMBER_CHARACTERS = "0123456789,-";

    /// Each of those characters followed by each: the font keeps its spacing per pair of
    /// neighbours, and every new pair grows that table too.
    private static readonly string numberPairs = Pairs(NUMBER_CHARACTERS);

    private readonly FontSystem fonts;
    private readonly DynamicSpriteFont?[] bySize = new DynamicSpriteFont?[257];
    private readonly bool[] numbersReady = new bool[257];

    // Far more than any font with the kana and kanji the game draws.
    private const int MAX_FONT_BYTES = 64 << 20;

    // The font is monospaced: its comma sits at the left of a half-width cell, so a grouped number
    // read "1, 043". A comma between two digits is closed up by this much (per size step, unscaled
    // pixels; NaN until measured), which leaves it as much room after it as before it.
    private readonly float[] commaTrims = new float[257];
    private readonly StringBuilder whole = new(64);
    private readonly StringBuilder piece = new(64);

    private TextRenderer(FontSystem fonts)
    {
        this.fonts = fonts;
        Array.Fill(commaTrims, float.NaN);
    }

    /// Loads the font file; a missing or broken one is a ContentException naming it.
    public static TextRenderer Load(string fontFile)
    {
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadAllBytes(fontFile, MAX_FONT_BYTES);
        }
        catch (OutsideFileException e)
        {
            throw new ContentException($"{fontFile}: cannot read the font: {e.Message}", e);
        }

        // A damaged font would crash the rasteriser outright, so it is refused before it gets there.
        if (FontCheck.Problem(bytes) is { } problem) throw new ContentException($"{fontFile}: not a usable TrueType font ({problem})");

        var system = new FontSystem(new FontSystemSettings { TextureWidth = GLYPH_ATLAS_SIDE, TextureHeight = GLYPH_ATLAS_SIDE });
        try
        {
            system.AddFont(bytes);
            // Parsing is lazy: measuring one glyph proves the file is a usable font.
            system.GetFont(16).MeasureString("A");
        }
        catch (Exception e)
        {
            system.Dispose();
            throw new ContentException($"{fontFile}: not a usable TrueType font ({e.Message})", e);
        }

        return new TextRenderer(system);
    }

    /// Draws text of the given pixel height aligned inside a box (top-left, size in pixels),
    /// with an outline of eight offset copies when asked. Rotation turns about the pivot.
    public void Draw(SpriteBatch batch, string text, float pixelSize, Vector2 boxTopLeft, Vector2 boxSize, TextAlign align,
        XnaColor color, XnaColor? outline, Vector2 pivot, float rotation)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f) return;
        var (font, scale) = FontFor(pixelSize);
        if (HasGroupComma(text))
        {
            whole.Clear().Append(text);
            DrawGrouped(batch, whole, font, pixelSize, scale, boxTopLeft, boxSize, align, color, outline, pivot, rotation);
            return;
        }

        var at = Place(font.MeasureString(text) * scale, scale, boxTopLeft, boxSize, align, pivot);
        if (outline is { } o && o.A > 0)
        {
            var d = OutlineStep(pixelSize);
            for (var i = 0; i < 8; i++) font.DrawText(batch, text, pivot + Offset(i, d), o, rotation, at.Origin, at.Scale);
        }

        font.DrawText(batch, text, pivot, color, rotation, at.Origin, at.Scale);
    }

    /// The same for text held in a builder (a number that changes often), without a string.
    public void Draw(SpriteBatch batch, StringBuilder text, float pixelSize, Vector2 boxTopLeft, Vector2 boxSize, TextAlign align,
        XnaColor color, XnaColor? outline, Vector2 pivot, float rotation)
    {
        if (text.Length == 0 || pixelSize < 1f) return;
        var (font, scale) = FontFor(pixelSize);
        // A new glyph or pair of glyphs allocates in the font's caches: a score that runs through
        // new digits would do so now and then all through play, so every digit and pair comes in
        // the first time a size shows.
        var step = FontSteps.For(pixelSize);
        if (!numbersReady[step])
        {
            numbersReady[step] = true;
            font.MeasureString(numberPairs);
        }

        if (HasGroupComma(text))
        {
            DrawGrouped(batch, text, font, pixelSize, scale, boxTopLeft, boxSize, align, color, outline, pivot, rotation);
            return;
        }

        var at = Place(font.MeasureString(text) * scale, scale, boxTopLeft, boxSize, align, pivot);
        if (outline is { } o && o.A > 0)
        {
            var d = OutlineStep(pixelSize);
            for (var i = 0; i < 8; i++) font.DrawText(batch, text, pivot + Offset(i, d), o, rotation, at.Origin, at.Scale);
        }

        font.DrawText(batch, text, pivot, color, rotation, at.Origin, at.Scale);
    }

    /// Text size in pixels as drawn, commas between digits closed up.
    internal Vector2 Measure(string text, float pixelSize)
    {
        var (font, scale) = FontFor(pixelSize);
        whole.Clear().Append(text);
        return Walk(whole, font, CommaTrim(font, pixelSize), null, default) * scale;
    }

    /// The pieces text is drawn in, each with its x in unscaled pixels (tests look at the layout).
    internal List<(string Piece, float X)> Pieces(string text, float pixelSize)
    {
        var (font, _) = FontFor(pixelSize);
        var pieces = new List<(string, float)>();
        whole.Clear().Append(text);
        Walk(whole, font, CommaTrim(font, pixelSize), null, default, pieces);
        return pieces;
    }

    internal float CommaTrim(float pixelSize) => CommaTrim(FontFor(pixelSize).Font, pixelSize);

    internal static bool IsGroupComma(StringBuilder t, int i) =>
        t[i] == ',' && i > 0 && i + 1 < t.Length && char.IsAsciiDigit(t[i - 1]) && char.IsAsciiDigit(t[i + 1]);

    private static bool HasGroupComma(string t)
    {
        for (var i = t.IndexOf(',', StringComparison.Ordinal); i > 0 && i + 1 < t.Length; i = t.IndexOf(',', i + 1))
        {
            if (char.IsAsciiDigit(t[i - 1]) && char.IsAsciiDigit(t[i + 1])) return true;
        }

        return false;
    }

    private static bool HasGroupComma(StringBuilder t)
    {
        for (var i = 1; i + 1 < t.Length; i++)
        {
            if (IsGroupComma(t, i)) return true;
        }

        return false;
    }

    private float CommaTrim(SpriteFontBase font, float pixelSize)
    {
        var step = FontSteps.For(pixelSize);
        if (!float.IsNaN(commaTrims[step])) return commaTrims[step];
        var trim = 0f;
        if (font is DynamicSpriteFont dynamic)
        {
            // Ink edges of "0,0": the room after the comma beyond the room before it.
            var g = dynamic.GetGlyphs("0,0", System.Numerics.Vector2.Zero);
            if (g.Count == 3)
            {
                var before = g[1].Bounds.Left - g[0].Bounds.Right;
                var after = g[2].Bounds.Left - g[1].Bounds.Right;
                trim = MathF.Max(0f, after - before);
            }
        }

        return commaTrims[step] = trim;
    }

    private readonly record struct Look(Vector2 Pivot, XnaColor Color, XnaColor? Outline, float OutlineStep, float Rotation, Vector2 Origin, Vector2 Scale);

    private void DrawGrouped(SpriteBatch batch, StringBuilder text, SpriteFontBase font, float pixelSize, float scale, Vector2 boxTopLeft, Vector2 boxSize,
        TextAlign align, XnaColor color, XnaColor? outline, Vector2 pivot, float rotation)
    {
        var trim = CommaTrim(font, pixelSize);
        var at = Place(Walk(text, font, trim, null, default) * scale, scale, boxTopLeft, boxSize, align, pivot);
        Walk(text, font, trim, batch, new Look(pivot, color, outline, OutlineStep(pixelSize), rotation, at.Origin, at.Scale));
    }

    // Goes through text in pieces cut after each comma between digits and at each line break,
    // drawing each piece (when a batch is given) where it falls once the commas before it on its
    // line are closed up. A piece on a later line starts with as many line breaks, so the font
    // places its line. Returns the size of the whole, unscaled.
    private Vector2 Walk(StringBuilder text, SpriteFontBase font, float trim, SpriteBatch? batch, in Look look, List<(string, float)>? record = null)
    {
        float x = 0f, widest = 0f;
        int line = 0, start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var newline = !end && text[i] == '\n';
            var comma = !end && !newline && IsGroupComma(text, i);
            if (!end && !newline && !comma) continue;
            var stop = comma ? i + 1 : i;
            if (stop > start)
            {
                piece.Clear().Append('\n', line).Append(text, start, stop - start);
                if (batch != null) DrawPiece(batch, font, piece, x, look);
                record?.Add((piece.ToString(), x));
                x += font.MeasureString(piece).X;
                widest = MathF.Max(widest, x);
            }

            if (comma) x -= trim;
            if (newline)
            {
                line++;
                x = 0f;
            }

            start = i + 1;
        }

        return new Vector2(widest, font.MeasureString(text).Y);
    }

    private static void DrawPiece(SpriteBatch batch, SpriteFontBase font, StringBuilder text, float x, in Look look)
    {
        var origin = look.Origin - new Vector2(x, 0f);
        if (look.Outline is { } o && o.A > 0)
        {
            for (var i = 0; i < 8; i++) font.DrawText(batch, text, look.Pivot + Offset(i, look.OutlineStep), o, look.Rotation, origin, look.Scale);
        }

        font.DrawText(batch, text, look.Pivot, look.Color, look.Rotation, origin, look.Scale);
    }

    private (SpriteFontBase Font, float Scale) FontFor(float pixelSize)
    {
        var step = FontSteps.For(pixelSize);
        return (bySize[step] ??= fonts.GetFont(step), pixelSize / step);
    }

    // FontStashSharp turns about the origin, given in unscaled text units.
    private static (Vector2 Origin, Vector2 Scale) Place(Vector2 size, float scale, Vector2 boxTopLeft, Vector2 boxSize, TextAlign align, Vector2 pivot)
    {
        var topLeft = boxTopLeft + Align(align, boxSize, size);
        return ((pivot - topLeft) / scale, new Vector2(scale));
    }

    private static float OutlineStep(float pixelSize) => MathF.Max(1f, pixelSize / 18f);

    private static Vector2 Offset(int i, float d)
    {
        var (dx, dy) = offsets[i];
        return new Vector2(dx * d, dy * d);
    }

    /// Where a block of text sits inside its box, as an offset from the box's top-left corner.
    public static Vector2 Align(TextAlign align, Vector2 box, Vector2 text)
    {
        var (h, v) = align switch
        {
            TextAlign.TopLeft => (0, 0),
            TextAlign.Top => (1, 0),
            TextAlign.TopRight => (2, 0),
            TextAlign.Left => (0, 1),
            TextAlign.Center => (1, 1),
            TextAlign.Right => (2, 1),
            TextAlign.BottomLeft => (0, 2),
            TextAlign.Bottom => (1, 2),
            _ => (2, 2),
        };
        return new Vector2((box.X - text.X) * 0.5f * h, (box.Y - text.Y) * 0.5f * v);
    }

    public void Dispose() => fonts.Dispose();

    private static string Pairs(string characters)
    {
        var pairs = new StringBuilder(characters.Length * characters.Length * 2);
        foreach (var a in characters)
        {
            foreach (var b in characters) pairs.Append(a).Append(b);
        }

        return pairs.ToString();
    }

    private static readonly (float, float)[] offsets = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];
}
