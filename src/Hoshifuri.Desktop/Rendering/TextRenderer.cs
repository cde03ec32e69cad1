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

    private TextRenderer(FontSystem fonts) => this.fonts = fonts;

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

        var at = Place(font.MeasureString(text) * scale, scale, boxTopLeft, boxSize, align, pivot);
        if (outline is { } o && o.A > 0)
        {
            var d = OutlineStep(pixelSize);
            for (var i = 0; i < 8; i++) font.DrawText(batch, text, pivot + Offset(i, d), o, rotation, at.Origin, at.Scale);
        }

        font.DrawText(batch, text, pivot, color, rotation, at.Origin, at.Scale);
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
